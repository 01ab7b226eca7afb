using System.Text.Json;
using BladeArena.Desktop.Rendering;

namespace BladeArena.Desktop.Tests;

/// <summary>What a measured run writes: the driver's share kept out of the renderer's own work, the tick beside it.</summary>
public sealed class RenderStatsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "bladearena-stats-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void TheRenderersOwnWork_IsItsPassesWithoutTheDriver_AndTheTickIsReportedApart()
    {
        // The frames only carry figures; no drawing happens here.
        var frame = new RenderFrame(null!, null!, null!);
        var stats = new RenderStats();

        // A warm-up frame far off the rest (left out as the first quarter), then three alike frames.
        Add(stats, frame, tick: 40, pose: 9, shadow: 50, main: 60, driver: 5, allocated: 900_000);
        for (int i = 0; i < 3; i++)
        {
            Add(stats, frame, tick: 2, pose: 0.25, shadow: 30, main: 40, driver: 68, allocated: 0);
        }

        string path = Path.Combine(_folder, "stats.json");
        stats.Write(path);
        JsonElement s = JsonDocument.Parse(File.ReadAllText(path)).RootElement;

        Assert.Equal(3, s.GetProperty("frames").GetInt32());
        Assert.Equal(2.0, s.GetProperty("tick_ms").GetDouble(), 3);
        Assert.Equal(68.0, s.GetProperty("driver_ms").GetDouble(), 3);

        // Passes 0.25 + 30 + 40 (+ an interface of 0.5) less 68 in the driver.
        Assert.Equal(2.75, s.GetProperty("render_own_ms").GetDouble(), 3);
        Assert.Equal(4.75, s.GetProperty("own_cpu_ms").GetDouble(), 3);
        Assert.Equal(72.75, s.GetProperty("cpu_ms").GetDouble(), 3);
        Assert.Equal(0.0, s.GetProperty("alloc_bytes").GetDouble());
    }

    private static void Add(RenderStats stats, RenderFrame frame, double tick, double pose, double shadow, double main, double driver, long allocated)
    {
        PassTimes t = frame.Times;
        t.Clear();
        t.Pose = pose;
        t.Shadow = shadow;
        t.Main = main;
        t.Interface = 0.5;
        t.Driver = driver;
        t.AllocatedBytes = allocated;
        stats.Add(tick, tick + t.Total + 3, frame);
    }
}
