using System.Globalization;
using System.Text.Json;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Storage;

/// <summary>
/// The desktop's saved game: one JSON file (<c>prefs.json</c>) in a data folder, each value stored with its
/// type (<c>int</c>, <c>float</c>, <c>text</c>). <see cref="Save"/> writes a temporary file, syncs it to disk
/// and renames it over the old one, so an interrupted save never leaves half a file. A file that cannot be
/// read or is not a JSON object is renamed aside with a UTC timestamp, reported once, and the store starts
/// from defaults; a file with some unreadable entries keeps every readable one, copies the file aside and
/// reports each bad entry by its key (that key reads as its default).
/// </summary>
public sealed class FilePreferenceStore : PreferenceStore, IDisposable
{
    /// <summary>Name of the store's file in the data folder.</summary>
    public const string FileName = "prefs.json";

    private const string IntType = "int";
    private const string FloatType = "float";
    private const string TextType = "text";

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly Action<string> _warn;
    private readonly TimeProvider _clock;
    private readonly object _gate = new();
    private bool _dirty;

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
        _clock = clock ?? TimeProvider.System;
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
    /// Writes the values when any changed: temporary file, sync, rename over <c>prefs.json</c>. A failed
    /// write is reported and leaves the old file in place; the values stay unsaved and the next save retries.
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
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                TryDelete(tempPath);
                _warn($"Saving preferences to \"{FilePath}\" failed: {e.Message}");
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

        _warn($"Preference \"{key}\" holds a {value.GetType().Name}, not a {typeof(T).Name}; the default is used.");
        return defaultValue;
    }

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
            _dirty = true;
        }
    }

    private void Load()
    {
        if (Directory.Exists(FilePath))
        {
            _warn($"Preferences file \"{FilePath}\" is a folder, not a file; the saved game can be neither read nor written until it is moved away, and defaults are used.");
            return;
        }

        if (!File.Exists(FilePath))
        {
            return;
        }

        List<(string Key, object Value)> entries;
        List<(string Key, string Reason)> unreadable;
        try
        {
            var bytes = File.ReadAllBytes(FilePath);
            entries = Parse(bytes, out unreadable);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException)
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
        string? copy = CopyAside();
        foreach (var (key, reason) in unreadable)
        {
            _warn(copy is null
                ? $"Preference \"{key}\" could not be read ({reason}); its default is used."
                : $"Preference \"{key}\" could not be read ({reason}); its default is used (the file as it was is kept as \"{copy}\").");
        }

        _dirty = true;
    }

    private string AsidePath()
    {
        var stamp = _clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{FilePath}.corrupt-{stamp}";
        for (var n = 1; File.Exists(aside); n++)
        {
            aside = $"{FilePath}.corrupt-{stamp}-{n}";
        }

        return aside;
    }

    private string? CopyAside()
    {
        var aside = AsidePath();
        try
        {
            File.Copy(FilePath, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _warn($"Preferences file \"{FilePath}\" could not be copied aside ({e.Message}).");
            return null;
        }
    }

    private void SetAside(string reason)
    {
        var aside = AsidePath();
        try
        {
            File.Move(FilePath, aside);
            _warn($"Preferences file \"{FilePath}\" could not be read ({reason}); it was kept as \"{aside}\" and defaults are used.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _warn($"Preferences file \"{FilePath}\" could not be read ({reason}) nor set aside ({e.Message}); defaults are used.");
        }
    }

    /// <summary>
    /// Reads the entries of a saved file. A file that is not a JSON object throws; an entry that is not a typed
    /// value of a known type, or whose value does not fit its type, is listed in <paramref name="unreadable"/>.
    /// </summary>
    private static List<(string Key, object Value)> Parse(byte[] bytes, out List<(string Key, string Reason)> unreadable)
    {
        using var document = JsonDocument.Parse(bytes);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the top level is not an object");
        }

        var result = new List<(string, object)>();
        unreadable = [];
        foreach (var entry in document.RootElement.EnumerateObject())
        {
            if (TryParseEntry(entry.Value, out var parsed, out var reason))
            {
                result.Add((entry.Name, parsed));
            }
            else
            {
                unreadable.Add((entry.Name, reason));
            }
        }

        return result;
    }

    private static bool TryParseEntry(JsonElement item, out object parsed, out string reason)
    {
        parsed = 0;
        if (item.ValueKind != JsonValueKind.Object
            || !item.TryGetProperty("type", out var type)
            || !item.TryGetProperty("value", out var value))
        {
            reason = "it is not a typed value";
            return false;
        }

        string? kind = type.ValueKind == JsonValueKind.String ? type.GetString() : null;
        switch (kind)
        {
            case IntType when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i):
                parsed = i;
                break;
            case IntType:
                reason = $"{value.GetRawText()} is not a whole number";
                return false;
            case FloatType when TryReadFloat(value, out float f):
                parsed = f;
                break;
            case FloatType:
                reason = $"{value.GetRawText()} is not a number";
                return false;
            case TextType when value.ValueKind == JsonValueKind.String:
                parsed = value.GetString()!;
                break;
            case TextType:
                reason = $"{value.GetRawText()} is not a text";
                return false;
            default:
                reason = $"its type {type.GetRawText()} is unknown";
                return false;
        }

        reason = string.Empty;
        return true;
    }

    private static bool TryReadFloat(JsonElement value, out float result)
    {
        result = 0f;
        return value.ValueKind switch
        {
            JsonValueKind.String => float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out result),
            JsonValueKind.Number => value.TryGetSingle(out result),
            _ => false,
        };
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
                        writer.WriteString("type", IntType);
                        writer.WriteNumber("value", i);
                        break;
                    case float f when float.IsFinite(f):
                        writer.WriteString("type", FloatType);
                        writer.WriteNumber("value", f);
                        break;
                    case float f:
                        // JSON numbers have no NaN or infinities; keep them as invariant text.
                        writer.WriteString("type", FloatType);
                        writer.WriteString("value", f.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        writer.WriteString("type", TextType);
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
