/*
 * Writes one debug and one info entry through a DesktopLog and compares where they land: the file
 * takes the debug line, while the two console writers must not show it.
 */
using BladeArena.Engine.Scene;
using BladeArena.Game.Studio;

namespace BladeArena.Desktop.Tests;

public sealed class DebugLogTests : IDisposable
{
    /// <summary>
    /// Nothing here creates the folder: DesktopLog does, and Dispose relies on that, since deleting
    /// a missing folder throws.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "bladearena-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void DebugLinesGoToTheLogFileButNeverToTheConsole()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // The log is disposed before its file is read.
        using (var log = new DesktopLog(_folder, output, error))
        {
            log.Write(new LogEntry(LogLevel.Debug, DesktopPublisherServices.CrossPromoMessage));
            log.Write(new LogEntry(LogLevel.Info, "shown"));
        }

        string[] file = File.ReadAllLines(Path.Combine(_folder, DesktopLog.FileName));
        Assert.Contains(file, l => l.EndsWith(" DEBUG " + DesktopPublisherServices.CrossPromoMessage, StringComparison.Ordinal));
        Assert.DoesNotContain("Publisher", output.ToString() + error.ToString(), StringComparison.Ordinal);
        // The info line proves that the console writer is connected, so the missing debug text
        // means something.
        Assert.Contains(" INFO shown", output.ToString(), StringComparison.Ordinal);
    }
}
