/*
 * Exercises FilePreferenceStore, a typed key-value store kept in one JSON file, mostly by saving
 * through one instance and reading through a fresh one on the same folder. Set calls change memory
 * only, and Save or Dispose carries the values to disk. Unreadable content and failed saves reach
 * an optional warning callback instead of being thrown, so the tests collect warnings in a list
 * and count them. FixedClock pins the time that goes into the name of a damaged file that was set
 * aside.
 */
using BladeArena.Engine.Storage;

namespace BladeArena.Engine.Tests.Storage;

public sealed class FilePreferenceStoreTests
{
    [Fact]
    public void SavedValuesSurviveANewStoreWithTheirTypes()
    {
        using var folder = new TempFolder();
        var store = new FilePreferenceStore(folder.Path);
        store.SetInt("Gold", 42);
        store.SetFloat("Speed", 0.1f);
        // NaN has no JSON number form, so this checks that a float survives whatever the file
        // holds in its place.
        store.SetFloat("Odd", float.NaN);
        store.SetString("LastOpen", "2026-12-23T10:00:00Z \"quoted\" ü");
        store.Save();

        var warnings = new List<string>();
        var reopened = new FilePreferenceStore(folder.Path, warnings.Add);
        Assert.Equal(42, reopened.GetInt("Gold"));
        Assert.Equal(0.1f, reopened.GetFloat("Speed"));
        Assert.True(float.IsNaN(reopened.GetFloat("Odd")));
        Assert.Equal("2026-12-23T10:00:00Z \"quoted\" ü", reopened.GetString("LastOpen"));
        Assert.Equal(7, reopened.GetInt("Missing", 7));
        Assert.Empty(warnings);
        // A successful save leaves no temporary file behind.
        Assert.False(File.Exists(folder.File("prefs.json.tmp")));
    }

    [Fact]
    public void DisposeFlushesAndUnsavedValuesAreNotOnDiskBefore()
    {
        using var folder = new TempFolder();
        var store = new FilePreferenceStore(folder.Path);
        store.SetInt("Level", 3);
        // SetInt alone must not touch the disk.
        Assert.False(File.Exists(folder.File(FilePreferenceStore.FileName)));

        store.Dispose();

        Assert.Equal(3, new FilePreferenceStore(folder.Path).GetInt("Level"));
    }

    [Fact]
    public void WrongTypeReadGivesDefaultAndOneWarning()
    {
        using var folder = new TempFolder();
        var warnings = new List<string>();
        var store = new FilePreferenceStore(folder.Path, warnings.Add);
        store.SetString("Gold", "lots");

        // Stored text is not converted to an int: the caller's default of 5 comes back, and the
        // warning names the key.
        Assert.Equal(5, store.GetInt("Gold", 5));
        Assert.Single(warnings);
        Assert.Contains("Gold", warnings[0]);
    }

    [Theory]
    [InlineData("")]
    [InlineData("  \n")]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("\"Gold\"")]
    public void CorruptFileIsSetAsideWithTimestampAndDefaultsLoad(string content)
    {
        using var folder = new TempFolder();
        var path = folder.File(FilePreferenceStore.FileName);
        File.WriteAllText(path, content);
        var warnings = new List<string>();
        var clock = new FixedClock(new DateTimeOffset(2026, 12, 23, 10, 15, 0, TimeSpan.Zero));

        var store = new FilePreferenceStore(folder.Path, warnings.Add, clock);

        Assert.Equal(0, store.GetInt("Gold"));
        Assert.Single(warnings);
        // The name is built from the clock's UTC time, so 10:15:00 appears as T101500Z.
        var aside = folder.File("prefs.json.corrupt-20261223T101500Z");
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(path));

        store.SetInt("Gold", 1);
        store.Save();
        Assert.Equal(1, new FilePreferenceStore(folder.Path).GetInt("Gold"));
        // Saving a new file must leave the set-aside copy untouched, because it is the only place
        // where the old content can still be found.
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Theory]
    [InlineData("{\"type\": \"int\", \"value\": 1.5}")]
    [InlineData("{\"type\": \"int\", \"value\": \"five\"}")]
    [InlineData("{\"type\": \"int\", \"value\": 99999999999}")]
    [InlineData("{\"type\": \"money\", \"value\": 5}")]
    [InlineData("{\"type\": 3, \"value\": 5}")]
    [InlineData("{\"type\": \"float\", \"value\": \"abc\"}")]
    [InlineData("{\"type\": \"text\", \"value\": 5}")]
    [InlineData("{\"value\": 5}")]
    [InlineData("5")]
    [InlineData("null")]
    public void UnreadableEntryFallsBackAloneAndTheOthersAreKept(string vibration)
    {
        using var folder = new TempFolder();
        var path = folder.File(FilePreferenceStore.FileName);
        // The bad entry sits between good ones, so a reader that gave up at the first error would
        // lose Speed and Name.
        var content = "{\"Gold\": {\"type\": \"int\", \"value\": 250}, \"Vibration\": " + vibration
            + ", \"Speed\": {\"type\": \"float\", \"value\": 0.5}, \"Name\": {\"type\": \"text\", \"value\": \"Ann\"}}";
        File.WriteAllText(path, content);
        var warnings = new List<string>();
        var clock = new FixedClock(new DateTimeOffset(2026, 12, 23, 10, 15, 0, TimeSpan.Zero));

        var store = new FilePreferenceStore(folder.Path, warnings.Add, clock);

        Assert.Equal(250, store.GetInt("Gold"));
        Assert.Equal(0.5f, store.GetFloat("Speed"));
        Assert.Equal("Ann", store.GetString("Name"));
        Assert.Equal(1, store.GetInt("Vibration", 1));
        // An unreadable entry counts as absent. That is why GetInt above returned its default of
        // 1, and why that read added no second warning.
        Assert.False(store.HasKey("Vibration"));
        var warning = Assert.Single(warnings);
        Assert.Contains("\"Vibration\"", warning, StringComparison.Ordinal);
        // The whole content is kept aside even though three of its four entries loaded, since the
        // next save would otherwise wipe out the last trace of the bad one.
        Assert.Equal(content, File.ReadAllText(folder.File("prefs.json.corrupt-20261223T101500Z")));

        // The next save writes the good entries back; the file then reads cleanly.
        store.Save();
        warnings.Clear();
        var reopened = new FilePreferenceStore(folder.Path, warnings.Add, clock);
        Assert.Equal(250, reopened.GetInt("Gold"));
        Assert.Equal("Ann", reopened.GetString("Name"));
        Assert.Empty(warnings);
    }

    [Fact]
    public void SaveFileThatIsAFolderIsReportedAndTheGameRunsOnDefaults()
    {
        using var folder = new TempFolder();
        // A folder bearing the save file's name makes both loading and saving fail, with one
        // warning each: one is expected before Save and two after it.
        Directory.CreateDirectory(folder.File(FilePreferenceStore.FileName));
        var warnings = new List<string>();

        var store = new FilePreferenceStore(folder.Path, warnings.Add);
        store.SetInt("Gold", 3);

        Assert.Contains("is a folder", Assert.Single(warnings), StringComparison.Ordinal);
        Assert.Equal(3, store.GetInt("Gold"));
        store.Save();
        Assert.Equal(2, warnings.Count);
        // The values stay marked as unsaved after a failure, so a later Save tries again.
        Assert.True(store.HasUnsavedChanges);
        Assert.False(File.Exists(folder.File("prefs.json.tmp")));
        Assert.True(Directory.Exists(folder.File(FilePreferenceStore.FileName)));
    }

    [Fact]
    public void FailedSaveIsReportedKeepsTheOldFileAndRetries()
    {
        using var folder = new TempFolder();
        var store = new FilePreferenceStore(folder.Path);
        store.SetInt("Gold", 1);
        store.Save();

        var warnings = new List<string>();
        var failing = new FilePreferenceStore(folder.Path, warnings.Add);
        failing.SetInt("Gold", 2);
        // Saving goes through this temporary path, so a folder placed there makes the save fail
        // before prefs.json is replaced. A fresh store therefore still reads 1.
        Directory.CreateDirectory(folder.File("prefs.json.tmp"));
        failing.Save();

        Assert.Single(warnings);
        Assert.True(failing.HasUnsavedChanges);
        Assert.Equal(1, new FilePreferenceStore(folder.Path).GetInt("Gold"));

        Directory.Delete(folder.File("prefs.json.tmp"));
        // No value is set again before this call: the 2 held in memory since the failed save is
        // what gets written.
        failing.Save();
        Assert.Equal(2, new FilePreferenceStore(folder.Path).GetInt("Gold"));
    }

    [Fact]
    public void MissingNestedFolderIsCreatedAndBackToBackSavesEachReachTheFile()
    {
        using var folder = new TempFolder();
        var nested = System.IO.Path.Combine(folder.Path, "a", "b");
        var store = new FilePreferenceStore(nested);
        Assert.True(Directory.Exists(nested));

        store.SetInt("Gold", 1);
        store.Save();
        store.SetInt("Gold", 2);
        store.SetString("Note", "x");
        store.Save();
        // Nothing has changed since the previous save; a repeated call must do no harm to the
        // file.
        store.Save();

        var reopened = new FilePreferenceStore(nested);
        Assert.Equal(2, reopened.GetInt("Gold"));
        Assert.Equal("x", reopened.GetString("Note"));
        // The save file must be alone in the folder, with no temporary or set-aside file next to
        // it.
        Assert.Equal(new[] { FilePreferenceStore.FileName }, Directory.GetFiles(nested).Select(System.IO.Path.GetFileName));
    }

    /// <summary>
    /// Returns the same instant on each call, which makes the set-aside file name predictable.
    /// Overriding GetUtcNow is enough because that name uses UTC.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
