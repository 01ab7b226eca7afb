using System.Globalization;
using System.Text;
using System.Text.Json;

namespace BladeArena.Engine.Storage;

/// <summary>
/// Reads the entries of a saved preferences file one by one, so that one bad entry costs only itself: the top-level
/// object is split into key and value texts by a small scanner that knows only strings and brackets, and each value is
/// then parsed alone. A leading UTF-8 byte-order mark is skipped. A key or text with invalid UTF-8 or a lone
/// surrogate, a bare <c>NaN</c> or <c>Infinity</c>, a value nested deeper than <see cref="MaxDepth"/>, an unknown type
/// or a value that does not fit its type makes that entry unreadable; the others are read.
/// </summary>
internal static class PreferenceFileReader
{
    /// <summary>Deepest nesting a value may have (a typed value is two deep).</summary>
    public const int MaxDepth = 16;

    public const string IntType = "int";
    public const string FloatType = "float";
    public const string TextType = "text";

    /// <summary>
    /// The readable entries of <paramref name="bytes"/>, with the unreadable ones and why in <paramref name="unreadable"/>.
    /// Throws <see cref="FormatException"/> when no entry at all can be read because the text is not an object.
    /// </summary>
    public static List<(string Key, object Value)> Read(ReadOnlySpan<byte> bytes, out List<(string Key, string Reason)> unreadable)
    {
        var entries = new List<(string, object)>();
        unreadable = [];
        var scanner = new Scanner(bytes);
        scanner.SkipByteOrderMark();
        scanner.SkipWhitespace();
        if (!scanner.Take((byte)'{'))
        {
            throw new FormatException(scanner.AtEnd ? "the file is empty" : "the top level is not an object");
        }

        bool first = true;
        while (true)
        {
            scanner.SkipWhitespace();
            if (scanner.Take((byte)'}'))
            {
                break;
            }

            if (!first && !scanner.Take((byte)','))
            {
                Broken(scanner, entries, unreadable, "a ',' or '}' is missing");
                return entries;
            }

            scanner.SkipWhitespace();
            if (!scanner.TryString(out var keyBytes))
            {
                if (first)
                {
                    throw new FormatException("the top level is not an object of named entries");
                }

                Broken(scanner, entries, unreadable, "an entry has no quoted name");
                return entries;
            }

            first = false;
            scanner.SkipWhitespace();
            if (!scanner.Take((byte)':') || !scanner.TryValue(out var valueBytes))
            {
                Broken(scanner, entries, unreadable, "an entry has no value");
                return entries;
            }

            if (!TryDecodeKey(keyBytes, out var key))
            {
                unreadable.Add((Lossy(keyBytes), "its name is not valid text"));
                continue;
            }

            if (TryParseEntry(valueBytes, out var value, out var reason))
            {
                entries.Add((key, value));
            }
            else
            {
                unreadable.Add((key, reason));
            }
        }

        scanner.SkipWhitespace();
        if (!scanner.AtEnd)
        {
            unreadable.Add(("(after the last entry)", "the file goes on after its closing '}'"));
        }

        return entries;
    }

    private static void Broken(Scanner scanner, List<(string, object)> entries, List<(string, string)> unreadable, string what)
    {
        if (entries.Count == 0 && unreadable.Count == 0)
        {
            throw new FormatException(what);
        }

        unreadable.Add(("(the rest of the file)", $"{what} at byte {scanner.Position.ToString(CultureInfo.InvariantCulture)}"));
    }

    private static bool TryDecodeKey(ReadOnlySpan<byte> quoted, out string key)
    {
        key = string.Empty;
        try
        {
            using var document = JsonDocument.Parse(quoted.ToArray());
            key = document.RootElement.GetString() ?? string.Empty;
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return false;
        }
    }

    private static string Lossy(ReadOnlySpan<byte> quoted) => Encoding.UTF8.GetString(quoted.Trim((byte)'"'));

    private static bool TryParseEntry(ReadOnlySpan<byte> bytes, out object parsed, out string reason)
    {
        parsed = 0;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes.ToArray(), new JsonDocumentOptions { MaxDepth = MaxDepth });
        }
        catch (JsonException e)
        {
            reason = Describe(bytes, e);
            return false;
        }

        using (document)
        {
            try
            {
                return TryParseEntry(document.RootElement, out parsed, out reason);
            }
            catch (InvalidOperationException)
            {
                reason = "its text is not valid UTF-8 or UTF-16";
                return false;
            }
        }
    }

    private static string Describe(ReadOnlySpan<byte> bytes, JsonException e)
    {
        if (e.Message.Contains("depth", StringComparison.OrdinalIgnoreCase))
        {
            return $"it is nested deeper than {MaxDepth.ToString(CultureInfo.InvariantCulture)}";
        }

        string text = Encoding.UTF8.GetString(bytes);
        if (text.Contains("NaN", StringComparison.Ordinal) || text.Contains("Infinity", StringComparison.Ordinal))
        {
            return "it holds a number that is not finite";
        }

        return "it is not valid JSON";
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
                reason = $"{Shown(value)} is not a whole number";
                return false;
            case FloatType when TryReadFloat(value, out float f):
                parsed = f;
                break;
            case FloatType:
                reason = $"{Shown(value)} is not a number";
                return false;
            case TextType when value.ValueKind == JsonValueKind.String:
                parsed = value.GetString()!;
                break;
            case TextType:
                reason = $"{Shown(value)} is not a text";
                return false;
            default:
                reason = $"its type {Shown(type)} is unknown";
                return false;
        }

        reason = string.Empty;
        return true;
    }

    /// <summary>The raw text of a value for a message, shortened.</summary>
    private static string Shown(JsonElement value)
    {
        string raw = value.GetRawText();
        return raw.Length <= 40 ? raw : raw[..37] + "...";
    }

    /// <summary>A float from a JSON number, or from the invariant text the writer uses for NaN and the infinities.</summary>
    private static bool TryReadFloat(JsonElement value, out float result)
    {
        result = 0f;
        return value.ValueKind switch
        {
            JsonValueKind.String => float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out result),
            JsonValueKind.Number => value.TryGetSingle(out result) && float.IsFinite(result),
            _ => false,
        };
    }

    /// <summary>Walks JSON text by strings and brackets only, never failing on what lies inside a value.</summary>
    private ref struct Scanner(ReadOnlySpan<byte> bytes)
    {
        private readonly ReadOnlySpan<byte> _bytes = bytes;

        public int Position { get; private set; }

        public readonly bool AtEnd => Position >= _bytes.Length;

        public void SkipByteOrderMark()
        {
            if (_bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            {
                Position = 3;
            }
        }

        public void SkipWhitespace()
        {
            while (!AtEnd && _bytes[Position] is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r')
            {
                Position++;
            }
        }

        public bool Take(byte b)
        {
            if (AtEnd || _bytes[Position] != b)
            {
                return false;
            }

            Position++;
            return true;
        }

        /// <summary>A quoted string, quotes included.</summary>
        public bool TryString(out ReadOnlySpan<byte> quoted)
        {
            quoted = default;
            int start = Position;
            if (!Take((byte)'"') || !SkipStringBody())
            {
                Position = start;
                return false;
            }

            quoted = _bytes[start..Position];
            return true;
        }

        /// <summary>One value: everything up to the next ',' or '}' outside strings and brackets.</summary>
        public bool TryValue(out ReadOnlySpan<byte> value)
        {
            SkipWhitespace();
            int start = Position;
            int depth = 0;
            while (!AtEnd)
            {
                byte b = _bytes[Position];
                if (b == (byte)'"')
                {
                    Position++;
                    if (!SkipStringBody())
                    {
                        break;
                    }

                    continue;
                }

                if (depth == 0 && b is (byte)',' or (byte)'}')
                {
                    break;
                }

                if (b is (byte)'{' or (byte)'[')
                {
                    depth++;
                }
                else if (b is (byte)'}' or (byte)']')
                {
                    depth--;
                }

                Position++;
            }

            value = _bytes[start..Position].TrimEnd(" \t\r\n"u8);
            return depth == 0 && !AtEnd && value.Length > 0;
        }

        /// <summary>Moves past the closing quote of a string whose opening quote was taken.</summary>
        private bool SkipStringBody()
        {
            while (!AtEnd)
            {
                byte b = _bytes[Position++];
                if (b == (byte)'\\')
                {
                    Position++;
                }
                else if (b == (byte)'"')
                {
                    return true;
                }
            }

            return false;
        }
    }
}
