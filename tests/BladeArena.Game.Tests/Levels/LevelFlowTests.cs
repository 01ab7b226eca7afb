using BladeArena.Engine.Storage;
using BladeArena.Game.Core;
using BladeArena.Game.Flow;

namespace BladeArena.Game.Tests.Levels;

public sealed class LevelFlowTests
{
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
            seen.Add((Statistics.CurrentLevelIndex, game.Level!.KillZombieToWin));
            game.Win();
            Assert.Equal((win + 1) % 5, Statistics.CurrentLevelIndex);
            Assert.Equal(win == 4, Statistics.AllLevelsCompleted);
            game.Continue();
        }

        game.WaitUntilReady();
        Assert.Equal([(0, 3), (1, 4), (2, 5), (3, 6), (4, 7)], seen);
        Assert.Equal(6, Statistics.PlayerLevel);
        Assert.Equal(1, game.Host.Preferences.GetInt(Constants.PreferenceKeyNames.ALL_LEVELS_COMPLETED));
        Assert.Equal(3, game.Level!.KillZombieToWin);
        Assert.Equal(Enumerable.Repeat("Next Level", 5), game.Placements);
    }

    [Theory]
    [InlineData(LevelManagerBaseType.Templates)]
    [InlineData(LevelManagerBaseType.Scenes)]
    public void AStoredIndexBeyondTheListPlaysTheLastLevelAndStoresNothingNew(LevelManagerBaseType kind)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(Constants.PreferenceKeyNames.CURRENT_LEVEL_NUMBER, 7);
        using var game = new LevelGame(5, kind, store);
        game.WaitUntilReady();

        Assert.Equal(game.Goals[4], game.Level!.KillZombieToWin);
        Assert.Equal(4, game.Manager.CurrentLevelIndex);
        Assert.Equal(7, Statistics.CurrentLevelIndex);
        Assert.DoesNotContain(game.Host.Log.Entries, e => e.Level >= Engine.Scene.LogLevel.Error);
    }
}
