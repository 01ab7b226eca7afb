/*
 * Records a short autoplay run, writes its frames to replay files under three different headers,
 * and passes each file to ReplayCommand.Check. The exit code and the printed line must agree: 0
 * for a match, 3 for a different end, 2 for a replay that is refused. Because the command prints
 * to the process-wide console, both console streams are swapped during each call.
 */
using BladeArena.Content.Autoplay;
using BladeArena.Content.Replays;

namespace BladeArena.Desktop.Tests;

/// <summary>The headless check gives its verdict twice: in its exit status and in its one line (JSON, or the refusal).</summary>
public sealed class ReplayCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("bladearena-replay-check-").FullName;

    [Fact]
    public void A_match_exits_0_a_divergence_3_and_a_game_this_build_cannot_start_2_each_with_one_line()
    {
        RecordedLevel? level = null;
        // Recording has to be asked for, or there is no Replays object to subscribe to. The
        // handler keeps the latest level, which is read after the run is disposed and must be set
        // by then.
        using (var run = new AutoplayRun(seed: 8, levels: 1, record: true))
        {
            run.Replays!.LevelRecorded += l => level = l;
            for (int i = 0; i < 300; i++)
            {
                run.Step();
            }
        }

        var cases = new (string Name, ReplayHeader Header, int Code, string Line)[]
        {
            ("recorded", level!.Header, 0, "{\"match\":true,"),
            ("another end", level.Header with { EndHash = "0000000000000000" }, 3, "{\"match\":false,"),

            // A crowd past what a stress run holds: the game would refuse it with an exception of several lines.
            ("crowd of 600", level.Header with { Crowd = 600 }, 2, "bladearena: replay refused: corrupted: the header's \"crowd\" is 600"),
        };
        // The recorded frames are the same in all three files; the header alone decides the
        // verdict.
        foreach (var (name, header, code, line) in cases)
        {
            string path = Path.Combine(_folder, name + ".replay");
            File.WriteAllBytes(path, ReplayFile.Encode(header, level.Frames));
            var output = new StringWriter();
            var error = new StringWriter();
            (TextWriter oldOut, TextWriter oldError) = (Console.Out, Console.Error);
            Console.SetOut(output);
            Console.SetError(error);
            int exit;
            try
            {
                // The finally block puts the console back even if the check throws; otherwise
                // later tests would write into this one's buffers.
                exit = ReplayCommand.Check(path);
            }
            finally
            {
                Console.SetOut(oldOut);
                Console.SetError(oldError);
            }

            // Both streams are joined before counting, so a verdict on one and a stray message on
            // the other would also fail.
            string[] lines = (output.ToString() + error.ToString()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // Pairing the code with the case name makes a failure say which case broke.
            Assert.Equal((name, code), (name, exit));
            Assert.Single(lines);
            Assert.StartsWith(line, lines[0], StringComparison.Ordinal);
        }
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
