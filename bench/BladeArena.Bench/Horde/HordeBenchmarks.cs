using BenchmarkDotNet.Attributes;

namespace BladeArena.Bench.Horde;

/// <summary>
/// One headless frame of the horde arena (tick, animation and the CPU pose for drawing) with 10, 30 and 100
/// zombies chasing a hero, and the cost of lethal cuts (not sealed: BenchmarkDotNet derives from it).
/// </summary>
[MemoryDiagnoser]
public class HordeBenchmarks
{
    private HordeFixture? _fixture;

    [Params(10, 30, 100)]
    public int Zombies { get; set; }

    /// <summary>Medians of the frame at each crowd size, one cut and ten cuts in one frame, and bytes per frame.</summary>
    public static IReadOnlyDictionary<string, double> Quick()
    {
        var figures = new Dictionary<string, double>(StringComparer.Ordinal);
        using (var warm = new HordeFixture(30))
        {
            // The code of the whole frame reaches its optimised form before anything is timed.
            for (int i = 0; i < 400; i++)
            {
                warm.Frame();
            }
        }

        foreach (int n in new[] { 10, 30, 100 })
        {
            using var fixture = new HordeFixture(n);
            // Let the crowd reach the hero and settle into chasing and attacking.
            fixture.Host.Run(240);
            fixture.CollectRenderers();
            figures[$"frame_{n}_us"] = QuickMeasure.MedianNanoseconds(fixture.Frame, callsPerRound: 20, rounds: 15, warmupCalls: 60) / 1e3;
            figures[$"frame_{n}_bytes"] = QuickMeasure.MedianAllocatedBytes(fixture.Frame, callsPerRound: 20);
        }

        using (var cuts = new HordeFixture(10))
        {
            cuts.Host.Run(60);
            var one = new double[9];
            var ten = new double[5];
            cuts.TimeSplitKills(1);
            for (int i = 0; i < one.Length; i++)
            {
                one[i] = cuts.TimeSplitKills(1);
                cuts.Host.Run(2);
            }

            for (int i = 0; i < ten.Length; i++)
            {
                ten[i] = cuts.TimeSplitKills(10);
                cuts.Host.Run(2);
            }

            figures["split_kill_1_us"] = Median(one) * 1e6;
            figures["split_kill_10_us"] = Median(ten) * 1e6;
        }

        return figures;
    }

    [GlobalSetup]
    public void Setup()
    {
        _fixture = new HordeFixture(Zombies);
        _fixture.Host.Run(240);
        _fixture.CollectRenderers();
    }

    [GlobalCleanup]
    public void Cleanup() => _fixture?.Dispose();

    [Benchmark]
    public void Frame() => _fixture!.Frame();

    private static double Median(double[] samples)
    {
        Array.Sort(samples);
        return samples[samples.Length / 2];
    }
}
