using System.Globalization;
using System.Text.Json;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Storage;

/// <summary>
/// The desktop's saved game: one JSON file (<c>prefs.json</c>) in a data folder, each value stored with its
/// type (<c>int</c>, <c>float</c>, <c>text</c>). <see cref="Save"/> writes a temporary file, syncs it to disk
/// and renames it over the old one, so an interrupted save never leaves half a file; a failed save keeps the values,
/// is reported once per cause (<see cref="SaveProblem"/>) and is retried by the next save.
/// Reading is per entry: a file that holds no entry at all, or that is not a regular file of sane size (a device, a
/// pipe, a link to either, a file over <see cref="SafeFile.MaxBytes"/>), is moved aside and the store starts from
/// defaults; a file with some unreadable entries keeps every readable one, is copied aside and each bad entry is
/// reported by its key. A whole number stored as a float (or the reverse) reads converted when that is exact; otherwise
/// the file is copied aside and the default is used. At most <see cref="AsideCopies.Kept"/> copies are kept.
/// </summary>
public sealed class FilePreferenceStore : PreferenceStore, IDisposable
{
    /// <summary>Name of the store's file in the data folder.</summary>
    public const string FileName = "prefs.json";

    /// <summary>The kind in the names of copies set aside (<c>prefs.json.corrupt-STAMP</c>).</summary>
    public const string AsideKind = "corrupt";

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _mismatchReported = new(StringComparer.Ordinal);
    private readonly Action<string> _warn;
    private readonly AsideCopies _aside;
    private readonly object _gate = new();
    private bool _dirty;
    private string? _saveProblem;
    private int _saveFailures;

    /// <summary>
    /// Opens (or starts) the store in <paramref name="folder"/>, creating the folder when missing.
    /// Problems (a corrupt file set aside, a value read with the wrong type, a failed save) go to
    /// <paramref name="warn"/>.
    /// </summary>
    public FilePreferenceStore(string folder, Action<string>? warn = null, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        _warn = warn ?? (_ => { });
        _aside = new AsideCopies(FilePath, AsideKind, clock ?? TimeProvider.System);
        Directory.CreateDirectory(Folder);
        Load();
    }

    /// <summary>Opens the store in <paramref name="folder"/>, reporting problems as warnings of <paramref name="log"/>.</summary>
    public FilePreferenceStore(string folder, LogBook log, TimeProvider? clock = null)
        : this(folder, WarningsOf(log), clock)
    {
    }

    /// <summary>The data folder.</summary>
    public string Folder { get; }

    /// <summary>Full path of <c>prefs.json</c>.</summary>
    public string FilePath { get; }

    /// <inheritdoc />
    public override string? Location => Folder;

    /// <summary>True while values changed since the last successful <see cref="Save"/>.</summary>
    public bool HasUnsavedChanges
    {
        get
        {
            lock (_gate)
            {
                return _dirty;
            }
        }
    }

    /// <inheritdoc />
    public override string? SaveProblem
    {
        get
        {
            lock (_gate)
            {
                return _saveProblem;
            }
        }
    }

    /// <summary>How many saves failed since the store was opened.</summary>
    public int SaveFailures
    {
        get
        {
            lock (_gate)
            {
                return _saveFailures;
            }
        }
    }

    /// <inheritdoc />
    public override int GetInt(string key, int defaultValue = 0) => Get(key, defaultValue);

    /// <inheritdoc />
    public override float GetFloat(string key, float defaultValue = 0f) => Get(key, defaultValue);

    /// <inheritdoc />
    public override string GetString(string key, string defaultValue = "") => Get(key, defaultValue);

    /// <inheritdoc />
    public override void SetInt(string key, int value) => Set(key, value);

    /// <inheritdoc />
    public override void SetFloat(string key, float value) => Set(key, value);

    /// <inheritdoc />
    public override void SetString(string key, string value) => Set(key, value ?? string.Empty);

    /// <inheritdoc />
    public override bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.ContainsKey(key);
        }
    }

    /// <inheritdoc />
    public override void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _dirty |= _values.Remove(key);
        }
    }

    /// <summary>
    /// Writes the values when any changed: temporary file, sync, rename over <c>prefs.json</c>. A failed write leaves
    /// the old file in place, keeps the values unsaved for the next save to retry, and is reported when it starts or
    /// its cause changes. Never throws for a failed write.
    /// </summary>
    public override void Save()
    {
        lock (_gate)
        {
            if (!_dirty)
            {
                return;
            }

            var tempPath = FilePath + ".tmp";
            try
            {
                var bytes = Serialize();
                using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    stream.Write(bytes);
                    stream.Flush(flushToDisk: true);
                }

                File.Move(tempPath, FilePath, overwrite: true);
                _dirty = false;
                _saveProblem = null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                TryDelete(tempPath);
                _saveFailures++;
                string problem = SaveFailure.Describe(e, Folder, Directory.Exists(tempPath) ? tempPath : FilePath);
                if (problem != _saveProblem)
                {
                    _saveProblem = problem;
                    _warn($"Saving preferences to \"{FilePath}\" failed: {e.Message} ({problem}); the game goes on and tries again at the next change and at exit.");
                }
            }
        }
    }

    /// <inheritdoc />
    public override IReadOnlyDictionary<string, object>? Snapshot()
    {
        lock (_gate)
        {
            return new Dictionary<string, object>(_values, StringComparer.Ordinal);
        }
    }

    /// <summary>Flushes unsaved values.</summary>
    public void Close() => Save();

    /// <summary>Flushes unsaved values.</summary>
    public void Dispose() => Save();

    private static Action<string> WarningsOf(LogBook log)
    {
        ArgumentNullException.ThrowIfNull(log);
        return message => log.Warning(message);
    }

    private T Get<T>(string key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        object? value;
        lock (_gate)
        {
            if (!_values.TryGetValue(key, out value))
            {
                return defaultValue;
            }
        }

        if (value is T typed)
        {
            return typed;
        }

        if (TryConvert(value, out T converted))
        {
            return converted;
        }

        lock (_gate)
        {
            if (!_mismatchReported.Add(key))
            {
                return defaultValue;
            }
        }

        string? copy = File.Exists(FilePath) ? TryCopyAside() : null;
        _warn(copy is null
            ? $"Preference \"{key}\" holds {Describe(value)}, not a {TypeName(typeof(T))}; the default is used."
            : $"Preference \"{key}\" holds {Describe(value)}, not a {TypeName(typeof(T))}; the default is used (the file as it was is kept as \"{copy}\").");
        return defaultValue;
    }

    /// <summary>A whole number stored as the other number type, when the conversion is exact.</summary>
    private static bool TryConvert<T>(object value, out T converted)
    {
        converted = default!;
        if (typeof(T) == typeof(int) && value is float f && float.IsFinite(f) && f == MathF.Truncate(f) && f >= int.MinValue && f < 2147483648f)
        {
            converted = (T)(object)(int)f;
            return true;
        }

        if (typeof(T) == typeof(float) && value is int i && Math.Abs((long)i) <= 1 << 24)
        {
            converted = (T)(object)(float)i;
            return true;
        }

        return false;
    }

    private static string Describe(object value) => value switch
    {
        int i => $"the whole number {i.ToString(CultureInfo.InvariantCulture)}",
        float f => $"the number {f.ToString(CultureInfo.InvariantCulture)}",
        _ => "a text",
    };

    private static string TypeName(Type type) => type == typeof(int) ? "whole number" : type == typeof(float) ? "number" : "text";

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old.Equals(value))
            {
                return;
            }

            _values[key] = value;
            _mismatchReported.Remove(key);
            _dirty = true;
        }
    }

    private void Load()
    {
        // A link to a folder is an odd file (set aside below); only a real folder blocks the save.
        if (Directory.Exists(FilePath) && new FileInfo(FilePath).LinkTarget is null)
        {
            _warn($"Preferences file \"{FilePath}\" is a folder, not a file; the saved game can be neither read nor written until it is moved away, and defaults are used.");
            return;
        }

        if (!File.Exists(FilePath) && new FileInfo(FilePath).LinkTarget is null)
        {
            return;
        }

        List<(string Key, object Value)> entries;
        List<(string Key, string Reason)> unreadable;
        try
        {
            if (SafeFile.Problem(FilePath) is string odd)
            {
                SetAside(odd);
                return;
            }

            var bytes = SafeFile.ReadAllBytes(FilePath);
            entries = PreferenceFileReader.Read(bytes, out unreadable);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            _values.Clear();
            SetAside(e.Message);
            return;
        }

        foreach (var (key, value) in entries)
        {
            _values[key] = value;
        }

        if (unreadable.Count == 0)
        {
            return;
        }

        // The readable entries stay; the file as it was is copied aside, and the next save drops the bad entries.
        string? copy = TryCopyAside();
        foreach (var (key, reason) in unreadable)
        {
            _warn(copy is null
                ? $"Preference \"{key}\" could not be read ({reason}); its default is used."
                : $"Preference \"{key}\" could not be read ({reason}); its default is used (the file as it was is kept as \"{copy}\").");
        }

        _dirty = true;
    }

    private string? TryCopyAside()
    {
        try
        {
            return _aside.Copy();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _warn($"Preferences file \"{FilePath}\" could not be copied aside ({e.Message}).");
            return null;
        }
    }

    private void SetAside(string reason)
    {
        try
        {
            string aside = _aside.Move();
            _warn($"Preferences file \"{FilePath}\" could not be read ({reason}); it was kept as \"{aside}\" and defaults are used.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _warn($"Preferences file \"{FilePath}\" could not be read ({reason}) nor set aside ({e.Message}); defaults are used.");
        }
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                switch (value)
                {
                    case int i:
                        writer.WriteString("type", PreferenceFileReader.IntType);
                        writer.WriteNumber("value", i);
                        break;
                    case float f when float.IsFinite(f):
                        writer.WriteString("type", PreferenceFileReader.FloatType);
                        writer.WriteNumber("value", f);
                        break;
                    case float f:
                        // JSON numbers have no NaN or infinities; keep them as invariant text.
                        writer.WriteString("type", PreferenceFileReader.FloatType);
                        writer.WriteString("value", f.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        writer.WriteString("type", PreferenceFileReader.TextType);
                        writer.WriteString("value", (string)value);
                        break;
                }

                writer.WriteEndObject();
            }

            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The temporary file is overwritten by the next save anyway.
        }
    }
}
