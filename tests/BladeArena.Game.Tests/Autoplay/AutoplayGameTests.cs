/*
 * Plays levels through AutoplayRun and compares its summary and recorder with the live game state
 * and the save file. The tests read Statistics, Locator and the other game-wide state inside a
 * Host.Enter scope, which selects the run they belong to. Tests about saving share one SaveFolder
 * and open it anew for each reader. Level indices count from 0 while the player level counts from
 * 1, so level 12 has index 11.
 */
using BladeArena.Content.Autoplay;
using BladeArena.Content.Scenes.Game;
using BladeArena.Game.Core;
using BladeArena.Game.Flow;

namespace BladeArena.Game.Tests.Autoplay;

/// <summary>Whole games of the real game scene, played headless by the autoplay player through the touch screen.</summary>
public sealed class AutoplayGameTests
{
    [Fact]
    public void The_player_wins_a_level_and_the_win_is_saved()
    {
        using var folder = new SaveFolder();
        AutoplaySummary summary;
        int goal;
        int goldShown;
        // The block ends the run before the folder is opened again below, so the checks see what
        // was stored and not the state of a live game.
        using (var run = new AutoplayRun(seed: 3, levels: 1, folder.Open()))
        {
            summary = run.Play();
            using var scope = run.Host.Enter();
            goal = run.Recorder.GoalsOfWon;
            var windows = run.Host.Context.Scenes.FindObjectOfType<SceneUI>()!;
            // The window may come up some frames after Play returns. RunUntil gives it up to 120
            // frames and returns false if it never shows.
            Assert.True(run.Host.RunUntil(() => windows.VictoryWindow!.IsShown, 120));
            Assert.False(windows.LosingWindow!.IsShown);

            // Coins still in the air when the level ends land while the victory window comes up.
            goldShown = Game.Model.PersistentItems.I.Gold.Value;
        }

        Assert.Equal(0, summary.Errors);
        Assert.Equal((1, 0), (summary.Won, summary.Lost));
        Assert.True(goal > 0 && summary.Kills >= goal, $"{summary.Kills} kills for a goal of {goal}");
        Assert.True(summary.Splits > 0);
        Assert.True(summary.GoldEnd > summary.GoldStart, $"gold {summary.GoldStart} -> {summary.GoldEnd}");

        // What a fresh start of the program reads back from the file.
        var saved = folder.Open();
        // After one win from the start the two saved numbers differ by one: the index of the next
        // level is 1, and the player level is 2.
        Assert.Equal(1, saved.GetInt("CurrentLevelNumber"));
        Assert.Equal(2, saved.GetInt("Level"));
        // The summary's gold is taken at the end of play, so coins that land later can only raise
        // the figure. The file must hold the later one.
        Assert.True(goldShown >= summary.GoldEnd, $"gold {summary.GoldEnd} at the end of play, {goldShown} on the victory window");
        Assert.Equal(goldShown, saved.GetInt("Gold"));
    }

    [Fact]
    public void A_hero_that_does_not_move_loses_and_the_level_index_stays()
    {
        // The last level, where throwers hit from afar: a hero that only swings at what reaches it falls.
        const int Last = 12;
        using var folder = new SaveFolder();
        using var run = new AutoplayRun(seed: 2, levels: 1, folder.Open(), configure: c => c.State<GameOptions>().StartLevel = Last);
        run.Player._standStill = true;
        var summary = run.Play();

        Assert.Equal(0, summary.Errors);
        Assert.Equal((0, 1), (summary.Won, summary.Lost));
        using (run.Host.Enter())
        {
            var windows = run.Host.Context.Scenes.FindObjectOfType<SceneUI>()!;
            Assert.True(run.Host.RunUntil(() => windows.LosingWindow!.IsShown, 120));
            // A loss leaves both numbers alone, whereas a win would have raised the player level
            // to 13.
            Assert.Equal(Last - 1, Statistics.CurrentLevelIndex);
            Assert.Equal(Last, Statistics.PlayerLevel);
        }

        // Restart loads the same level afresh.
        var before = LevelObject(run);
        Assert.True(run.Host.RunUntil(() => LevelObject(run) is { } level && level != before && run.Player.Phase == AutoplayPhase.Ready, 1200));
        using (run.Host.Enter())
        {
            Assert.Equal(Last - 1, Locator.Level!.CurrentLevelIndex);
        }
    }

    [Fact]
    public void A_restarted_game_continues_at_the_saved_level_with_the_saved_gold()
    {
        using var folder = new SaveFolder();
        AutoplaySummary first;
        using (var run = new AutoplayRun(seed: 5, levels: 2, folder.Open()))
        {
            first = run.Play();
        }

        // The run ends after two levels whether won or lost, so the expected index is taken from
        // the wins: two wins give index 2 and player level 3.
        Assert.True(first.Won > 0, first.ToText());
        using var again = new AutoplayRun(seed: 6, levels: 1, folder.Open());
        // Only waits for the level to be ready and does not play it, so gold and level are still
        // as loaded.
        Assert.True(again.Host.RunUntil(() => again.Player.Phase == AutoplayPhase.Ready, 1200));
        using var scope = again.Host.Enter();
        Assert.Equal(first.Won, Locator.Level!.CurrentLevelIndex);
        Assert.Equal(first.Won + 1, Statistics.PlayerLevel);
        Assert.Equal(first.GoldEnd, AutoplayRecorder.Gold());
    }

    /// <summary>
    /// The 200 levels are an upper limit that leaves room for losses; the loop stops one win after
    /// the list has wrapped. With three levels, say, the index after each win would be 1, 2, 0, 1
    /// and the player level 2, 3, 4, 5, with AllLevelsCompleted true from the third win on.
    /// </summary>
    [Fact]
    public void Wins_walk_the_real_level_list_in_order_and_start_again_after_the_last()
    {
        using var run = new AutoplayRun(seed: 7, levels: 200);
        int count;
        using (run.Host.Enter())
        {
            Assert.True(run.Host.RunUntil(() => run.Player.Phase == AutoplayPhase.Ready, 1200));
            count = LevelCount(run);
        }

        Assert.True(count > 1);
        var indices = new List<(int Index, bool AllCompleted, int PlayerLevel)>();
        int wins = 0;
        // Takes the statistics at the moment the level ends, before later frames can change them.
        // The loop below checks them after the step and then clears the list.
        run.Recorder.LevelEnded += _ =>
        {
            using var scope = run.Host.Enter();
            indices.Add((Statistics.CurrentLevelIndex, Statistics.AllLevelsCompleted, Statistics.PlayerLevel));
        };
        int expected = 0;
        bool all = false;
        while (wins < count + 1 && run.Step())
        {
            if (indices.Count == 0)
            {
                continue;
            }

            var (index, allCompleted, playerLevel) = indices[^1];
            indices.Clear();
            // After a loss the win count has not grown, so the expectations stay as they are and
            // the same asserts prove that nothing advanced.
            bool won = run.Recorder.Won > wins;
            if (won)
            {
                wins++;
                // Must come before expected moves on, since it asks whether the level just won was
                // the last. The |= keeps the flag set through the second round.
                all |= expected == count - 1;
                expected = (expected + 1) % count;
            }

            Assert.Equal(expected, index);
            Assert.Equal(all, allCompleted);
            Assert.Equal(wins + 1, playerLevel);
        }

        // Fails if the run used up its levels before reaching the extra win.
        Assert.Equal(count + 1, wins);
        Assert.Equal(0, run.Summary().Errors);
    }

    /// <summary>
    /// Enters the host itself, so it can be called outside a scope, as the restart wait does on
    /// each check.
    /// </summary>
    private static Level? LevelObject(AutoplayRun run)
    {
        using var scope = run.Host.Enter();
        return Locator.Level;
    }

    /// <summary>
    /// Needs a loaded scene, as neither the controller nor its Current may be null; the caller
    /// waits for the Ready phase first.
    /// </summary>
    private static int LevelCount(AutoplayRun run) =>
        run.Host.Context.Scenes.FindObjectOfType<LevelManagerController>()!.Current!.LevelCount;

    [Fact]
    public void Level_results_tell_each_try_with_its_number_outcome_and_figures()
    {
        using var run = new AutoplayRun(seed: 3, levels: 1);
        var won = run.Play();
        var first = Assert.Single(won.LevelResults);
        Assert.Equal((1, 1, true), (first.Level, first.Tries, first.Won));
        Assert.InRange(first.Seconds, 5.0, 120.0);
        Assert.InRange(first.LowestHp, 0.01, 10.0);
        Assert.True(first.GoldEarned > 0, $"gold earned {first.GoldEarned}");
        Assert.Contains("brute", first.Kinds);
        // Pins the key names and their order in the JSON text, with level as the first field of a
        // result.
        Assert.Contains("\"level_results\":[{\"level\":1,", won.ToJson(), StringComparison.Ordinal);

        // A player who stands still loses and tries the same level again.
        using var still = new AutoplayRun(seed: 2, levels: 2, configure: c => c.State<GameOptions>().StartLevel = 12);
        still.Player._standStill = true;
        var lost = still.Play().LevelResults;
        // Here levels: 2 means two tries, not two different levels: level 12 appears twice and its
        // try number rises from 1 to 2. Lowest health is zero or below in a loss, but stayed above
        // zero in the win.
        Assert.Equal([(12, 1, false), (12, 2, false)], lost.Select(r => (r.Level, r.Tries, r.Won)));
        Assert.All(lost, r => Assert.True(r.LowestHp <= 0 && r.HitsTaken > 0, $"lowest {r.LowestHp}, hits {r.HitsTaken}"));
    }
}
