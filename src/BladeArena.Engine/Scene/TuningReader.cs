/*
 * Fills an object's marked fields by reflection from parsed JSON. Apply takes the JSON keys in the
 * order they are written, looks each up among the fields TunableFields allows, has Read convert
 * the value to the field's type, and stores it before going on to the next. Read hands a nested
 * object back to Apply, so the two recurse together, while the path grows by one name per level to
 * let a fault point at the exact spot. No state is kept between calls; what carries over is the
 * target object itself.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace BladeArena.Engine.Scene;

/// <summary>
/// Sets an object's <see cref="SerializedAttribute"/> fields from a JSON object whose keys are the fields' names:
/// numbers (in their <see cref="TuningRangeAttribute"/> when one is given), whole numbers, true/false, texts,
/// enumeration names, vectors as <c>{"x": …, "y": …, "z": …}</c>, and nested plain objects or structs field by
/// field (a struct without marked fields by its public fields). References and lists are wiring, not tuning,
/// and are refused. An unknown name, a name given twice, a wrong type or a value out of range fails with one
/// <see cref="TuningFileException"/> naming the file and the field; fields before the fault may already be set.
/// </summary>
public static class TuningReader
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Sets the fields of <paramref name="target"/> named in <paramref name="fields"/> (an object) of
    /// <paramref name="file"/>; <paramref name="path"/> is where that object sits in the file, for faults.
    /// </summary>
    public static void Apply(object target, JsonElement fields, string file, string path)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(path);
        // A default JsonElement, whose kind is Undefined, also ends here and is described as
        // "nothing".
        if (fields.ValueKind != JsonValueKind.Object)
        {
            throw new TuningFileException(file, path, $"must be an object of field values (was {Describe(fields)})");
        }

        // The runtime type is used, so fields declared on a derived class are found even when the
        // caller holds a base reference.
        var type = target.GetType();
        var given = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in fields.EnumerateObject())
        {
            string at = Join(path, entry.Name);
            // EnumerateObject yields a repeated key each time it occurs, so without this check the
            // last value would silently win.
            if (!given.Add(entry.Name))
            {
                throw new TuningFileException(file, at, "is given twice");
            }

            var field = FieldOf(type, entry.Name)
                ?? throw new TuningFileException(file, at, $"{type.Name} has no tuning field \"{entry.Name}\" (known: {string.Join(", ", TunableFields(type).Select(f => f.Name))})");
            // The present value goes into Read so that a nested object is updated in place. For a
            // struct field GetValue returns a boxed copy; Read changes that box, and only the
            // SetValue below brings the change back into the target.
            object? current = field.GetValue(target);
            field.SetValue(target, Read(field, field.FieldType, current, entry.Value, file, at));
        }
    }

    /// <summary>The fields <see cref="Apply"/> can set on <paramref name="type"/>, base types included.</summary>
    public static IReadOnlyList<FieldInfo> TunableFields(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var list = new List<FieldInfo>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Walks from the derived type up, one level at a time, because GetFields on a derived type
        // leaves out the private fields of its bases. When two levels declare the same name, the
        // most derived tunable one is kept.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(Instance | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(SerializedAttribute), inherit: false) && !f.IsInitOnly && IsTunable(f.FieldType) && seen.Add(f.Name))
                {
                    list.Add(f);
                }
            }
        }

        // Runs when the walk above found nothing tunable, which lets a plain struct be filled
        // without attributes. Classes get no such fallback and end with an empty list.
        if (list.Count == 0 && type.IsValueType)
        {
            list.AddRange(type.GetFields(BindingFlags.Instance | BindingFlags.Public).Where(f => !f.IsInitOnly && IsTunable(f.FieldType)));
        }

        return list;
    }

    private static FieldInfo? FieldOf(Type type, string name) =>
        TunableFields(type).FirstOrDefault(f => f.Name == name);

    /// <summary>
    /// Classes qualify only when marked as serialized, directly or through a base. Structs qualify
    /// unless their namespace starts with "System", so Vector3 passes by its own test but
    /// Quaternion is refused; unlisted primitives such as long are refused too. A type admitted
    /// here without its own branch in Read is treated as a nested object.
    /// </summary>
    private static bool IsTunable(Type t) =>
        t == typeof(float) || t == typeof(double) || t == typeof(int) || t == typeof(bool) || t == typeof(string) || t.IsEnum
        || t == typeof(Vector2) || t == typeof(Vector3)
        || (!t.IsArray && !typeof(Component).IsAssignableFrom(t) && !typeof(SceneObject).IsAssignableFrom(t) && !typeof(Transform).IsAssignableFrom(t)
            && (t.IsValueType && !t.IsPrimitive ? t.Namespace?.StartsWith("System", StringComparison.Ordinal) != true : t.IsDefined(typeof(SerializedAttribute), inherit: true)));

    private static object? Read(FieldInfo? field, Type type, object? current, JsonElement value, string file, string at)
    {
        if (type == typeof(float))
        {
            return (float)InRange(field, Number(value, file, at, single: true), value, file, at);
        }

        if (type == typeof(double))
        {
            return InRange(field, Number(value, file, at, single: false), value, file, at);
        }

        if (type == typeof(int))
        {
            // The kind is tested first because TryGetInt32 throws on anything but a number. It
            // returns false for 3.5 or for 3000000000, which exceeds 32 bits.
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int whole))
            {
                throw new TuningFileException(file, at, $"must be a whole number (was {Describe(value)})");
            }

            // Called only for its exception; the returned double is not needed.
            InRange(field, whole, value, file, at);
            return whole;
        }

        if (type == typeof(bool))
        {
            return value.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw new TuningFileException(file, at, $"must be true or false (was {Describe(value)})"),
            };
        }

        if (type == typeof(string))
        {
            return value.ValueKind == JsonValueKind.String
                ? value.GetString()
                : throw new TuningFileException(file, at, $"must be a text (was {Describe(value)})");
        }

        if (type.IsEnum)
        {
            string known = string.Join(", ", Enum.GetNames(type));
            // Enum.TryParse also accepts digits, so "1" is refused beforehand. IsDefined then
            // rejects a parsed value that no member has, such as a comma-separated combination
            // without a name of its own.
            if (value.ValueKind == JsonValueKind.String && !int.TryParse(value.GetString(), out _)
                && Enum.TryParse(type, value.GetString(), ignoreCase: true, out var parsed) && Enum.IsDefined(type, parsed!))
            {
                return parsed;
            }

            throw new TuningFileException(file, at, $"must be one of {known} (was {Describe(value)})");
        }

        if (type == typeof(Vector2) || type == typeof(Vector3))
        {
            return ReadVector(type, value, file, at);
        }

        if (value.ValueKind != JsonValueKind.Object)
        {
            throw new TuningFileException(file, at, $"must be an object of {type.Name}'s fields (was {Describe(value)})");
        }

        // Reusing the current object keeps the values of nested fields the JSON leaves out; a new
        // one is made only where the field holds null.
        object target = current ?? Activator.CreateInstance(type)
            ?? throw new TuningFileException(file, at, $"{type.Name} cannot be made from data");
        Apply(target, value, file, at);
        return target;
    }

    private static object ReadVector(Type type, JsonElement value, string file, string at)
    {
        string[] axes = type == typeof(Vector2) ? ["x", "y"] : ["x", "y", "z"];
        if (value.ValueKind != JsonValueKind.Object)
        {
            throw new TuningFileException(file, at, $"must be a vector {{{string.Join(", ", axes.Select(a => $"\"{a}\": …"))}}} (was {Describe(value)})");
        }

        var given = new HashSet<string>(StringComparer.Ordinal);
        // The first pass refuses unknown and repeated axes, the second requires those that remain.
        // A vector must therefore be given whole: {"x": 1} for a Vector3 fails at y, whereas a
        // nested object may leave fields out.
        foreach (var p in value.EnumerateObject())
        {
            if (!axes.Contains(p.Name))
            {
                throw new TuningFileException(file, Join(at, p.Name), $"is not an axis of a vector (known: {string.Join(", ", axes)})");
            }

            if (!given.Add(p.Name))
            {
                throw new TuningFileException(file, Join(at, p.Name), "is given twice");
            }
        }

        var v = new float[axes.Length];
        for (int i = 0; i < axes.Length; i++)
        {
            string axisAt = Join(at, axes[i]);
            v[i] = value.TryGetProperty(axes[i], out var a)
                ? (float)Number(a, file, axisAt, single: true)
                : throw new TuningFileException(file, axisAt, "is missing");
        }

        return type == typeof(Vector2) ? new Vector2(v[0], v[1]) : new Vector3(v[0], v[1], v[2]);
    }

    private static double Number(JsonElement value, string file, string at, bool single)
    {
        if (value.ValueKind == JsonValueKind.Number)
        {
            // Parsed straight to the field's precision, so a value reads exactly as the same literal in code.
            string raw = value.GetRawText();
            double number = single
                ? float.Parse(raw, NumberStyles.Float, CultureInfo.InvariantCulture)
                : double.Parse(raw, NumberStyles.Float, CultureInfo.InvariantCulture);
            // Parsing an oversized number gives infinity instead of an error, so 1e39 is refused
            // for a float but accepted for a double.
            if (double.IsFinite(number))
            {
                return number;
            }
        }

        throw new TuningFileException(file, at, $"must be a number (was {Describe(value)})");
    }

    private static double InRange(FieldInfo? field, double value, JsonElement written, string file, string at)
    {
        // A field without the attribute passes unchecked. The message quotes the number as written
        // in the file, and the invariant culture keeps a decimal point in the limits.
        if (field?.GetCustomAttribute<TuningRangeAttribute>() is { } range && (value < range.Min || value > range.Max))
        {
            throw new TuningFileException(file, at, string.Create(CultureInfo.InvariantCulture, $"must be between {range.Min} and {range.Max} (was {written.GetRawText()})"));
        }

        return value;
    }

    /// <summary>
    /// An empty path stands for the top level, so the result is "speed" there and "kind.speed" one
    /// level down, with no leading dot.
    /// </summary>
    private static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

    /// <summary>A JSON value as a fault message shows it.</summary>
    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"\"{value.GetString()}\"",
        JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        _ => "nothing",
    };
}
