/*
 * Times the skinned humanoid's split and those of two spheres, each beside a MeshFloors.Read
 * baseline over the same mesh. Setup builds the one SplitFixture that all the benchmarks share,
 * and Cleanup disposes it.
 */
using BenchmarkDotNet.Attributes;
using BladeArena.Game.Splitting;

namespace BladeArena.Bench.Split;

/// <summary>The splitter's mesh-data part against the plainest vectorised read of the same meshes (not sealed:
/// BenchmarkDotNet derives from it).</summary>
[MemoryDiagnoser]
public class SplitBenchmarks
{
    private SplitFixture? _fixture;

    [GlobalSetup]
    public void Setup() => _fixture = new SplitFixture();

    [GlobalCleanup]
    public void Cleanup() => _fixture?.Dispose();

    /// <summary>
    /// The fixture runs its frames in its constructor and none between calls, so the pose stays the
    /// same.
    /// </summary>
    [Benchmark]
    public MeshSplitData SkinnedHumanoidMeshData() => _fixture!.SkinnedMeshData();

    [Benchmark]
    public int SkinnedHumanoidBaseline() => MeshFloors.Read(_fixture!.HumanoidMesh);

    [Benchmark]
    public MeshSplitData Sphere10kMeshData() => _fixture!.RigidMeshData(_fixture.Sphere10k);

    [Benchmark]
    public int Sphere10kBaseline() => MeshFloors.Read(_fixture!.Sphere10k.SharedMesh!);

    [Benchmark]
    public MeshSplitData Sphere100kMeshData() => _fixture!.RigidMeshData(_fixture.Sphere100k);

    [Benchmark]
    public int Sphere100kBaseline() => MeshFloors.Read(_fixture!.Sphere100k.SharedMesh!);
}
