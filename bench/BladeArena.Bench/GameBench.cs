using BladeArena.Content.Autoplay;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;
using BladeArena.Game.Creatures;

namespace BladeArena.Bench;

/// <summary>
/// The real game scene, played by the autoplay player, held in a long fight with a set number of live zombies:
/// the level's goal is out of reach and the spawner keeps the crowd topped up to its cap.
/// </summary>
internal sealed class GameBench : IDisposable
{
    private const int SettleFrames = 60 * 20;
    private readonly AutoplayRun _run;
    private readonly List<ZombieController> _zombies = new();

    private GameBench(AutoplayRun run)
    {
        _run = run;
    }

    /// <summary>A fight with <paramref name="zombies"/> zombies, advanced until the crowd has gathered.</summary>
    public static GameBench Start(int zombies)
    {
        var bench = new GameBench(new AutoplayRun(seed: 1, levels: int.MaxValue));
        bench.Stage(zombies);
        return bench;
    }

    /// <summary>
    /// Plays a fresh game until a level of <paramref name="kills"/> kills has been won or lost and returns the
    /// collections per generation during that level and the frames it took.
    /// </summary>
    public static IEnumerable<(string Name, double Value)> CollectionsOfALevel(int kills)
    {
        using var run = new AutoplayRun(seed: 1, levels: 1);
        run.Host.RunUntil(() => run.Player.Phase == AutoplayPhase.Ready, 600);
        using (run.Host.Enter())
        {
            if (Locator.Level is { } level)
            {
                level._killZombieToWin = kills;
            }
        }

        int gen0 = GC.CollectionCount(0);
        int gen1 = GC.CollectionCount(1);
        int gen2 = GC.CollectionCount(2);
        long frames = run.Host.Context.Time.FrameCount;
        var summary = run.Play();
        yield return ("level_kills", summary.Kills);
        yield return ("level_frames", run.Host.Context.Time.FrameCount - frames);
        yield return ("level_gen0", GC.CollectionCount(0) - gen0);
        yield return ("level_gen1", GC.CollectionCount(1) - gen1);
        yield return ("level_gen2", GC.CollectionCount(2) - gen2);
    }

    /// <summary>One whole frame of the game.</summary>
    public void Tick() => _run.Host.Tick();

    /// <summary>Zombies active in the scene now.</summary>
    public int LiveZombies()
    {
        using var scope = _run.Host.Enter();
        _zombies.Clear();
        _zombies.AddRange(_run.Host.Context.Scenes.FindObjectsOfType<ZombieController>());
        return _zombies.Count;
    }

    public void Dispose() => _run.Dispose();

    private void Stage(int zombies)
    {
        var host = _run.Host;
        host.RunUntil(() => _run.Player.Phase == AutoplayPhase.Ready, 1200);
        using (host.Enter())
        {
            // The hero cannot die and the spawner keeps the crowd at the wanted size; the goal is out of reach.
            Locator.HeroController?.Health?.Immune.Retain(this);
            if (Locator.ZombieSpawner is { } spawner)
            {
                spawner._maxZombiesOnScene = zombies;
                spawner._maxZombieGroup = Math.Max(spawner._maxZombieGroup, Math.Min(zombies, 20));
                spawner._minZombieGroup = Math.Min(spawner._minZombieGroup, spawner._maxZombieGroup);
            }
        }

        host.RunUntil(() => _run.Player.Phase == AutoplayPhase.Playing, 1200);
        host.RunUntil(() => LiveZombies() >= zombies, SettleFrames);
    }
}
