/*
 * Checks that a recording, played again by `ReplayCheck.Run`, reaches the recorded hashes, and
 * that the check fails once the input, the save, the options or an expected hash is changed. Some
 * tests share the levels of `RecordedGame`; the others record a run set up for the condition under
 * test. Those catch the level through `LevelRecorded` and use it after the `using` block, because
 * a level still in progress is delivered only when the run is disposed. Shared recordings are
 * altered through `with` copies or decoded frames, so the fixture stays as it was.
 */
using BladeArena.Content.Autoplay;
using BladeArena.Content.Replays;
using BladeArena.Content.Scenes.Game;
using BladeArena.Engine.Input;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Services;
using BladeArena.Engine.Storage;
using BladeArena.Game.UI;

namespace BladeArena.Game.Tests.Replays;

/// <summary>A recorded game played again in a new headless game comes out bit for bit the same, and a changed input does not.</summary>
public sealed class ReplayCheckTests : IClassFixture<RecordedGame>
{
    private readonly RecordedGame _game;

    public ReplayCheckTests(RecordedGame game) => _game = game;

    [Fact]
    public void Each_recorded_level_of_a_run_replays_to_its_hashes_and_leaves_the_save_alone()
    {
        var levels = _game.Levels;
        Assert.Equal(2, levels.Count);
        Assert.Equal(_game.SummaryHash, levels[^1].Header.EndHash);
        Assert.Equal([1, 2], levels.Select(l => l.Header.LevelOrdinal));
        // A recording runs from the first frame of the game, not of its level: the second one
        // holds the first level's frames too, and `LevelStartFrame` is the index at which its own
        // level begins.
        Assert.True(levels[1].Header.LevelStartFrame > levels[0].Header.Frames, "the second level starts after the first ended");
        foreach (var level in levels)
        {
            // Through the file's bytes, as a check from disk reads it.
            var (header, frames) = ReplayFile.Read(ReplayFile.Encode(level.Header, level.Frames));
            var result = ReplayCheck.Run(header, frames);
            Assert.True(result.Match, $"level {header.LevelOrdinal}: {result.ToJson()}");
            Assert.Null(result.FirstDivergentSecond);
            Assert.Equal(level.Header.LevelFrames, result.Frames);
            // Guards against an empty comparison: with no second hashes in the header, a null
            // `FirstDivergentSecond` would show nothing.
            Assert.True(header.SecondHashes.Count >= 5, $"{header.SecondHashes.Count} second hashes");
        }

        // The replays played on saves of their own: the recorded game's store is as the run left it.
        Assert.Equal(_game.SaveAfter, _game.Store.Values);
        // The save in the header is the one the game started on. It differs from the final one,
        // which shows that the run did write to its store.
        Assert.NotEqual(_game.SaveAfter, levels[0].Header.Save);
    }

    [Fact]
    public void A_replay_matches_only_when_every_second_and_the_end_come_out_as_recorded()
    {
        RecordedLevel level = _game.Levels[0];
        ReplayHeader recorded = level.Header;
        var seconds = recorded.SecondHashes.ToList();
        // Yields a hash that surely differs from the given one: all zeros gets a one at the end,
        // anything else becomes all zeros.
        static string Other(string hash) => hash == "0000000000000000" ? "0000000000000001" : "0000000000000000";
        // Seconds count from 1, so index 2 of the list is second 3 and the last index is second
        // `Count`. A wrong end alone leaves every second matching, so the match fails while the
        // divergent second stays null.
        var cases = new (string What, ReplayHeader Header, int? Second)[]
        {
            ("another end", recorded with { EndHash = Other(recorded.EndHash) }, null),
            ("another third second", recorded with { SecondHashes = [.. seconds[..2], Other(seconds[2]), .. seconds[3..]] }, 3),
            ("another last second", recorded with { SecondHashes = [.. seconds[..^1], Other(seconds[^1])] }, seconds.Count),
        };
        foreach (var (what, header, second) in cases)
        {
            var result = ReplayCheck.Run(header, level.Frames);

            Assert.True(!result.Match && result.FirstDivergentSecond == second, $"{what}: {result.ToJson()}");
            // Playback goes on to the end after a mismatch, so the reached hash is still the
            // recorded one: only the expectations were changed, not the input.
            Assert.Equal(recorded.EndHash, result.ReachedHash);
        }
    }

    [Fact]
    public void A_game_started_on_an_odd_save_replays_on_that_save()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("Gold", 5000);
        store.SetInt("MoveSpeed", 4);
        store.SetInt("AttackSpeed", 3);
        store.SetInt("Level", 7);
        store.SetInt("CurrentLevelNumber", 6);
        store.SetString("TimeLastOpenGame", "2026:12:1:8:5");

        // Values the store keeps though no build of the game writes them: a long text, an empty one, a key beyond
        // ASCII, numbers that JSON has no literal for, the smallest int.
        store.SetString("Notes", new string('n', 10_000));
        store.SetString("Empty", string.Empty);
        store.SetString("Zeichen ä \"\\ /", "\u2603");
        store.SetFloat("Volume", 0.1f);
        store.SetFloat("NotANumber", float.NaN);
        store.SetFloat("Endless", float.NegativeInfinity);
        store.SetInt("Lowest", int.MinValue);
        RecordedLevel? level = null;
        using (var run = new AutoplayRun(seed: 4, levels: 1, store, record: true))
        {
            run.Replays!.LevelRecorded += l => level = l;
            for (int i = 0; i < 600; i++)
            {
                run.Step();
            }
        }

        var (header, frames) = ReplayFile.Read(ReplayFile.Encode(level!.Header, level.Frames));

        // The file has to bring back each value with its type as well as its content, since the
        // replay starts from this save.
        Assert.Equal(level.Header.Save, header.Save);
        Assert.Equal(header.Save, ReplayPlayback.StoreOf(header).Values);
        Assert.Equal(7, header.Level);
        Assert.Equal("1", header.Tier);
        Assert.True(ReplayCheck.Run(header, frames).Match);

        // The save decides the game: without it the same input plays another one.
        Assert.False(ReplayCheck.Run(header with { Save = new Dictionary<string, object>() }, frames).Match);
    }

    /// <summary>
    /// 12 and 13 lie on either side of the step from tier 1 to tier 2, so a limit moved by one
    /// fails here.
    /// </summary>
    [Theory]
    [InlineData(12, "1")]
    [InlineData(13, "2")]
    [InlineData(60, "6")]
    public void A_replay_names_the_tier_its_level_was_played_at(int playerLevel, string tier)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("Level", playerLevel);
        RecordedLevel? level = null;
        using (var run = new AutoplayRun(seed: 4, levels: 1, store, record: true))
        {
            run.Replays!.LevelRecorded += l => level = l;
            for (int i = 0; i < 120; i++)
            {
                run.Step();
            }
        }

        Assert.Equal((playerLevel, tier), (level!.Header.Level, level.Header.Tier));
        Assert.Equal(tier, ReplayFile.Read(ReplayFile.Encode(level.Header, level.Frames)).Header.Tier);
    }

    [Fact]
    public void A_replayed_game_ends_with_the_save_the_recorded_one_ended_with()
    {
        // The state hash sees bodies, not the save: idle income, paid from the clock's reads, shows only here.
        var store = new MemoryPreferenceStore();
        store.SetString("TimeLastOpenGame", "2027:1:4:8:0");
        store.SetInt("Income", 3);
        RecordedLevel? level = null;
        using (var run = new AutoplayRun(seed: 9, levels: 1, store, configure: c => c.Services.Register<IClock>(new SteppingClock()), record: true))
        {
            run.Replays!.LevelRecorded += l => level = l;
            for (int i = 0; i < 300; i++)
            {
                run.Step();
            }
        }

        var recordedEnd = new Dictionary<string, object>(store.Values);
        MemoryPreferenceStore replayed = ReplayPlayback.StoreOf(level!.Header);
        // This host is given no `SteppingClock`: the times the recorded game read have to reach it
        // through the recording. The game's writes land in `replayed`, which is compared below.
        using (var host = new HeadlessHost(level.Header.Seed, replayed))
        using (var playback = new ReplayPlayback(host.Context, level.Header, level.Frames))
        {
            while (playback.Step())
            {
            }
        }

        // Without this, two saves in which no income was paid would also pass as equal. A missing
        // `Gold` counts as 0 and fails too.
        Assert.NotEqual(0, recordedEnd.GetValueOrDefault("Gold", 0));
        Assert.Equal(recordedEnd, replayed.Values);
    }

    [Fact]
    public void A_changed_touch_diverges_from_the_second_it_was_made_in()
    {
        RecordedLevel level = _game.Levels[1];
        var frames = RecordedGame.Decode(level, out var isVector);

        // A pointer move a little over five seconds into the level, taken 80 pixels to the side.
        int start = level.Header.LevelStartFrame;
        // Searches from frame 305 of the level up to 96 frames before its end. The level must be
        // longer than 400 frames: a shorter one leaves no range to search and the test throws.
        int at = Enumerable.Range(start + 305, level.Header.LevelFrames - 400).First(f => frames[f].Inputs.Any(i => isVector(i.Control)));
        var inputs = frames[at].Inputs;
        int k = inputs.FindIndex(i => isVector(i.Control));
        inputs[k] = inputs[k] with { Vector = inputs[k].Vector + new System.Numerics.Vector2(80f, 0f) };
        // Rounds the 1-based frame number within the level up to a whole second, as hashes are
        // compared at the end of each. At 60 frames a second, index 305 is frame 306 and (306 +
        // 59) / 60 gives 6; the difference then shows at frame 6 * 60 = 360.
        int second = ((at + 1 - start) + ReplayRecorder.FramesPerSecond - 1) / ReplayRecorder.FramesPerSecond;

        var result = ReplayCheck.Run(level.Header, RecordedGame.Encode(frames, isVector));

        Assert.False(result.Match);
        Assert.Equal(second, result.FirstDivergentSecond);
        Assert.Equal(second * 60, result.FirstDivergentFrame);
        Assert.NotEqual(result.RecordedHash, result.ReachedHash);
        Assert.Contains("\"match\":false", result.ToJson(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_stress_run_replays_with_the_settings_it_was_started_with()
    {
        RecordedLevel? level = null;
        using (var run = new AutoplayRun(seed: 3, levels: 1, configure: c => c.State<GameOptions>().Crowd = 25, record: true))
        {
            run.Replays!.LevelRecorded += l => level = l;
            run.Play();
        }

        Assert.Equal(25, level!.Header.Crowd);
        Assert.True(ReplayCheck.Run(level.Header, level.Frames).Match);

        // The same input without the crowd plays another game.
        Assert.False(ReplayCheck.Run(level.Header with { Crowd = null }, level.Frames).Match);
    }

    [Fact]
    public void A_pause_the_window_opened_on_its_own_is_played_again_at_its_frame()
    {
        RecordedLevel? level = null;
        using (var run = new AutoplayRun(seed: 6, levels: 1, record: true))
        {
            var context = run.Host.Context;
            var keys = new ScriptedInput(run.Host);
            int frames = 0;
            run.Replays!.LevelRecorded += l => level = l;
            context.Loop.FrameEnded += () =>
            {
                // The counter is raised as a frame ends, so at 400 the frames with index 0 to 399
                // are done and the pause belongs to index 400, the one frame expected to carry
                // `HostPause`. The later key press goes in as ordinary input and sets no such
                // mark.
                switch (++frames)
                {
                    case 400:
                        // As the window host does when the window loses the focus: between two frames.
                        PauseWindow.Find(context)!.Open();
                        run.Replays.NoteHostPause();
                        break;
                    case 430:
                        keys.KeyDown("p");
                        break;
                    case 432:
                        keys.KeyUp("p");
                        break;
                }
            };
            run.Play();
        }

        var frameList = RecordedGame.Decode(level!, out var isVector);
        Assert.Equal([400], Enumerable.Range(0, frameList.Count).Where(i => frameList[i].HostPause));
        Assert.True(ReplayCheck.Run(level!.Header, level.Frames).Match);

        frameList[400].HostPause = false;
        Assert.False(ReplayCheck.Run(level.Header, RecordedGame.Encode(frameList, isVector)).Match);
    }

    [Fact]
    public void A_level_the_game_ends_in_is_recorded_as_unfinished_and_replays()
    {
        RecordedLevel? level = null;
        using (var run = new AutoplayRun(seed: 7, levels: 1, record: true))
        {
            run.Replays!.LevelRecorded += l => level = l;
            for (int i = 0; i < 900; i++)
            {
                run.Step();
            }

            // Nothing is delivered after 900 steps; disposing the run closes the level as
            // `Unfinished`. Each `Step` adds one frame, hence the 900 below.
            Assert.Null(level);
        }

        Assert.Equal((ReplayRecorder.Unfinished, 900), (level!.Header.Outcome, level.Header.Frames));
        var (header, frames) = ReplayFile.Read(ReplayFile.Encode(level.Header, level.Frames));
        Assert.True(ReplayCheck.Run(header, frames).Match);
    }

    /// <summary>A clock five hours later at each read.</summary>
    private sealed class SteppingClock : IClock
    {
        private DateTime _now = new(2027, 1, 4, 9, 0, 0);

        /// <summary>
        /// Reading has a side effect: the first read gives 09:00, the second 14:00, the third
        /// 19:00. The number and order of reads thus decide the times the game sees, so a replay
        /// has to repeat them exactly.
        /// </summary>
        public DateTime LocalNow
        {
            get
            {
                DateTime now = _now;
                _now += TimeSpan.FromHours(5);
                return now;
            }
        }
    }
}
