/*
 * Tests the loop from level to level: win or lose, tap on, load the next level, and what is stored
 * and reported on the way. LevelGame plays the steps, and nearly all tests follow the same order:
 * WaitUntilReady, then Win or Lose, then Continue or RestartAfterLoss. Most of them run for both
 * the Templates and the Scenes level manager, which must behave alike. Stored progress is read
 * through Statistics or directly from the host's preferences, and ads and analytics from the lists
 * that LevelGame records.
 */
using BladeArena.Engine.Services;
using BladeArena.Engine.Storage;
using BladeArena.Game.Core;
using BladeArena.Game.Flow;

namespace BladeArena.Game.Tests.Levels;

public sealed class LevelFlowTests
{
    private const string MoneyKey = "DataValue MoneyDataKey";

    [Theory]
    [InlineData(LevelManagerBaseType.Templates)]
    [InlineData(LevelManagerBaseType.Scenes)]
    public void FiveWinsWalkTheStoredIndexRoundToTheFirstLevelAndCountThePlayerLevel(LevelManagerBaseType kind)
    {
        using var game = new LevelGame(5, kind);
        var seen = new List<(int Index, int Goal)>();
        for (int win = 0; win < 5; win++)
        {
            game.WaitUntilReady();
            // Index and goal are noted before the win, because Win already moves the stored index
            // on.
            seen.Add((Statistics.CurrentLevelIndex, game.Level!.KillZombieToWin));
            game.Win();
            // The index wraps round: wins 1 to 4 store 1 to 4, and the fifth stores 5 % 5 = 0.
            // Only that fifth win sets the completed flag.
            Assert.Equal((win + 1) % 5, Statistics.CurrentLevelIndex);
            Assert.Equal(win == 4, Statistics.AllLevelsCompleted);
            game.Continue();
        }

        game.WaitUntilReady();
        Assert.Equal([(0, 3), (1, 4), (2, 5), (3, 6), (4, 7)], seen);
        // The player level starts at 1 and goes up with each win without wrapping, so five wins
        // give 6 while the index is back at 0.
        Assert.Equal(6, Statistics.PlayerLevel);
        Assert.Equal(1, game.Host.Preferences.GetInt(Constants.PreferenceKeyNames.ALL_LEVELS_COMPLETED));
        Assert.Equal(3, game.Level!.KillZombieToWin);
        Assert.Equal(Enumerable.Repeat("Next Level", 5), game.Placements);
    }

    [Theory]
    [InlineData(LevelManagerBaseType.Templates)]
    [InlineData(LevelManagerBaseType.Scenes)]
    public void WithTheRandomizerEveryWinAfterTheLastLevelDrawsFromABagThatNeverRepeatsAcrossACycleBoundary(LevelManagerBaseType kind)
    {
        using var game = new LevelGame(5, kind, randomizer: true);
        var stored = new List<int>();
        // Nineteen wins are 4 in fixed order plus 15 draws, which makes three full cycles of five
        // levels.
        for (int win = 0; win < 19; win++)
        {
            game.WaitUntilReady();
            // The level being played must be the one that the previous win stored, also when that
            // was a random draw.
            Assert.Equal(Statistics.CurrentLevelIndex, game.Manager.CurrentLevelIndex);
            game.Win();
            stored.Add(Statistics.CurrentLevelIndex);
            game.Continue();
        }

        // The first four wins walk in order; from the win of the last level on, each index is a draw.
        Assert.Equal([1, 2, 3, 4], stored.Take(4));
        var draws = stored.Skip(4).ToList();
        for (int cycle = 0; cycle < 3; cycle++)
        {
            // Sorting each group of five makes the check independent of the random order: it
            // passes only if each level was drawn exactly once in the cycle.
            Assert.Equal([0, 1, 2, 3, 4], draws.Skip(cycle * 5).Take(5).Order());
            if (cycle > 0)
            {
                // A repeat across the boundary is the one case that the sorted groups miss. For
                // cycle 1 this compares draw 4, the last of the old bag, with draw 5, the first of
                // the new one.
                Assert.NotEqual(draws[(cycle * 5) - 1], draws[cycle * 5]);
            }
        }

        Assert.Equal(20, Statistics.PlayerLevel);
    }

    [Theory]
    [InlineData(LevelManagerBaseType.Templates, 7, 4)]
    [InlineData(LevelManagerBaseType.Scenes, 7, 4)]
    [InlineData(LevelManagerBaseType.Templates, -3, 0)]
    [InlineData(LevelManagerBaseType.Scenes, -3, 0)]
    public void AStoredIndexOutsideTheListPlaysTheNearestLevelAndStoresNothingNew(LevelManagerBaseType kind, int stored, int played)
    {
        var store = new MemoryPreferenceStore();
        // The index is put in the store before the game is created, so the very first load meets
        // the value outside the range.
        store.SetInt(Constants.PreferenceKeyNames.CURRENT_LEVEL_NUMBER, stored);
        using var game = new LevelGame(5, kind, store);
        game.WaitUntilReady();

        Assert.Equal(game.Goals[played], game.Level!.KillZombieToWin);
        Assert.Equal(played, game.Manager.CurrentLevelIndex);
        // The index is limited only for choosing what to play: with 7 stored, level 4 runs and the
        // store still says 7.
        Assert.Equal(stored, Statistics.CurrentLevelIndex);
        Assert.DoesNotContain(game.Host.Log.Entries, e => e.Level >= Engine.Scene.LogLevel.Error);
    }

    [Theory]
    [InlineData(LevelManagerBaseType.Templates)]
    [InlineData(LevelManagerBaseType.Scenes)]
    public void ALossKeepsTheIndexAndTheRestartPlaysTheSameLevelAsAFreshObject(LevelManagerBaseType kind)
    {
        using var game = new LevelGame(5, kind);
        game.Win();
        // The money changes after the win, so finding 5 in the preferences once Continue has run
        // shows that moving on saves it. The restart below is checked the same way with 6.
        MoneyHandler.MoneyData.Value = 5;
        game.Continue();
        Assert.Equal(5, game.Host.Preferences.GetInt(MoneyKey));
        game.Lose();
        // The old level is kept to show that the restart destroys it and builds a new object, not
        // one that is merely reset.
        var lost = game.Level!;
        Assert.Equal(1, Statistics.CurrentLevelIndex);

        MoneyHandler.MoneyData.Value = 6;
        game.RestartAfterLoss();
        game.WaitUntilReady();
        Assert.Equal(6, game.Host.Preferences.GetInt(MoneyKey));

        Assert.NotSame(lost, game.Level);
        Assert.True(lost.IsDestroyed);
        Assert.Equal(game.Goals[1], game.Level!.KillZombieToWin);
        Assert.False(game.Level.LevelStarted);
        Assert.Equal(0f, game.Level.LevelProgress.CurrentValue);
        Assert.Equal(1, Statistics.CurrentLevelIndex);
        // The one win before the loss accounts for the 2; neither the loss nor the restart counts.
        Assert.Equal(2, Statistics.PlayerLevel);
        Assert.Equal(["Next Level", "Restart"], game.Placements);
        Assert.False(game.Hud.LosingWindow.IsShown);
        // A second Level here would mean that the lost one was left loaded beside its replacement.
        Assert.Single(game.Host.Context.Scenes.FindObjectsOfType<Level>());
    }

    [Theory]
    [InlineData(LevelManagerBaseType.Templates)]
    [InlineData(LevelManagerBaseType.Scenes)]
    public void EveryLoadedLevelTidiesTheHeapOnceBeforeItsFirstTouchAndNeverDuringPlay(LevelManagerBaseType kind)
    {
        using var game = new LevelGame(5, kind);
        var memory = (RecordingMemoryService)game.Host.Context.Services.Get<IMemoryService>();
        game.WaitUntilReady();
        Assert.Equal(1, memory.Requests);

        game.TapToPlay();
        // Stopping one kill short of the goal keeps the level in play, so the next check covers
        // running play and not the end of a level.
        game.Kill(game.Level!.KillZombieToWin - 1);
        game.Host.RunSeconds(1f);
        Assert.Equal(1, memory.Requests);

        game.Kill();
        Assert.True(game.Host.RunUntil(() => game.Hud.VictoryWindow.IsShown, 600), "no victory window");
        game.Host.RunSeconds(1.5f);
        // Neither the win nor its window may ask for a clean-up; the next request comes only once
        // Continue has loaded another level.
        Assert.Equal(1, memory.Requests);
        game.Continue();
        game.WaitUntilReady();
        Assert.Equal(2, memory.Requests);

        game.Lose();
        game.RestartAfterLoss();
        game.WaitUntilReady();
        // A restart loads the level anew and so counts like any other load, which brings the third
        // request.
        Assert.Equal(3, memory.Requests);
    }

    [Fact]
    public void TheInGameRestartDoesNothingBeforeTheFirstTouchAndRestartsTheLevelAfterIt()
    {
        using var game = new LevelGame(3);
        game.WaitUntilReady();
        var ready = game.Level!;

        // The level is ready but not started, so this tap must neither restart it nor count as the
        // touch that starts it.
        game.Tap(game.Hud.GameWindow.RestartButton!);
        game.Host.RunSeconds(0.5f);
        Assert.Same(ready, game.Level);
        Assert.False(ready.LevelStarted);
        Assert.Empty(game.Placements);

        game.TapToPlay();
        Assert.True(ready.LevelStarted);
        game.Kill();
        game.Tap(game.Hud.GameWindow.RestartButton!);
        game.WaitUntilReady();

        Assert.NotSame(ready, game.Level);
        Assert.Equal(0f, game.Level!.LevelProgress.CurrentValue);
        Assert.Equal(["Restart"], game.Placements);
        var names = game.Analytics.Events.Select(e => e.Name).ToList();
        int reset = names.IndexOf("level_reset");
        // The restart event must directly follow the reset. If there is no reset, IndexOf gives -1
        // and the first condition ends the test before the list is indexed; the message then lists
        // the events that did come.
        Assert.True(reset >= 0 && names[reset + 1] == "level_restarted", string.Join(",", names));
        // The flag tells this restart from the one in the losing window, which reports False.
        Assert.Equal(true, game.Analytics.Events[reset + 1]["from_game_screen"]);
    }

    [Fact]
    public void ReadyPlayingAndEndStatesShowTheirWindowsAndSwitchInput()
    {
        using var game = new LevelGame(2);
        game.WaitUntilReady();
        var input = Game.World.Input.InputManager.Instance!;
        Assert.False(input.IsInputEnable);
        Assert.Equal("0/3", game.Hud.GameWindow.ProgressText);

        game.TapToPlay();
        Assert.True(input.IsInputEnable);
        Assert.False(game.Hud.TapToPlay.SceneObject.ActiveSelf);
        game.Kill(2);
        Assert.Equal("2/3", game.Hud.GameWindow.ProgressText);
        game.Kill();
        Assert.False(input.IsInputEnable);

        // The end event comes one end delay (1 s) after the winning kill.
        game.Host.RunSeconds(0.9f);
        // At 0.9 s the 1 s end delay is still running, so a window here would have come too early.
        Assert.False(game.Hud.VictoryWindow.IsShown);
        Assert.True(game.Host.RunUntil(() => game.Hud.VictoryWindow.IsShown, 60));
        Assert.False(game.Hud.GameWindow.IsShown);
    }

    /// <summary>
    /// Covers a pick-up that was released to the pool during play and one still lying in the level
    /// when the next level loads. Both must end with the same object in use again.
    /// </summary>
    [Theory]
    [InlineData(LevelManagerBaseType.Templates, false)]
    [InlineData(LevelManagerBaseType.Templates, true)]
    [InlineData(LevelManagerBaseType.Scenes, false)]
    [InlineData(LevelManagerBaseType.Scenes, true)]
    public void TheLevelsPickUpComesFromThePoolAndOutlivesTheLevelItLayIn(LevelManagerBaseType kind, bool takenFirst)
    {
        using var game = new LevelGame(3, kind);
        game.WaitUntilReady();
        var first = PickUpOf(game.Level!);
        Assert.Equal(new System.Numerics.Vector3(-2f, 0.5f, 1f), first.Transform.Position);
        if (takenFirst)
        {
            first.GetComponent<Game.World.Pool.PoolItem>()!.Release();
        }

        game.Win();
        game.Continue();
        game.WaitUntilReady();

        var second = PickUpOf(game.Level!);
        // Being the same object proves that the second level took its pick-up from the pool and
        // that unloading the first level did not destroy it.
        Assert.Same(first, second);
        Assert.False(second.IsDestroyed);
        Assert.True(second.ActiveInHierarchy);
        // With the one object in use nothing may be left waiting; a count above 0 would mean that
        // the pool holds another entry for this pick-up.
        Assert.Equal(0, Game.World.Pool.Pool.Instance.CountQueued(game.PickUp));
    }

    [Theory]
    [InlineData(LevelManagerBaseType.Templates, true)]
    [InlineData(LevelManagerBaseType.Templates, false)]
    [InlineData(LevelManagerBaseType.Scenes, true)]
    [InlineData(LevelManagerBaseType.Scenes, false)]
    public void ASecondTapOnContinueOrRestartWhileTheWindowFadesLoadsNothingMore(LevelManagerBaseType kind, bool won)
    {
        using var game = new LevelGame(5, kind);
        if (won)
        {
            game.Win();
        }
        else
        {
            game.Lose();
        }

        // The button is fetched once, so that the later taps go to the same one even after its
        // window has closed.
        var button = won ? game.Hud.VictoryWindow.ContinueButton! : game.Hud.LosingWindow.RestartButton!;
        game.Tap(button);
        game.Tap(button);
        game.WaitUntilReady();
        // The third tap comes after the next level is ready and must have no effect either.
        game.Tap(button);
        game.Host.RunSeconds(1f);

        Assert.Equal([won ? "Next Level" : "Restart"], game.Placements);
        // Two starts are right: the level that was won or lost and the one loaded by the first
        // tap.
        Assert.Equal(2, game.Analytics.Events.Count(e => e.Name == "level_started"));
        Assert.Equal(won ? 1 : 0, Statistics.CurrentLevelIndex);
        Assert.Single(game.Host.Context.Scenes.FindObjectsOfType<Level>());
    }

    [Fact]
    public void TheLoopReportsLevelsToTheAnalyticsInTheOrderTheyHappen()
    {
        using var game = new LevelGame(3);
        game.Win();
        game.Continue();
        game.Lose();
        game.RestartAfterLoss();
        game.WaitUntilReady();

        // Turns each event into one line of name, level and the first detail that is present,
        // leaving out what is missing: a restart of level 1 from the losing window becomes
        // "level_restarted 1 False". Consent events are dropped because they are not part of the
        // level loop.
        var lines = game.Analytics.Events
            .Where(e => e.Name != "consent_accepted")
            .Select(e => string.Join(" ", new[] { e.Name, e["level"], e["status"] ?? e["percent"] ?? e["placement"] ?? e["from_game_screen"] ?? e["count"] }.Where(v => v != null)))
            .ToList();
        Assert.Equal(
        [
            "levels_configured 3", "session_started", "level_started 0",
            "level_progression 0 start", "level_progression 0 complete", "level_percentage 0 100", "level_money 0", "level_won 0",
            "interstitial_requested Next Level",
            "level_started 1", "level_progression 1 start", "level_progression 1 failed", "level_percentage 1 0", "level_money 1", "level_failed 1",
            "level_restarted 1 False", "interstitial_requested Restart",
            "level_started 1",
        ], lines);
        var started = game.Analytics.Events.Where(e => e.Name == "level_started").ToList();
        Assert.All(started, e => Assert.Equal(("default", "easy"), ((string)e["type"]!, (string)e["difficulty"]!)));
        // The total counts each start, while the incremental number stays at 2 for the third one,
        // since a restart plays the same level again.
        Assert.Equal([1, 2, 3], started.Select(e => (int)e["total_starts"]!));
        Assert.Equal([1, 2, 2], started.Select(e => (int)e["incremental"]!));
    }

    /// <summary>
    /// Finds the pick-up among the level's direct children by the start of its name. "Pick-Up
    /// Place" shares that start and has to be excluded; Assert.Single then fails the test if there
    /// is no match or more than one.
    /// </summary>
    private static Engine.Scene.SceneObject PickUpOf(Level level) =>
        Assert.Single(level.Transform.Children, c => c.SceneObject.Name.StartsWith("Pick-Up", StringComparison.Ordinal) && c.SceneObject.Name != "Pick-Up Place").SceneObject;
}
