/*
 * Checks how the desktop command line treats a replay: which options may stand beside it, and how
 * ReplayCommand.Check turns down a path that holds no usable one. The option tests only parse and
 * look at the error text. The file test puts a bad entry in a temporary folder, runs the check
 * with Console.Error swapped for a buffer, then reads the exit code and the message. xUnit makes a
 * new instance for each case, so each has its own folder, which Dispose removes. The pipe and
 * device cases need mkfifo and /dev/zero, so they run only on a Unix-like system.
 */
namespace BladeArena.Desktop.Tests;

public sealed class ReplayOptionsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("bladearena-replay-options-").FullName;

    [Theory]
    [InlineData("--replay a.replay --autoplay")]
    [InlineData("--replay a.replay --level 3")]
    [InlineData("--replay a.replay --scene game")]
    [InlineData("--replay a.replay --reset-save")]
    [InlineData("--replay a.replay --seed 4")]
    [InlineData("--replay a.replay --window 800x600")]
    [InlineData("--replay a.replay --ads house")]
    [InlineData("--replay a.replay --dev")]
    public void A_replay_takes_no_options_that_would_change_its_game(string line)
    {
        // Split stands in for the shell's argument array, so no value in the rows above may
        // contain a space.
        DesktopOptions.Parse(line.Split(' '), out string? error);

        Assert.Equal(DesktopOptions.ReplayTakesNoGameOptions, error);
    }

    [Fact]
    public void Headless_with_a_replay_checks_it()
    {
        var options = DesktopOptions.Parse(["--headless", "--replay", "a.replay"], out string? error);

        Assert.Null(error);
        Assert.Equal(("a.replay", true), (options.Replay, options.Headless));
    }

    [Theory]
    [InlineData("missing", "bladearena: replay refused: there is no file ")]
    [InlineData("text", "bladearena: replay refused: not a replay file: it does not begin with the replay mark")]
    [InlineData("cut", "bladearena: replay refused: truncated: the file ends in the format number")]
    [InlineData("folder", "bladearena: replay refused: there is no file ")]
    [InlineData("pipe", "bladearena: replay refused: not a replay file: it is empty, or a pipe or a device")]
    [InlineData("link to a device", "bladearena: replay refused: not a replay file: it is empty, or a pipe or a device")]
    [InlineData("too large", "bladearena: replay refused: too large for a replay: more than 67108864 bytes")]
    public async Task A_file_that_is_no_replay_is_refused_in_one_line_with_exit_2(string kind, string expected)
    {
        // "missing" matches no branch below, so nothing is created at this path.
        string path = Path.Combine(_folder, kind + ".replay");
        if (kind == "folder")
        {
            Directory.CreateDirectory(path);
        }
        else if (kind == "pipe")
        {
            // A pipe no one writes to: opening it to read would wait for a writer for ever.
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }
        else if (kind == "link to a device")
        {
            File.CreateSymbolicLink(path, "/dev/zero");
        }
        else if (kind == "too large")
        {
            // Sparse: a replay mark, then zeros up to a byte past the bound.
            using var file = File.Create(path);
            file.Write("BARP"u8);
            file.SetLength(64L * 1024 * 1024 + 1);
        }
        else if (kind == "text")
        {
            File.WriteAllText(path, "hello");
        }
        else if (kind == "cut")
        {
            // The escape is the single byte 1, so the file has five bytes: the four of the mark,
            // then a format number that breaks off.
            File.WriteAllBytes(path, "BARP\u0001"u8.ToArray());
        }

        var error = new StringWriter();
        TextWriter old = Console.Error;
        // Console.Error belongs to the whole process, so the finally block puts the old writer
        // back even when the check throws or times out.
        Console.SetError(error);
        int code;
        try
        {
            // Not a measure of speed: a check that waits on its file for ever fails here instead of hanging the run.
            code = await Task.Run(() => ReplayCommand.Check(path)).WaitAsync(TimeSpan.FromMinutes(1));
        }
        finally
        {
            Console.SetError(old);
        }

        Assert.Equal(2, code);
        // Dropping empty entries keeps the closing line break from counting as a second line. The
        // expected text is only a prefix: "there is no file " has more after it.
        string[] lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith(expected, lines[0], StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
