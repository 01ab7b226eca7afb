/*
 * Builds damaged copies of a ten-entry save in memory, writes each to a temporary folder and opens
 * it with FilePreferenceStore. Quick makes its files in one seeded loop, alternating between
 * damage to one entry and damage to the whole file, then reads entries back through Holds to count
 * the survivors. WithDamagedEntry lays out the text, also for the undamaged GoodFile, while
 * Damage, WithDamagedName and DamageWhole supply the breakage. Under BenchmarkDotNet, Setup
 * prepares one damaged file, OpenDamagedSave writes and opens it on each call, and Cleanup removes
 * the folder.
 */
using System.Diagnostics;
using System.Text;
using BenchmarkDotNet.Attributes;
using BladeArena.Engine.Storage;

namespace BladeArena.Bench;

/// <summary>
/// Opens generated damaged saves: the quick mode is a fuzz run of <see cref="Files"/> files (one damaged entry of a good
/// save, or damage to the whole file) that counts crashes, hangs, and single-entry damages after which some other entry
/// was not kept; the full suite times opening one damaged file.
/// </summary>
[MemoryDiagnoser]
public class SaveFuzzBenchmarks
{
    /// <summary>Files of one quick run.</summary>
    public const int Files = 1000;

    /// <summary>
    /// Json is what goes into the file and Value is what Holds expects back, so the two must agree.
    /// Setup refers to an entry by its index, so reordering changes which one it damages.
    /// </summary>
    private static readonly (string Key, string Json, object Value)[] Good =
    [
        ("AllLevelsCompleted", "{\"type\": \"int\", \"value\": 1}", 1),
        ("AttackSpeed", "{\"type\": \"int\", \"value\": 3}", 3),
        ("CurrentLevelNumber", "{\"type\": \"int\", \"value\": 7}", 7),
        ("Gold", "{\"type\": \"int\", \"value\": 1250}", 1250),
        ("Income", "{\"type\": \"int\", \"value\": 2}", 2),
        ("Level", "{\"type\": \"int\", \"value\": 19}", 19),
        ("MoveSpeed", "{\"type\": \"int\", \"value\": 4}", 4),
        ("SoundVolume", "{\"type\": \"float\", \"value\": 0.75}", 0.75f),
        ("TimeLastOpenGame", "{\"type\": \"text\", \"value\": \"2026:12:23:9:5\"}", "2026:12:23:9:5"),
        ("Vibration", "{\"type\": \"int\", \"value\": 1}", 1),
    ];

    /// <summary>
    /// Each string is pasted raw after an entry's name and colon. Some leave valid JSON with an odd
    /// type or value, while others, such as "]]]", break the syntax around them. None holds a line
    /// break, so the damage stays on the entry's own line.
    /// </summary>
    private static readonly string[] DamagedValues =
    [
        "NaN", "-Infinity", "{\"type\": \"float\", \"value\": NaN}", "{\"type\": \"int\", \"value\": 1e99}",
        "{\"type\": \"int\", \"value\": 1.5}", "{\"type\": \"float\", \"value\": 30}", "{\"type\": \"int\", \"value\": \"7\"}",
        "{\"type\": \"text\", \"value\": \"a\\ud800b\"}", "{\"type\": \"money\", \"value\": 5}", "{\"value\": 5}", "{}", "null",
        "[]", "\"\"", "{\"type\": \"int\", \"value\": 5]", "{\"type\": \"int\", \"value\": 5}}", "{\"type\": \"int\"",
        "{\"type\": \"text\", \"value\": \"unclosed}", "{\"type\": \"int\", \"value\": 12abc}", "tru", "]]]", "{{{{",
        new string('[', 64) + new string(']', 64), new string('{', 500),
    ];

    private string _folder = null!;
    private byte[] _damaged = null!;

    /// <summary>The fuzz run's figures.</summary>
    public static IReadOnlyDictionary<string, double> Quick()
    {
        string folder = Path.Combine(Path.GetTempPath(), "bladearena-fuzz-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The fixed seed repeats the same files on each run, so counts can be compared. Adding or
        // removing a draw changes the files that follow it.
        var random = new Random(29);
        int crashes = 0, hangs = 0, singles = 0, singlesKeptOthers = 0, wholes = 0, wholesReadSome = 0;
        var micros = new List<double>(Files);
        try
        {
            for (int n = 0; n < Files; n++)
            {
                // The remainders mix damage and layout: n = 0 is a single indented entry, 1 a
                // whole indented file, 2 a single entry on one line, 3 a whole file in that
                // layout. Name damage falls on n = 4, 10, 16 and so on, which alternate between
                // the two layouts.
                bool single = n % 2 == 0;
                bool indented = n % 4 < 2;
                // Drawn for whole-file damage too, where it only picks the entry read last.
                int damagedEntry = random.Next(Good.Length);
                // A sixth of the files damage one entry's name (or the quotes and colon around it) instead of its value.
                byte[] file = !single ? DamageWhole(GoodFile(indented), random)
                    : n % 6 == 4 ? WithDamagedName(damagedEntry, random, indented)
                    : WithDamagedEntry(damagedEntry, Damage(random, indented), indented);
                File.WriteAllBytes(Path.Combine(folder, FilePreferenceStore.FileName), file);
                var clock = Stopwatch.StartNew();
                var open = Task.Run(() => new FilePreferenceStore(folder));
                // Opening runs on another thread so that an endless loop in the store cannot stop
                // the run. After five seconds the file counts as a hang and adds no time to the
                // median.
                if (!open.Wait(TimeSpan.FromSeconds(5)))
                {
                    hangs++;
                    continue;
                }

                micros.Add(clock.Elapsed.TotalMilliseconds * 1000);
                if (open.IsFaulted)
                {
                    crashes++;
                    continue;
                }

                FilePreferenceStore store = open.Result;
                int kept = 0;
                try
                {
                    for (int i = 0; i < Good.Length; i++)
                    {
                        // A single damaged entry is left out of the count, so at most 9 of 10 can
                        // be kept; for whole-file damage all 10 are tried.
                        if (i != damagedEntry || !single)
                        {
                            kept += Holds(store, Good[i]) ? 1 : 0;
                        }
                    }

                    // The value is ignored, since any result is acceptable for a damaged entry;
                    // only an exception matters.
                    _ = store.GetInt(Good[damagedEntry].Key);
                }
                catch (Exception)
                {
                    crashes++;
                    continue;
                }

                if (single)
                {
                    singles++;
                    singlesKeptOthers += kept == Good.Length - 1 ? 1 : 0;
                }
                else
                {
                    wholes++;
                    wholesReadSome += kept > 0 ? 1 : 0;
                }

                // Empties the folder, including anything the store left beside the save, so that
                // the next file is opened on its own.
                foreach (string aside in Directory.GetFiles(folder))
                {
                    File.Delete(aside);
                }
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        // With an even count the median is the upper of the two middle values: index 500 of 1000.
        micros.Sort();
        return new Dictionary<string, double>(StringComparer.Ordinal)
        {
            ["files"] = Files,
            ["crashes"] = crashes,
            ["hangs"] = hangs,
            ["single_entry_damages"] = singles,
            ["single_entry_damages_with_every_other_entry_kept"] = singlesKeptOthers,
            ["whole_file_damages"] = wholes,
            ["whole_file_damages_with_some_entry_kept"] = wholesReadSome,
            ["open_median_us"] = micros.Count == 0 ? 0 : micros[micros.Count / 2],
        };
    }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "bladearena-fuzz-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        // Entry 3 is Gold, and NaN is not a JSON value. Level, which the benchmark reads, stays
        // intact.
        _damaged = WithDamagedEntry(3, "{\"type\": \"float\", \"value\": NaN}");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public int OpenDamagedSave()
    {
        // Written anew on each call, so that every open meets the same damage whatever the last
        // one did to the file. The write and the deletions below are part of the measured time.
        File.WriteAllBytes(Path.Combine(_folder, FilePreferenceStore.FileName), _damaged);
        var store = new FilePreferenceStore(_folder);
        foreach (string aside in Directory.GetFiles(_folder, "*.corrupt-*"))
        {
            File.Delete(aside);
        }

        return store.GetInt("Level");
    }

    /// <summary>
    /// The fallbacks -1, -1f and "?" differ from every good value, so a lost entry compares as not
    /// kept. Exact float equality works because 0.75 has an exact binary form. A value of a fourth
    /// type would fail the cast to string.
    /// </summary>
    private static bool Holds(FilePreferenceStore store, (string Key, string Json, object Value) entry) => entry.Value switch
    {
        int i => store.GetInt(entry.Key, -1) == i,
        float f => store.GetFloat(entry.Key, -1f) == f,
        _ => store.GetString(entry.Key, "?") == (string)entry.Value,
    };

    /// <summary>
    /// Index -1 matches no entry, so nothing is replaced.
    /// </summary>
    private static byte[] GoodFile(bool indented) => WithDamagedEntry(-1, string.Empty, indented);

    /// <summary>A typed value as the store writes it (indented, one field per line), or on one line.</summary>
    private static string Shaped(string json, bool indented) => indented
        ? System.Text.Json.Nodes.JsonNode.Parse(json)!.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }).Replace("\n", "\n  ", StringComparison.Ordinal)
        : json;

    /// <summary>
    /// The good save, laid out as the store writes it or one entry per line, with entry <paramref name="index"/>'s
    /// value replaced.
    /// </summary>
    private static byte[] WithDamagedEntry(int index, object value, bool indented = false)
    {
        var bytes = new List<byte>();
        bytes.AddRange("{\n"u8.ToArray());
        for (int i = 0; i < Good.Length; i++)
        {
            bytes.AddRange(Encoding.UTF8.GetBytes($"  \"{Good[i].Key}\": "));
            // Bytes are added as they are, because noise that is not valid UTF-8 would change on a
            // trip through a string. The replacement is not passed to Shaped, so callers lay it
            // out themselves.
            bytes.AddRange(i != index ? Encoding.UTF8.GetBytes(Shaped(Good[i].Json, indented)) : value as byte[] ?? Encoding.UTF8.GetBytes((string)value));
            bytes.AddRange(Encoding.UTF8.GetBytes(i + 1 < Good.Length ? ",\n" : "\n"));
        }

        bytes.AddRange("}\n"u8.ToArray());
        return [.. bytes];
    }

    /// <summary>The good save with one to three bytes of entry <paramref name="index"/>'s quoted name and colon changed (no line breaks).</summary>
    private static byte[] WithDamagedName(int index, Random random, bool indented)
    {
        byte[] good = GoodFile(indented);
        byte[] name = Encoding.UTF8.GetBytes($"\n  \"{Good[index].Key}\":");
        // Skips the line break and two spaces to reach the opening quote. For Gold the pattern has
        // 10 bytes, so the flips fall in the 7 bytes of "Gold": with its quotes and colon.
        int start = good.AsSpan().IndexOf(name) + 3;
        for (int flips = random.Next(1, 4); flips > 0; flips--)
        {
            int at = start + random.Next(name.Length - 3);
            byte b = (byte)random.Next(256);
            good[at] = b == (byte)'\n' ? (byte)' ' : b;
        }

        return good;
    }

    /// <summary>A damaged value: one from the list, random bytes (no line breaks), or a good value with bytes flipped.</summary>
    private static object Damage(Random random, bool indented)
    {
        switch (random.Next(3))
        {
            case 0:
                return DamagedValues[random.Next(DamagedValues.Length)];
            case 1:
                var noise = new byte[random.Next(1, 40)];
                random.NextBytes(noise);
                return noise.Select(b => b == (byte)'\n' ? (byte)' ' : b).ToArray();
            default:
                // The value may come from another entry, so its type can also be wrong for this
                // name.
                byte[] good = Encoding.UTF8.GetBytes(Shaped(Good[random.Next(Good.Length)].Json, indented));
                for (int flips = random.Next(1, 4); flips > 0; flips--)
                {
                    int at = random.Next(good.Length);
                    good[at] = (byte)random.Next(256);
                    // A flip may not add a line break, nor replace the first space of an indented
                    // line, so the damage cannot look like the start of a new line.
                    if (good[at] == (byte)'\n' || (at > 0 && good[at - 1] == (byte)'\n'))
                    {
                        good[at] = (byte)' ';
                    }
                }

                return good;
        }
    }

    /// <summary>Damage anywhere: a cut, flipped bytes, a byte-order mark, garbage before or after, or nothing left.</summary>
    private static byte[] DamageWhole(byte[] good, Random random)
    {
        switch (random.Next(6))
        {
            case 0:
                // Keeps from 0 bytes up to one less than the full length, so something is always
                // cut.
                return good[..random.Next(good.Length)];
            case 1:
                byte[] flipped = (byte[])good.Clone();
                for (int flips = random.Next(1, 8); flips > 0; flips--)
                {
                    // Line breaks may be hit or added here, since whole-file damage is not
                    // expected to spare the other entries.
                    flipped[random.Next(flipped.Length)] = (byte)random.Next(256);
                }

                return flipped;
            case 2:
                return [0xEF, 0xBB, 0xBF, .. good];
            case 3:
                var noise = new byte[random.Next(1, 200)];
                random.NextBytes(noise);
                return [.. noise, .. good];
            case 4:
                var tail = new byte[random.Next(1, 200)];
                random.NextBytes(tail);
                return [.. good, .. tail];
            default:
                return [];
        }
    }
}
