using System.Diagnostics;
using BladeArena.Engine.Rendering;
using BladeArena.Game.Splitting;

namespace BladeArena.Bench.Split;

/// <summary>Medians of the split suites in microseconds, ratios to the read and copy floors and allocations per split.</summary>
internal static class SplitQuick
{
    /// <summary>The mesh-data part of the splits against the read and copy floors of the same meshes.</summary>
    public static IReadOnlyDictionary<string, double> Run()
    {
        using var fixture = new SplitFixture();
        var figures = new Dictionary<string, double>();
        var floors = new MeshFloors();

        Measure(figures, fixture, "skinned_data", fixture.SkinnedMeshData, fixture.HumanoidMesh, floors, rounds: 201);
        Measure(figures, fixture, "sphere10k_data", () => fixture.RigidMeshData(fixture.Sphere10k), fixture.Sphere10k.SharedMesh!, floors, rounds: 101);
        Measure(figures, fixture, "sphere100k_data", () => fixture.RigidMeshData(fixture.Sphere100k), fixture.Sphere100k.SharedMesh!, floors, rounds: 31);
        figures["humanoid_vertices"] = fixture.HumanoidMesh.VertexCount;
        return figures;
    }

    /// <summary>The whole skinned split of a fresh copy (mesh data, halves, caps, materials, physics) and the frame
    /// after it, in which the halves first enter the simulation; the mesh-data part and its floors beside it.</summary>
    public static IReadOnlyDictionary<string, double> RunWhole()
    {
        using var fixture = new SplitFixture();
        var figures = new Dictionary<string, double>();
        Measure(figures, fixture, "skinned_data", fixture.SkinnedMeshData, fixture.HumanoidMesh, new MeshFloors(), rounds: 201);

        var times = new List<double>();
        var frames = new List<double>();
        var bytes = new List<double>();
        var warmWhole = Stopwatch.StartNew();
        while (warmWhole.Elapsed < TimeSpan.FromSeconds(1.5))
        {
            fixture.Discard(fixture.WholeSplit(fixture.FreshHumanoid()));
        }

        for (int i = 0; i < 130; i++)
        {
            SplittableSkinned target = fixture.FreshHumanoid();
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            SplitResult result = fixture.WholeSplit(target);
            double us = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            double frameUs = fixture.TimedFrame();
            fixture.Discard(result);
            if (i >= 30)
            {
                times.Add(us);
                frames.Add(frameUs);
                bytes.Add(allocated);
            }
        }

        figures["skinned_whole_us"] = Median(times);
        figures["skinned_whole_alloc_bytes"] = Median(bytes);
        figures["skinned_whole_read_ratio"] = figures["skinned_whole_us"] / figures["skinned_data_read_us"];
        figures["frame_after_split_us"] = Median(frames);
        figures["humanoid_vertices"] = fixture.HumanoidMesh.VertexCount;
        return figures;
    }

    private static void Measure(Dictionary<string, double> figures, SplitFixture fixture, string name, Func<MeshSplitData> split, Mesh mesh, MeshFloors floors, int rounds)
    {
        var splitTimes = new List<double>();
        var readTimes = new List<double>();
        var copyTimes = new List<double>();
        var allocs = new List<double>();
        // Warm up long enough for the JIT to promote the hot paths to optimised code. Every split's halves go back
        // to the game's storage, as a kill's do when its remains go.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed < TimeSpan.FromSeconds(1.5))
        {
            fixture.Release(split());
            MeshFloors.Read(mesh);
            floors.Copy(mesh);
        }

        long kept = 0;
        for (int i = 0; i < rounds + 10; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            MeshFloors.Read(mesh);
            double r = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;

            long t1 = Stopwatch.GetTimestamp();
            floors.Copy(mesh);
            double c = Stopwatch.GetElapsedTime(t1).TotalMicroseconds;

            long before = GC.GetAllocatedBytesForCurrentThread();
            long t2 = Stopwatch.GetTimestamp();
            MeshSplitData data = split();
            double s = Stopwatch.GetElapsedTime(t2).TotalMicroseconds;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            kept = SplitFixture.KeptBytes(data.posMeshData) + SplitFixture.KeptBytes(data.negMeshData);
            fixture.Release(data);
            if (i >= 10)
            {
                readTimes.Add(r);
                copyTimes.Add(c);
                splitTimes.Add(s);
                allocs.Add(allocated);
            }
        }

        figures[name + "_us"] = Median(splitTimes);
        figures[name + "_read_us"] = Median(readTimes);
        figures[name + "_copy_us"] = Median(copyTimes);
        figures[name + "_read_ratio"] = figures[name + "_us"] / figures[name + "_read_us"];
        figures[name + "_copy_ratio"] = figures[name + "_us"] / figures[name + "_copy_us"];
        figures[name + "_alloc_bytes"] = Median(allocs);
        figures[name + "_kept_bytes"] = kept;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        int mid = values.Count / 2;
        return values.Count % 2 == 1 ? values[mid] : (values[mid - 1] + values[mid]) / 2;
    }
}
