/*
 * Checks how gold and stat levels move between PersistentItems and the preference store, including
 * when they are flushed. Each test opens a ProgressionGame, which makes a headless game current,
 * so PersistentItems.I resolves to that game's items until the test disposes it. Tests with stored
 * values seed the store before they read PersistentItems.I or install their own items through
 * PersistentItems.Use. The memory store's SaveCount then shows how many flushes the calls made,
 * and its Values show whether any key was created.
 */
using BladeArena.Engine.Scene;
using BladeArena.Game.Model;

namespace BladeArena.Game.Tests.Model;

public sealed class PersistentItemsTests
{
    [Fact]
    public void EmptyStoreGivesZeroGoldAndLevelsWithoutWriting()
    {
        using var game = new ProgressionGame();

        Assert.Equal(0, PersistentItems.I.Gold.Value);
        Assert.All(Enum.GetValues<StatId>(), id => Assert.Equal(0, PersistentItems.I.GetImprovementLevel(id)));
        // Reading defaults must leave no keys behind, so a fresh profile stays empty until
        // something changes.
        Assert.Empty(game.Memory.Values);
        Assert.Equal(0, game.Memory.SaveCount);
    }

    [Fact]
    public void StoredValuesAreReadAndEveryChangeIsWrittenAndFlushedUnderTheStatName()
    {
        using var game = new ProgressionGame();
        game.Store.SetInt("Gold", 150);
        game.Store.SetInt("Income", 3);

        Assert.Equal(150, PersistentItems.I.Gold.Value);
        Assert.Equal(3, PersistentItems.I.GetImprovementLevel(StatId.Income));

        PersistentItems.I.ImprovementLevelUp(StatId.AttackSpeed);
        PersistentItems.I.ImprovementLevelUp(StatId.AttackSpeed);
        Assert.Equal(2, game.Store.GetInt("AttackSpeed"));
        // One flush per level-up; the two seeding SetInt calls add none, so the count is exactly
        // 2.
        Assert.Equal(2, game.Memory.SaveCount);

        PersistentItems.I.DiscardLevels(StatId.Income);
        // The fallback of -1 tells a stored 0 from a missing key: discarding writes 0 and does not
        // delete the key.
        Assert.Equal(0, game.Store.GetInt("Income", -1));
        Assert.Equal(3, game.Memory.SaveCount);
    }

    [Fact]
    public void DiscardingALevelZeroStatWritesNothingAndNotifiesNobody()
    {
        using var game = new ProgressionGame();
        var notified = 0;
        // Levels and gold are both watched, so a notification that carries an unchanged value
        // would be counted too.
        foreach (var entry in PersistentItems.I._progress)
        {
            entry.Level.Subscribe((_, _) => notified++);
        }

        PersistentItems.I.Gold.Subscribe((_, _) => notified++);

        foreach (var id in Enum.GetValues<StatId>())
        {
            PersistentItems.I.DiscardLevels(id);
        }

        Assert.Equal(0, notified);
        Assert.Equal(0, game.Memory.SaveCount);
        Assert.Empty(game.Memory.Values);
    }

    [Fact]
    public void OnlyTheFirstEntryOfAStatListedTwiceIsReadAndChanged()
    {
        using var game = new ProgressionGame();
        game.Store.SetInt("MoveSpeed", 4);
        // Both entries share one store key and load 4 from it; the level-up moves the first to 5
        // and leaves the second at 4.
        var items = new PersistentItems { _progress = [new() { Id = StatId.MoveSpeed }, new() { Id = StatId.MoveSpeed }] };
        PersistentItems.Use(game.Context, items);

        PersistentItems.I.ImprovementLevelUp(StatId.MoveSpeed);

        Assert.Equal(5, PersistentItems.I.GetImprovementLevel(StatId.MoveSpeed));
        Assert.Equal(5, items._progress[0].Level.Value);
        Assert.Equal(4, items._progress[1].Level.Value);
        Assert.Equal(5, game.Store.GetInt("MoveSpeed"));
    }

    [Fact]
    public void AStatWithoutAnEntryGetsOneAppendedThatKeepsItsStoredLevel()
    {
        using var game = new ProgressionGame();
        game.Store.SetInt("Income", 2);
        PersistentItems.Use(game.Context, new PersistentItems());

        // Without an entry the level reads as 0 although the store holds 2. The level-up below
        // appends an entry that loads the 2 first, giving 3 and not 1.
        Assert.Equal(0, PersistentItems.I.GetImprovementLevel(StatId.Income));
        PersistentItems.I.ImprovementLevelUp(StatId.Income);

        Assert.Equal(3, PersistentItems.I.GetImprovementLevel(StatId.Income));
        Assert.Single(PersistentItems.I._progress);
        PersistentItems.I.DiscardLevels(StatId.AttackSpeed);
        // Discarding also appends the missing entry, even though there is no level to remove.
        Assert.Equal(2, PersistentItems.I._progress.Count);
        Assert.Equal(0, PersistentItems.I.GetImprovementLevel(StatId.AttackSpeed));
    }

    [Fact]
    public void ValueOfTheWrongTypeReadsAsTheDefaultWithOneWarning()
    {
        using var game = new ProgressionGame();
        game.Store.SetString("Gold", "lots");
        game.Store.SetFloat("MoveSpeed", 2.5f);

        Assert.Equal(0, PersistentItems.I.Gold.Value);
        Assert.Equal(0, PersistentItems.I.GetImprovementLevel(StatId.MoveSpeed));
        // One warning for each bad key; Gold's is first.
        Assert.Equal(2, game.Entries(LogLevel.Warning).Count);
        Assert.Contains("\"Gold\"", game.Entries(LogLevel.Warning)[0].Message, StringComparison.Ordinal);

        // A write replaces the text value, so the key holds an integer from here on.
        PersistentItems.I.Gold.Value = 10;
        Assert.Equal(10, game.Store.GetInt("Gold"));
    }

    [Fact]
    public void ValidateWritesAValueEditedInPlace()
    {
        using var game = new ProgressionGame();
        var gold = PersistentItems.I.Gold;
        var seen = new List<(int, int)>();
        gold.Subscribe((n, o) => seen.Add((n, o)));
        // Setting the private field by reflection bypasses the setter, so nothing is stored or
        // announced until Validate runs.
        typeof(BladeArena.Game.Core.ObservableProperty<int>)
            .GetField("_value", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(gold, 33);

        PersistentItems.I.Validate();

        Assert.Equal(33, game.Store.GetInt("Gold"));
        // Old and new are both 33 because the edit in place has already overwritten the previous
        // value.
        Assert.Equal([(33, 33)], seen);
    }
}
