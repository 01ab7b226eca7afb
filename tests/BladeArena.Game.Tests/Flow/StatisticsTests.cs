/*
 * Checks the static progress counters, which read and write the preferences of the game whose
 * scope is entered. Unlike a value that waits for a save, each assignment is stored and flushed at
 * once. The flag is kept as an integer, 1 for true and 0 for false.
 */
using BladeArena.Engine.Scene;
using BladeArena.Engine.Storage;
using BladeArena.Game.Flow;

namespace BladeArena.Game.Tests.Flow;

public sealed class StatisticsTests
{
    [Fact]
    public void EmptyStoreGivesTheDefaultsWithoutWriting()
    {
        using var host = new HeadlessHost();
        using var scope = host.Enter();

        Assert.Equal(1, Statistics.PlayerLevel);
        Assert.Equal(0, Statistics.CurrentLevelIndex);
        Assert.False(Statistics.AllLevelsCompleted);
        // Reading a default must not create its key.
        Assert.Empty(((MemoryPreferenceStore)host.Preferences).Values);
    }

    [Fact]
    public void EveryWriteIsStoredUnderItsKeyAndFlushed()
    {
        using var host = new HeadlessHost();
        using var scope = host.Enter();
        var store = (MemoryPreferenceStore)host.Preferences;

        Statistics.PlayerLevel = 6;
        Statistics.CurrentLevelIndex = 4;
        Statistics.AllLevelsCompleted = true;

        // One flush for each of the three assignments.
        Assert.Equal(3, store.SaveCount);
        Assert.Equal(6, store.GetInt("Level"));
        Assert.Equal(4, store.GetInt("CurrentLevelNumber"));
        Assert.Equal(1, store.GetInt("AllLevelsCompleted"));
        Assert.Equal((6, 4, true), (Statistics.PlayerLevel, Statistics.CurrentLevelIndex, Statistics.AllLevelsCompleted));

        Statistics.AllLevelsCompleted = false;
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, store.GetInt("AllLevelsCompleted", -1));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void AllLevelsCompletedReadsTrueOnlyForOne(int stored, bool expected)
    {
        using var host = new HeadlessHost();
        using var scope = host.Enter();
        // Written straight to the store to bypass the setter, which only produces 0 or 1.
        host.Preferences.SetInt("AllLevelsCompleted", stored);

        Assert.Equal(expected, Statistics.AllLevelsCompleted);
    }

    [Fact]
    public void CountersBelongToTheirOwnGame()
    {
        using var a = new HeadlessHost();
        using var b = new HeadlessHost();
        using (a.Enter())
        {
            Statistics.CurrentLevelIndex = 3;
        }

        using (b.Enter())
        {
            // The 3 written in a must not show here, so b still reads its default.
            Assert.Equal(0, Statistics.CurrentLevelIndex);
        }
    }
}
