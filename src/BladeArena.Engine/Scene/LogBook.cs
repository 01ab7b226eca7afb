namespace BladeArena.Engine.Scene;

/// <summary>
/// The log of one game. Entries are kept in order (tests read them back) and forwarded to
/// <see cref="Logged"/> (the desktop host writes them to the console and a file). Thread-safe,
/// so worker threads may log too.
/// </summary>
public sealed class LogBook
{
    private readonly List<LogEntry> _entries = new();
    private readonly object _gate = new();
    private string? _note;

    /// <summary>Raised for every entry, on the thread that logged it.</summary>
    public event Action<LogEntry>? Logged;

    /// <summary>Maximum number of entries kept in memory; older ones are dropped first.</summary>
    public int Capacity { get; set; } = 10_000;

    /// <summary>
    /// While set, appended in brackets to the text of every warning, error and exception entry (the replay file of
    /// the level being played, so that a report of the fault can be played again).
    /// </summary>
    public string? Note
    {
        get => Volatile.Read(ref _note);
        set => Volatile.Write(ref _note, value);
    }

    /// <summary>A snapshot of the entries kept so far.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
            {
                return _entries.ToArray();
            }
        }
    }

    /// <summary>Adds an entry.</summary>
    public void Write(LogEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (entry.Level >= LogLevel.Warning && Note is string note)
        {
            entry = entry with { Message = $"{entry.Message} [{note}]" };
        }

        lock (_gate)
        {
            if (_entries.Count >= Capacity && _entries.Count > 0)
            {
                _entries.RemoveAt(0);
            }

            _entries.Add(entry);
        }

        Logged?.Invoke(entry);
    }

    /// <summary>Adds a debug entry.</summary>
    public void Debug(string message, object? context = null) => Write(new LogEntry(LogLevel.Debug, message, context));

    /// <summary>Adds an information entry.</summary>
    public void Info(string message, object? context = null) => Write(new LogEntry(LogLevel.Info, message, context));

    /// <summary>Adds a warning entry.</summary>
    public void Warning(string message, object? context = null) => Write(new LogEntry(LogLevel.Warning, message, context));

    /// <summary>Adds an error entry.</summary>
    public void Error(string message, object? context = null) => Write(new LogEntry(LogLevel.Error, message, context));

    /// <summary>Adds an exception entry.</summary>
    public void Exception(Exception exception, object? context = null)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(new LogEntry(LogLevel.Exception, exception.Message, context, exception));
    }

    /// <summary>Entries of one level, in order.</summary>
    public IReadOnlyList<LogEntry> OfLevel(LogLevel level) => Entries.Where(e => e.Level == level).ToArray();

    /// <summary>Forgets all entries kept so far.</summary>
    public void Clear()
    {
        lock (_gate)
        {
            _entries.Clear();
        }
    }
}
