/*
 * Checks the shipped model assets as a running ProgressionGame loads them: the stat tables in the
 * definitions and the list of progress entries in the persistent items.
 */
using BladeArena.Game.Model;

namespace BladeArena.Game.Tests.Model;

public sealed class ContentAssetsTests
{
    [Fact]
    public void DefinitionsAssetHoldsTheRageDurationAndAFairTableForEveryStat()
    {
        using var game = new ProgressionGame();
        var player = DefsFacade.I.Player;

        Assert.Same(DefsFacade.I, DefsFacade.I);
        Assert.Equal(5f, player.RageBuffDuration);
        Assert.Equal([StatId.MoveSpeed, StatId.AttackSpeed, StatId.Income], player.Stats.Select(s => s.ID));
        foreach (var stat in player.Stats)
        {
            Assert.False(string.IsNullOrWhiteSpace(stat.Name));
            Assert.False(string.IsNullOrWhiteSpace(stat.Icon));
            Assert.False(string.IsNullOrWhiteSpace(stat.IconDisabled));
            Assert.NotEqual(stat.Icon, stat.IconDisabled);
            Assert.InRange(stat.Levels.Length, 20, 40);
            // Level 0 is the unimproved stat: income starts at 0, the two speeds at 1.
            Assert.Equal(stat.ID == StatId.Income ? 0f : 1f, stat.Levels[0].Value);
            Assert.InRange(stat.Levels[1].Price, 10, 40);
            // Starts at 1 because each level is compared with the one before; equal neighbours
            // fail too.
            for (var n = 1; n < stat.Levels.Length; n++)
            {
                Assert.True(stat.Levels[n].Value > stat.Levels[n - 1].Value, $"{stat.ID} value rises at level {n}");
                Assert.True(stat.Levels[n].Price > stat.Levels[n - 1].Price, $"{stat.ID} price rises at level {n}");
            }
        }
    }

    [Fact]
    public void PersistentItemsAssetListsEveryStatOnceAndEachGameLoadsItsOwn()
    {
        using (var first = new ProgressionGame())
        {
            // Comparing whole sequences catches a missing, repeated or reordered stat.
            Assert.Equal(Enum.GetValues<StatId>(), PersistentItems.I._progress.Select(p => p.Id));
            PersistentItems.I.Gold.Value = 42;
            Assert.Same(PersistentItems.I, PersistentItems.I);
        }

        using var second = new ProgressionGame();
        // The 42 belonged to the first game, which had its own store and is disposed by now.
        Assert.Equal(0, PersistentItems.I.Gold.Value);
    }
}
