using System.Text;
using System.Text.Json;
using BladeArena.Engine.Storage;

namespace BladeArena.Engine.Services;

/// <summary>
/// Analytics appended as JSON lines to <c>analytics.jsonl</c> in the data folder, one object per event:
/// <c>{"time": "…Z", "event": name, "fields": {…}}</c>. A failed write is reported (once until a write works again)
/// and the game goes on.
/// </summary>
public sealed class FileAnalyticsService : IAnalyticsService
{
    /// <summary>Name of the file in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    // Immutable once used; NaN and infinities (a percentage of nothing) are written as "NaN", "Infinity".
    private static readonly JsonSerializerOptions FieldOptions = new()
    {
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    private readonly Action<string> _warn;
    private readonly TimeProvider _clock;
    private readonly object _gate = new();
    private bool _failing;

    /// <summary>Appends to <c>analytics.jsonl</c> in <paramref name="folder"/> (created when missing).</summary>
    public FileAnalyticsService(string folder, Action<string>? warn = null, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        Directory.CreateDirectory(folder);
        FilePath = Path.Combine(Path.GetFullPath(folder), FileName);
        SafeFile.RemoveEmptyEntry(FilePath);
        _warn = warn ?? (_ => { });
        _clock = clock ?? TimeProvider.System;
    }

    /// <summary>Full path of the file.</summary>
    public string FilePath { get; }

    /// <inheritdoc />
    public void Track(string name, params KeyValuePair<string, object?>[] fields)
    {
        ArgumentNullException.ThrowIfNull(name);
        byte[] line;
        try
        {
            line = Format(name, fields);
        }
        catch (Exception e) when (e is NotSupportedException or JsonException or ArgumentException or InvalidOperationException)
        {
            _warn($"Analytics event \"{name}\" was not written: {e.Message}");
            return;
        }

        lock (_gate)
        {
            try
            {
                using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
                stream.Write(line);
                _failing = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A full disk or a read-only folder fails every event: one line until a write works again.
                if (!_failing)
                {
                    _failing = true;
                    _warn($"Writing analytics to \"{FilePath}\" failed: {e.Message}; later events are dropped without a word until a write works again.");
                }
            }
        }
    }

    private byte[] Format(string name, KeyValuePair<string, object?>[] fields)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", _clock.GetUtcNow().UtcDateTime);
            writer.WriteString("event", name);
            writer.WriteStartObject("fields");
            foreach (var (key, value) in fields)
            {
                writer.WritePropertyName(key);
                JsonSerializer.Serialize(writer, value, value?.GetType() ?? typeof(object), FieldOptions);
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        buffer.Write(Encoding.UTF8.GetBytes("\n"));
        return buffer.ToArray();
    }
}
