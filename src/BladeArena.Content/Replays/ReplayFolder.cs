using System.Globalization;

namespace BladeArena.Content.Replays;

/// <summary>
/// The <c>replays/</c> folder of a data folder: each recorded level is written there after it ended, on a worker
/// thread (a temporary file, synced, then renamed, so a crash never leaves half a replay), and only the newest
/// <see cref="RingSize"/> are kept. A replay of a level during which a warning or an error was logged gets a
/// <c>.keep</c> mark beside it and is never removed. Problems are reported through the warning callback.
/// </summary>
public sealed class ReplayFolder
{
    /// <summary>How many replays without a mark are kept.</summary>
    public const int RingSize = 20;

    /// <summary>The folder's name inside the data folder.</summary>
    public const string FolderName = "replays";

    /// <summary>Extension of a replay file.</summary>
    public const string Extension = ".replay";

    /// <summary>Extension of the mark that keeps a replay.</summary>
    public const string KeepMark = ".keep";

    private readonly Action<string> _warn;
    private readonly string _session;
    private readonly object _gate = new();
    private Task _writing = Task.CompletedTask;

    /// <summary>The folder below <paramref name="dataFolder"/>; <paramref name="sessionStart"/> names this game's replays.</summary>
    public ReplayFolder(string dataFolder, DateTime sessionStart, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(warn);
        Folder = Path.Combine(dataFolder, FolderName);
        _warn = warn;
        _session = sessionStart.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
    }

    /// <summary>The replays folder.</summary>
    public string Folder { get; }

    /// <summary>The file name of this game's level with <paramref name="ordinal"/>.</summary>
    public string NameOf(int ordinal) => string.Create(CultureInfo.InvariantCulture, $"{_session}-{ordinal:D5}{Extension}");

    /// <summary>The name as log lines give it: relative to the data folder.</summary>
    public string LogNameOf(int ordinal) => $"{FolderName}/{NameOf(ordinal)}";

    /// <summary>Writes the level's replay on a worker thread after the writes before it; then trims the ring.</summary>
    public Task Save(RecordedLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        string name = NameOf(level.Header.LevelOrdinal);
        lock (_gate)
        {
            _writing = _writing.ContinueWith(_ => Write(level, name), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            return _writing;
        }
    }

    /// <summary>The writes asked for so far, as one task.</summary>
    public Task Pending
    {
        get
        {
            lock (_gate)
            {
                return _writing;
            }
        }
    }

    /// <summary>Removes the oldest unmarked replays beyond <see cref="RingSize"/>.</summary>
    public void Trim()
    {
        try
        {
            var unmarked = new DirectoryInfo(Folder).GetFiles("*" + Extension)
                .Where(f => !File.Exists(f.FullName + KeepMark))
                .OrderBy(f => f.LastWriteTimeUtc)
                .ThenBy(f => f.Name, StringComparer.Ordinal)
                .ToList();
            for (int i = 0; i < unmarked.Count - RingSize; i++)
            {
                unmarked[i].Delete();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _warn($"Old replays could not be removed: {e.Message}");
        }
    }

    private void Write(RecordedLevel level, string name)
    {
        string path = Path.Combine(Folder, name);
        string temp = Path.Combine(Folder, "." + name + ".tmp");
        try
        {
            byte[] bytes = ReplayFile.Encode(level.Header, level.Frames);
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
            if (level.Keep)
            {
                File.WriteAllText(path + KeepMark, "kept: a warning or an error was logged during this level\n");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _warn($"The replay {FolderName}/{name} could not be written: {e.Message}");
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
            }

            return;
        }

        Trim();
    }
}
