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
            }
        }

        return result;
    }

    private static void StepOnce(HeadlessHost host)
    {
        using (host.Enter())
        {
            host.Context.Physics.Step(0.02f);
        }
    }

    /// <summary>A floor and <paramref name="count"/> bodies in layers of 10 × 10, dropped and left to settle.</summary>
    private static HeadlessHost StartHeap(int count, bool multithreaded)
    {
        var host = new HeadlessHost(seed: 1);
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
            }

            return 0;
        });
        for (int i = 0; i < 100; i++)
        {
            StepOnce(host);
        }

        return host;
    }
}
