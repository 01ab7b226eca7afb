/*
 * Checks a single level's rules without level managers or UI: counting kills, ending after a
 * delay, reporting to analytics and choosing spawn points. Each test builds an Arena, which loads
 * one scene with a session and a level and writes the level's events into a journal with their
 * times. The tests then start the level, change kills, gold or hit points, let simulated time run,
 * and compare the journal and the analytics reports. Gold and hit points are shared state reached
 * through static access, so the Arena has to be alive while they are used.
 */
using System.Numerics;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Services;
using BladeArena.Game.Core;
using BladeArena.Game.Model;

namespace BladeArena.Game.Tests.Levels;

public sealed class LevelTests
{
    /// <summary>A level of <paramref name="goal"/> kills in a scene with a session, its events written down as they come.</summary>
    private sealed class Arena : IDisposable
    {
        private readonly GameContext.ContextScope _scope;

        public Arena(int goal, int spawnPoints = 1, int goldOnStart = 0, float? endDelay = null)
        {
            Host = new HeadlessHost();
            _scope = Host.Enter();
            DefaultServices.RegisterHeadless(Host.Context);
            Host.LoadScene(scene =>
            {
                SceneObject.CreateIn(scene, "Session").AddComponent<GameSession>();
                // Without a value no Locator is created, and the level falls back to its own
                // delay, which the tests expect to be 1 second.
                if (endDelay is float delay)
                {
                    SceneObject.CreateIn(scene, "Locator").AddComponent<Locator>()._delayBeforeEndLevel = delay;
                }

                var root = SceneObject.CreateIn(scene, "Level");
                root.SetActive(false);
                Spawns = SceneObject.CreateChild(root.Transform, "Spawns");
                for (int i = 0; i < spawnPoints; i++)
                {
                    // Each point gets a position of its own, none of them zero: three points lie
                    // at (1, 0, 2), (2, 0, 4) and (3, 0, 6).
                    SceneObject.CreateChild(Spawns.Transform, $"Spawn {i}").Transform.LocalPosition = new Vector3(i + 1, 0f, 2f * (i + 1));
                }

                Level = root.AddComponent<Level>();
                Level._killZombieToWin = goal;
                Level._heroSpawnsContainer = Spawns;
                // The handlers are attached while the root is still inactive; attached after
                // activation they would miss "loaded" and the first progress event.
                Level.OnLevelLoaded += () => Journal.Add("loaded");
                Level.OnProgressUpdated += p => Journal.Add($"progress {p.CurrentValue}/{p.MaxValue} left {p.ZombieLeft}");
                Level.OnLevelCompleted += () => Journal.Add($"completed at {Time.Now:0.00}");
                Level.OnLevelLosing += () => Journal.Add($"losing at {Time.Now:0.00}");
                // Set before the level becomes active, so that this gold counts as already owned
                // and not as earned in the level.
                PersistentItems.I.Gold.Value = goldOnStart;
                root.SetActive(true);
            });
            Host.Tick();
        }

        public HeadlessHost Host { get; }

        public Level Level { get; private set; } = null!;

        public SceneObject Spawns { get; private set; } = null!;

        public List<string> Journal { get; } = new();

        /// <summary>
        /// Shortens each level report to its name and one value: the status if present, else the
        /// percentage, else earned and total gold, such as "level_money 5/25".
        /// </summary>
        public IEnumerable<string> Reports => ((RecordingAnalyticsService)Host.Context.Services.Get<IAnalyticsService>()).Events
            .Where(e => e.Name.StartsWith("level_", StringComparison.Ordinal))
            .Select(e => $"{e.Name} {e["status"] ?? e["percent"] ?? $"{e["earned"]}/{e["total"]}"}");

        public float Hp
        {
            set => GameSession.Instance!.Data.Hp.Value = value;
        }

        public void Dispose()
        {
            _scope.Dispose();
            Host.Dispose();
        }
    }

    /// <summary>
    /// No time passes between the kills, so wonAt is also the moment of the tenth one. The eleventh
    /// still raises a progress event, 11/10 with -1 left, but brings neither a second completion
    /// nor a second report. The run of 1.2 seconds covers the 1 second delay.
    /// </summary>
    [Fact]
    public void TheTenthKillOfTenCompletesTheLevelOneEndDelayLaterAndFurtherKillsOnlyCount()
    {
        using var arena = new Arena(10);
        arena.Level.StartGameProcess();
        PersistentItems.I.Gold.Value += 7;
        for (int i = 0; i < 10; i++)
        {
            arena.Level.ModifyLevelProgress(1f);
        }

        double wonAt = Time.Now;
        arena.Level.ModifyLevelProgress(1f);
        arena.Host.RunSeconds(1.2f);

        Assert.Equal(
        [
            "loaded", "progress 0/10 left 10", "progress 1/10 left 9", "progress 2/10 left 8", "progress 3/10 left 7",
            "progress 4/10 left 6", "progress 5/10 left 5", "progress 6/10 left 4", "progress 7/10 left 3",
            "progress 8/10 left 2", "progress 9/10 left 1", "progress 10/10 left 0", "progress 11/10 left -1",
            $"completed at {wonAt + 1.0:0.00}",
        ], arena.Journal);
        Assert.Equal(["level_progression start", "level_progression complete", "level_percentage 100", "level_money 7/7"], arena.Reports);
    }

    /// <summary>
    /// The percentage is cut, not rounded: 2 of 3 kills is 66.67 and reports 66. The kills arrive
    /// in a single call, which shows that progress accepts amounts other than 1.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 50)]
    [InlineData(0, 10, 0)]
    [InlineData(9, 10, 90)]
    [InlineData(2, 3, 66)]
    public void ALossReportsThePercentageReachedAndEndsOneDelayAfterTheLastFall(int kills, int goal, int percent)
    {
        using var arena = new Arena(goal, goldOnStart: 20);
        arena.Level.StartGameProcess();
        arena.Level.ModifyLevelProgress(kills);
        PersistentItems.I.Gold.Value += 5;
        arena.Hp = 3f;
        arena.Hp = 0f;
        // Writing 0 again is no new fall, so it adds no second set of failure reports.
        arena.Hp = 0f;
        arena.Host.RunSeconds(0.5f);
        arena.Hp = 2f;
        // Hit points rose to 2 and fall again half a second after the first fall. This reports the
        // failure once more and restarts the delay: the event comes 1 second after this fall, and
        // the one due from the first fall does not appear.
        arena.Hp = -1f;
        double lastFall = Time.Now;
        arena.Host.RunSeconds(1.5f);

        Assert.Equal([$"losing at {lastFall + 1.0:0.00}"], arena.Journal.Where(j => j.StartsWith("losing", StringComparison.Ordinal)));
        Assert.Equal(
            ["level_progression start", "level_progression failed", $"level_percentage {percent}", "level_money 5/25",
             "level_progression failed", $"level_percentage {percent}", "level_money 5/25"],
            arena.Reports);
    }

    /// <summary>
    /// The delay of 2.5 seconds differs from the default of 1, so a level that ignored the Locator
    /// would log the wrong time. Winning and losing must both use it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheEndEventWaitsTheScenesOwnEndDelay(bool won)
    {
        using var arena = new Arena(1, endDelay: 2.5f);
        arena.Level.StartGameProcess();
        double endedAt = Time.Now;
        if (won)
        {
            arena.Level.ModifyLevelProgress(1f);
        }
        else
        {
            arena.Hp = 0f;
        }

        arena.Host.RunSeconds(3f);
        // The end event must be the last journal entry, so anything logged after it fails the test
        // too.
        Assert.Equal($"{(won ? "completed" : "losing")} at {endedAt + 2.5:0.00}", arena.Journal[^1]);
    }

    [Fact]
    public void ALevelDestroyedBeforeTheEndDelayRaisesNoEndEvent()
    {
        using var arena = new Arena(1);
        arena.Level.StartGameProcess();
        arena.Level.ModifyLevelProgress(1f);
        // Destruction happens inside the host's Build call, after the win but before the delay has
        // run out. The delegate has to return something, and the 0 carries no meaning.
        arena.Host.Build(() =>
        {
            SceneObject.Destroy(arena.Level.SceneObject);
            return 0;
        });
        // Two seconds is well past the 1 second delay, so an end event that survived the
        // destruction would have shown up.
        arena.Host.RunSeconds(2f);
        Assert.DoesNotContain(arena.Journal, j => j.StartsWith("completed", StringComparison.Ordinal));
    }

    [Fact]
    public void HeroSpawnPointsAreTheContainersActiveDescendantsChosenEvenlyOrZeroWithoutAny()
    {
        using var arena = new Arena(10, spawnPoints: 3);
        var counts = new Dictionary<Vector3, int>();
        for (int i = 0; i < 3000; i++)
        {
            var p = arena.Level.GetHeroSpawnPoint();
            counts[p] = counts.GetValueOrDefault(p) + 1;
        }

        Assert.Equal([new Vector3(1f, 0f, 2f), new Vector3(2f, 0f, 4f), new Vector3(3f, 0f, 6f)], counts.Keys.OrderBy(k => k.X));
        // An even choice gives about 1000 per point over 3000 draws, with a standard deviation
        // near 26. The margin of 150 is therefore wide enough that chance alone hardly ever fails
        // the test, while a clear bias does.
        Assert.All(counts.Values, c => Assert.InRange(c, 850, 1150));

        // Only the points are switched off and the container stays active, so the zero result
        // below comes from having no active descendants.
        foreach (var child in arena.Spawns.Transform.Children.ToArray())
        {
            child.SceneObject.SetActive(false);
        }

        Assert.Equal(Vector3.Zero, arena.Level.GetHeroSpawnPoint());
    }
}
