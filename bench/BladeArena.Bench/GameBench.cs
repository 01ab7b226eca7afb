using BladeArena.Content.Autoplay;
using BladeArena.Content.Levels;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Services;
using BladeArena.Game.Core;
using BladeArena.Game.Creatures;

namespace BladeArena.Bench;

/// <summary>
/// The real game scene, played by the autoplay player, held in a long fight with a set number of live zombies:
/// the levels' kill goals are set out of reach (or to the wanted kills), the spawner's cap is raised to the
/// crowd, and the hero cannot die, so the fight neither ends nor thins out.
/// </summary>
internal sealed class GameBench : IDisposable
{
    private const int SettleFrames = 60 * 30;
    private readonly AutoplayRun _run;

    private GameBench(AutoplayRun run)
    {
        _run = run;
    }

    /// <summary>A fight with <paramref name="zombies"/> zombies, advanced until the crowd has gathered.</summary>
    public static GameBench Start(int zombies)
    {
        var run = new AutoplayRun(seed: 1, levels: int.MaxValue, configure: c => Tune(c, goal: 1_000_000, crowd: zombies));
        var bench = new GameBench(run);
        bench.Play();
        run.Host.RunUntil(() => bench.ActiveZombies().Active >= zombies, SettleFrames);
        return bench;
    }

    /// <summary>
    /// Plays a fresh game until a level of <paramref name="kills"/> kills has been won and returns the collections
    /// per generation during that level and the frames it took.
    /// </summary>
    public static IEnumerable<(string Name, double Value)> CollectionsOfALevel(int kills)
    {
        var run = new AutoplayRun(seed: 1, levels: 1, configure: c => Tune(c, goal: kills, crowd: null));
        using var bench = new GameBench(run);
        bench.Play();
        int gen0 = GC.CollectionCount(0);
        int gen1 = GC.CollectionCount(1);
        int gen2 = GC.CollectionCount(2);
        long frames = run.Host.Context.Time.FrameCount;
        while (run.Step())
        {
        }

        // Read before the summary, which weighs the heap with a forced collection.
        int collected0 = GC.CollectionCount(0) - gen0;
        int collected1 = GC.CollectionCount(1) - gen1;
        int collected2 = GC.CollectionCount(2) - gen2;
        yield return ("level_kills", run.Recorder.Kills);
        yield return ("level_frames", run.Host.Context.Time.FrameCount - frames);
        yield return ("level_gen0", collected0);
        yield return ("level_gen1", collected1);
        yield return ("level_gen2", collected2);
    }

    /// <summary>
    /// Plays a fresh game through a first level of 20 kills into the second (its goal out of reach, its own
    /// crowd, zombies now reused from the pool) for <paramref name="seconds"/> from its start, then makes a young
    /// collection and returns its pause, what it promoted and the second level's kills so far: what a collection
    /// would cost if one came then. With <paramref name="firstLevel"/> the same in the first level, whose zombies
    /// are all made afresh.
    /// </summary>
    public static IEnumerable<(string Name, double Value)> YoungCollectionInALevel(int seconds, bool firstLevel = false)
    {
        var run = new AutoplayRun(seed: 1, levels: int.MaxValue, configure: c => Tune(c, goal: 1_000_000, crowd: null, firstGoal: firstLevel ? null : 20));
        using var bench = new GameBench(run);
        bench.Play();
        if (!firstLevel)
        {
            if (!run.Host.RunUntil(() => run.Recorder.LevelsPlayed == 1 && run.Player.Phase == AutoplayPhase.Playing, 60 * 600))
            {
                throw new InvalidOperationException("The second level never started; its figures would be the first level's.");
            }
        }

        int levelKillsBefore = bench.Kills();
        run.Host.Run(seconds * 60);
        TimeSpan paused = GC.GetTotalPauseDuration();
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        string key = firstLevel ? $"first_level_{seconds}s" : $"second_level_{seconds}s";
        yield return ($"young_collection_{key}_us", (GC.GetTotalPauseDuration() - paused).TotalMicroseconds);
        yield return ($"young_collection_{key}_promoted_bytes", GC.GetGCMemoryInfo(GCKind.Ephemeral).PromotedBytes);
        yield return ($"kills_{key}", bench.Kills() - levelKillsBefore);
    }

    /// <summary>One whole frame of the game.</summary>
    public void Tick() => _run.Host.Tick();

    /// <summary>Kills the level has counted so far.</summary>
    public int Kills()
    {
        using var scope = _run.Host.Enter();
        return Locator.Level is { } level ? (int)level.LevelProgress.CurrentValue : 0;
    }

    /// <summary>Bodies and colliders in the physics world, and the remains lying in the arena (at rest or not).</summary>
    public (int Bodies, int Colliders, int Remains) World()
    {
        var context = _run.Host.Context;
        return (context.Physics.BodyCount, context.Physics.ColliderCount, context.State<BladeArena.Game.Splitting.SettledRemains>().Count);
    }

    /// <summary>
    /// The bodies in the physics world now by what they belong to, named by the first owner found going up from
    /// the body: remains (moving or settled halves and whole bodies), a fighting or a dying zombie, the hero,
    /// coins, shurikens, pick-ups, projectiles; "other" for the rest. These add up to the world's body count; then
    /// the remains moving and hurried to rest (counted by remains, not bodies).
    /// </summary>
    public Dictionary<string, int> BodiesByKind()
    {
        using var scope = _run.Host.Enter();
        var kinds = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (string kind in BodyKinds)
        {
            kinds[kind] = 0;
        }

        foreach (var body in _run.Host.Context.Scenes.FindObjectsOfType<BladeArena.Engine.Physics.Rigidbody>())
        {
            if (body.World != null)
            {
                kinds[KindOf(body)]++;
            }
        }

        foreach (var half in _run.Host.Context.Scenes.FindObjectsOfType<BladeArena.Game.Splitting.HalfSettling>())
        {
            if (half.IsActiveAndEnabled && !half.Settled && !half.Sinking)
            {
                kinds[RemainsMoving]++;
                kinds[RemainsHurried] += half.Hurried ? 1 : 0;
            }
        }

        return kinds;
    }

    /// <summary>The kinds <see cref="BodiesByKind"/> counts.</summary>
    public static readonly string[] BodyKinds =
        ["remains_moving", "remains_settled", "zombie_fighting", "zombie_dying", "hero", "coins", "shurikens", "pickups", "projectiles", "other", RemainsMoving, RemainsHurried];

    /// <summary>Not bodies: the remains (halves or whole bodies) moving in the simulation, and of them those beyond
    /// the most moving remains, which settle as soon as they are slow.</summary>
    private const string RemainsMoving = "halves_moving";

    private const string RemainsHurried = "halves_hurried";

    private static string KindOf(BladeArena.Engine.Physics.Rigidbody body)
    {
        for (var t = body.Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (o.GetComponent<BladeArena.Game.Splitting.HalfSettling>() is { } half && (half.Enabled || half.Settled))
            {
                return half.Settled ? "remains_settled" : "remains_moving";
            }

            if (o.GetComponent<ZombieController>() is { } zombie)
            {
                return zombie.IsDying ? "zombie_dying" : "zombie_fighting";
            }

            if (o.GetComponent<HeroController>() != null)
            {
                return "hero";
            }

            if (o.GetComponent<BladeArena.Game.World.Collectables.Coin>() != null)
            {
                return "coins";
            }

            if (o.GetComponent<BladeArena.Game.World.Shuriken.MiniShuriken>() != null || o.GetComponent<BladeArena.Game.World.Shuriken.ShurikenController>() != null)
            {
                return "shurikens";
            }

            if (o.GetComponent<BladeArena.Game.World.PowerUps.BasePowerUp>() != null)
            {
                return "pickups";
            }

            if (o.GetComponent<BladeArena.Game.Creatures.Modules.Projectile>() != null)
            {
                return "projectiles";
            }
        }

        return "other";
    }

    /// <summary>Zombies in the scene now (what the spawner caps), and those of them still fighting (not dying).</summary>
    public (int Active, int Fighting) ActiveZombies()
    {
        using var scope = _run.Host.Enter();
        int active = 0;
        int fighting = 0;
        foreach (var zombie in _run.Host.Context.Scenes.FindObjectsOfType<ZombieController>())
        {
            active++;
            fighting += zombie.IsDying ? 0 : 1;
        }

        return (active, fighting);
    }

    public void Dispose() => _run.Dispose();

    /// <summary>Every level of the game with <paramref name="goal"/> kills to win (the first <paramref name="firstGoal"/> when
    /// given) and, when given, a spawner cap of <paramref name="crowd"/>.</summary>
    private static void Tune(GameContext context, int goal, int? crowd, int? firstGoal = null)
    {
        if (LevelCatalog.Of(context).Levels is not IList<LevelData> levels)
        {
            throw new InvalidOperationException("The level list cannot be tuned for the benchmark.");
        }

        // The heap is tidied at level loads as on the desktop.
        context.Services.Register<IMemoryService>(new RuntimeMemoryService());

        for (int i = 0; i < levels.Count; i++)
        {
            var zombies = levels[i].Zombies;
            if (crowd is int cap)
            {
                zombies = zombies with { MaxOnScene = cap, MinGroup = Math.Min(cap, 5), MaxGroup = Math.Min(cap, 12), Period = Math.Min(zombies.Period, 0.5f) };
            }

            levels[i] = levels[i] with { Goal = i == 0 && firstGoal is int first ? first : goal, Zombies = zombies };
        }
    }

    /// <summary>Lets the player start the level, then makes the hero unable to die.</summary>
    private void Play()
    {
        var host = _run.Host;
        host.RunUntil(() => _run.Player.Phase == AutoplayPhase.Playing, 3600);
        using var scope = host.Enter();
        Locator.HeroController?.Health?.Immune.Retain(this);
    }
}
