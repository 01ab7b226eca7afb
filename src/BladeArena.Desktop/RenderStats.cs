using System.Text.Json;
using BladeArena.Desktop.Rendering;

namespace BladeArena.Desktop;

/// <summary>
/// The figures of a measured run (<c>--render-stats FILE</c>): per frame the game's tick, each render pass's CPU
/// time, the share of it spent in the driver's draw, clear and flush calls, the renderer's own CPU work (the passes
/// without the driver's share, <c>render_own_ms</c>) and the program's (<c>own_cpu_ms</c>: the tick and the
/// renderer's own work), the frame's wall time (driver and swap included, the frame rate uncapped), the bodies
/// posed, the bytes uploaded, the casters and renderers drawn, and the bytes the drawing allocated. The first quarter of the frames is left out (the scene fills and the
/// code warms up); the medians of the rest are written to the file as one JSON line when the run ends.
/// </summary>
internal sealed class RenderStats
{
    private readonly List<double[]> _frames = new();
    private static readonly string[] Names =
    [
        "tick_ms", "pose_ms", "upload_ms", "shadow_ms", "main_ms", "interface_ms", "driver_ms", "cpu_ms", "own_cpu_ms", "render_own_ms", "frame_ms",
        "skinned_bodies", "posed_bodies", "upload_bytes", "upload_bytes_per_body", "casters", "renderers_drawn", "renderers", "alloc_bytes",
    ];

    /// <summary>Adds one frame: the tick's and the whole frame's milliseconds and what the renderer drew.</summary>
    public void Add(double tickMs, double frameMs, RenderFrame frame)
    {
        PassTimes t = frame.Times;
        double perBody = frame.SkinnedBodies > 0 ? (double)frame.SkinnedUploadBytes / frame.SkinnedBodies : 0;
        _frames.Add(
        [
            tickMs, t.Pose, t.Upload, t.Shadow, t.Main, t.Interface, t.Driver, tickMs + t.Total, tickMs + t.Own, t.Own, frameMs,
            frame.SkinnedBodies, frame.PosedBodies, frame.SkinnedUploadBytes, perBody, frame.ShadowCasters, frame.DrawnRenderers, frame.Renderers.Count,
            t.AllocatedBytes,
        ]);
    }

    /// <summary>Writes the medians as one JSON line (nothing measured: only the frame count).</summary>
    public void Write(string path)
    {
        var line = new SortedDictionary<string, object>(StringComparer.Ordinal);
        int skip = _frames.Count / 4;
        int n = _frames.Count - skip;
        line["frames"] = n;
        for (int k = 0; k < Names.Length && n > 0; k++)
        {
            double[] values = new double[n];
            for (int i = 0; i < n; i++)
            {
                values[i] = _frames[skip + i][k];
            }

            Array.Sort(values);
            double median = n % 2 == 1 ? values[n / 2] : (values[(n / 2) - 1] + values[n / 2]) / 2;
            line[Names[k]] = Math.Round(median, 3);
        }

        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null)
        {
            Directory.CreateDirectory(folder);
        }

        File.WriteAllText(path, JsonSerializer.Serialize(line) + Environment.NewLine);
    }
}
