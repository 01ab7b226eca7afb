/*
 * Assembles the scene a hero test needs and hands its live objects out as properties. The
 * constructor enters the host's context, registers services, layers and templates, loads one scene
 * whose callback creates and wires the objects, and runs a first frame. A test then steers with
 * Press, Hold and Release, passes time with Run or the host's Tick, and reads logged errors from
 * Problems. The context stays entered until Dispose, so an instance belongs in a using statement.
 */
using System.Numerics;
using BladeArena.Content.Creatures;
using BladeArena.Engine.Input;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Services;
using BladeArena.Game.Core;
using BladeArena.Game.Creatures;
using BladeArena.Game.Model;
using BladeArena.Content.Characters;
using BladeArena.Content.Interface;
using BladeArena.Content.Pickups;
using BladeArena.Game.UI;
using BladeArena.Game.World.Camera;
using BladeArena.Game.World.Pool;
using BladeArena.Game.World.Input;

namespace BladeArena.Game.Tests.Creatures;

/// <summary>
/// A headless game around the real hero template: session, locator, input manager (stick radius 100 px) and a
/// scripted touch screen, optionally a level with hero spawn points. The game is current on the test's thread.
/// </summary>
internal sealed class HeroGame : IDisposable
{
    public const float StickRadius = 100f;

    /// <summary>
    /// The point of zero deflection, in pixels. Press puts the finger here and Hold measures from
    /// here.
    /// </summary>
    public static readonly Vector2 StickBase = new(540f, 800f);

    /// <summary>
    /// Written into the scene's shake effect, so tests can tell a raised shake from the resting
    /// one.
    /// </summary>
    public static readonly ShakeParams DefaultShake = new(0.2f, 1f, 1f);

    private readonly GameContext.ContextScope _scope;
    /// <summary>
    /// Keyed by hit count, so repeated calls with the same count hand the pool the same template
    /// object.
    /// </summary>
    private readonly Dictionary<int, SceneObject> _zombieTemplates = new();

    /// <summary>
    /// The tune callback edits the template before the hero is instantiated, so the hero starts
    /// with the changes. Without spawnPoints there is no Level, and without withRig both Shuriken
    /// and LifeBar stay null. The hero stands at the origin unless heroAt says otherwise.
    /// </summary>
    public HeroGame(Action<SceneObject>? tune = null, Vector3[]? spawnPoints = null, Vector3? heroAt = null, bool withRig = false)
    {
        Host = new HeadlessHost();
        _scope = Host.Enter();
        DefaultServices.RegisterHeadless(Host.Context);
        CreatureLayers.Configure(Host.Context.Physics.Layers);
        HeroLayers.Configure(Host.Context.Physics.Layers);
        ZombieTemplates.Register(Host.Context);
        var template = HeroTemplate.Create(Host.Context);
        tune?.Invoke(template);

        Host.LoadScene(scene =>
        {
            Session = SceneObject.CreateIn(scene, "Session").AddComponent<GameSession>();
            var locatorObject = SceneObject.CreateIn(scene, "Locator");
            // Stays inactive until its references are set, the hero last, so whatever runs on
            // activation finds them filled in. The camera rig and the level are built the same
            // way.
            locatorObject.SetActive(false);
            Locator = locatorObject.AddComponent<Locator>();
            Locator._unitHeadOffset = new Vector3(0f, 1.6f, 0f);
            var rig = SceneObject.CreateIn(scene, "Virtual Camera");
            rig.SetActive(false);
            // Only the direction of the inner vector counts: it is normalised and stretched to
            // length 10, pointing up and back along -z.
            rig.AddComponent<VirtualCamera>().FollowOffset = Vector3.Normalize(new Vector3(0f, 33.4488f, -21.87033f)) * 10f;
            Distance = rig.AddComponent<CameraDistanceEffect>();
            Shake = rig.AddComponent<CameraShakeEffect>();
            Shake._defaultShakeParams = DefaultShake;
            Locator._cameraDistanceEffect = Distance;
            Locator._cameraShakeEffect = Shake;
            rig.SetActive(true);
            Input = SceneObject.CreateIn(scene, "Input").AddComponent<InputManager>();
            Input._stickRadius = StickRadius;
            if (spawnPoints != null)
            {
                var level = SceneObject.CreateIn(scene, "Level");
                level.SetActive(false);
                var spawns = SceneObject.CreateChild(level.Transform, "Hero Spawns");
                foreach (var p in spawnPoints)
                {
                    SceneObject.CreateChild(spawns.Transform, "Spawn").Transform.Position = p;
                }

                Level = level.AddComponent<Level>();
                Level._heroSpawnsContainer = spawns;
                level.SetActive(true);
            }

            // Created after the session, the input manager and the optional level, so these
            // already exist when the hero starts up.
            var heroObject = SceneObject.Instantiate(template, null, heroAt ?? Vector3.Zero, Quaternion.Identity);
            Hero = heroObject.GetComponent<HeroController>()!;
            if (withRig)
            {
                // What the game scene adds to the hero: the shuriken rig and the life bar.
                Shuriken = ShurikenRig.AddTo(heroObject, Host.Context.Templates);
                LifeBar = GameHudBuilder.AttachLifeBar(heroObject);
            }

            Locator._heroController = Hero;
            locatorObject.SetActive(true);
        });
        Pointer = new ScriptedInput(Host, ScriptedPointer.Touch);
        Host.Tick();
    }

    public HeadlessHost Host { get; }

    public ScriptedInput Pointer { get; }

    public GameSession Session { get; private set; } = null!;

    public Locator Locator { get; private set; } = null!;

    public InputManager Input { get; private set; } = null!;

    public CameraDistanceEffect Distance { get; private set; } = null!;

    public CameraShakeEffect Shake { get; private set; } = null!;

    public Level? Level { get; private set; }

    public HeroController Hero { get; private set; } = null!;

    public ShurikenRig.Parts? Shuriken { get; private set; }

    public LifeBarWidget? LifeBar { get; private set; }

    public PlayerData Data => Session.Data;

    /// <summary>
    /// Builds a new list on each read, so a list kept from earlier does not grow. Warnings are left
    /// out.
    /// </summary>
    public IReadOnlyList<LogEntry> Problems => Host.Log.Entries.Where(e => e.Level is LogLevel.Error or LogLevel.Exception).ToList();

    public void Run(float seconds) => Host.RunSeconds(seconds);

    /// <summary>A runner zombie with <paramref name="hits"/> hits from the pool at <paramref name="at"/>, standing still unless told to chase.</summary>
    public ZombieController Zombie(Vector3 at, int hits = 2, bool chase = false)
    {
        if (!_zombieTemplates.TryGetValue(hits, out var template))
        {
            // The hit count becomes the zombie's start health, merged over the runner's entry; its
            // other fields keep the values of the creature file.
            template = ZombieTemplates.Create(KindTuning.Tuned(Host.Context, "runner", $$"""{"ZombieController": {"_startHealth": {{hits}} } }"""), Host.Context.Templates);
            _zombieTemplates[hits] = template;
        }

        var zombie = Host.Build(() => Pool.Instance.Get(template, at).GetComponent<ZombieController>()!);
        // Set after every Get, because a zombie reused by the pool could still carry the value of
        // its previous use.
        zombie.EnableActive = chase;
        return zombie;
    }

    /// <summary>The hero's blood effects out in the scene now.</summary>
    public IReadOnlyList<SceneObject> ActiveBlood() =>
        Host.Context.Scenes.FindObjectsOfType<PoolItem>().Select(p => p.SceneObject).Where(o => o.Name.StartsWith(HeroTemplate.BloodName, StringComparison.Ordinal)).ToList();

    /// <summary>Puts the finger down on the stick's base.</summary>
    public void Press()
    {
        // The touch gets a frame of its own at the base, so that a later move counts as deflection
        // from there.
        Pointer.PressAt(StickBase);
        Host.Tick();
    }

    /// <summary>Holds the finger down, deflecting the stick by <paramref name="stick"/> (radius units), for <paramref name="seconds"/>.</summary>
    public void Hold(Vector2 stick, float seconds)
    {
        // A stick of (0.5, 0) puts the finger at (590, 800), half the radius to the side. The
        // finger stays down afterwards, so the hero keeps being steered until Release.
        Pointer.MoveTo(StickBase + (stick * StickRadius));
        Run(seconds);
    }

    public void Release()
    {
        Pointer.Release();
        Host.Tick();
    }

    public void Dispose()
    {
        // Leaves the context before the host that owns it is disposed.
        _scope.Dispose();
        Host.Dispose();
    }
}
