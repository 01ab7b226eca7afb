using BenchmarkDotNet.Attributes;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Storage;
using BladeArena.Game.Model;

namespace BladeArena.Bench;

/// <summary>
/// Cost of the improvements panel's clicks on the desktop save file: one purchase (two flushed writes) and the
/// refund of every level of the three stats (one flushed gold write per level, plus the level resets). Not sealed:
/// BenchmarkDotNet derives from it.
/// </summary>
public class ProgressBenchmarks
{
    private string _folder = null!;
    private FilePreferenceStore _store = null!;
    private HeadlessHost _host = null!;
    private StatsModel _model = null!;

    /// <summary>Median figures for the quick mode.</summary>
    public static IReadOnlyDictionary<string, double> Quick()
    {
        var bench = new ProgressBenchmarks();
        bench.Setup();
        try
        {
            return new Dictionary<string, double>(StringComparer.Ordinal)
            {
                ["buy_or_sell_one_level_ns"] = QuickMeasure.MedianNanoseconds(bench.BuyOneLevelAndSellIt, callsPerRound: 10, rounds: 9, warmupCalls: 5) / 2,
                ["buy_all_then_sell_all_ns"] = QuickMeasure.MedianNanoseconds(bench.BuyAllThenSellAll, callsPerRound: 1, rounds: 5, warmupCalls: 1),
                ["buy_all_then_sell_all_bytes"] = QuickMeasure.MedianAllocatedBytes(bench.BuyAllThenSellAll, callsPerRound: 1),
            };
        }
        finally
        {
            bench.Cleanup();
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "bladearena-bench-" + Guid.NewGuid().ToString("N"));
        _store = new FilePreferenceStore(_folder);
        _host = new HeadlessHost(preferences: _store);
        using (_host.Enter())
        {
            _model = new StatsModel(new PlayerData());
            PersistentItems.I.Gold.Value = 1_000_000;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Buys the first move-speed level and refunds it: two flushed writes each way.</summary>
    [Benchmark]
    public void BuyOneLevelAndSellIt()
    {
        using (_host.Enter())
        {
            _model.LevelUp(StatId.MoveSpeed);
            _model.SellStat(StatId.MoveSpeed);
        }
    }

    /// <summary>Buys every level of every stat, then sells them all back.</summary>
    [Benchmark]
    public void BuyAllThenSellAll()
    {
        using (_host.Enter())
        {
            foreach (var id in Enum.GetValues<StatId>())
            {
                while (_model.LevelUp(id))
                {
                }
            }

            _model.SellAllStats();
        }
    }
}
