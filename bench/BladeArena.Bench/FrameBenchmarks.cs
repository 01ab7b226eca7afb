using BenchmarkDotNet.Attributes;
using BladeArena.Content.Scenes;
using BladeArena.Engine.Scene;

namespace BladeArena.Bench;

/// <summary>One <see cref="GameLoop.Tick"/> of the sandbox scene on the headless host (not sealed: BenchmarkDotNet derives from it).</summary>
public class FrameBenchmarks
{
    private HeadlessHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        _host = StartSandbox();
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public void SandboxTick() => _host!.Tick();

    /// <summary>Median time and allocation of one sandbox frame.</summary>
    public static IReadOnlyDictionary<string, double> Quick()
    {
        using HeadlessHost host = StartSandbox();
        return new Dictionary<string, double>
        {
            ["sandbox_tick_ns"] = QuickMeasure.MedianNanoseconds(() => host.Tick()),
            ["sandbox_tick_bytes"] = QuickMeasure.MedianAllocatedBytes(() => host.Tick()),
        };
    }

    private static HeadlessHost StartSandbox()
    {
        var host = new HeadlessHost(seed: 1);
        using (host.Enter())
        {
            SceneCatalog.Find("sandbox")!.Launch(host.Context, new HashSet<string>());
        }

        host.Run(10);
        return host;
    }
}
