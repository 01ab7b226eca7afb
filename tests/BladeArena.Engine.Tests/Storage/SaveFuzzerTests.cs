/*
 * Feeds FilePreferenceStore damaged, oversized, odd or unwritable save files and checks three
 * things: which entries are still readable, what is kept as a prefs.json.corrupt copy, and which
 * warnings are given. Most tests write a file, open a store on it and read the entries back; some
 * first let a store write the file and then damage its text. Later tests cover failing saves and
 * how their cause is put into words. The helpers at the end build the files and supply the clocks.
 */
using System.Text;
using BladeArena.Engine.Storage;

namespace BladeArena.Engine.Tests.Storage;

/// <summary>Damaged save files, one per kind of damage: what survives, what is set aside, what is reported.</summary>
public sealed class SaveFuzzerTests
{
    /// <summary>
    /// An arbitrary moment; no test reads the stamp it leads to.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2026, 12, 23, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Each value takes the place of the Vibration entry in GoodFile. They are byte arrays because
    /// some are not valid text: 0xFF and 0xFE cannot occur in UTF-8. The row with brackets in a
    /// string checks that a search for the entry's end does not count those brackets.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedEntries => new()
    {
        { "invalid UTF-8 in a text", Bytes("{\"type\": \"text\", \"value\": \"a", new byte[] { 0xFF, 0xFE }, "b\"}") },
        { "lone surrogate in a text", Bytes("{\"type\": \"text\", \"value\": \"a\\ud800b\"}") },
        { "bare NaN", Bytes("{\"type\": \"float\", \"value\": NaN}") },
        { "bare Infinity", Bytes("{\"type\": \"float\", \"value\": -Infinity}") },
        { "number too large for a float", Bytes("{\"type\": \"float\", \"value\": 1e99}") },
        { "nested 64 deep", Bytes(new string('[', 64) + new string(']', 64)) },
        { "nested 200 deep inside a typed value", Bytes("{\"type\": \"int\", \"value\": " + new string('{', 200) + new string('}', 200) + "}") },
        { "brackets and an escaped quote inside a string", Bytes("{\"type\": \"int\", \"value\": \"}}]]\\\"{{\"}") },
        { "garbage token", Bytes("{\"type\": \"int\", \"value\": 12abc}") },
    };

    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void OneDamagedEntryCostsOnlyItself(string damage, byte[] entry)
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File(FilePreferenceStore.FileName), GoodFile(entry));
        var warnings = new List<string>();

        var store = new FilePreferenceStore(folder.Path, warnings.Add, new FixedClock(Noon));

        // Gold stands before the damaged entry and Level, Volume and Name after it, so this shows
        // that reading picks up again behind the damage.
        AssertGoodEntries(store, damage);
        Assert.False(store.HasKey("Vibration"), damage);
        string warning = Assert.Single(warnings);
        Assert.Contains("\"Vibration\"", warning, StringComparison.Ordinal);
        // The damaged file is set aside once, so what was lost can still be looked up.
        Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.corrupt-*"));
    }

    /// <summary>
    /// The damage reaches past its own entry: an unclosed string, three extra opening braces, extra
    /// closing brackets, and an entry cut off inside a name. Each would mislead a reader that
    /// merely matches quotes and brackets.
    /// </summary>
    [Theory]
    [InlineData("\"value\": 4", "\"value\": \"4")]
    [InlineData("\"value\": 4", "\"value\": {{{4")]
    [InlineData("\"value\": 4", "\"value\": 4]]}},")]
    [InlineData("\"type\": \"int\",\n    \"value\": 4", "\"ty")]
    public void DamageThatSwallowsTheNextEntriesOfAWrittenSaveCostsOnlyItsOwn(string good, string damaged)
    {
        using var folder = new TempFolder();
        var written = new FilePreferenceStore(folder.Path);
        written.SetInt("Gold", 250);
        // Level is the sole entry with the value 4, so Replace, which changes each match, damages
        // just this one.
        written.SetInt("Level", 4);
        written.SetInt("MoveSpeed", 2);
        written.SetString("Name", "Ann");
        written.Save();
        string path = folder.File(FilePreferenceStore.FileName);
        string text = File.ReadAllText(path);
        Assert.Contains(good, text, StringComparison.Ordinal);
        File.WriteAllText(path, text.Replace(good, damaged, StringComparison.Ordinal));
        var warnings = new List<string>();

        var store = new FilePreferenceStore(folder.Path, warnings.Add);

        Assert.Equal((250, 2, "Ann"), (store.GetInt("Gold"), store.GetInt("MoveSpeed"), store.GetString("Name")));
        Assert.False(store.HasKey("Level"));
        // The first warning must be about Level; the number of warnings is left open for this kind
        // of damage.
        Assert.Contains("\"Level\"", warnings[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// The patterns rely on the store's own layout, with line breaks and an indent of two spaces. A
    /// null in the last column means that the damage, such as a missing comma, must cost no entry
    /// at all.
    /// </summary>
    [Theory]
    [InlineData("the first name's opening quote lost", "\"Gold\":", "Gold\":", "Gold")]
    [InlineData("the first name's colon lost", "\"Gold\":", "\"Gold\"", "Gold")]
    [InlineData("the comma after an entry lost", "4\n  },", "4\n  }", null)]
    [InlineData("the file's closing brace lost", "\"Ann\"\n  }\n}", "\"Ann\"\n  }", null)]
    public void DamageAtTheEdgeOfAnEntryOfAWrittenSaveCostsNoOtherEntry(string damage, string good, string damaged, string? lost)
    {
        using var folder = new TempFolder();
        var written = new FilePreferenceStore(folder.Path);
        var values = new Dictionary<string, int> { ["Gold"] = 250, ["Level"] = 4, ["MoveSpeed"] = 2 };
        foreach (var (key, value) in values)
        {
            written.SetInt(key, value);
        }

        written.SetString("Name", "Ann");
        written.Save();
        string path = folder.File(FilePreferenceStore.FileName);
        string text = File.ReadAllText(path);
        // If the layout changed, Replace would find nothing, and the rows that expect no loss
        // would pass on an undamaged file.
        Assert.Contains(good, text, StringComparison.Ordinal);
        File.WriteAllText(path, text.Replace(good, damaged, StringComparison.Ordinal));

        var store = new FilePreferenceStore(folder.Path);

        foreach (var (key, value) in values.Where(v => v.Key != lost))
        {
            // Assert.True is used for its message, which tells which kind of damage lost which
            // key.
            Assert.True(value == store.GetInt(key), $"{damage}: {key} was not kept");
        }

        Assert.True(store.GetString("Name") == "Ann", $"{damage}: Name was not kept");
        Assert.True(lost is null || !store.HasKey(lost), damage);
    }

    [Fact]
    public void DamagedKeyCostsOnlyItsEntry()
    {
        using var folder = new TempFolder();
        byte[] badKey = Bytes("{\"Gold\": {\"type\": \"int\", \"value\": 250}, \"Vi", new byte[] { 0xC3 }, "\": {\"type\": \"int\", \"value\": 1}, \"Lone\\udc00\": {\"type\": \"int\", \"value\": 2}, \"Level\": {\"type\": \"int\", \"value\": 4}}");
        File.WriteAllBytes(folder.File(FilePreferenceStore.FileName), badKey);
        var warnings = new List<string>();

        var store = new FilePreferenceStore(folder.Path, warnings.Add);

        Assert.Equal(250, store.GetInt("Gold"));
        Assert.Equal(4, store.GetInt("Level"));
        Assert.Equal(2, warnings.Count);
    }

    [Fact]
    public void ByteOrderMarkIsSkipped()
    {
        using var folder = new TempFolder();
        // The three bytes are the UTF-8 byte-order mark. The rest of the file is sound, so there
        // must be neither a warning nor a copy.
        File.WriteAllBytes(folder.File(FilePreferenceStore.FileName), [0xEF, 0xBB, 0xBF, .. GoodFile(Bytes("{\"type\": \"int\", \"value\": 0}"))]);
        var warnings = new List<string>();

        var store = new FilePreferenceStore(folder.Path, warnings.Add);

        AssertGoodEntries(store, "byte-order mark");
        // The default of 1 tells a stored 0 from a missing entry.
        Assert.Equal(0, store.GetInt("Vibration", 1));
        Assert.Empty(warnings);
        Assert.Empty(Directory.GetFiles(folder.Path, "prefs.json.corrupt-*"));
    }

    /// <summary>
    /// The second noise contains an opening brace of its own, so taking the first brace as the
    /// start of the object would not be enough.
    /// </summary>
    [Theory]
    [InlineData("\u0001\u00ffgarbage ")]
    [InlineData("[{]\n")]
    public void NoiseBeforeTheObjectKeepsTheEntries(string noise)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(FilePreferenceStore.FileName), noise + "{\n  \"Gold\": {\"type\": \"int\", \"value\": 250},\n  \"Level\": {\"type\": \"int\", \"value\": 4}\n}\n");
        var warnings = new List<string>();

        var store = new FilePreferenceStore(folder.Path, warnings.Add);

        Assert.Equal((250, 4), (store.GetInt("Gold"), store.GetInt("Level")));
        Assert.Single(warnings);
        Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void BrokenTailKeepsTheEntriesBeforeIt()
    {
        using var folder = new TempFolder();
        // Cut off in the middle of the third name, as a write that stopped halfway would leave it.
        File.WriteAllText(folder.File(FilePreferenceStore.FileName), "{\"Gold\": {\"type\": \"int\", \"value\": 250}, \"Level\": {\"type\": \"int\", \"value\": 4}, \"Na");
        var warnings = new List<string>();

        var store = new FilePreferenceStore(folder.Path, warnings.Add);

        Assert.Equal(250, store.GetInt("Gold"));
        Assert.Equal(4, store.GetInt("Level"));
        // The broken tail gives one warning however much is missing, because what was lost has no
        // complete name to report.
        Assert.Single(warnings);
        Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.corrupt-*"));
    }

    /// <summary>
    /// A conversion between the types is silent when nothing is lost. 16777216 is 2 to the power of
    /// 24, the end of the range in which a float holds each whole number exactly.
    /// </summary>
    [Theory]
    [InlineData("float", "30", "int", 30)]
    [InlineData("float", "-7.0", "int", -7)]
    [InlineData("int", "30", "float", 30)]
    [InlineData("int", "16777216", "float", 16777216)]
    public void WholeNumberOfTheOtherTypeReadsConverted(string storedType, string stored, string readAs, int expected)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(FilePreferenceStore.FileName), $"{{\"Gold\": {{\"type\": \"{storedType}\", \"value\": {stored}}}}}");
        var warnings = new List<string>();

        var store = new FilePreferenceStore(folder.Path, warnings.Add);

        if (readAs == "int")
        {
            Assert.Equal(expected, store.GetInt("Gold"));
        }
        else
        {
            Assert.Equal(expected, store.GetFloat("Gold"));
        }

        Assert.Empty(warnings);
    }

    /// <summary>
    /// None of these has an exact int: 30.5 has a fraction, 3e9 is above int's maximum of
    /// 2147483647, NaN is no number, and a text is not parsed even if it holds digits.
    /// </summary>
    [Theory]
    [InlineData("{\"type\": \"float\", \"value\": 30.5}")]
    [InlineData("{\"type\": \"float\", \"value\": 3e9}")]
    [InlineData("{\"type\": \"float\", \"value\": \"NaN\"}")]
    [InlineData("{\"type\": \"text\", \"value\": \"30\"}")]
    public void InexactOtherTypeIsKeptAsideBeforeTheNextWriteReplacesIt(string gold)
    {
        using var folder = new TempFolder();
        string content = "{\"Gold\": " + gold + ", \"Level\": {\"type\": \"int\", \"value\": 4}}";
        File.WriteAllText(folder.File(FilePreferenceStore.FileName), content);
        var warnings = new List<string>();
        var store = new FilePreferenceStore(folder.Path, warnings.Add, new FixedClock(Noon));

        Assert.Equal(0, store.GetInt("Gold"));
        // The repeated read must not add a second warning; Assert.Single below checks that.
        Assert.Equal(0, store.GetInt("Gold"));
        store.SetInt("Gold", 5);
        store.Save();

        Assert.Contains("\"Gold\"", Assert.Single(warnings), StringComparison.Ordinal);
        // The copy must hold the file as it was before Save put 5 in place of the old value,
        // character for character.
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.corrupt-*"))));
        Assert.Equal(5, new FilePreferenceStore(folder.Path).GetInt("Gold"));
    }

    [Fact]
    public void CopiesSetAsideAreBoundedAndNotRepeated()
    {
        using var folder = new TempFolder();
        var clock = new StepClock(Noon);
        string save = folder.File(FilePreferenceStore.FileName);

        // One bad entry and a save that always fails: the same file is met at every start.
        Directory.CreateDirectory(save + ".tmp");
        File.WriteAllText(save, "{\"Gold\": {\"type\": \"int\", \"value\": 9}, \"Bad\": 5}");
        for (int start = 0; start < 20; start++)
        {
            var store = new FilePreferenceStore(folder.Path, (Action<string>?)null, clock);
            Assert.Equal(9, store.GetInt("Gold"));
            // The folder at the .tmp path blocks any save, including one on disposal, so the next
            // start meets the same damaged file.
            store.Dispose();
        }

        Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.corrupt-*"));

        // Different damage each time: only the newest few copies stay.
        for (int start = 0; start < 10; start++)
        {
            // The changing Gold value makes each file's content differ, so none of them can pass
            // for a repeat of the one before.
            File.WriteAllText(save, $"{{\"Gold\": {{\"type\": \"int\", \"value\": {start}}}, \"Bad\": 5}}");
            _ = new FilePreferenceStore(folder.Path, (Action<string>?)null, clock);
        }

        string[] kept = Directory.GetFiles(folder.Path, "prefs.json.corrupt-*");
        Assert.Equal(AsideCopies.Kept, kept.Length);
        // Copies of starts 7, 8 and 9 remain, the newest ones, which also fixes AsideCopies.Kept
        // at three. They are sorted by value because GetFiles promises no order.
        Assert.Equal([7, 8, 9], kept.Select(GoldIn).Order());
    }

    [Fact]
    public void OversizedFileIsSetAsideUnread()
    {
        using var folder = new TempFolder();
        string save = folder.File(FilePreferenceStore.FileName);
        using (var stream = File.Create(save))
        {
            // Gives the file a length one byte above the limit without writing that much content.
            stream.SetLength(SafeFile.MaxBytes + 1);
        }

        var warnings = new List<string>();
        var store = new FilePreferenceStore(folder.Path, warnings.Add);

        Assert.Equal(0, store.GetInt("Gold"));
        Assert.Contains("MiB", Assert.Single(warnings), StringComparison.Ordinal);
        // The file is moved, not copied: nothing is left under the save's name.
        Assert.False(File.Exists(save));
        Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.corrupt-*"));
    }

    /// <summary>
    /// Opening such an entry could do harm in different ways: a pipe without a writer blocks,
    /// /dev/zero never ends, and a folder cannot be read as a file.
    /// </summary>
    [Theory]
    [InlineData("link to /dev/zero")]
    [InlineData("named pipe")]
    [InlineData("link to a named pipe")]
    [InlineData("link to a folder")]
    public async Task OddFileInPlaceOfTheSaveIsNotOpened(string kind)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }

        using var folder = new TempFolder();
        string save = folder.File(FilePreferenceStore.FileName);
        string pipe = folder.File("pipe");
        switch (kind)
        {
            case "link to /dev/zero":
                File.CreateSymbolicLink(save, "/dev/zero");
                break;
            case "named pipe":
                Assert.Equal(0, MakeFifo(save, 0x180));
                break;
            case "link to a named pipe":
                Assert.Equal(0, MakeFifo(pipe, 0x180));
                File.CreateSymbolicLink(save, pipe);
                break;
            default:
                Directory.CreateDirectory(folder.File("elsewhere"));
                File.CreateSymbolicLink(save, folder.File("elsewhere"));
                break;
        }

        var warnings = new List<string>();
        // The store is opened on another task, so that a hang becomes a failure with a message
        // after ten seconds and does not stall the test run.
        var open = Task.Run(() => new FilePreferenceStore(folder.Path, warnings.Add));
        Assert.True(await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(10))) == open, $"{kind}: opening the store hung");

        var store = await open;
        Assert.Equal(0, store.GetInt("Gold"));
        Assert.Contains("kept as", Assert.Single(warnings), StringComparison.Ordinal);
        // GetFileSystemEntries also finds links to folders, which GetFiles may leave out.
        string aside = Assert.Single(Directory.GetFileSystemEntries(folder.Path, "prefs.json.corrupt-*"));
        // The link itself must have been moved, still pointing at its target; the plain pipe is
        // the one kind with no link target.
        Assert.Equal(kind != "named pipe", new FileInfo(aside).LinkTarget is not null);
        Assert.True(kind != "link to a folder" || Directory.Exists(folder.File("elsewhere")), "the folder a link pointed to stays where it is");
        // With the odd entry out of the way, the save's place is free and an ordinary save has to
        // work again.
        store.SetInt("Gold", 3);
        store.Save();
        Assert.Null(store.SaveProblem);
        Assert.Equal(3, new FilePreferenceStore(folder.Path).GetInt("Gold"));
    }

    [Fact]
    public void FailedSaveIsReportedOncePerCauseCountedAndClearedWhenItWorksAgain()
    {
        using var folder = new TempFolder();
        var warnings = new List<string>();
        var store = new FilePreferenceStore(folder.Path, warnings.Add);
        // A folder where the temporary file should go makes each save fail until it is deleted.
        Directory.CreateDirectory(folder.File("prefs.json.tmp"));

        for (int coin = 1; coin <= 5; coin++)
        {
            store.SetInt("Gold", coin);
            store.Save();
        }

        Assert.Single(warnings);
        // All five failures are counted although the shared cause was reported once.
        Assert.Equal(5, store.SaveFailures);
        Assert.NotNull(store.SaveProblem);
        Assert.Equal(folder.Path, store.Location);

        Directory.Delete(folder.File("prefs.json.tmp"));
        // Disposing writes what is still pending: Gold is 5 from the last SetInt, whose own save
        // failed, and the success clears SaveProblem.
        store.Dispose();
        Assert.Null(store.SaveProblem);
        Assert.Equal(5, new FilePreferenceStore(folder.Path).GetInt("Gold"));
    }

    /// <summary>
    /// The number is passed as the exception's HResult, where the runtime puts the errno on Unix.
    /// Number 5 has no wording of its own, so the system's message is expected to come through.
    /// </summary>
    [Theory]
    [InlineData(28, "No space left on device", "is full")]
    [InlineData(30, "Read-only file system", "not writable")]
    [InlineData(5, "Input/output error", "Input/output error")]
    [InlineData(13, "Access to the path '/data/prefs.json.tmp' is denied.", "the folder '/data' is not writable")]
    public void SaveFailureNamesTheCause(int errno, string message, string expected)
    {
        // The runtime reports a denied access (EACCES) as its own exception type, not as an IO error.
        Exception error = errno == 13 ? new UnauthorizedAccessException(message) : new IOException(message, errno);
        string words = SaveFailure.Describe(error, "/data", "/data/prefs.json");

        Assert.Contains(expected, words, StringComparison.Ordinal);
        // The folder must be named too, except for error 5, where the check is again for the
        // message's own text.
        Assert.Contains(errno == 5 ? "Input" : "/data", words, StringComparison.Ordinal);
    }

    [Fact]
    public void SaveInAFolderThatTakesNoFilesSaysSo()
    {
        // The test needs the Linux process file system, in which no ordinary file can be created;
        // elsewhere it ends here.
        if (!Directory.Exists("/proc/self"))
        {
            return;
        }

        var store = new FilePreferenceStore("/proc");
        store.SetInt("Gold", 1);
        store.Save();

        // The whole sentence is compared, because the player is meant to learn both the folder and
        // the reason from it.
        Assert.Equal("the folder '/proc' takes no new files (it is not writable)", store.SaveProblem);
    }

    /// <summary>
    /// Reads the first value in a copy, which is Gold's because that entry is written first. The
    /// searched text is 9 characters long, so adding 9 lands on the first digit: from "value": 7}
    /// the slice up to the brace is 7.
    /// </summary>
    private static int GoldIn(string file)
    {
        string text = File.ReadAllText(file);
        int at = text.IndexOf("\"value\": ", StringComparison.Ordinal) + 9;
        return int.Parse(text[at..text.IndexOf('}', at)], System.Globalization.CultureInfo.InvariantCulture);
    }

    private static void AssertGoodEntries(FilePreferenceStore store, string damage)
    {
        Assert.True(250 == store.GetInt("Gold"), damage);
        Assert.True(4 == store.GetInt("Level"), damage);
        // 0.5 has an exact binary form, so comparing the floats directly is sound.
        Assert.True(0.5f == store.GetFloat("Volume"), damage);
        Assert.True("Ann" == store.GetString("Name"), damage);
    }

    /// <summary>
    /// Puts the given bytes in as Vibration's value, second of five entries, so that there are good
    /// neighbours on both sides. The argument must bring its own braces; the commas around it are
    /// supplied here.
    /// </summary>
    private static byte[] GoodFile(byte[] vibration) => Bytes(
        "{\"Gold\": {\"type\": \"int\", \"value\": 250},\n \"Vibration\": ", vibration,
        ",\n \"Level\": {\"type\": \"int\", \"value\": 4}, \"Volume\": {\"type\": \"float\", \"value\": 0.5},\n \"Name\": {\"type\": \"text\", \"value\": \"Ann\"}}");

    /// <summary>
    /// Joins texts, encoded as UTF-8, and raw byte arrays into one file content. The raw parts are
    /// needed for sequences that a string could not produce; a part of any other type fails at the
    /// cast.
    /// </summary>
    private static byte[] Bytes(params object[] parts)
    {
        var bytes = new List<byte>();
        foreach (object part in parts)
        {
            bytes.AddRange(part is string text ? Encoding.UTF8.GetBytes(text) : (byte[])part);
        }

        return [.. bytes];
    }

    /// <summary>
    /// Runs the system's mkfifo and returns its exit code, 0 on success. The mode is handed over in
    /// octal: 0x180 is 384, which becomes "600", read and write for the owner alone.
    /// </summary>
    private static int MakeFifo(string path, int mode)
    {
        using var process = System.Diagnostics.Process.Start("mkfifo", ["-m", Convert.ToString(mode, 8), path]);
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>
    /// Gives the same time at each reading, so the stamps do not depend on when the test runs.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    /// <summary>A clock one second later at every reading, so every copy gets its own stamp.</summary>
    private sealed class StepClock(DateTimeOffset start) : TimeProvider
    {
        private DateTimeOffset _now = start;

        /// <summary>
        /// Steps forward before returning, so the first reading is already one second after the
        /// start.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => _now = _now.AddSeconds(1);
    }
}
