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

    /// <summary>
    /// The whole skinned kill (mesh data, halves, caps, materials, physics) timed two ways, with the frame after it
    /// in which the halves first enter the simulation, and the mesh-data part and its floors beside it.
    /// <c>skinned_whole_us</c> is the kill as a fight makes it: the body was restored from the remains of its last
    /// kill and the game holds a spare body kept at that respawn, so the second half is made of the spare
    /// (<see cref="BodySpares"/>). What the respawn costs off the kill's frame is reported beside it:
    /// <c>body_restore_us</c> (the remains made the body again) and <c>spare_refill_us</c> (the other half kept as
    /// the spare). <c>skinned_whole_fresh_us</c> is the kill of a freshly copied body with no spare, the second half
    /// copied afresh (a process's first kills).
    /// </summary>
    public static IReadOnlyDictionary<string, double> RunWhole()
    {
        using var fixture = new SplitFixture();
        var figures = new Dictionary<string, double>();
        Measure(figures, fixture, "skinned_data", fixture.SkinnedMeshData, fixture.HumanoidMesh, new MeshFloors(), rounds: 201);
        MeasureFresh(figures, fixture);
        MeasureWithSpares(figures, fixture);
        figures["skinned_whole_read_ratio"] = figures["skinned_whole_us"] / figures["skinned_data_read_us"];
        figures["humanoid_vertices"] = fixture.HumanoidMesh.VertexCount;
        return figures;
    }

    private static void MeasureFresh(Dictionary<string, double> figures, SplitFixture fixture)
    {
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

        figures["skinned_whole_fresh_us"] = Median(times);
        figures["skinned_whole_fresh_alloc_bytes"] = Median(bytes);
        figures["frame_after_fresh_split_us"] = Median(frames);
    }

    private static void MeasureWithSpares(Dictionary<string, double> figures, SplitFixture fixture)
    {
        var times = new List<double>();
        var frames = new List<double>();
        var bytes = new List<double>();
        var restores = new List<double>();
        var refills = new List<double>();
        int withoutSpare = 0;
        SplittableSkinned? target = null;
        var warm = Stopwatch.StartNew();
        while (times.Count < 100)
        {
            bool timed = warm.Elapsed >= TimeSpan.FromSeconds(1.5);
            target ??= fixture.FreshHumanoid();
            bool spareReady = fixture.SpareCount > 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            SplitResult result = fixture.WholeSplit(target);
            double us = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            double frameUs = fixture.TimedFrame();
            target = fixture.Respawn(result, out double restoreUs, out double refillUs);
            // The restored body lives a frame before its next kill, as a respawned zombie does.
            fixture.Tick();
            if (timed)
            {
                if (!spareReady)
                {
                    withoutSpare++;
                }

                times.Add(us);
                frames.Add(frameUs);
                bytes.Add(allocated);
                restores.Add(restoreUs);
                refills.Add(refillUs);
            }
        }

        figures["skinned_whole_us"] = Median(times);
        figures["skinned_whole_alloc_bytes"] = Median(bytes);
        figures["frame_after_split_us"] = Median(frames);
        figures["body_restore_us"] = Median(restores);
        figures["spare_refill_us"] = Median(refills);
        figures["kills_without_spare"] = withoutSpare;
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
        // Sorts the caller's list in place. The list must not be empty, because the even branch
        // would then read index -1 and throw.
        values.Sort();
        int mid = values.Count / 2;
        return values.Count % 2 == 1 ? values[mid] : (values[mid - 1] + values[mid]) / 2;
    }
}
