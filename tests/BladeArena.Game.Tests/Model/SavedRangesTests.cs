/*
 * Writes integers straight into a headless game's preference store, then reads gold, stat levels
 * and the player level back through the game's own models. Each stored-value test builds its own
 * ProgressionGame, so one case's store and log cannot reach the next, and plants the value before
 * the models first read it. The last test checks plain arithmetic and needs no game.
 */
using BladeArena.Engine.Scene;
using BladeArena.Game.Flow;
using BladeArena.Game.Model;

namespace BladeArena.Game.Tests.Model;

/// <summary>Saved values out of their range are mended once, with one warning; gold and the level count never wrap.</summary>
public sealed class SavedRangesTests
{
    [Theory]
    [InlineData("Gold", -5, 0)]
    [InlineData("Gold", int.MinValue, 0)]
    [InlineData("MoveSpeed", -5, 0)]
    [InlineData("AttackSpeed", 1_000_000, 2)]
    [InlineData("Income", 3, 2)]
    [InlineData("Level", -2_147_483_648, 1)]
    [InlineData("Level", 0, 1)]
    public void OutOfRangeSavedValueIsMendedOnceWithOneWarning(string key, int stored, int mended)
    {
        using var game = new ProgressionGame();
        // Three rows per stat make 0 to 2 the valid levels, so a stored 3 and a stored 1,000,000
        // both come back as 2.
        game.UseStats(
            ProgressionGame.Stat(StatId.MoveSpeed, (1f, 0), (1.1f, 10), (1.2f, 20)),
            ProgressionGame.Stat(StatId.AttackSpeed, (1f, 0), (1.1f, 10), (1.2f, 20)),
            ProgressionGame.Stat(StatId.Income, (0f, 0), (5f, 10), (10f, 20)));
        game.Store.SetInt(key, stored);
        var stats = new StatsModel(new PlayerData());

        int Read() => key switch
        {
            "Gold" => PersistentItems.I.Gold.Value,
            "Level" => Statistics.PlayerLevel,
            _ => stats.GetCurrentLevel(Enum.Parse<StatId>(key)),
        };

        Assert.Equal(mended, Read());
        // The second read must add no further warning, or Assert.Single below fails.
        Assert.Equal(mended, Read());
        Assert.Equal(mended, game.Store.GetInt(key));
        Assert.Contains(key, Assert.Single(game.Entries(LogLevel.Warning)).Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// In the first row the plain sum would be 2,147,483,670, which is 23 past int.MaxValue; in the
    /// third it would be -20, which stops at 0.
    /// </summary>
    [Theory]
    [InlineData(2_147_483_640, 30, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(10, -30, 0)]
    [InlineData(10, 5, 15)]
    public void GoldSaturatesInsteadOfWrapping(int gold, int added, int expected)
    {
        using var game = new ProgressionGame();
        game.Store.SetInt("Gold", gold);

        PersistentItems.I.AddGold(added);

        Assert.Equal(expected, PersistentItems.I.Gold.Value);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void WonLevelsCountWithoutWrapping(int level, int next) => Assert.Equal(next, Statistics.NextPlayerLevel(level));
}
