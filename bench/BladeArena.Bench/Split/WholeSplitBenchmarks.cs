using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using BladeArena.Game.Splitting;

namespace BladeArena.Bench.Split;

/// <summary>A whole skinned split of the standard humanoid: mesh data, both halves' scene objects, meshes,
/// materials and physics. Every invocation splits a batch of fresh copies made before it (not sealed:
/// BenchmarkDotNet derives from it).</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, invocationCount: 1, iterationCount: 100, warmupCount: 100)]
public class WholeSplitBenchmarks
{
    private const int Batch = 16;

    private readonly SplittableSkinned[] _targets = new SplittableSkinned[Batch];
    private readonly SplitResult[] _results = new SplitResult[Batch];
    private SplitFixture? _fixture;

    [GlobalSetup]
    public void Setup() => _fixture = new SplitFixture();

    [GlobalCleanup]
    public void Cleanup() => _fixture?.Dispose();

    [IterationSetup]
    public void Fresh()
    {
        for (int i = 0; i < Batch; i++)
        {
            _targets[i] = _fixture!.FreshHumanoid();
        }
    }

    [IterationCleanup]
    public void Discard()
    {
        foreach (SplitResult result in _results)
        {
            _fixture!.Discard(result);
        }
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public void SkinnedHumanoidWhole()
    {
        for (int i = 0; i < Batch; i++)
        {
            _results[i] = _fixture!.WholeSplit(_targets[i]);
        }
    }
}
