using BenchmarkDotNet.Attributes;
using BladeArena.Content.Autoplay;

namespace BladeArena.Bench;

/// <summary>
/// One whole tick of the real game scene with the autoplay player fighting, at a given number of live zombies
/// (not sealed: BenchmarkDotNet derives from it).
/// </summary>
public class GameBenchmarks
{
    private GameBench? _bench;

    [Params(10, 30, 100)]
    public int Zombies { get; set; }

    [GlobalSetup]
    public void Setup() => _bench = GameBench.Start(Zombies);

    [GlobalCleanup]
    public void Cleanup() => _bench?.Dispose();

    [Benchmark]
    public void GameTick() => _bench!.Tick();

    /// <summary>
    /// Per crowd: the median and 99th percentile of single whole ticks over ten seconds of fighting, their mean
    /// (which carries the frames with kills), the median and mean allocation per tick, the kills in the window and
    /// the crowd at its end; over the window the medians of the bodies in the physics world (by what owns them),
    /// of the remains moving and hurried to rest, and of the zombies fighting; then the collections of a 40-kill level, and what a young collection would cost 10
    /// seconds into the first level and 10, 30 and 60 seconds into the second.
    /// </summary>
    public static IReadOnlyDictionary<string, double> Quick()
    {
        const int Ticks = 600;

        // The bodies are sorted by kind, and the fighting zombies counted, every tenth tick (outside the timed
        // tick): the medians of 60 samples. "fighting" alone is the count at the window's end.
        const int KindEvery = 10;
        var figures = new Dictionary<string, double>();
        foreach (int zombies in new[] { 10, 30, 100 })
        {
            using var bench = GameBench.Start(zombies);

            // Long enough for the tiered compiler to have promoted the game's hot code (the first crowd runs first).
            long warm = System.Diagnostics.Stopwatch.GetTimestamp();
            for (int i = 0; i < 300 || System.Diagnostics.Stopwatch.GetElapsedTime(warm) < TimeSpan.FromSeconds(3); i++)
            {
                bench.Tick();
            }

            var ns = new double[Ticks];
            var bytes = new double[Ticks];
            var bodies = new double[Ticks];
            var remains = new double[Ticks];
            var byKind = new Dictionary<string, double[]>(StringComparer.Ordinal);
            foreach (string kind in GameBench.BodyKinds)
            {
                byKind[kind] = new double[Ticks / KindEvery];
            }

            var fightingSamples = new double[Ticks / KindEvery];
            int killsBefore = bench.Kills();
            for (int i = 0; i < Ticks; i++)
            {
                long allocated = GC.GetAllocatedBytesForCurrentThread();
                long start = System.Diagnostics.Stopwatch.GetTimestamp();
                bench.Tick();
                ns[i] = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalNanoseconds;
                bytes[i] = GC.GetAllocatedBytesForCurrentThread() - allocated;
                (int b, _, int r) = bench.World();
                bodies[i] = b;
                remains[i] = r;
                if (i % KindEvery == 0 && i / KindEvery < Ticks / KindEvery)
                {
                    fightingSamples[i / KindEvery] = bench.ActiveZombies().Fighting;
                    foreach ((string kind, int n) in bench.BodiesByKind())
                    {
                        byKind[kind][i / KindEvery] = n;
                    }
                }
            }

            var (active, fighting) = bench.ActiveZombies();
            string z = $"z{zombies}";
            figures[z + "_tick_median_ns"] = Percentile(ns, 50);
            figures[z + "_tick_p99_ns"] = Percentile(ns, 99);
            figures[z + "_tick_mean_ns"] = ns.Average();
            figures[z + "_tick_median_bytes"] = Percentile(bytes, 50);
            figures[z + "_tick_mean_bytes"] = bytes.Average();
            figures[z + "_kills"] = bench.Kills() - killsBefore;
            figures[z + "_active"] = active;
            figures[z + "_fighting"] = fighting;
            figures[z + "_fighting_median"] = Percentile(fightingSamples, 50);
            figures[z + "_bodies_median"] = Percentile(bodies, 50);
            figures[z + "_bodies_max"] = bodies.Max();
            figures[z + "_remains_median"] = Percentile(remains, 50);
            foreach ((string kind, double[] counts) in byKind)
            {
                figures[z + (kind.StartsWith("halves", StringComparison.Ordinal) ? "_" : "_bodies_") + kind] = Percentile(counts, 50);
            }
        }

        foreach ((string name, double value) in GameBench.CollectionsOfALevel(kills: 40))
        {
            figures[name] = value;
        }

        // A level starts after the collection made at its load; what one in its course would cost, at the
        // level's own pace of kills.
        foreach ((int seconds, bool first) in new[] { (10, true), (10, false), (30, false), (60, false) })
        {
            foreach ((string name, double value) in GameBench.YoungCollectionInALevel(seconds, first))
            {
                figures[name] = value;
            }
        }

        return figures;
    }

    private static double Percentile(double[] samples, double percent)
    {
        var sorted = (double[])samples.Clone();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(percent / 100 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
