/*
 * Produces the quick figures for cutting meshes: time, allocation, kept size and the ratio to a
 * plain read of the same mesh. Run first passes three mesh-data cuts to Measure, which warms up,
 * times baseline and cut in turn and writes its results into the shared dictionary. It then times
 * whole skinned splits itself, since each one needs a fresh copy and a clean-up outside the clock.
 * The last ratio reads a baseline that the first Measure call wrote, so that order matters.
 */
using System.Diagnostics;
using BladeArena.Game.Splitting;

namespace BladeArena.Bench.Split;

/// <summary>Medians of the split suites in microseconds, ratios to the baselines and allocations per split.</summary>
internal static class SplitQuick
{
    public static IReadOnlyDictionary<string, double> Run()
    {
        using var fixture = new SplitFixture();
        var figures = new Dictionary<string, double>();

        Measure(figures, "skinned_data", fixture.SkinnedMeshData, () => fixture.ReadAll(fixture.HumanoidMesh), rounds: 201);
        Measure(figures, "sphere10k_data", () => fixture.RigidMeshData(fixture.Sphere10k), () => fixture.ReadAll(fixture.Sphere10k.SharedMesh!), rounds: 101);
        Measure(figures, "sphere100k_data", () => fixture.RigidMeshData(fixture.Sphere100k), () => fixture.ReadAll(fixture.Sphere100k.SharedMesh!), rounds: 31);

        // Whole skinned split: a fresh copy per split, set up and discarded outside the timing.
        var times = new List<double>();
        var bytes = new List<double>();
        var warmWhole = Stopwatch.StartNew();
        while (warmWhole.Elapsed < TimeSpan.FromSeconds(1.5))
        {
            fixture.Discard(fixture.WholeSplit(fixture.FreshHumanoid()));
        }

        // The first 30 of 130 splits are run but not recorded, which leaves 100 samples; Median
        // then averages the 50th and 51st.
        for (int i = 0; i < 130; i++)
        {
            SplittableSkinned target = fixture.FreshHumanoid();
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            SplitResult result = fixture.WholeSplit(target);
            double us = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            // Taken before Discard, so tear-down is not charged to the split. The counter covers
            // this thread only, so allocations made on other threads do not show.
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            fixture.Discard(result);
            if (i >= 30)
            {
                times.Add(us);
                bytes.Add(allocated);
            }
        }

        figures["skinned_whole_us"] = Median(times);
        figures["skinned_whole_alloc_bytes"] = Median(bytes);
        // The whole split is compared with the read baseline of the humanoid mesh, stored under
        // the name "skinned_data" plus "_baseline_us".
        figures["skinned_whole_ratio"] = figures["skinned_whole_us"] / figures["skinned_data_baseline_us"];
        figures["humanoid_vertices"] = fixture.HumanoidMesh.VertexCount;
        return figures;
    }

    private static void Measure(Dictionary<string, double> figures, string name, Func<MeshSplitData> split, Func<int> baseline, int rounds)
    {
        var splitTimes = new List<double>();
        var baseTimes = new List<double>();
        var allocs = new List<double>();
        // Warm up long enough for the JIT to promote the hot paths to optimised code.
        MeshSplitData last = split();
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed < TimeSpan.FromSeconds(1.5))
        {
            last = split();
            baseline();
        }

        // Ten extra rounds are thrown away, so rounds = 201 runs 211 times and keeps 201 samples.
        // Baseline and cut alternate within a round, so a slow change in machine speed touches
        // both sides of the ratio.
        for (int i = 0; i < rounds + 10; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            baseline();
            double b = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;

            long before = GC.GetAllocatedBytesForCurrentThread();
            long t1 = Stopwatch.GetTimestamp();
            last = split();
            double s = Stopwatch.GetElapsedTime(t1).TotalMicroseconds;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (i >= 10)
            {
                baseTimes.Add(b);
                splitTimes.Add(s);
                allocs.Add(allocated);
            }
        }

        figures[name + "_us"] = Median(splitTimes);
        figures[name + "_baseline_us"] = Median(baseTimes);
        figures[name + "_ratio"] = figures[name + "_us"] / figures[name + "_baseline_us"];
        figures[name + "_alloc_bytes"] = Median(allocs);
        // Kept bytes come from the two halves of the last cut, added together. Comparing them with
        // the allocated bytes shows how much was only temporary.
        figures[name + "_kept_bytes"] = SplitFixture.KeptBytes(last.posMeshData) + SplitFixture.KeptBytes(last.negMeshData);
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
