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

    /// <summary>Medians of a tick and its allocation at 10, 30 and 100 zombies, and the collections of a 40-kill level.</summary>
    public static IReadOnlyDictionary<string, double> Quick()
    {
        var figures = new Dictionary<string, double>();
        foreach (int zombies in new[] { 10, 30, 100 })
        {
            using var bench = GameBench.Start(zombies);
            figures[$"z{zombies}_tick_ns"] = QuickMeasure.MedianNanoseconds(bench.Tick, callsPerRound: 30, rounds: 9, warmupCalls: 60);
            figures[$"z{zombies}_tick_bytes"] = QuickMeasure.MedianAllocatedBytes(bench.Tick, callsPerRound: 30, rounds: 5);
            var (active, fighting) = bench.ActiveZombies();
            figures[$"z{zombies}_active"] = active;
            figures[$"z{zombies}_fighting"] = fighting;
        }

        foreach ((string name, double value) in GameBench.CollectionsOfALevel(kills: 40))
        {
            figures[name] = value;
        }

        return figures;
    }
}
