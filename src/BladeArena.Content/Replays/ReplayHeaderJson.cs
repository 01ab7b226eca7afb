/*
 * Turns a ReplayHeader into UTF-8 JSON for ReplayFile.Encode and back again for ReplayFile.Read,
 * which has by then checked the header's length and the file's hash. Write emits one object
 * through a Utf8JsonWriter. Read parses it, compares the recorded version with this build's, and
 * only then fetches the other fields through small typed helpers built on Property; checks that
 * span fields come last. The checks report a failure as ReplayFileException. The two directions
 * share nothing but property names and value forms, so a change to a field has to be made in both.
 */
using System.Globalization;
using System.Text.Json;

namespace BladeArena.Content.Replays;

/// <summary>The header of a replay file as JSON; reading checks every field's presence, type and range.</summary>
internal static class ReplayHeaderJson
{
    /// <summary>
    /// Bounds flags, clockReads, controls and secondHashes, which are fetched through List; the
    /// save array is fetched without it.
    /// </summary>
    private const int MaxListEntries = 1_000_000;
    /// <summary>
    /// Counts UTF-16 characters after unescaping, not bytes: 4096 pass, 4097 are refused.
    /// </summary>
    private const int MaxTextLength = 4096;
    /// <summary>
    /// A byte limit used as a character limit. UTF-8 never decodes to more UTF-16 characters than
    /// it has bytes, so a key or text inside a header of accepted size stays within it.
    /// </summary>
    private const int MaxHeaderText = ReplayFile.MaxHeaderBytes;

    /// <summary>
    /// Checks no ranges itself: the header must already satisfy the bounds in Read, for example
    /// LevelStartFrame below Frames, or the file it goes into is refused when loaded.
    /// </summary>
    public static byte[] Write(ReplayHeader h)
    {
        using var stream = new MemoryStream();
        // The writer buffers, and disposing it flushes the rest into the stream. ToArray therefore
        // has to come after this block, or the JSON would be cut short.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("version", h.Version);
            w.WriteNumber("seed", h.Seed);
            w.WriteString("scene", h.Scene);
            w.WriteStartArray("flags");
            foreach (string f in h.Flags)
            {
                w.WriteStringValue(f);
            }

            w.WriteEndArray();
            // An absent value is written as an explicit null; Read takes null and a missing
            // property alike.
            if (h.StartLevel is int start)
            {
                w.WriteNumber("startLevel", start);
            }
            else
            {
                w.WriteNull("startLevel");
            }

            if (h.Crowd is int crowd)
            {
                w.WriteNumber("crowd", crowd);
            }
            else
            {
                w.WriteNull("crowd");
            }

            w.WriteBoolean("immortalZombies", h.ImmortalZombies);
            w.WriteBoolean("autoplay", h.Autoplay);
            w.WriteString("ads", h.Ads);
            w.WriteBoolean("developerPanel", h.DeveloperPanel);
            w.WriteNumber("screenWidth", h.ScreenWidth);
            w.WriteNumber("screenHeight", h.ScreenHeight);
            w.WriteNumber("physicsStep", h.PhysicsStep);
            w.WriteStartArray("save");
            // Ordinal key order makes equal saves give equal bytes, whatever order the dictionary
            // enumerates in.
            foreach (var (key, value) in h.Save.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject();
                w.WriteString("key", key);
                // The property name carries the type, because a JSON number does not tell 3 from
                // 3f: the int becomes {"key":"k","int":3}, the float {"key":"k","float":3}. SaveOf
                // picks the type to restore from that name.
                switch (value)
                {
                    case int i:
                        w.WriteNumber("int", i);
                        break;
                    case float f when float.IsFinite(f):
                        w.WriteNumber("float", f);
                        break;
                    case float f:
                        // JSON numbers have no NaN or infinities, which a store may hold: kept as invariant text.
                        w.WriteString("float", f.ToString(CultureInfo.InvariantCulture));
                        break;
                    // Strings land here. A value of another type would too, and would come back
                    // from Read as a string.
                    default:
                        w.WriteString("text", Convert.ToString(value, CultureInfo.InvariantCulture));
                        break;
                }

                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteStartArray("clockReads");
            foreach (DateTime t in h.ClockReads)
            {
                // The "o" format keeps the full tick precision and the DateTimeKind; Time parses
                // with the same format, so the replay gets back the clock values that were
                // recorded.
                w.WriteStringValue(t.ToString("o", CultureInfo.InvariantCulture));
            }

            w.WriteEndArray();
            w.WriteStartArray("controls");
            foreach (string c in h.Controls)
            {
                w.WriteStringValue(c);
            }

            w.WriteEndArray();
            w.WriteString("startedAt", h.StartedAt.ToString("o", CultureInfo.InvariantCulture));
            w.WriteNumber("levelOrdinal", h.LevelOrdinal);
            w.WriteNumber("level", h.Level);
            w.WriteString("tier", h.Tier);
            w.WriteString("outcome", h.Outcome);
            w.WriteNumber("levelStartFrame", h.LevelStartFrame);
            w.WriteNumber("frames", h.Frames);
            w.WriteStartArray("secondHashes");
            foreach (string s in h.SecondHashes)
            {
                w.WriteStringValue(s);
            }

            w.WriteEndArray();
            w.WriteString("endHash", h.EndHash);
            w.WriteEndObject();
        }

        return stream.ToArray();
    }

    public static ReplayHeader Read(ReadOnlySpan<byte> json)
    {
        // The parser passes bytes inside strings through unchecked; reading such a string would throw.
        if (!System.Text.Unicode.Utf8.IsValid(json))
        {
            throw Bad("the header is not UTF-8");
        }

        JsonDocument doc;
        try
        {
            // JsonDocument keeps the memory it parses, which a span cannot provide, hence the
            // copy. Write nests three deep (header, save array, entry), so a depth of 8 leaves
            // room, and deeper input ends in the JsonException handled below.
            doc = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException e)
        {
            throw new ReplayFileException($"corrupted: the header is not JSON ({e.Message})", e);
        }

        // Elements are views into the document and die with it, so whatever goes into the header
        // must be copied out as strings, numbers or filled lists before this block ends.
        using (doc)
        {
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw Bad("the header is not a JSON object");
            }

            // Another build may lay its header out otherwise: its version is all that is read of it.
            string version = Text(root, "version");
            if (version != ReplayRecorder.BuildVersion)
            {
                throw new ReplayFileException($"another version: recorded by {version}, this is {ReplayRecorder.BuildVersion}");
            }

            // Read first because it bounds the level's start: with 600 frames the start may be 0
            // to 599, so LevelFrames is at least 1.
            int frames = Int(root, "frames", 1, int.MaxValue);
            int levelStart = Int(root, "levelStartFrame", 0, frames - 1);
            // Initializers run in the order written, so the first bad field is the one reported.
            // Only startLevel and crowd may be missing or null. Screen sizes stop at 65535, the
            // most the frame records can store, and tier may be empty for a scene without levels.
            var header = new ReplayHeader
            {
                Version = version,
                Seed = Int(root, "seed", int.MinValue, int.MaxValue),
                Scene = Text(root, "scene"),
                Flags = Texts(root, "flags"),
                StartLevel = root.TryGetProperty("startLevel", out var sl) && sl.ValueKind != JsonValueKind.Null ? Int(root, "startLevel", int.MinValue, int.MaxValue) : null,
                Crowd = root.TryGetProperty("crowd", out var crowd) && crowd.ValueKind != JsonValueKind.Null ? Int(root, "crowd", 1, Levels.CrowdStress.MaxCrowd) : null,
                ImmortalZombies = Bool(root, "immortalZombies"),
                Autoplay = Bool(root, "autoplay"),
                Ads = Text(root, "ads"),
                DeveloperPanel = Bool(root, "developerPanel"),
                ScreenWidth = Int(root, "screenWidth", 1, ushort.MaxValue),
                ScreenHeight = Int(root, "screenHeight", 1, ushort.MaxValue),
                PhysicsStep = Float(root, "physicsStep"),
                Save = SaveOf(root),
                ClockReads = Times(root, "clockReads"),
                Controls = Texts(root, "controls"),
                StartedAt = Time(Property(root, "startedAt", JsonValueKind.String), "startedAt"),
                LevelOrdinal = Int(root, "levelOrdinal", 1, int.MaxValue),
                Level = Int(root, "level", 0, int.MaxValue),
                Tier = Text(root, "tier", allowEmpty: true),
                Outcome = Text(root, "outcome"),
                LevelStartFrame = levelStart,
                Frames = frames,
                SecondHashes = Texts(root, "secondHashes"),
                EndHash = Text(root, "endHash"),
            };
            if (header.Controls.Count > ReplayFrameCodec.MaxControls)
            {
                throw Bad($"the header names {header.Controls.Count} input controls (at most {ReplayFrameCodec.MaxControls})");
            }

            if (header.Ads is not ("off" or "house"))
            {
                throw Bad($"the advertising mode \"{header.Ads}\" is neither off nor house");
            }

            // The comparison is case-sensitive, so "Won" is refused. Restarted and Unfinished have
            // to remain constants to be usable in this pattern.
            if (header.Outcome is not ("won" or "lost" or ReplayRecorder.Restarted or ReplayRecorder.Unfinished))
            {
                throw Bad($"the level's outcome \"{header.Outcome}\" is not won, lost, restarted or unfinished");
            }

            // Integer division counts whole seconds only: 59 frames allow no hash, 150 allow two.
            // This is an upper bound; fewer hashes are accepted.
            if (header.SecondHashes.Count > header.LevelFrames / 60)
            {
                throw Bad($"{header.SecondHashes.Count} second hashes for a level of {header.LevelFrames} frames");
            }

            return header;
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write it in throw expressions,
    /// as SaveOf does after ?? and in a conditional.
    /// </summary>
    private static ReplayFileException Bad(string what) => new($"corrupted: {what}");

    /// <summary>A saved float: a finite JSON number, or the text of NaN or an infinity.</summary>
    private static float? FloatOf(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Number when e.TryGetSingle(out float x) && float.IsFinite(x) => x,
        JsonValueKind.String when float.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float x) && !float.IsFinite(x) => x,
        _ => null,
    };

    private static JsonElement Property(JsonElement root, string name, JsonValueKind kind)
    {
        if (!root.TryGetProperty(name, out var value))
        {
            throw Bad($"the header has no \"{name}\"");
        }

        // JSON has separate kinds for true and false; asking for True stands for either. A null
        // has its own kind and is refused here.
        if (value.ValueKind != kind && !(kind == JsonValueKind.True && value.ValueKind == JsonValueKind.False))
        {
            throw Bad($"the header's \"{name}\" is not {kind.ToString().ToLowerInvariant()}");
        }

        return value;
    }

    private static int Int(JsonElement root, string name, int min, int max)
    {
        var v = Property(root, name, JsonValueKind.Number);
        // Both bounds are inclusive. TryGetInt32 fails on a fraction such as 1.5 or a number past
        // 32 bits such as 3000000000, so those get the same message.
        if (!v.TryGetInt32(out int n) || n < min || n > max)
        {
            throw Bad($"the header's \"{name}\" is {v.GetRawText()}, outside {min}…{max}");
        }

        return n;
    }

    private static float Float(JsonElement root, string name)
    {
        var v = Property(root, name, JsonValueKind.Number);
        // A number too large for a float, such as 1e50, can parse as infinity rather than fail, so
        // finiteness is tested separately. Zero is refused too, which also catches values too
        // small to represent.
        if (!v.TryGetSingle(out float f) || !float.IsFinite(f) || f <= 0f)
        {
            throw Bad($"the header's \"{name}\" is {v.GetRawText()}");
        }

        return f;
    }

    private static bool Bool(JsonElement root, string name) => Property(root, name, JsonValueKind.True).GetBoolean();

    private static string Text(JsonElement root, string name, bool allowEmpty = false, int maxLength = MaxTextLength)
    {
        string s = Property(root, name, JsonValueKind.String).GetString()!;
        if ((!allowEmpty && s.Length == 0) || s.Length > maxLength)
        {
            throw Bad($"the header's \"{name}\" has {s.Length} characters");
        }

        return s;
    }

    private static List<string> Texts(JsonElement root, string name)
    {
        var array = List(root, name);
        var list = new List<string>(array.GetArrayLength());
        foreach (var e in array.EnumerateArray())
        {
            // The kind is tested first because GetString throws on a number or an object. Unlike
            // Text, empty entries are allowed.
            if (e.ValueKind != JsonValueKind.String || e.GetString()!.Length > MaxTextLength)
            {
                throw Bad($"an entry of the header's \"{name}\" is not a short text");
            }

            list.Add(e.GetString()!);
        }

        return list;
    }

    /// <summary>
    /// Takes the element rather than looking it up, so it serves both startedAt and the entries of
    /// clockReads; the latter have had no kind check yet.
    /// </summary>
    private static DateTime Time(JsonElement e, string name)
    {
        if (e.ValueKind != JsonValueKind.String
            || !DateTime.TryParseExact(e.GetString(), "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t))
        {
            throw Bad($"a time in the header's \"{name}\" is not a round-trip date and time");
        }

        return t;
    }

    /// <summary>
    /// ToList matters: a lazy sequence would be read after Read has disposed the document, and
    /// would throw.
    /// </summary>
    private static List<DateTime> Times(JsonElement root, string name) => List(root, name).EnumerateArray().Select(e => Time(e, name)).ToList();

    /// <summary>The array under <paramref name="name"/>, refused past <see cref="MaxListEntries"/> entries.</summary>
    private static JsonElement List(JsonElement root, string name)
    {
        var array = Property(root, name, JsonValueKind.Array);
        // Tested before Texts sizes its list by this count.
        if (array.GetArrayLength() > MaxListEntries)
        {
            throw Bad($"the header's \"{name}\" has too many entries");
        }

        return array;
    }

    private static Dictionary<string, object> SaveOf(JsonElement root)
    {
        var array = Property(root, "save", JsonValueKind.Array);
        var save = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var entry in array.EnumerateArray())
        {
            // TryGetProperty throws on anything but an object, so the kind is settled first.
            if (entry.ValueKind != JsonValueKind.Object)
            {
                throw Bad("an entry of the saved game is not an object");
            }

            // A saved text is as long as the store held it; the header's own bound limits it.
            string key = Text(entry, "key", maxLength: MaxHeaderText);
            object value;
            // "int" wins over "float", and "text" is the fallback, so an entry with none of the
            // three is refused for lacking "text".
            if (entry.TryGetProperty("int", out var i))
            {
                value = i.ValueKind == JsonValueKind.Number && i.TryGetInt32(out int n) ? n : throw Bad($"the saved \"{key}\" is not an int");
            }
            else if (entry.TryGetProperty("float", out var f))
            {
                // Only NaN and the infinities may be text: "NaN" is accepted, while "1.5" in
                // quotes gives null and is refused.
                value = FloatOf(f) ?? throw Bad($"the saved \"{key}\" is not a float");
            }
            else
            {
                value = Text(entry, "text", allowEmpty: true, maxLength: MaxHeaderText);
            }

            // TryAdd leaves the first value in place and returns false, so a repeated key is
            // refused instead of silently replacing it. Keys compare ordinally: "Gold" and "gold"
            // are two entries.
            if (!save.TryAdd(key, value))
            {
                throw Bad($"the saved \"{key}\" appears twice");
            }
        }

        return save;
    }
}
