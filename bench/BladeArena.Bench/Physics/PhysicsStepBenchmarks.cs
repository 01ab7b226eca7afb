using System.Numerics;
using BenchmarkDotNet.Attributes;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;

namespace BladeArena.Bench.Physics;

/// <summary>
/// One 0.02 s physics step of a heap of dynamic boxes and balls dropped on a floor, with sleeping off so
/// every body rests and collides in every step; single-threaded and on Jitter2's threads (not sealed:
/// BenchmarkDotNet derives from it).
/// </summary>
public class PhysicsStepBenchmarks
{
    private HeadlessHost? _host;

    [Params(50, 200, 1000)]
    public int Bodies { get; set; }

    [Params(false, true)]
    public bool Multithreaded { get; set; }

    [GlobalSetup]
    public void Setup() => _host = StartHeap(Bodies, Multithreaded);

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public void Step() => StepOnce(_host!);

    /// <summary>Median nanoseconds of one step for each body count, single- and multi-threaded, and bytes allocated per single-threaded step.</summary>
    public static IReadOnlyDictionary<string, double> Quick()
    {
        var result = new Dictionary<string, double>();

        // Let the JIT reach its optimised code before the first measured case.
        using (var warm = StartHeap(200, false))
        {
            for (int i = 0; i < 400; i++)
            {
                StepOnce(warm);
            }
        }

        foreach (int n in new[] { 50, 200, 1000 })
        {
            foreach (bool mt in new[] { false, true })
            {
                using var host = StartHeap(n, mt);
                int calls = n >= 1000 ? 10 : 40;
                result[$"step_{n}_{(mt ? "mt" : "st")}_ns"] = QuickMeasure.MedianNanoseconds(() => StepOnce(host), callsPerRound: calls, rounds: 11, warmupCalls: calls);
                if (!mt)
                {
                    result[$"step_{n}_st_bytes"] = QuickMeasure.MedianAllocatedBytes(() => StepOnce(host), callsPerRound: calls, rounds: 5);
                }

                if (!mt && n == 1000)
                {
                    AddPhases(result, host, $"step_{n}_st");
                }
            }
        }

        AddHeapStability(result);
        return result;
    }

    /// <summary>
    /// How well the heap of 1,000 stands: the top and the bodies above half its height 10 s after the drop, and
    /// the bodies that ended below the floor (none should pass through it; some roll off its edge).
    /// </summary>
    private static void AddHeapStability(Dictionary<string, double> result)
    {
        using var host = StartHeapFor(1000, false, out var bodies, 0);
        for (int i = 0; i < 500; i++)
        {
            StepOnce(host);
        }

        float top = float.MinValue;
        int high = 0, below = 0;
        foreach (var body in bodies)
        {
            var p = body.Transform.Position;
            top = MathF.Max(top, p.Y);
            high += p.Y > 5f ? 1 : 0;
            below += p.Y < -0.1f && MathF.Abs(p.X) < 20f && MathF.Abs(p.Z) < 20f ? 1 : 0;
        }

        result["heap_1000_top_after_10s_m"] = top;
        result["heap_1000_above_5m_after_10s"] = high;
        result["heap_1000_under_floor_after_10s"] = below;
    }

    /// <summary>
    /// Medians over single steps of the share of Jitter2's world step (its own phase timings: narrow phase,
    /// solver, broad phase, the rest) and of the work around it, in nanoseconds.
    /// </summary>
    private static void AddPhases(Dictionary<string, double> result, HeadlessHost host, string prefix)
    {
        const int steps = 41;
        var total = new double[steps];
        var world = new double[steps];
        var narrow = new double[steps];
        var solve = new double[steps];
        var broad = new double[steps];
        for (int i = 0; i < steps; i++)
        {
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            StepOnce(host);
            total[i] = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalNanoseconds;
            var timings = host.Context.Physics.Simulation.DebugTimings;
            double sum = 0;
            foreach (double ms in timings)
            {
                sum += ms;
            }

            world[i] = sum * 1e6;
            narrow[i] = timings[(int)Jitter2.World.Timings.NarrowPhase] * 1e6;
            solve[i] = timings[(int)Jitter2.World.Timings.Solve] * 1e6;
            broad[i] = timings[(int)Jitter2.World.Timings.BroadPhase] * 1e6;
        }

        var own = new double[steps];
        for (int i = 0; i < steps; i++)
        {
            own[i] = total[i] - world[i];
        }

        result[$"{prefix}_world_ns"] = Median(world);
        result[$"{prefix}_narrow_ns"] = Median(narrow);
        result[$"{prefix}_solve_ns"] = Median(solve);
        result[$"{prefix}_broad_ns"] = Median(broad);
        result[$"{prefix}_own_ns"] = Median(own);
    }

    private static double Median(double[] samples)
    {
        var sorted = (double[])samples.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private static void StepOnce(HeadlessHost host)
    {
        using (host.Enter())
        {
            host.Context.Physics.Step(0.02f);
        }
    }

    /// <summary>A floor and <paramref name="count"/> bodies in layers of 10 × 10, dropped and left to settle.</summary>
    private static HeadlessHost StartHeap(int count, bool multithreaded) => StartHeapFor(count, multithreaded, out _, 100);

    /// <summary>The heap, with <paramref name="settle"/> steps run; its bodies in the order they were made.</summary>
    private static HeadlessHost StartHeapFor(int count, bool multithreaded, out List<SceneObject> objs, int settle)
    {
        var host = new HeadlessHost(seed: 1);
        var list = new List<SceneObject>();
        objs = list;
        host.Build(() =>
        {
            var physics = host.Context.Physics;
            physics.AllowSleep = false;
            physics.Multithreaded = multithreaded;
            var floor = new SceneObject("floor");
            var ground = floor.AddComponent<BoxCollider>();
            ground.Size = new Vector3(40f, 1f, 40f);
            ground.Center = new Vector3(0f, -0.5f, 0f);
            for (int i = 0; i < count; i++)
            {
                int x = i % 10, z = (i / 10) % 10, layer = i / 100;
                var obj = new SceneObject($"body {i}");
                obj.Transform.Position = new Vector3((x - 4.5f) * 1.15f + (layer % 2 * 0.3f), 0.6f + (layer * 1.1f), (z - 4.5f) * 1.15f);
                if (i % 2 == 0)
                {
                    obj.AddComponent<BoxCollider>();
                }
                else
                {
                    obj.AddComponent<SphereCollider>();
                }

                obj.AddComponent<Rigidbody>();
                list.Add(obj);
            }

            return 0;
        });
        for (int i = 0; i < settle; i++)
        {
            StepOnce(host);
        }

        return host;
    }
}
