using BenchmarkDotNet.Attributes;
using BladeArena.Engine.Storage;

namespace BladeArena.Bench;

/// <summary>Cost of one flushed preference change (write, sync, rename) of a saved game of 20 keys.</summary>
[MemoryDiagnoser]
public class StorageBenchmarks
{
    private string _folder = null!;
    private FilePreferenceStore _store = null!;
    private int _gold;

    /// <summary>Median figures for the quick mode.</summary>
    public static IReadOnlyDictionary<string, double> Quick()
    {
        var bench = new StorageBenchmarks();
        bench.Setup();
        try
        {
            return new Dictionary<string, double>(StringComparer.Ordinal)
            {
                ["set_and_save_20_keys_ns"] = QuickMeasure.MedianNanoseconds(bench.SetAndSave, callsPerRound: 20, rounds: 9, warmupCalls: 10),
                ["set_and_save_20_keys_bytes"] = QuickMeasure.MedianAllocatedBytes(bench.SetAndSave, callsPerRound: 20),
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
        for (var i = 0; i < 19; i++)
        {
            _store.SetInt("Key" + i, i);
        }

        _store.Save();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    /// <summary>One accepted change of a persistent value: set, then flush to disk.</summary>
    [Benchmark]
    public void SetAndSave()
    {
        _store.SetInt("Gold", ++_gold);
        _store.Save();
    }
}
