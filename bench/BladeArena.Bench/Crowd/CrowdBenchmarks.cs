using BenchmarkDotNet.Attributes;
using BladeArena.Bench.Horde;

namespace BladeArena.Bench.Crowd;

/// <summary>
/// Running crowds of 10, 30, 60 and 100 zombies chasing the hero: one headless tick, and apart from it the
/// drawing pose of every live body skinned on the CPU, one body after another and spread over the cores
/// (not sealed: BenchmarkDotNet derives from it).
/// </summary>
[MemoryDiagnoser]
public class CrowdBenchmarks
{
    private static readonly int[] Sizes = [10, 30, 60, 100];

    private const double WarmUpSeconds = 1.5;

    private HordeFixture? _fixture;
    private CrowdSkinning? _skinning;

    [Params(10, 30, 60, 100)]
    public int Zombies { get; set; }

    /// <summary>Medians per crowd size: the tick, the tick per zombie, the skinning (serial and parallel) and bytes per tick.</summary>
    public static IReadOnlyDictionary<string, double> Quick()
    {
        var figures = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (int n in Sizes)
        {
            using var fixture = new HordeFixture(n);
            fixture.Host.Run(240);

            // Until the runtime has compiled the frame's code fully (tiering waits for a quiet moment), a
            // small crowd measured first in the process would be timed on its first, unoptimised code.
            var warm = System.Diagnostics.Stopwatch.StartNew();
            while (warm.Elapsed.TotalSeconds < WarmUpSeconds)
            {
                fixture.Host.Tick();
            }

            var skinning = new CrowdSkinning(fixture.Host);
            for (warm.Restart(); warm.Elapsed.TotalSeconds < WarmUpSeconds / 3;)
            {
                skinning.Serial();
                skinning.Parallel();
            }

            double tick = QuickMeasure.MedianNanoseconds(() => fixture.Host.Tick(), callsPerRound: 20, rounds: 9, warmupCalls: 60) / 1e3;
            figures[$"tick_{n}_us"] = tick;
            figures[$"tick_per_zombie_{n}_us"] = tick / n;
            figures[$"tick_{n}_bytes"] = QuickMeasure.MedianAllocatedBytes(() => fixture.Host.Tick(), callsPerRound: 20);
            figures[$"skin_serial_{n}_us"] = QuickMeasure.MedianNanoseconds(skinning.Serial, callsPerRound: 10, rounds: 9, warmupCalls: 20) / 1e3;
            figures[$"skin_parallel_{n}_us"] = QuickMeasure.MedianNanoseconds(skinning.Parallel, callsPerRound: 10, rounds: 9, warmupCalls: 20) / 1e3;
        }

        return figures;
    }

    [GlobalSetup]
    public void Setup()
    {
        _fixture = new HordeFixture(Zombies);
        _fixture.Host.Run(240);
        _skinning = new CrowdSkinning(_fixture.Host);
    }

    [GlobalCleanup]
    public void Cleanup() => _fixture?.Dispose();

    [Benchmark]
    public void Tick() => _fixture!.Host.Tick();

    [Benchmark]
    public void SkinSerial() => _skinning!.Serial();

    [Benchmark]
    public void SkinParallel() => _skinning!.Parallel();
}
