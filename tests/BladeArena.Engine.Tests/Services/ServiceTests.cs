/*
 * Tests the engine's small services: analytics written to a file, advertising that is off,
 * haptics, memory collection and the play counter for rating requests. File tests work in a
 * TempFolder and read back what was written; the others use recording services or a HeadlessHost.
 * DefaultServices is checked for which implementation it registers and for leaving an earlier
 * registration alone.
 */
using System.Text.Json;
using BladeArena.Engine.Services;
using BladeArena.Engine.Storage;

namespace BladeArena.Engine.Tests.Services;

public sealed class ServiceTests
{
    [Fact]
    public void FileAnalyticsAppendsOneJsonObjectPerLine()
    {
        using var folder = new TempFolder();
        var analytics = new FileAnalyticsService(folder.Path);
        analytics.Track("level_started", new("level", "3"), new("type", "default"));
        // A second instance on the same folder has to append to the log, not start it afresh.
        new FileAnalyticsService(folder.Path).Track("level_won", new("score", 0), new("percent", 100.5), new("note", "a\nb"));

        var lines = File.ReadAllLines(folder.File("analytics.jsonl"));
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("level_started", first.RootElement.GetProperty("event").GetString());
        Assert.Equal("default", first.RootElement.GetProperty("fields").GetProperty("type").GetString());
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal(0, second.RootElement.GetProperty("fields").GetProperty("score").GetInt32());
        // The line break inside the note must be escaped in the file; written raw, it would have
        // split the event and raised the line count above two.
        Assert.Equal("a\nb", second.RootElement.GetProperty("fields").GetProperty("note").GetString());
    }

    [Fact]
    public void FileAnalyticsWritesNonFiniteNumbersAndReportsUnwritableFieldsInsteadOfThrowing()
    {
        using var folder = new TempFolder();
        var warnings = new List<string>();
        var analytics = new FileAnalyticsService(folder.Path, warnings.Add);

        analytics.Track("level_failed", new("percentage", float.NaN), new("ratio", double.PositiveInfinity));
        // System.Text.Json refuses to serialize a System.Type, which makes this a field that
        // cannot be written.
        analytics.Track("odd", KeyValuePair.Create<string, object?>("pointer", typeof(string)));

        // One line for two events: the unwritable one leaves nothing behind, not even a partial
        // line.
        var line = Assert.Single(File.ReadAllLines(folder.File("analytics.jsonl")));
        using var doc = JsonDocument.Parse(line);
        // JSON has no literal for NaN, so it is stored as a string.
        Assert.Equal("NaN", doc.RootElement.GetProperty("fields").GetProperty("percentage").GetString());
        Assert.Contains("odd", Assert.Single(warnings));
    }

    [Fact]
    public void FileAnalyticsThatCannotWriteWarnsOnceUntilAWriteWorksAgain()
    {
        using var folder = new TempFolder();
        var warnings = new List<string>();
        var analytics = new FileAnalyticsService(folder.Path, warnings.Add);
        string file = folder.File(FileAnalyticsService.FileName);
        // A folder with the log's name makes each write fail until it is removed.
        Directory.CreateDirectory(file);

        for (int level = 0; level < 5; level++)
        {
            analytics.Track("level_started");
        }

        Assert.Single(warnings);
        Directory.Delete(file);
        analytics.Track("level_won");
        Assert.Single(File.ReadAllLines(file));

        // The write in between succeeded, which arms the warning again: five failures gave one
        // warning, and this new outage brings the total to 2.
        File.Delete(file);
        Directory.CreateDirectory(file);
        analytics.Track("level_started");
        Assert.Equal(2, warnings.Count);
    }

    [Fact]
    public void OffAdvertisingClosesAtOnceAndRecordsThePlacement()
    {
        var ads = new OffAdvertisingService();
        var closed = 0;
        ads.ShowInterstitial("Next Level", () => closed++);
        Assert.Equal(1, closed);
        Assert.Equal(["Next Level"], ads.Placements);
    }

    [Fact]
    public void HeadlessDefaultsKeepServicesAlreadyRegistered()
    {
        using var host = new BladeArena.Engine.Scene.HeadlessHost();
        var haptics = new RecordingHapticsService { Capacity = 2 };
        // Registered before the defaults, which must fill the gaps and not replace this instance.
        host.Context.Services.Register<IHapticsService>(haptics);
        DefaultServices.RegisterHeadless(host.Context);

        var played = new List<HapticPulse>();
        haptics.Played += played.Add;
        var service = host.Context.Services.Get<IHapticsService>();
        service.Play(HapticPulse.LightImpact);
        service.Play(HapticPulse.Selection);
        service.Play(HapticPulse.Failure);

        // With a capacity of 2 the oldest of the three pulses is dropped from the record, while
        // the Played event has still reported all three.
        Assert.Equal([HapticPulse.Selection, HapticPulse.Failure], haptics.Pulses);
        Assert.Equal(3, played.Count);
        Assert.IsType<OffAdvertisingService>(host.Context.Services.Get<IAdvertisingService>());
        Assert.NotNull(host.Context.Services.Find<IRateUsService>());
    }

    [Fact]
    public void TheRuntimeMemoryServiceCollectsTheWholeHeapAndTheHeadlessOneOnlyCounts()
    {
        var kept = new object();
        var dropped = NewWeakReference();
        var runtime = new RuntimeMemoryService();
        runtime.Collect();

        // Promoted at least once; the collector itself decides whether the second collection promotes again.
        Assert.True(GC.GetGeneration(kept) > 0);
        Assert.False(dropped.IsAlive);
        Assert.True(runtime.CollectionsMade(2) >= 1);
        // A collection of generation 2 also counts for generation 1, and a single Collect is
        // expected to make at least two collections in all.
        Assert.True(runtime.CollectionsMade(1) >= 2);
        Assert.True(runtime.LongestPause > TimeSpan.Zero);
        // Keeps the object reachable up to this point; the runtime may otherwise treat it as dead
        // after its last use.
        GC.KeepAlive(kept);

        using var host = new BladeArena.Engine.Scene.HeadlessHost();
        var recording = Assert.IsType<RecordingMemoryService>(host.Context.Services.Get<IMemoryService>());
        recording.Collect();
        Assert.Equal(1, recording.Requests);
        // The request is counted, but no collection is reported for it.
        Assert.Equal(0, recording.CollectionsMade(2));

        // Other tests collect too, but not a hundred times within this loop unless the loop collects.
        int collectionsBefore = GC.CollectionCount(0);
        for (int i = 0; i < 100; i++)
        {
            recording.Collect();
        }

        // Compares the process-wide count before and after 100 requests; one real collection per
        // request would reach 100.
        Assert.True(GC.CollectionCount(0) - collectionsBefore < 100, "the recording service collected the heap");
        Assert.Equal(101, recording.Requests);
    }

    [Fact]
    public void TheDesktopRegistersTheMemoryServiceThatCollects()
    {
        using var folder = new TempFolder();
        var context = new BladeArena.Engine.Scene.GameContext();
        DefaultServices.RegisterDesktop(context, folder.Path);
        Assert.IsType<RuntimeMemoryService>(context.Services.Get<IMemoryService>());
    }

    /// <summary>
    /// Without inlining, the new object is referenced only from this method's own frame, so no
    /// leftover reference in the test can keep it alive through Collect.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference NewWeakReference() => new(new object());

    [Fact]
    public void RateUsCounterCountsInTheStore()
    {
        var store = new MemoryPreferenceStore();
        var counter = new RateUsPlayCounter(store);
        counter.CountPlay();
        counter.CountPlay();
        // Read through a new counter, so the 2 must come from the store and not from a field of
        // the first one.
        Assert.Equal(2, new RateUsPlayCounter(store).PlayCount);
    }
}
