using System.Globalization;
using System.Text;
using BladeArena.Engine.Scene;

namespace BladeArena.Desktop;

/// <summary>
/// Writes a game's log to the console and to <c>bladearena.log</c> in the data folder (the log of the
/// latest run), one line per entry: <c>HH:mm:ss.fff LEVEL message [context]</c>, with an exception's
/// details on the indented lines below. Debug entries go to the file only. Thread-safe.
/// </summary>
internal sealed class DesktopLog : IDisposable
{
    public const string FileName = "bladearena.log";

    private readonly object _gate = new();
    private readonly StreamWriter? _file;

    public DesktopLog(string folder)
    {
        FilePath = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            _file = new StreamWriter(new FileStream(FilePath, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false))
            {
                AutoFlush = true,
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"bladearena: cannot write the log file {FilePath}: {e.Message}");
        }
    }

    public string FilePath { get; }

    public void Write(LogEntry entry)
    {
        string line = Format(entry, DateTime.Now);
        lock (_gate)
        {
            if (entry.Level != LogLevel.Debug)
            {
                TextWriter console = entry.Level >= LogLevel.Warning ? Console.Error : Console.Out;
                console.WriteLine(line);
            }

            try
            {
                _file?.WriteLine(line);
            }
            catch (IOException)
            {
                // A full disk must not stop the game; the console still has the line.
            }
        }
    }

    public static string Format(LogEntry entry, DateTime time)
    {
        string level = entry.Level switch
        {
            LogLevel.Debug => "DEBUG",
            LogLevel.Info => "INFO",
            LogLevel.Warning => "WARN",
            LogLevel.Error => "ERROR",
            _ => "EXCEPTION",
        };
        var text = new StringBuilder();
        text.Append(time.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)).Append(' ').Append(level).Append(' ').Append(entry.Message);
        if (entry.Context is not null)
        {
            text.Append(" [").Append(entry.Context).Append(']');
        }

        if (entry.Exception is not null)
        {
            foreach (string detail in entry.Exception.ToString().Split('\n'))
            {
                text.Append("\n    ").Append(detail.TrimEnd('\r'));
            }
        }

        return text.ToString();
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
        }
    }
}
