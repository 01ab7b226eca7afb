/*
 * Checks the values that cache a preference in memory under the key "DataValue " plus their name.
 * The first read loads from the store, later reads use the cached value, and only Save writes it
 * back.
 */
using BladeArena.Engine.Scene;
using BladeArena.Engine.Storage;
using BladeArena.Game.Flow;

namespace BladeArena.Game.Tests.Flow;

public sealed class DataValueSavableTests
{
    [Fact]
    public void WritesStayInMemoryUntilSaveWhichStoresWithoutFlushing()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("DataValue Coins", 3);
        var value = new IntDataValueSavable("Coins", store);
        var seen = new List<int>();
        value.OnChangeValue += seen.Add;

        value.Value = 12;

        Assert.Equal([12], seen);
        // The listener has heard 12, but the store keeps 3 until Save.
        Assert.Equal(3, store.GetInt("DataValue Coins"));
        Assert.Equal(12, value.Value);

        value.Save();
        Assert.Equal(12, store.GetInt("DataValue Coins"));
        // SaveCount counts flushes of the store, which Save leaves to the caller.
        Assert.Equal(0, store.SaveCount);
    }

    [Fact]
    public void FirstReadLoadsTheStoredValueOnce()
    {
        var store = new MemoryPreferenceStore();
        store.SetFloat("DataValue Speed", 2.5f);
        var value = new FloatDataValueSavable("Speed", store);

        Assert.Equal(2.5f, value.Value);
        // A change made behind the value's back goes unnoticed until Load reads the store again.
        store.SetFloat("DataValue Speed", 9f);
        Assert.Equal(2.5f, value.Value);
        value.Load();
        Assert.Equal(9f, value.Value);
    }

    [Fact]
    public void TheVariantsDefaultToZeroAndTheEmptyText()
    {
        var store = new MemoryPreferenceStore();

        Assert.Equal(0, new IntDataValueSavable("a", store).Value);
        Assert.Equal(0f, new FloatDataValueSavable("b", store).Value);
        Assert.Equal(string.Empty, new StringDataValueSavable("c", store).Value);

        var text = new StringDataValueSavable("c", store) { Value = "hi" };
        text.Save();
        Assert.Equal("hi", store.GetString("DataValue c"));
        // Only the saved text has a key: reading the defaults of a and b wrote nothing.
        Assert.Equal(["DataValue c"], store.Values.Keys);
    }

    [Fact]
    public void WithoutAStoreTheCurrentGamesStoreIsUsed()
    {
        using var host = new HeadlessHost();
        using var scope = host.Enter();
        // Entering the host made it the current game, so its preferences serve a value built
        // without a store.
        host.Preferences.SetInt("DataValue x", 4);

        Assert.Equal(4, new IntDataValueSavable("x").Value);
    }
}
