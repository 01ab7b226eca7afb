using BladeArena.Content.Autoplay;

namespace BladeArena.Bench.Balance;

/// <summary>
/// The autoplay player plays the game from a fresh save until it has won a given level, once per seed, the
/// seeds side by side on their own threads (each game has its own context); lost levels are retried as a
/// player would, so every level up to the last is in the results.
/// </summary>
internal static class BalanceRun
{
    /// <summary>Ended levels after which a seed gives up (a game that cannot get through).</summary>
    private const int MaxEndedLevels = 400;

    public static IReadOnlyList<IReadOnlyList<LevelResult>> Play(IReadOnlyList<int> seeds, int lastLevel)
    {
        var results = new IReadOnlyList<LevelResult>[seeds.Count];
        var threads = new Thread[seeds.Count];
        for (int i = 0; i < seeds.Count; i++)
        {
            int slot = i;
            threads[i] = new Thread(() => results[slot] = PlayOne(seeds[slot], lastLevel), 16 * 1024 * 1024) { IsBackground = true };
            threads[i].Start();
        }

        foreach (var thread in threads)
        {
            thread.Join();
        }

        return results;
    }

    private static IReadOnlyList<LevelResult> PlayOne(int seed, int lastLevel)
    {
        using var run = new AutoplayRun(seed, MaxEndedLevels);
        while (run.Step())
        {
            var done = run.Recorder.Results;
            if (done.Count > 0 && done[^1] is { Won: true } last && last.Level >= lastLevel)
            {
                break;
            }
        }

        return run.Recorder.Results.ToArray();
    }
}
