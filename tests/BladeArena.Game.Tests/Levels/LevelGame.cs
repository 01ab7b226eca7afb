/*
 * The constructor builds a headless host, registers services, build settings and level scenes,
 * then wires one scene in dependency order, so that a test can play through whole levels in code.
 * Tests drive it with scripted taps and direct calls on the level, and the host's ticks carry that
 * input through to the windows. Win and Lose start by waiting for a ready level; Continue or
 * RestartAfterLoss then follows from the matching end window. The host's scope is entered during
 * construction and held until Dispose, and a store passed in can outlive the instance, which is
 * how a second run on the same save is played.
 */
using System.Numerics;
using BladeArena.Content.Interface;
using BladeArena.Engine.Input;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Services;
using BladeArena.Engine.Storage;
using BladeArena.Engine.UI;
using BladeArena.Game.Core;
using BladeArena.Game.Flow;
using BladeArena.Game.Studio;
using BladeArena.Game.World.Input;
using BladeArena.Game.World.Pool;

namespace BladeArena.Game.Tests.Levels;

/// <summary>
/// The game's outer loop on bare levels (a goal and a spawn point, no arena): session, input, the real HUD
/// and studio windows, the chosen level manager and the main controller. Touches go through a scripted
/// pointer; a kill is the zombie's call on the level, a defeat the hit points falling to 0.
/// </summary>
internal sealed class LevelGame : IDisposable
{
    /// <summary>
    /// Held for the whole life of the instance, because the code under test reaches its services
    /// and singletons through the entered host context.
    /// </summary>
    private readonly GameContext.ContextScope _scope;

    /// <summary>
    /// Level i needs goal + i kills, so the defaults give goals 3, 4, 5, 6 and 7. With
    /// acceptConsent the pop-up is already answered when the constructor returns; a test of the
    /// pop-up itself passes false.
    /// </summary>
    public LevelGame(int levels = 5, LevelManagerBaseType kind = LevelManagerBaseType.Templates, PreferenceStore? store = null, bool acceptConsent = true, int goal = 3, bool randomizer = false, BuildSettings? settings = null)
    {
        PickUp = SceneObject.CreateTemplate("Pick-Up");
        PickUp.AddComponent<PoolItem>();
        Host = new HeadlessHost(preferences: store);
        _scope = Host.Enter();
        DefaultServices.RegisterHeadless(Host.Context);

        // A studio build (developer panel, rate-us prompt) unless the test gives other settings.
        BuildSettings.Use(Host.Context, settings ?? new BuildSettings());
        // The goals all differ, so a test can tell which level is loaded from its kill goal alone.
        Goals = Enumerable.Range(0, levels).Select(i => goal + i).ToArray();
        var templates = Goals.Select((g, i) => BareLevel(SceneObject.CreateTemplate($"Level {i}"), g, PickUp)).ToList();
        for (int i = 0; i < levels; i++)
        {
            // Copied per iteration because the scene callback can run after the loop, when the
            // shared loop variable would already equal the level count and index past the array.
            int goalOfScene = Goals[i];
            Host.Context.Scenes.Register(FirstLevelScene + i, $"Level Scene {i}", scene => BareLevel(SceneObject.CreateIn(scene, "Level Root"), goalOfScene, PickUp));
        }

        Host.LoadScene(scene =>
        {
            SceneObject.CreateIn(scene, "Session").AddComponent<GameSession>();
            SceneObject.CreateIn(scene, "Input").AddComponent<InputManager>();
            var holder = SceneObject.CreateIn(scene, "Levels").AddComponent<TemplateLevelHolder>();
            var managers = SceneObject.CreateIn(scene, "Level Manager");
            // The object stays inactive until both managers and the controller have their fields,
            // so nothing that runs on activation finds them unset.
            managers.SetActive(false);
            var byTemplate = managers.AddComponent<TemplateLevelManager>();
            byTemplate._levelParent = holder;
            byTemplate._templatesContainer = LevelTemplatesContainer.Of(templates);
            byTemplate._levelRandomizerAfterAllLevelsCompleted = randomizer;
            var byScene = managers.AddComponent<SceneBasedLevelManager>();
            // Name and index must match the scenes registered above: level 0 is "Level Scene 0" at
            // index 2, level 1 is at index 3, and so on.
            byScene._scenesContainer = ScenesContainer.Of(Enumerable.Range(0, levels).Select(i => new SceneReference($"levels/{i}", $"Level Scene {i}", FirstLevelScene + i)));
            byScene._levelRandomizerAfterAllLevelsCompleted = randomizer;
            var controller = managers.AddComponent<LevelManagerController>();
            // Both managers are wired alike; this value picks the one the controller uses.
            controller._baseType = kind;
            managers.SetActive(true);
            // The HUD and the studio windows come before the main controller, which takes
            // references to both, and after the level controller, which the studio windows need.
            Hud = GameHudBuilder.Build(scene, withStick: false);
            Studio = StudioWindows.Build(scene, controller);
            var mainObject = SceneObject.CreateIn(scene, "Main Controller");
            // Inactive while it is wired, for the same reason as the level managers.
            mainObject.SetActive(false);
            Main = mainObject.AddComponent<MainController>();
            Main._sceneUI = Hud.SceneUI;
            Main._levelManagerController = controller;
            Main._rateUsManager = Studio.RateUs;
            mainObject.SetActive(true);
            Controller = controller;
        });
        Pointer = new ScriptedInput(Host, ScriptedPointer.Touch);
        // One frame runs before the consent pop-up is looked at, so the freshly built scene has
        // had a chance to show it.
        Host.Tick();
        if (acceptConsent)
        {
            AcceptConsent();
        }
    }

    /// <summary>
    /// Index of level 0's scene; five levels take indices 2 to 6.
    /// </summary>
    public const int FirstLevelScene = 2;

    /// <summary>The pooled pick-up every level places at its start.</summary>
    public SceneObject PickUp { get; }

    public HeadlessHost Host { get; }

    public int[] Goals { get; }

    /// <summary>
    /// Set inside the scene-building callback, where C# does not allow assigning a get-only
    /// property, hence the private setter and the null placeholder.
    /// </summary>
    public GameHud Hud { get; private set; } = null!;

    public StudioWindows.Windows Studio { get; private set; } = null!;

    public MainController Main { get; private set; } = null!;

    public LevelManagerController Controller { get; private set; } = null!;

    public LevelManagerBase Manager => Controller.Current;

    /// <summary>
    /// Read afresh from the current manager on every access, so a value kept from before Continue
    /// still refers to the won level. It is null while no level is loaded.
    /// </summary>
    public Level? Level => Manager.CurrentLevel;

    public ScriptedInput Pointer { get; }

    /// <summary>
    /// The cast throws if a test has registered another analytics service.
    /// </summary>
    public RecordingAnalyticsService Analytics => (RecordingAnalyticsService)Host.Context.Services.Get<IAnalyticsService>();

    /// <summary>
    /// Empty when a test has replaced the advertising service; such a test reads the placements
    /// from its own service.
    /// </summary>
    public IReadOnlyList<string> Placements => Host.Context.Services.Get<IAdvertisingService>() is OffAdvertisingService off ? off.Placements : [];

    /// <summary>
    /// Averages two opposite corners and drops Z: corners (100, 200) and (300, 260) give (200,
    /// 230). The element must have a RectTransform, and the result is used directly as a pointer
    /// position.
    /// </summary>
    public static Vector2 CentreOf(Component element)
    {
        var rect = element.SceneObject.GetComponent<RectTransform>()!;
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        return new Vector2((c[0].X + c[2].X) * 0.5f, (c[0].Y + c[2].Y) * 0.5f);
    }

    /// <summary>
    /// Press and release get a frame each; without the tick between them both would fall into the
    /// same frame. A tap therefore moves the game on by two frames.
    /// </summary>
    public void Tap(Vector2 at)
    {
        Pointer.PressAt(at);
        Host.Tick();
        Pointer.Release();
        Host.Tick();
    }

    public void Tap(Component element) => Tap(CentreOf(element));

    /// <summary>Accepts the privacy policy and the terms through the pop-up's one button.</summary>
    public void AcceptConsent()
    {
        // Does nothing when the pop-up is not up, as with a store that already holds both
        // acceptances.
        if (Studio.Consent.IsShown)
        {
            Tap(Studio.Consent._acceptButton!);
        }
    }

    /// <summary>Runs until the level is loaded and the tap-to-play overlay is up.</summary>
    public void WaitUntilReady()
    {
        // The maximum progress is checked as well as the level, because a level can exist before
        // its kill goal has been set up. The message lists the separate conditions to show which
        // one was missing.
        Assert.True(Host.RunUntil(() => Level != null && Level.LevelProgress.MaxValue > 0 && Hud.TapToPlay.SceneObject.ActiveInHierarchy && Hud.GameWindow.IsShown, 600), $"the level never got ready (level {Level != null}, tap-to-play {Hud.TapToPlay.SceneObject.ActiveInHierarchy}, game window {Hud.GameWindow.IsShown})");
        Host.RunSeconds(0.3f);
    }

    /// <summary>The first touch, on the middle of the screen (the tap-to-play overlay).</summary>
    public void TapToPlay() => Tap(new Vector2(540f, 900f));

    /// <summary>
    /// Adds 1 to the progress per kill without running a frame, so all the kills land between two
    /// ticks and the caller must run the host to see their effect. A level must be loaded.
    /// </summary>
    public void Kill(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            Level!.ModifyLevelProgress(1f);
        }
    }

    /// <summary>
    /// Stops at the victory window; the caller decides when to press Continue. Consent must have
    /// been given, since the tap does not start the level while the pop-up is up.
    /// </summary>
    public void Win()
    {
        WaitUntilReady();
        TapToPlay();
        Kill(Level!.KillZombieToWin);
        Assert.True(Host.RunUntil(() => Hud.VictoryWindow.IsShown, 600), "no victory window");
        Host.RunSeconds(1.5f);
    }

    /// <summary>
    /// Sets the session's hit points straight to 0 instead of dealing damage, then waits for the
    /// losing window and leaves it open.
    /// </summary>
    public void Lose()
    {
        WaitUntilReady();
        TapToPlay();
        GameSession.Instance!.Data.Hp.Value = 0f;
        Assert.True(Host.RunUntil(() => Hud.LosingWindow.IsShown, 600), "no losing window");
        Host.RunSeconds(1.5f);
    }

    /// <summary>The victory window's continue (after answering the rate-us prompt with Later when it is up).</summary>
    public void Continue()
    {
        // A test that wants another answer than Later must give it before calling Continue; the
        // prompt is then gone and this branch is skipped.
        if (Studio.RateUs.IsShown)
        {
            Tap(Studio.RateUs._laterButton!);
        }

        Tap(Hud.VictoryWindow.ContinueButton!);
    }

    public void RestartAfterLoss() => Tap(Hud.LosingWindow.RestartButton!);

    public void Dispose()
    {
        // Undone in the reverse order of the constructor: the scope is left while its host still
        // exists.
        _scope.Dispose();
        Host.Dispose();
    }

    /// <summary>
    /// Serves both level kinds: the root is a template for the template manager and an object in
    /// the loaded scene for the scene-based one.
    /// </summary>
    private static Level BareLevel(SceneObject root, int goal, SceneObject pickUp)
    {
        // Kept inactive until the goal, the spawns and the pick-up are assigned, so the level does
        // not activate half filled.
        root.SetActive(false);
        var place = SceneObject.CreateChild(root.Transform, "Pick-Up Place");
        place.Transform.LocalPosition = new Vector3(-2f, 0.5f, 1f);
        var spawns = SceneObject.CreateChild(root.Transform, "Hero Spawns");
        SceneObject.CreateChild(spawns.Transform, "Spawn").Transform.LocalPosition = new Vector3(1f, 0f, 2f);
        var level = root.AddComponent<Level>();
        level._killZombieToWin = goal;
        level._heroSpawnsContainer = spawns;
        level._shurikenSpawnPos = place.Transform;
        level._shurikenPowerUp = pickUp;
        root.SetActive(true);
        return level;
    }
}
