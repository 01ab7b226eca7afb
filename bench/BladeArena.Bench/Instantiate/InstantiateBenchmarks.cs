using BenchmarkDotNet.Attributes;
using BladeArena.Content.Creatures;
using BladeArena.Content.Scenes.Showcase;
using BladeArena.Engine.Scene;
using BladeArena.Game.Creatures;

namespace BladeArena.Bench.Instantiate;

/// <summary>
/// Copying the brute's body template, the hierarchy a zombie gets afresh on every reuse, into a template holder
/// (the copy alone, without the callbacks of live objects) and destroying the copy at once (not sealed:
/// BenchmarkDotNet derives from it).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class InstantiateBenchmarks
{
    private HeadlessHost _host = null!;
    private SceneObject _body = null!;
    private Transform _holder = null!;

    /// <summary>Median nanoseconds and bytes of a copy and its destruction, and the bytes of the copy alone, for the quick mode.</summary>
    public static IReadOnlyDictionary<string, double> Quick()
    {
        var bench = new InstantiateBenchmarks();
        bench.Setup();
        try
        {
            return new Dictionary<string, double>(StringComparer.Ordinal)
            {
                // The copy's code takes some ten thousand calls to reach its final compiled form.
                ["body_copy_ns"] = QuickMeasure.MedianNanoseconds(bench.BodyCopy, warmupCalls: 20_000),
                ["body_copy_bytes"] = QuickMeasure.MedianAllocatedBytes(bench.BodyCopy),
                ["body_copy_alone_bytes"] = bench.CopyAloneBytes(),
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
        _host = new HeadlessHost(seed: 1);
        using (_host.Enter())
        {
            _host.LoadScene(scene => HordeScene.BuildWorld(scene, onLevelArena: true), name: "Instantiate bench");
            var zombie = _host.Context.Templates.Get(ZombieTemplates.BruteName);
            _body = zombie.GetComponent<ZombieController>()!._bodyTemplate
                ?? throw new InvalidOperationException("The brute template has no body template.");
            _holder = SceneObject.CreateTemplate("Body holder").Transform;
        }

        _host.Run(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One copy of the body and its destruction.</summary>
    [Benchmark]
    public void BodyCopy()
    {
        using var scope = _host.Enter();
        SceneObject.DestroyImmediate(SceneObject.Instantiate(_body, _holder));
    }

    /// <summary>Bytes allocated by the copy without its destruction, per copy over a few hundred.</summary>
    public double CopyAloneBytes(int copies = 200)
    {
        using var scope = _host.Enter();
        SceneObject.DestroyImmediate(SceneObject.Instantiate(_body, _holder));
        long bytes = 0;
        for (int i = 0; i < copies; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var copy = SceneObject.Instantiate(_body, _holder);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            SceneObject.DestroyImmediate(copy);
        }

        return (double)bytes / copies;
    }
}
