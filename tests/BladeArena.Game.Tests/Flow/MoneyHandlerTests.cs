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
        Assert.Equal(30, store.GetInt("DataValue MoneyDataKey"));

        MoneyHandler.SaveMoneyData();

        Assert.Equal(35, store.GetInt("DataValue MoneyDataKey"));
        Assert.Equal(0, store.SaveCount);
    }

    [Fact]
    public void SavingABalanceNobodyReadKeepsTheStoredValue()
    {
        using var host = new HeadlessHost();
        using var scope = host.Enter();
        host.Preferences.SetInt("DataValue MoneyDataKey", 30);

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
        MoneyHandler.SubtractMoney(50);

        Assert.Equal(["+10", "=10", "-4", "=6", "-6", "=0"], events);
        Assert.Equal(0, MoneyHandler.MoneyData.Value);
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
            MoneyHandler.AddMoney(1);
            Assert.Equal(1, MoneyHandler.MoneyData.Value);
        }

        Assert.Equal(1, heardInA);
    }
}
