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
            // Text before the object (noise written over the file's start): read from the first '{' that opens entries.
            int start = scanner.AtEnd ? -1 : scanner.NextObjectStart();
            if (start < 0)
            {
                throw new FormatException(scanner.AtEnd ? "the file is empty" : "the top level is not an object");
            }

            unreadable.Add(("(before the first entry)", "the file starts with unreadable text"));
            scanner.Position = start + 1;
        }

        bool first = true;
        bool resynced = false;
        int keyIndent = -1;
        while (true)
        {
            scanner.SkipWhitespace();
            if (scanner.Take((byte)'}'))
            {
                scanner.SkipWhitespace();
                if (scanner.AtEnd || first)
                {
                    break;
                }

                // A stray '}' inside the last value (its own '}' then closes the file): read on after it.
                unreadable.Add(("(after the last entry)", "a stray '}' ends the file early"));
                continue;
            }

            if (!first && !resynced && !scanner.Take((byte)','))
            {
                if (Resync(ref scanner, scanner.Position, keyIndent, unreadable, "(between entries)", "unreadable text"))
                {
                    resynced = true;
                    continue;
                }

                Broken(scanner, entries, unreadable, "a ',' or '}' is missing");
                return entries;
            }

            resynced = false;
            scanner.SkipWhitespace();
            int keyStart = scanner.Position;
            if (!scanner.TryString(out var keyBytes))
            {
                if (first)
                {
                    // The first name is damaged: its indentation stands for the others' as the store writes them.
                    keyIndent = scanner.IndentOf(keyStart);
                    if (Resync(ref scanner, keyStart, keyIndent, unreadable, "(the first entry)", "its name is not quoted"))
                    {
                        first = false;
                        resynced = true;
                        continue;
                    }

                    throw new FormatException("the top level is not an object of named entries");
                }

                if (Resync(ref scanner, keyStart, keyIndent, unreadable, "(between entries)", "an entry has no quoted name"))
                {
                    resynced = true;
                    continue;
                }

                Broken(scanner, entries, unreadable, "an entry has no quoted name");
                return entries;
            }

            if (first)
            {
                keyIndent = scanner.IndentOf(keyStart);
            }

            first = false;
            int valueStart = scanner.Position;
            scanner.SkipWhitespace();
            string shownKey = TryDecodeKey(keyBytes, out var decoded) ? decoded : Lossy(keyBytes);
            bool colon = scanner.Take((byte)':');
            scanner.SkipWhitespace();
            int ownStart = scanner.Position;
            ReadOnlySpan<byte> valueBytes = default;
            if (!colon || !scanner.TryValue(out valueBytes))
            {
                // The file's own '}' lost after a whole last value: that value still reads.
                if (colon && scanner.AtEnd && TryDecodeKey(keyBytes, out var lastKey) && TryParseEntry(valueBytes, out var lastValue, out _))
                {
                    entries.Add((lastKey, lastValue));
                    unreadable.Add(("(after the last entry)", "the file's closing '}' is missing"));
                    return entries;
                }

                if (Resync(ref scanner, valueStart, keyIndent, unreadable, shownKey, "its value is cut off"))
                {
                    resynced = true;
                    continue;
                }

                Broken(scanner, entries, unreadable, "an entry has no value");
                return entries;
            }

            if (!TryDecodeKey(keyBytes, out var key))
            {
                unreadable.Add((shownKey, "its name is not valid text"));
                continue;
            }

            if (TryParseEntry(valueBytes, out var value, out var reason))
            {
                entries.Add((key, value));
            }
            else if (scanner.NextKeyLine(valueStart, keyIndent, scanner.Position) is int next and > 0
                && TryParseEntry(scanner.Slice(ownStart, next).TrimEnd(" \t\r\n,"u8), out value, out _))
            {
                // The value ran on into the next entry (a ',' between them is missing): the value alone is sound.
                entries.Add((key, value));
                unreadable.Add(("(after \"" + key + "\")", "a ',' between entries is missing"));
                scanner.Position = next;
                resynced = true;
            }
            else if (!Resync(ref scanner, valueStart, keyIndent, unreadable, key, reason, scanner.Position))
            {
                unreadable.Add((key, reason));
            }
            else
            {
                resynced = true;
            }
        }

        return entries;
    }

    /// <summary>
    /// After damage, finds the next line that starts an entry (a quote at the indentation of the first key, as the
    /// store writes one entry per indented block) between <paramref name="from"/> and <paramref name="to"/>; reports
    /// the damaged part and moves there. False when there is none.
    /// </summary>
    private static bool Resync(ref Scanner scanner, int from, int keyIndent, List<(string, string)> unreadable, string key, string reason, int to = int.MaxValue)
    {
        int next = scanner.NextKeyLine(from, keyIndent, to);
        if (next < 0)
        {
            return false;
        }

        unreadable.Add((key, reason));
        scanner.Position = next;
        return true;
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

        public int Position { get; set; }

        public readonly bool AtEnd => Position >= _bytes.Length;

        /// <summary>How many spaces or tabs stand before <paramref name="at"/> on its line; -1 when other text does.</summary>
        public readonly int IndentOf(int at)
        {
            int i = at;
            while (i > 0 && _bytes[i - 1] is (byte)' ' or (byte)'\t')
            {
                i--;
            }

            return i == 0 || _bytes[i - 1] == (byte)'\n' ? at - i : -1;
        }

        /// <summary>
        /// The position of the first quote after <paramref name="from"/> (and before <paramref name="to"/>) that begins a
        /// line at indentation <paramref name="indent"/>; -1 when there is none or the indentation is unknown.
        /// </summary>
        public readonly int NextKeyLine(int from, int indent, int to)
        {
            if (indent < 0)
            {
                return -1;
            }

            int end = Math.Min(to, _bytes.Length);
            for (int i = Math.Max(from, 0); i < end; i++)
            {
                if (_bytes[i] != (byte)'\n')
                {
                    continue;
                }

                int at = i + 1 + indent;
                if (at < end && _bytes[at] == (byte)'"' && IndentOf(at) == indent)
                {
                    return at;
                }
            }

            return -1;
        }

        /// <summary>The first '{' after the position that is followed (past whitespace) by a quoted name; -1 when none.</summary>
        public readonly int NextObjectStart()
        {
            for (int i = Position; i < _bytes.Length; i++)
            {
                if (_bytes[i] != (byte)'{')
                {
                    continue;
                }

                int j = i + 1;
                while (j < _bytes.Length && _bytes[j] is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r')
                {
                    j++;
                }

                if (j < _bytes.Length && _bytes[j] == (byte)'"')
                {
                    return i;
                }
            }

            return -1;
        }

        /// <summary>The bytes from <paramref name="from"/> up to <paramref name="to"/>.</summary>
        public readonly ReadOnlySpan<byte> Slice(int from, int to) => _bytes[from..to];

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
                else if (b is (byte)']' && depth == 0)
                {
                    // A stray ']' (the value is bad anyway) must not unbalance what follows.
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

        /// <summary>
        /// Moves past the closing quote of a string whose opening quote was taken. A raw line break cannot be inside
        /// a JSON string, so it ends a broken one there: the file is written one entry per line, and the next entry
        /// is found again.
        /// </summary>
        private bool SkipStringBody()
        {
            while (!AtEnd)
            {
                byte b = _bytes[Position];
                if (b == (byte)'\n')
                {
                    return true;
                }

                Position++;
                if (b == (byte)'\\' && !AtEnd && _bytes[Position] != (byte)'\n')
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
