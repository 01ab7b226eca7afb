/*
 * Checks the money balance: when it reaches the preference store, which events it raises, how
 * credits and debits land in the gold, and how it behaves at zero and at int.MaxValue.
 * MoneyHandler is static but works on the current game, so each test enters its host's scope
 * before using it. Starting values are written into the preferences before the balance is first
 * touched.
 */
using BladeArena.Engine.Scene;
using BladeArena.Engine.Storage;
using BladeArena.Game.Flow;

namespace BladeArena.Game.Tests.Flow;

public sealed class MoneyHandlerTests
{
    [Fact]
    public void BalanceIsSavedUnderItsKeyOnlyWhenAskedAndNotFlushed()
    {
        using var host = new HeadlessHost();
        using var scope = host.Enter();
        var store = (MemoryPreferenceStore)host.Preferences;
        store.SetInt("DataValue MoneyDataKey", 30);

        Assert.Same(MoneyHandler.MoneyData, MoneyHandler.MoneyData);
        MoneyHandler.AddMoney(5);
        // The credit of 5 has changed the balance in memory only; the stored record stays at 30
        // until SaveMoneyData writes 35.
        Assert.Equal(30, store.GetInt("DataValue MoneyDataKey"));

        // The credit itself lands in the gold, which flushes; saving the record adds no flush of its own.
        int flushes = store.SaveCount;
        MoneyHandler.SaveMoneyData();

        Assert.Equal(35, store.GetInt("DataValue MoneyDataKey"));
        Assert.Equal(flushes, store.SaveCount);
    }

    [Fact]
    public void SavingABalanceNobodyReadKeepsTheStoredValue()
    {
        using var host = new HeadlessHost();
        using var scope = host.Enter();
        host.Preferences.SetInt("DataValue MoneyDataKey", 30);

        // Nothing has read the balance in this game yet, so saving must not put an unread 0 over
        // the stored 30.
        MoneyHandler.SaveMoneyData();

        Assert.Equal(30, host.Preferences.GetInt("DataValue MoneyDataKey"));
    }

    [Fact]
    public void AddAndSubtractRaiseTheirEventsAndTheBalanceNeverGoesBelowZero()
    {
        using var host = new HeadlessHost();
        using var scope = host.Enter();
        var events = new List<string>();
        MoneyHandler.OnValueAdded += v => events.Add("+" + v);
        MoneyHandler.OnValueSubtracted += v => events.Add("-" + v);
        MoneyHandler.OnValueChanged += v => events.Add("=" + v);

        MoneyHandler.AddMoney(10);
        MoneyHandler.SubtractMoney(4);
        // Only 6 is left at this point, so the event reports the 6 really taken and not the 50
        // asked for. Each added or subtracted event comes before its changed event.
        MoneyHandler.SubtractMoney(50);

        Assert.Equal(["+10", "=10", "-4", "=6", "-6", "=0"], events);
        Assert.Equal(0, MoneyHandler.MoneyData.Value);
    }

    [Fact]
    public void CreditsAndDebitsLandInTheGold_WhichNeverGoesBelowZero()
    {
        using var host = new HeadlessHost();
        using var scope = host.Enter();
        var gold = BladeArena.Game.Model.PersistentItems.I.Gold;
        gold.Value = 12;
        var seen = new List<int>();
        // The listener joins after the gold is set to 12, so it hears just 12 + 30 = 42, then 32,
        // then 0.
        gold.OnChanged += (value, _) => seen.Add(value);

        MoneyHandler.AddMoney(30);
        MoneyHandler.SubtractMoney(10);
        MoneyHandler.SubtractMoney(100);

        Assert.Equal([42, 32, 0], seen);
        Assert.Equal(0, host.Preferences.GetInt("Gold"));
    }

    [Theory]
    [InlineData(2_147_483_640, 50, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(100, 50, 150)]
    public void ACreditNearTheTopOfTheGoldSaturatesInsteadOfWrappingToZero(int gold, int bonus, int expected)
    {
        using var host = new HeadlessHost();
        using var scope = host.Enter();
        host.Preferences.SetInt("Gold", gold);
        host.Preferences.SetInt("DataValue MoneyDataKey", gold);

        MoneyHandler.AddMoney(bonus);

        Assert.Equal(expected, BladeArena.Game.Model.PersistentItems.I.Gold.Value);
        Assert.Equal(expected, MoneyHandler.MoneyData.Value);
    }

    [Fact]
    public void EachGameHasItsOwnBalanceAndListeners()
    {
        using var a = new HeadlessHost();
        using var b = new HeadlessHost();
        var heardInA = 0;
        using (a.Enter())
        {
            MoneyHandler.OnValueChanged += _ => heardInA++;
            MoneyHandler.AddMoney(3);
        }

        using (b.Enter())
        {
            // The listener was added in the first game's scope, so this credit must not reach it,
            // and the balance here is 1, not 3 + 1.
            MoneyHandler.AddMoney(1);
            Assert.Equal(1, MoneyHandler.MoneyData.Value);
        }

        Assert.Equal(1, heardInA);
    }
}
