using BenchmarkDotNet.Attributes;
using BladeArena.Content.Creatures;
using BladeArena.Content.Scenes;
using BladeArena.Engine.Scene;
using BladeArena.Game.Creatures;

namespace BladeArena.Bench.Instantiate;

/// <summary>
/// Copying the brute's body template, the hierarchy a zombie gets afresh on every reuse: into a template holder
/// (the copy alone, no callbacks) and into the live arena (the copy with its objects' creation), each followed by
/// destroying the copy at once (not sealed: BenchmarkDotNet derives from it).
/// </summary>
[MemoryDiagnoser]
public class InstantiateBenchmarks
{
    private HeadlessHost _host = null!;
    private SceneObject _body = null!;
    private Transform _templateHolder = null!;
    private Transform _liveHolder = null!;

    /// <summary>Median nanoseconds and bytes of both copies for the quick mode.</summary>
    public static IReadOnlyDictionary<string, double> Quick()
    {
        var bench = new InstantiateBenchmarks();
        bench.Setup();
        try
        {
            return new Dictionary<string, double>(StringComparer.Ordinal)
            {
                ["body_into_template_ns"] = QuickMeasure.MedianNanoseconds(bench.BodyIntoTemplate),
                ["body_into_template_bytes"] = QuickMeasure.MedianAllocatedBytes(bench.BodyIntoTemplate),
                ["body_into_arena_ns"] = QuickMeasure.MedianNanoseconds(bench.BodyIntoArena),
                ["body_into_arena_bytes"] = QuickMeasure.MedianAllocatedBytes(bench.BodyIntoArena),
                ["body_copy_alone_bytes"] = bench.CopyAloneBytes(),
            };
        }
        finally
        {
            bench.Cleanup();
        }
    }

    /// <summary>Bytes allocated by the copy into the template holder without its destruction, per copy over a few hundred.</summary>
    public double CopyAloneBytes(int copies = 200)
    {
        using var scope = _host.Enter();
        SceneObject.DestroyImmediate(SceneObject.Instantiate(_body, _templateHolder));
        long bytes = 0;
        for (int i = 0; i < copies; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var copy = SceneObject.Instantiate(_body, _templateHolder);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            SceneObject.DestroyImmediate(copy);
        }

        return (double)bytes / copies;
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
            _templateHolder = SceneObject.CreateTemplate("Body holder").Transform;
            _liveHolder = new SceneObject("Body holder").Transform;
        }

        _host.Run(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void BodyIntoTemplate()
    {
        using var scope = _host.Enter();
        SceneObject.DestroyImmediate(SceneObject.Instantiate(_body, _templateHolder));
    }

    [Benchmark]
    public void BodyIntoArena()
    {
        using var scope = _host.Enter();
        SceneObject.DestroyImmediate(SceneObject.Instantiate(_body, _liveHolder));
    }
}
