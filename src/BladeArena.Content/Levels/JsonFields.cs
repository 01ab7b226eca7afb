/*
 * Turns elements of a parsed JSON file into checked values, or into a LevelFileException that
 * names the file and the field. The public getters look a field up by name, then hand it to a
 * private check of kind and range. The path argument serves only the fault text, so the caller
 * builds it, as in "tiers[2].from". The parent must be a JSON object, because TryGetProperty
 * throws InvalidOperationException on other kinds and callers catching LevelFileException would
 * miss that.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace BladeArena.Content.Levels;

/// <summary>Reads required and optional fields of one JSON file, naming the file and the field in every fault.</summary>
internal sealed class JsonFields
{
    private readonly string _file;

    public JsonFields(string file) => _file = file;

    /// <summary>
    /// Builds the exception without throwing it, so callers write the throw themselves and can use
    /// it inside expressions such as "?? throw".
    /// </summary>
    public LevelFileException Fault(string field, string reason) => new(_file, field, reason);

    public JsonElement Object(JsonElement parent, string name, string path)
    {
        var value = Property(parent, name, path);
        if (value.ValueKind != JsonValueKind.Object)
        {
            throw Fault(path, $"must be an object (was {Describe(value)})");
        }

        return value;
    }

    /// <summary>
    /// Both count limits are inclusive and are tested before any entry is read; the kind check
    /// comes first because GetArrayLength throws on anything but a list.
    /// </summary>
    public JsonElement Array(JsonElement parent, string name, string path, int minCount = 0, int maxCount = int.MaxValue)
    {
        var value = Property(parent, name, path);
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Fault(path, $"must be a list (was {Describe(value)})");
        }

        int count = value.GetArrayLength();
        if (count < minCount)
        {
            throw Fault(path, $"must hold at least {minCount} entr{(minCount == 1 ? "y" : "ies")}");
        }

        if (count > maxCount)
        {
            throw Fault(path, $"holds {count} entries, more than the {maxCount} allowed");
        }

        return value;
    }

    /// <summary>
    /// An absent field gives a default element of kind Undefined, which throws when enumerated, so
    /// callers test ValueKind first. A field present as null counts as present and is a fault.
    /// </summary>
    public JsonElement OptionalObject(JsonElement parent, string name, string path) =>
        parent.TryGetProperty(name, out _) ? Object(parent, name, path) : default;

    public JsonElement OptionalArray(JsonElement parent, string name, string path, int maxCount = int.MaxValue) =>
        parent.TryGetProperty(name, out _) ? Array(parent, name, path, 0, maxCount) : default;

    /// <summary>
    /// Text of only white space is refused, but accepted text comes back untrimmed.
    /// </summary>
    public string String(JsonElement parent, string name, string path)
    {
        var value = Property(parent, name, path);
        if (value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
        {
            throw Fault(path, $"must be a non-empty text (was {Describe(value)})");
        }

        return value.GetString()!;
    }

    public float Number(JsonElement parent, string name, string path, float min = float.MinValue, float max = float.MaxValue) =>
        CheckRange(path, NumberOf(Property(parent, name, path), path), min, max);

    /// <summary>
    /// The fallback is returned without a range check, so it may lie outside min and max.
    /// </summary>
    public float OptionalNumber(JsonElement parent, string name, string path, float fallback, float min = float.MinValue, float max = float.MaxValue) =>
        parent.TryGetProperty(name, out var value) ? CheckRange(path, NumberOf(value, path), min, max) : fallback;

    public int Int(JsonElement parent, string name, string path, int min = int.MinValue, int max = int.MaxValue) =>
        IntOf(Property(parent, name, path), path, min, max);

    public int OptionalInt(JsonElement parent, string name, string path, int fallback, int min = int.MinValue, int max = int.MaxValue) =>
        parent.TryGetProperty(name, out var value) ? IntOf(value, path, min, max) : fallback;

    public Vector2 Point(JsonElement element, string path)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Fault(path, $"must be a point {{\"x\": …, \"z\": …}} (was {Describe(element)})");
        }

        return new Vector2(Number(element, "x", path + ".x"), Number(element, "z", path + ".z"));
    }

    public T Enum<T>(JsonElement element, string path)
        where T : struct, System.Enum =>
        element.ValueKind == JsonValueKind.String
            ? EnumName<T>(element.GetString()!, path)
            : throw Fault(path, $"unknown kind {Describe(element)} (known: {Known<T>()})");

    public T EnumName<T>(string text, string path)
        where T : struct, System.Enum
    {
        // Enum.TryParse also accepts numbers, so "1" is turned away first. IsDefined then refuses
        // values without a name, which a comma-separated list can produce.
        if (!int.TryParse(text, out _) && System.Enum.TryParse<T>(text, ignoreCase: true, out var kind) && System.Enum.IsDefined(kind))
        {
            return kind;
        }

        throw Fault(path, $"unknown kind \"{text}\" (known: {Known<T>()})");
    }

    private static string Known<T>()
        where T : struct, System.Enum => string.Join(", ", System.Enum.GetNames<T>().Select(n => n.ToLowerInvariant()));

    /// <summary>
    /// Gives the "was …" part of fault texts; numbers keep the spelling they have in the file.
    /// </summary>
    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"\"{value.GetString()}\"",
        JsonValueKind.Number => value.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        _ => "nothing",
    };

    /// <summary>
    /// When the object repeats a name, TryGetProperty matches the last one.
    /// </summary>
    private JsonElement Property(JsonElement parent, string name, string path)
    {
        if (!parent.TryGetProperty(name, out var value))
        {
            throw Fault(path, "is missing");
        }

        return value;
    }

    private float NumberOf(JsonElement value, string path)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double number) || !double.IsFinite(number))
        {
            throw Fault(path, $"must be a number (was {Describe(value)})");
        }

        // A value like 1e39 is finite as a double but becomes infinity here; CheckRange then
        // refuses it, being above even the default max.
        return (float)number;
    }

    private int IntOf(JsonElement value, string path, int min, int max)
    {
        // TryGetInt32 fails on fractions and on overflow, so 1.5 and 3000000000 are both reported
        // as not whole numbers.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int number))
        {
            throw Fault(path, $"must be a whole number (was {Describe(value)})");
        }

        if (number < min || number > max)
        {
            throw Fault(path, RangeText(min, max, number.ToString(CultureInfo.InvariantCulture)));
        }

        return number;
    }

    /// <summary>
    /// Limits are inclusive and compared as floats: 0.2 in the file equals a limit of 0.2f, whereas
    /// the double 0.2 would fall just below it. NaN would pass both comparisons, so NumberOf has to
    /// reject it earlier.
    /// </summary>
    private float CheckRange(string path, float value, float min, float max)
    {
        if (value < min || value > max)
        {
            throw Fault(path, RangeText(min, max, value.ToString(CultureInfo.InvariantCulture)));
        }

        return value;
    }

    /// <summary>
    /// A limit equal to the type's extreme counts as no limit and is left out: 1 to int.MaxValue
    /// gives "must be at least 1", 1 to 20 gives "must be between 1 and 20".
    /// </summary>
    private static string RangeText<T>(T min, T max, string was)
        where T : IMinMaxValue<T>, IFormattable, IEquatable<T>
    {
        string lo = min.ToString(null, CultureInfo.InvariantCulture);
        string hi = max.ToString(null, CultureInfo.InvariantCulture);
        if (max.Equals(T.MaxValue))
        {
            return $"must be at least {lo} (was {was})";
        }

        return min.Equals(T.MinValue) ? $"must be at most {hi} (was {was})" : $"must be between {lo} and {hi} (was {was})";
    }
}
