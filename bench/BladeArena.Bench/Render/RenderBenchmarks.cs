using System.Diagnostics;
using System.Text.Json;
using BenchmarkDotNet.Attributes;

namespace BladeArena.Bench.Render;

/// <summary>
/// The desktop program drawing the horde scene in a real window under Xvfb (Mesa's software rasteriser) with 10, 30
/// and 100 zombies, fixed frames and no frame-rate cap; each run writes the medians of its frames
/// (<c>--render-stats</c>): the tick, each render pass's CPU time (pose, upload, shadow, main, interface), the
/// frame's wall time, bodies posed, bytes uploaded, casters and renderers drawn. Needs <c>xvfb-run</c> and a
/// built desktop program of the bench's configuration (not sealed: BenchmarkDotNet derives from it).
/// </summary>
public class RenderBenchmarks
{
    private const int Frames = 600;
    private static readonly int[] Crowds = [10, 30, 100];

    [Params(10, 30, 100)]
    public int Zombies { get; set; }

    /// <summary>One whole measured run (start-up included); the quick mode gives the per-frame figures.</summary>
    [Benchmark]
    public void HordeRun() => Run(Zombies, Frames / 4);

    /// <summary>The figures of each crowd, prefixed z10_, z30_, z100_.</summary>
    public static IReadOnlyDictionary<string, double> Quick()
    {
        var figures = new Dictionary<string, double>();
        foreach (int zombies in Crowds)
        {
            foreach ((string name, double value) in Run(zombies, Frames))
            {
                figures[$"z{zombies}_{name}"] = value;
            }
        }

        return figures;
    }

    private static Dictionary<string, double> Run(int zombies, int frames)
    {
        string desktop = DesktopProgram();
        string work = Path.Combine(Path.GetTempPath(), "bladearena-render-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(work);
        string stats = Path.Combine(work, $"stats-{zombies}.json");
        try
        {
            var start = new ProcessStartInfo("xvfb-run") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string arg in new[]
            {
                "-a", "-s", "-screen 0 1280x1024x24", "dotnet", desktop, "--scene", "horde", $"--crowd-{zombies}",
                "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "1",
                "--render-stats", stats, "--data-dir", Path.Combine(work, "data"),
            })
            {
                start.ArgumentList.Add(arg);
            }

            using Process process = Process.Start(start) ?? throw new InvalidOperationException("xvfb-run did not start.");
            string output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0 || !File.Exists(stats))
            {
                throw new InvalidOperationException($"The desktop program failed ({process.ExitCode}): {output}");
            }

            var figures = new Dictionary<string, double>();
            foreach (JsonProperty p in JsonDocument.Parse(File.ReadAllText(stats)).RootElement.EnumerateObject())
            {
                figures[p.Name] = p.Value.GetDouble();
            }

            return figures;
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    /// <summary>The desktop program built beside the bench (same configuration), found from the repository's root.</summary>
    private static string DesktopProgram()
    {
        string config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Debug{Path.DirectorySeparatorChar}", StringComparison.Ordinal) ? "Debug" : "Release";
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "src", "BladeArena.Desktop", "bin", config, "net10.0", "BladeArena.Desktop.dll");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new InvalidOperationException($"Build the desktop program first: dotnet build -c {config} src/BladeArena.Desktop");
    }
}
