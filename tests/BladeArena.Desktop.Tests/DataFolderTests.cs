/*
 * Checks how a data folder is claimed, used and released, through DataFolderCheck.Prepare directly
 * and through whole HeadlessAutoplay runs. Prepare hands back a lock that must be disposed before
 * another game can take the folder, or null with an error text that the headless run prints
 * unchanged. Further cases break the storage under a run (blocked saves, a full disk, a pipe in
 * place of a file) or stop it by a signal, then look at the exit code, the summary and the files
 * left behind. Some option parsing cases sit here as well.
 */
using BladeArena.Engine.Storage;

namespace BladeArena.Desktop.Tests;

/// <summary>The data folder as both hosts take it: refused with the same words, locked for one game at a time.</summary>
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// The GUID keeps test cases running at the same time from meeting in the shared temporary
    /// folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "bladearena-folder-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit builds a new instance for each test case, so every theory row starts with its own
    /// empty folder. It has to exist beforehand because tests put obstacles in it before the run
    /// starts.
    /// </summary>
    public DataFolderTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void FileInPlaceOfTheFolderIsRefusedInTheSameWordsByBothRuns()
    {
        string file = Path.Combine(_folder, "passwd");
        File.WriteAllText(file, "root:x:0:0");

        // Null is the refusal, and the error is the complete line for the user, program name
        // included.
        Assert.Null(DataFolderCheck.Prepare(file, out _, out string? error));
        Assert.Equal($"bladearena: cannot use the data folder: '{file}' is a file, not a folder; give another one with --data-dir DIR", error);

        var err = new StringWriter();
        int code = HeadlessAutoplay.Run(Options("--autoplay", "--headless", "--frames", "5", "--data-dir", file), new StringWriter(), err);
        Assert.Equal(1, code);
        // The run ends its message with a line break, which Trim removes before the comparison.
        Assert.Equal(error, err.ToString().Trim());
        // Refusing must leave the user's file as it was.
        Assert.Equal("root:x:0:0", File.ReadAllText(file));
    }

    [Fact]
    public void SecondGameOnOneFolderIsRefusedUntilTheFirstEnds()
    {
        // The block form of using matters: it releases the first lock at its closing brace, before
        // the folder is claimed again below.
        using (DataFolderLock? first = DataFolderCheck.Prepare(_folder, out _, out string? none))
        {
            Assert.NotNull(first);
            Assert.True(first.Held);
            Assert.Null(none);

            // Both claims come from the same process, so the lock has to exclude a second holder
            // there as well, not just another process.
            Assert.Null(DataFolderCheck.Prepare(_folder, out _, out string? error));
            Assert.Contains("another BladeArena is using the data folder", error, StringComparison.Ordinal);

            var err = new StringWriter();
            Assert.Equal(1, HeadlessAutoplay.Run(Options("--autoplay", "--headless", "--frames", "5", "--data-dir", _folder), new StringWriter(), err));
            Assert.Equal(error, err.ToString().Trim());
        }

        using DataFolderLock? again = DataFolderCheck.Prepare(_folder, out _, out _);
        Assert.NotNull(again);
    }

    [Theory]
    [InlineData("frames run out", 0)]
    [InlineData("the final save fails", 1)]
    [InlineData("a signal", 128 + 2)]
    public void TheFolderIsFreeForTheNextGameOnceARunEnds(string end, int expectedCode)
    {
        // A folder sitting at the temporary file's name makes the preference save fail, while the
        // data folder itself can still be locked.
        if (end == "the final save fails")
        {
            Directory.CreateDirectory(Path.Combine(_folder, FilePreferenceStore.FileName + ".tmp"));
        }

        // The counter moves only in the signal row, because && skips the increment otherwise.
        // There the sixth call returns 2, giving exit code 128 + 2 = 130; the other rows return
        // null throughout and play their 10 frames.
        int frames = 0;
        int code = HeadlessAutoplay.Run(
            Options("--autoplay", "--headless", "--frames", "10", "--seed", "1", "--data-dir", _folder),
            new StringWriter(),
            new StringWriter(),
            stop: () => end == "a signal" && ++frames > 5 ? 2 : null);

        Assert.Equal(expectedCode, code);
        using DataFolderLock? next = DataFolderCheck.Prepare(_folder, out _, out string? refusal);
        // The pattern rejects null as well as a lock object that is not held.
        Assert.True(next is { Held: true }, $"after {end}: {refusal}");
    }

    [Fact]
    public void WarningsAfterTheStartReachTheRunAndAFailedFinalSaveFailsIt()
    {
        // The temporary file's name is taken: every save fails.
        Directory.CreateDirectory(Path.Combine(_folder, FilePreferenceStore.FileName + ".tmp"));
        var output = new StringWriter();
        var err = new StringWriter();

        int code = HeadlessAutoplay.Run(Options("--autoplay", "--headless", "--frames", "30", "--seed", "1", "--data-dir", _folder), output, err);

        Assert.Equal(1, code);
        Assert.Contains("Saving preferences", err.ToString(), StringComparison.Ordinal);
        Assert.Contains("the final state could not be saved", err.ToString(), StringComparison.Ordinal);
        // Failed saves are counted under their own name and leave the error count at zero, yet the
        // exit code is still 1 because the last save failed too.
        Assert.Matches("\"save_failures\":[1-9]", output.ToString());
        Assert.Contains("\"errors\":0", output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void SignalStopsTheRunWithItsSaveSummaryAndConventionalCode()
    {
        var output = new StringWriter();
        var err = new StringWriter();
        int frames = 0;

        // The callback answers null 20 times and 15 on the 21st call. The summary then says 20
        // frames, so the question is put before a frame is played and the signalled frame does not
        // run.
        int code = HeadlessAutoplay.Run(Options("--autoplay", "--headless", "--levels", "50", "--seed", "1", "--data-dir", _folder), output, err, stop: () => ++frames > 20 ? 15 : null);

        Assert.Equal(128 + 15, code);
        Assert.Contains("\"frames\":20", output.ToString(), StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(_folder, FilePreferenceStore.FileName)));
        Assert.Contains("Stopped by signal 15", File.ReadAllText(Path.Combine(_folder, DesktopLog.FileName)), StringComparison.Ordinal);
    }

    [Fact]
    public void FullDiskUnderTheLogAndTheSummaryDoesNotEndTheRun()
    {
        // Where the device is missing, the test returns early and counts as passed.
        if (!File.Exists("/dev/full"))
        {
            return;
        }

        // Writes to /dev/full fail as on a disk without space. The link sends the log there, while
        // the preferences still go to the real folder.
        File.CreateSymbolicLink(Path.Combine(_folder, DesktopLog.FileName), "/dev/full");
        // A buffer size of 1 turns off the stream's buffering and AutoFlush empties the writer, so
        // a write fails inside the run and not later, when the writer is disposed.
        var full = new StreamWriter(new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, 1)) { AutoFlush = true };

        int code = HeadlessAutoplay.Run(Options("--autoplay", "--headless", "--frames", "30", "--seed", "1", "--data-dir", _folder), full, full);
        // Disposing may try once more to write leftover text and fail again. That belongs to the
        // test's own writer, so the exception is dropped.
        try
        {
            full.Dispose();
        }
        catch (IOException)
        {
        }

        Assert.Equal(0, code);
        Assert.True(File.Exists(Path.Combine(_folder, FilePreferenceStore.FileName)));
    }

    [Theory]
    [InlineData("-h")]
    [InlineData("--help")]
    public void ShortHelpIsHelp(string flag)
    {
        var options = DesktopOptions.Parse([flag], out string? error);

        Assert.Null(error);
        Assert.True(options.Help);
    }

    [Fact]
    public void ScreenshotWithoutAWindowIsRefused()
    {
        // The refusal comes from parsing, before a run could start or a picture be written.
        DesktopOptions.Parse(["--autoplay", "--headless", "--screenshot", "a.png"], out string? error);

        Assert.Equal("--screenshot needs a window; it does not work with --headless", error);
    }

    private static DesktopOptions Options(params string[] args)
    {
        // Asserting here makes a mistyped option fail as a parse error, not as a puzzling result
        // of the run.
        var options = DesktopOptions.Parse(args, out string? error);
        Assert.Null(error);
        return options;
    }

    [Theory]
    [InlineData("log")]
    [InlineData("analytics")]
    public async Task APipeInPlaceOfTheLogOrTheAnalyticsIsReplacedNotWaitedOn(string which)
    {
        string name = which == "log" ? DesktopLog.FileName : Engine.Services.FileAnalyticsService.FileName;
        string path = Path.Combine(_folder, name);
        // The external mkfifo command makes the pipe at the exact path the writer will use; its
        // exit code is checked so that a failed setup is not taken for a pass.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]))
        {
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }

        // Opening a pipe to write waits for a reader for ever: the bound only ends a wait that never would.
        var write = Task.Run(() =>
        {
            if (which == "log")
            {
                // Disposing the log inside the task closes the file before it is read below.
                using var log = new DesktopLog(_folder, TextWriter.Null, TextWriter.Null);
                log.Write(new Engine.Scene.LogEntry(Engine.Scene.LogLevel.Info, "a line"));
            }
            else
            {
                new Engine.Services.FileAnalyticsService(_folder).Track("an_event");
            }
        });
        // WhenAny returns whichever task ends first, so getting the delay back means the writer
        // hung.
        Assert.Same(write, await Task.WhenAny(write, Task.Delay(TimeSpan.FromSeconds(60))));
        // WhenAny does not rethrow; this await brings out an exception thrown by the writer.
        await write;
        // The text can be read back after the writer has finished because an ordinary file now
        // stands at the path; a pipe would not have kept it.
        Assert.Contains(which == "log" ? "a line" : "an_event", File.ReadAllText(path), StringComparison.Ordinal);
    }
}
