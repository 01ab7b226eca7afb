/*
 * Checks buying and selling stat levels through StatsModel, which takes prices and values from
 * DefsFacade and keeps gold and levels in PersistentItems. Most tests use a small fixed price
 * table so that sums can be worked out by hand, while two use the game's real content. The game
 * must be created before the model is used, because both DefsFacade.I and PersistentItems.I belong
 * to the current context. Recorded events and store contents show the order and number of the
 * effects.
 */
using BladeArena.Engine.Scene;
using BladeArena.Engine.Storage;
using BladeArena.Game.Model;

namespace BladeArena.Game.Tests.Model;

public sealed class StatsModelTests
{
    /// <summary>
    /// Only MoveSpeed is defined: level 0 is free with value 1.0, level 1 costs 50 for 1.2 and
    /// level 2 costs 120 for 1.4. The seeds are set before PersistentItems.I is read, so the items
    /// load them.
    /// </summary>
    private static ProgressionGame GameWithTable(int gold, int level = 0)
    {
        var game = new ProgressionGame();
        game.UseStats(ProgressionGame.Stat(StatId.MoveSpeed, (1.0f, 0), (1.2f, 50), (1.4f, 120)));
        game.Store.SetInt("Gold", gold);
        game.Store.SetInt("MoveSpeed", level);
        return game;
    }

    /// <summary>
    /// Keeps both model events in one list, so tests can check their order relative to each other
    /// and to anything else added to it.
    /// </summary>
    private static List<string> Record(StatsModel model)
    {
        var events = new List<string>();
        model.OnChanged += () => events.Add("changed");
        model.OnUpgraded += id => events.Add("upgraded " + id);
        return events;
    }

    /// <summary>
    /// Level 1 costs 50: 49 is one short and changes nothing, 50 is just enough and leaves 0, and
    /// 75 leaves 25.
    /// </summary>
    [Theory]
    [InlineData(49, false, 49, 0, 1.0f)]
    [InlineData(50, true, 0, 1, 1.2f)]
    [InlineData(75, true, 25, 1, 1.2f)]
    public void LevelUpBuysTheNextRowOnlyWithEnoughGold(int gold, bool bought, int goldAfter, int levelAfter, float valueAfter)
    {
        using var game = GameWithTable(gold);
        var model = new StatsModel(new PlayerData());
        var events = Record(model);
        PersistentItems.I.Gold.Subscribe((_, _) => events.Add("gold"));
        PersistentItems.I._progress.First(p => p.Id == StatId.MoveSpeed).Level.Subscribe((_, _) => events.Add("level"));
        Assert.Equal(50, model.GetLevelDef(StatId.MoveSpeed, 1).Price);

        Assert.Equal(bought, model.LevelUp(StatId.MoveSpeed));

        Assert.Equal(goldAfter, PersistentItems.I.Gold.Value);
        Assert.Equal(levelAfter, model.GetCurrentLevel(StatId.MoveSpeed));
        // A level of -1 asks for the value at the current level, so this moves from 1.0 to 1.2
        // after a purchase.
        Assert.Equal(valueAfter, model.GetValue(StatId.MoveSpeed, -1), 5);
        Assert.Equal(goldAfter, game.Store.GetInt("Gold", -1));
        Assert.Equal(levelAfter, game.Store.GetInt("MoveSpeed", -1));
        // Gold is taken before the level is raised; the model's events follow both writes.
        Assert.Equal(bought ? ["gold", "level", "changed", "upgraded MoveSpeed"] : [], events);
    }

    [Fact]
    public void HighestLevelCannotBeBoughtAndRowsBeyondTheTableAreEmpty()
    {
        using var game = GameWithTable(gold: 10_000, level: 2);
        var model = new StatsModel(new PlayerData());
        var events = Record(model);
        // Taken just before the attempt, so only flushes made by the refused purchase would show.
        var saves = game.Memory.SaveCount;

        Assert.False(model.LevelUp(StatId.MoveSpeed));

        Assert.Equal(10_000, PersistentItems.I.Gold.Value);
        Assert.Equal(2, model.GetCurrentLevel(StatId.MoveSpeed));
        Assert.Empty(events);
        Assert.Equal(saves, game.Memory.SaveCount);
        Assert.Equal(1.4f, model.GetValue(StatId.MoveSpeed, -1), 5);
        // The table has rows 0 to 2, so 3 is the first index past its end; it and 30 give an empty
        // row and do not throw.
        Assert.Equal(new StatLevelDef(0f, 0), model.GetLevelDef(StatId.MoveSpeed, 3));
        Assert.Equal(new StatLevelDef(0f, 0), model.GetLevelDef(StatId.MoveSpeed, 30));
    }

    [Fact]
    public void SellStatRefundsHighestLevelFirstOneWritePerLevelAndRaisesOnlyOnUpgradedOnce()
    {
        using var game = GameWithTable(gold: 5, level: 2);
        var model = new StatsModel(new PlayerData());
        var events = Record(model);
        var goldChanges = new List<(int New, int Old)>();
        PersistentItems.I.Gold.Subscribe((n, o) => goldChanges.Add((n, o)));

        model.SellStat(StatId.MoveSpeed);

        // Level 2 gives back 120 first, 5 + 120 = 125, then level 1 gives back 50, making 175.
        // Each refund is a separate gold change.
        Assert.Equal([(125, 5), (175, 125)], goldChanges);
        Assert.Equal(0, model.GetCurrentLevel(StatId.MoveSpeed));
        Assert.Equal(0, game.Store.GetInt("MoveSpeed", -1));
        // Unlike a purchase, a sale does not raise OnChanged, and OnUpgraded comes once however
        // many levels were sold.
        Assert.Equal(["upgraded MoveSpeed"], events);
    }

    [Fact]
    public void SellingALevelStoredBeyondAShortenedTableRefundsTheRowsThatExist()
    {
        using var game = GameWithTable(gold: 0, level: 5);
        var model = new StatsModel(new PlayerData());

        model.SellStat(StatId.MoveSpeed);

        // Levels 5, 4 and 3 have no row and refund nothing; levels 2 and 1 give 120 + 50 = 170.
        Assert.Equal(170, PersistentItems.I.Gold.Value);
        Assert.Equal(0, model.GetCurrentLevel(StatId.MoveSpeed));
    }

    [Fact]
    public void SellAllStatsAtLevelZeroRefundsNothingButTellsEveryStatInOrder()
    {
        using var game = GameWithTable(gold: 7);
        var model = new StatsModel(new PlayerData());
        var events = Record(model);
        var goldChanges = 0;
        PersistentItems.I.Gold.Subscribe((_, _) => goldChanges++);

        model.SellAllStats();

        Assert.Equal(0, goldChanges);
        Assert.Equal(7, PersistentItems.I.Gold.Value);
        // Every StatId is announced in enum order, including AttackSpeed and Income, which the
        // table does not define.
        Assert.Equal(["upgraded MoveSpeed", "upgraded AttackSpeed", "upgraded Income"], events);
    }

    [Fact]
    public void BuyingEveryLevelThenSellingAllGivesBackExactlyWhatWasPaid()
    {
        // UseStats is not called here, so the prices are those of the real content and the test
        // follows any change to them.
        using var game = new ProgressionGame();
        game.Store.SetInt("Gold", 100_000);
        var model = new StatsModel(new PlayerData());
        var bought = 0;
        foreach (var id in Enum.GetValues<StatId>())
        {
            // Ends when LevelUp refuses, either because the table has no further row or because
            // the gold no longer covers it.
            while (model.LevelUp(id))
            {
                bought++;
            }
        }

        Assert.True(bought > 0);
        // Guards the refund check below: if each level were free, the gold would match without any
        // refund.
        Assert.True(PersistentItems.I.Gold.Value < 100_000);
        model.SellAllStats();

        Assert.Equal(100_000, PersistentItems.I.Gold.Value);
        Assert.All(Enum.GetValues<StatId>(), id => Assert.Equal(0, model.GetCurrentLevel(id)));
    }

    [Fact]
    public void StatMissingFromTheDefinitionsReadsZeroAndCannotBeBought()
    {
        using var game = GameWithTable(gold: 1000);
        var model = new StatsModel(new PlayerData());

        Assert.Equal(0f, model.GetValue(StatId.Income, -1));
        Assert.False(model.LevelUp(StatId.Income));
        Assert.Equal(1000, PersistentItems.I.Gold.Value);
        // A missing stat gives a definition with an empty name and no levels, not null, so callers
        // can read it without a check.
        Assert.Equal(string.Empty, DefsFacade.I.Player.GetStat(StatId.Income).Name);
        Assert.Empty(DefsFacade.I.Player.GetStat(StatId.Income).Levels);
    }

    [Fact]
    public void SubscriptionHandlesLeaveTheEvents()
    {
        using var game = GameWithTable(gold: 1000);
        var model = new StatsModel(new PlayerData());
        var changed = 0;
        var upgraded = 0;
        var h1 = model.SubscribeOnChanged(() => changed++);
        var h2 = model.SubscribeOnUpgraded(_ => upgraded++);

        model.LevelUp(StatId.MoveSpeed);
        h1.Dispose();
        h2.Dispose();
        // The remaining 950 gold covers the 120 for level 2, so this purchase goes through and
        // only the disposed handles keep the counters at 1.
        model.LevelUp(StatId.MoveSpeed);

        Assert.Equal((1, 1), (changed, upgraded));
    }

    [Fact]
    public void PurchaseIsFlushedAtOnceAndSurvivesANewFileStoreOnTheSameFile()
    {
        // A new folder name for each run keeps leftovers or parallel runs from feeding their gold
        // into this one.
        var folder = Path.Combine(Path.GetTempPath(), "bladearena-progress-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first store is never closed: only the flushes made by the purchase reach the file.
            var store = new FilePreferenceStore(folder);
            store.SetInt("Gold", 60);
            store.Save();
            using (new ProgressionGame(store))
            {
                Assert.True(new StatsModel(new PlayerData()).LevelUp(StatId.AttackSpeed));
            }

            // Reads the file from scratch, so it sees only what was flushed. As it is declared
            // inside the try, it is disposed before the folder is deleted.
            using var next = new ProgressionGame(new FilePreferenceStore(folder));
            var model = new StatsModel(new PlayerData());
            // Row 1 is the level just bought: its price must be gone from the 60 gold and its
            // value must be the current one.
            var row = DefsFacade.I.Player.GetStat(StatId.AttackSpeed).Levels[1];

            Assert.Equal(60 - row.Price, PersistentItems.I.Gold.Value);
            Assert.Equal(1, model.GetCurrentLevel(StatId.AttackSpeed));
            Assert.Equal(row.Value, model.GetValue(StatId.AttackSpeed, -1));
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
