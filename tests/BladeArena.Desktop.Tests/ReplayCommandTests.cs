using BladeArena.Content.Autoplay;
using BladeArena.Content.Replays;

namespace BladeArena.Desktop.Tests;

/// <summary>The headless check gives its verdict twice: in its exit status and in its one JSON line.</summary>
public sealed class ReplayCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("bladearena-replay-check-").FullName;

    [Fact]
    public void A_match_exits_0_and_a_divergence_3_each_with_one_json_line()
    {
        RecordedLevel? level = null;
        using (var run = new AutoplayRun(seed: 8, levels: 1, record: true))
        {
            run.Replays!.LevelRecorded += l => level = l;
            for (int i = 0; i < 300; i++)
            {
                run.Step();
            }
        }

        var cases = new (string Name, ReplayHeader Header, int Code, string Json)[]
        {
            ("recorded", level!.Header, 0, "\"match\":true"),
            ("another end", level.Header with { EndHash = "0000000000000000" }, 3, "\"match\":false"),
        };
        foreach (var (name, header, code, json) in cases)
        {
            string path = Path.Combine(_folder, name + ".replay");
            File.WriteAllBytes(path, ReplayFile.Encode(header, level.Frames));
            var output = new StringWriter();
            TextWriter old = Console.Out;
            Console.SetOut(output);
            int exit;
            try
            {
                exit = ReplayCommand.Check(path);
            }
            finally
            {
                Console.SetOut(old);
            }

            string[] lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal((name, code), (name, exit));
            Assert.Single(lines);
            Assert.Contains(json, lines[0], StringComparison.Ordinal);
        }
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
