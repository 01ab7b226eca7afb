/*
 * Measures the raw cost of the vector sums, dot products and array allocations that a mesh cut
 * rests on, without any mesh. Setup fills the shared point array from a fixed seed, so runs work
 * on the same data, and it must come before the loops that read points. BenchmarkDotNet calls the
 * benchmark methods directly, while Quick makes its own instance and times the same methods
 * through Median.
 */
using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace BladeArena.Bench.Split;

/// <summary>The vector arithmetic under the splitter's classification and the cost of allocating its kind of
/// buffers (not sealed: BenchmarkDotNet derives from it).</summary>
[MemoryDiagnoser]
public class SplitMathBenchmarks
{
    /// <summary>
    /// Points per pass; the allocation benchmarks take a tenth of it, 100,000 elements.
    /// </summary>
    public const int Count = 1_000_000;

    private readonly Vector3[] _points = new Vector3[Count];
    private readonly float[] _distances = new float[3];
    private readonly Vector3 _normal = Vector3.Normalize(new Vector3(0.2f, 1f, 0.1f));
    private readonly Vector3 _origin = new(0.3f, 1.1f, -0.2f);

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(1);
        for (int i = 0; i < Count; i++)
        {
            _points[i] = new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle());
        }
    }

    [Benchmark]
    public float ConstantVectors()
    {
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < Count; i++)
        {
            sum += Vector3.UnitY;
        }

        // Floats hold whole numbers exactly up to 16,777,216, so a million additions of 1 return
        // exactly 1,000,000.
        return sum.Y;
    }

    [Benchmark]
    public float DotWithNormal()
    {
        float sum = 0f;
        for (int i = 0; i < Count; i++)
        {
            sum += Vector3.Dot(_normal, _points[i]);
        }

        return sum;
    }

    [Benchmark]
    public float PlaneDistances()
    {
        // The distance n·(p - o) equals n·p - n·o, so the origin's part is worked out once and
        // each point costs one dot product and one subtraction.
        float offset = Vector3.Dot(_normal, _origin);
        for (int i = 0; i < Count; i++)
        {
            _distances[i % 3] = Vector3.Dot(_normal, _points[i]) - offset;
        }

        // The three slots are overwritten in turn, so this sums the distances of the last three
        // points only; its use is to keep the loop's results alive.
        return _distances[0] + _distances[1] + _distances[2];
    }

    [Benchmark]
    public int AllocateVectors() => new Vector3[Count / 10].Length;

    /// <summary>
    /// A record is a 12-byte vector and a 4-byte index, so this array takes 1.6 MB against 1.2 MB
    /// for the plain vectors.
    /// </summary>
    [Benchmark]
    public int AllocateVertexRecords() => new VertexRecord[Count / 10].Length;

    /// <summary>Medians in microseconds per million points, or per allocation and collection.</summary>
    public static IReadOnlyDictionary<string, double> Quick()
    {
        var bench = new SplitMathBenchmarks();
        bench.Setup();
        return new Dictionary<string, double>
        {
            ["constant_vectors_us"] = Median(() => bench.ConstantVectors()),
            ["dot_with_normal_us"] = Median(() => bench.DotWithNormal()),
            ["plane_distances_us"] = Median(() => bench.PlaneDistances()),
            // As the demo's garbage test: each allocation followed by a forced collection.
            ["allocate_100k_vectors_and_collect_us"] = Median(() => { _ = bench.AllocateVectors(); GC.Collect(); }),
            ["allocate_100k_records_and_collect_us"] = Median(() => { _ = bench.AllocateVertexRecords(); GC.Collect(); }),
        };
    }

    /// <summary>
    /// The block lambda returns nothing, so it binds to the Action overload and does not call this
    /// one again.
    /// </summary>
    private static double Median(Func<float> op) => Median(() => { _ = op(); });

    private static double Median(Func<int> op) => Median(() => { _ = op(); });

    private static double Median(Action op)
    {
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed < TimeSpan.FromSeconds(0.5))
        {
            op();
        }

        // An odd count gives a true middle: after sorting, index 15 has 15 samples on each side.
        var samples = new double[31];
        for (int i = 0; i < samples.Length; i++)
        {
            long start = Stopwatch.GetTimestamp();
            op();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }

        Array.Sort(samples);
        return samples[samples.Length / 2];
    }

    /// <summary>A position with an index, the shape of a small per-vertex record.</summary>
    public struct VertexRecord
    {
        public Vector3 Position;
        public int Index;
    }
}
