using System.Globalization;
using System.Text;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Storage;

namespace BladeArena.Desktop;

/// <summary>
/// Writes a game's log to the console and to <c>bladearena.log</c> in the data folder (the log of the
/// latest run), one line per entry: <c>HH:mm:ss.fff LEVEL message [context]</c>, with an exception's
/// details on the indented lines below. Debug entries go to the file only. Thread-safe. No write ends the program:
/// a full disk or a closed console costs only the line.
/// </summary>
internal sealed class DesktopLog : IDisposable
{
    public const string FileName = "bladearena.log";

    private readonly object _gate = new();
    private readonly StreamWriter? _file;
    private readonly TextWriter _out;
    private readonly TextWriter _error;
    private readonly bool _infoToConsole;

    /// <summary>
    /// Opens the log in <paramref name="folder"/> (or only the console when <paramref name="folder"/> is null). Information
    /// lines go to <paramref name="output"/> unless <paramref name="infoToConsole"/> is false; warnings and worse to
    /// <paramref name="error"/>.
    /// </summary>
    public DesktopLog(string? folder, TextWriter? output = null, TextWriter? error = null, bool infoToConsole = true)
    {
        _out = output ?? Console.Out;
        _error = error ?? Console.Error;
        _infoToConsole = infoToConsole;
        FilePath = folder is null ? string.Empty : Path.Combine(folder, FileName);
        if (folder is null)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(folder);
            SafeFile.RemoveEmptyEntry(FilePath);
            _file = new StreamWriter(new FileStream(FilePath, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false))
            {
                AutoFlush = true,
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WriteLine(_error, $"bladearena: cannot write the log file {FilePath}: {SaveFailure.Describe(e, folder, FilePath)}");
        }
    }

    public string FilePath { get; }

    public void Write(LogEntry entry)
    {
        string line = Format(entry, DateTime.Now);
        lock (_gate)
        {
            if (entry.Level >= LogLevel.Warning || (_infoToConsole && entry.Level != LogLevel.Debug))
            {
                WriteLine(entry.Level >= LogLevel.Warning ? _error : _out, line);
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

    /// <summary>Writes a line to a console stream; a console that cannot take it (a full disk behind it) loses the line only.</summary>
    /// <returns>False when the line was lost.</returns>
    public static bool WriteLine(TextWriter writer, string line) => Write(writer, line + Environment.NewLine);

    /// <summary>Writes text to a console stream, as <see cref="WriteLine"/> does.</summary>
    /// <returns>False when the text was lost.</returns>
    public static bool Write(TextWriter writer, string text)
    {
        try
        {
            writer.Write(text);
            writer.Flush();
            return true;
        }
        catch (IOException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try
            {
                _file?.Dispose();
            }
            catch (IOException)
            {
                // What the full disk did not take is lost; the game's save does not depend on the log.
            }
        }
    }
}
