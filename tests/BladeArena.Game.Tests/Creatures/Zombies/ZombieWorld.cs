using BladeArena.Content.Scenes.Showcase;
using System.Numerics;
using BladeArena.Content.Characters;
using BladeArena.Content.Creatures;
using BladeArena.Engine.Scene;
using BladeArena.Game.Creatures;
using BladeArena.Game.World.Pool;
using BladeArena.Game.Tests.Creatures;

namespace BladeArena.Game.Tests.Creatures.Zombies;

/// <summary>
/// The horde arena on the headless host (stand-in hero at the origin, a level with a large kill goal,
/// spawning off) with helpers to place zombies of the real templates.
/// </summary>
internal sealed class ZombieWorld : IDisposable
{
    public ZombieWorld(int seed = 1, int killGoal = 100_000)
    {
        Host = new HeadlessHost(seed);
        using (Host.Enter())
        {
            HordeWorld? world = null;
            Host.LoadScene(scene => world = HordeScene.BuildWorld(scene, killGoal: killGoal), name: "Zombie test");
            World = world!;
            Probe = SceneObject.CreateIn(Host.Context.Scenes.ActiveScene, "Probe").AddComponent<FrameAction>();
        }

        Host.Run(2);
    }

    public HeadlessHost Host { get; }

    public HordeWorld World { get; }

    /// <summary>Runs an action inside the next frame (where destroys are deferred to the frame's end).</summary>
    public FrameAction Probe { get; }

    public Transform Hero => World.Hero.Transform;

    public T Do<T>(Func<T> action) => Host.Build(action);

    public void Do(Action action) => Host.Build(() =>
    {
        action();
        return 0;
    });

    /// <summary>Runs <paramref name="action"/> in the next frame's callbacks and ticks that frame.</summary>
    public void InFrame(Action action)
    {
        Probe.Action = action;
        Host.Tick();
        Assert.Null(Probe.Action);
    }

    /// <summary>A registered template.</summary>
    public SceneObject Template(string name) => Do(() => Host.Context.Templates.Get(name));

    /// <summary>A zombie of <paramref name="template"/> from the pool at <paramref name="at"/>, enabled when asked.</summary>
    public ZombieController Spawn(SceneObject template, Vector3 at, bool enable = true) => Do(() =>
    {
        var zombie = Pool.Instance.Get(template, at).GetComponent<ZombieController>()!;
        if (enable)
        {
            zombie.EnableActive = true;
        }

        return zombie;
    });

    /// <summary>A template of the kind <paramref name="kind"/> with the fields in <paramref name="json"/> changed (component name → fields).</summary>
    public SceneObject Tuned(string kind, string json, SceneObject? coin = null) =>
        Do(() => ZombieTemplates.Create(KindTuning.Tuned(Host.Context, kind, json), Host.Context.Templates, coin));

    public void Dispose() => Host.Dispose();
}
