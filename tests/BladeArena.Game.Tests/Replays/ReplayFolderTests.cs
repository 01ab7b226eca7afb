/*
 * Saves recordings through a `ReplayFolder` under a temporary directory and checks which files are
 * left and how they are named. Each test has a directory of its own, as xUnit makes a new instance
 * per test, and `Dispose` deletes it. One test saves a shared level under 23 ordinals; the other
 * lets a warning during a run mark the level and then saves it itself.
 */
using BladeArena.Content.Autoplay;
using BladeArena.Content.Replays;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Tests.Replays;

/// <summary>The replays folder keeps the newest twenty, and every replay of a level that logged a warning or an error.</summary>
public sealed class ReplayFolderTests : IClassFixture<RecordedGame>, IDisposable
{
    private readonly RecordedGame _game;
    private readonly string _data = Path.Combine(Path.GetTempPath(), "bladearena-replays-" + Guid.NewGuid().ToString("N"));

    public ReplayFolderTests(RecordedGame game) => _game = game;

    [Fact]
    public async Task The_newest_twenty_are_kept_and_a_marked_one_past_them()
    {
        var folder = new ReplayFolder(_data, new DateTime(2027, 1, 4, 12, 0, 0), _ => Assert.Fail("no warning expected"));
        RecordedLevel level = _game.Levels[0];
        for (int ordinal = 1; ordinal <= 23; ordinal++)
        {
            _ = folder.Save(level with { Header = level.Header with { LevelOrdinal = ordinal }, Keep = ordinal == 2 });
        }

        // The saves above are not awaited one by one; the folder is complete only once `Pending`
        // has finished.
        await folder.Pending;

        string[] names = Directory.GetFiles(folder.Folder, "*" + ReplayFolder.Extension).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;
        // Of 1 to 23 the newest twenty are 4 to 23. Number 2 stays on top of them because of its
        // mark, so 21 files are expected while 1 and 3 are gone.
        int[] expected = [2, .. Enumerable.Range(4, 20)];
        Assert.Equal(expected.Select(folder.NameOf), names);
        Assert.True(File.Exists(Path.Combine(folder.Folder, folder.NameOf(2) + ReplayFolder.KeepMark)));
        Assert.Empty(Directory.GetFiles(folder.Folder, "*.tmp"));

        // What is written reads back whole.
        var (header, _) = ReplayFile.Load(Path.Combine(folder.Folder, folder.NameOf(23)));
        Assert.Equal(23, header.LevelOrdinal);
    }

    [Fact]
    public async Task A_warning_during_a_level_names_its_replay_which_is_then_kept()
    {
        RecordedLevel? recorded = null;
        var folder = new ReplayFolder(_data, new DateTime(2027, 1, 4, 12, 0, 0), _ => { });
        using (var run = new AutoplayRun(seed: 2, levels: 1, record: true))
        {
            run.Replays!.NameLevel = folder.LogNameOf;
            run.Replays.LevelRecorded += l => recorded = l;
            int frames = 0;
            run.Host.Context.Loop.FrameEnded += () =>
            {
                if (++frames == 300)
                {
                    run.Host.Log.Warning("Something looks wrong.");
                }
            };
            run.Play();
            // The level is over, so this line gets no replay name. The name in the warning joins
            // the time given to the folder with the level's ordinal, 1, as five digits.
            run.Host.Log.Error("After the level.");
            var lines = run.Host.Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).ToArray();
            Assert.Equal(["Something looks wrong. [replay replays/20270104-120000-000-00001.replay]", "After the level."], lines);
        }

        Assert.True(recorded!.Keep);
        await folder.Save(recorded);
        Assert.True(File.Exists(Path.Combine(folder.Folder, folder.NameOf(1) + ReplayFolder.KeepMark)));
    }

    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }
}
