using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using BladeArena.Game.Splitting;

namespace BladeArena.Bench.Split;

/// <summary>A whole skinned split of the standard humanoid: mesh data, both halves' scene objects, meshes,
/// materials and physics. Each invocation splits a fresh copy (not sealed: BenchmarkDotNet derives from it).</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, invocationCount: 1, iterationCount: 60, warmupCount: 10)]
public class WholeSplitBenchmarks
{
    private SplitFixture? _fixture;
    private SplittableSkinned? _target;
    private SplitResult _last;

    [GlobalSetup]
    public void Setup() => _fixture = new SplitFixture();

    [GlobalCleanup]
    public void Cleanup() => _fixture?.Dispose();

    [IterationSetup]
    public void Fresh() => _target = _fixture!.FreshHumanoid();

    [IterationCleanup]
    public void Discard() => _fixture!.Discard(_last);

    [Benchmark]
    public SplitResult SkinnedHumanoidWhole() => _last = _fixture!.WholeSplit(_target!);
}
