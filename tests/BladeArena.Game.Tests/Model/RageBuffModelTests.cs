/*
 * Checks when RageBuffModel starts and ends its buff as the Rage value in PlayerData changes. The
 * fixture joins a model to fresh player data and records buff switches in Active and rage values
 * in Rage. Tests drive the model through AddPercentBuff and ResetBuff or by setting Rage directly,
 * then compare both lists. Some clear a list after their setup so that only the step under test is
 * seen.
 */
using BladeArena.Game.Model;

namespace BladeArena.Game.Tests.Model;

public sealed class RageBuffModelTests
{
    private sealed class Fixture
    {
        public Fixture()
        {
            Model = new RageBuffModel(Data);
            Model.OnChangeActive += a => Active.Add(a);
            Data.Rage.Subscribe((n, _) => Rage.Add(n));
        }

        public PlayerData Data { get; } = new();

        public RageBuffModel Model { get; }

        public List<bool> Active { get; } = new();

        public List<float> Rage { get; } = new();
    }

    [Fact]
    public void CreationLeavesRageAtZeroAndFourQuartersStartTheBuffOnce()
    {
        var f = new Fixture();
        Assert.Equal(0f, f.Data.Rage.Value);

        for (var i = 0; i < 3; i++)
        {
            // 0.25 is exact in binary, so four additions reach exactly 1 and the check below needs
            // no tolerance.
            f.Model.AddPercentBuff(0.25f);
        }

        Assert.Empty(f.Active);
        f.Model.AddPercentBuff(0.25f);

        Assert.Equal(1f, f.Data.Rage.Value);
        Assert.Equal([true], f.Active);
        Assert.True(f.Model.IsOnBuff);
    }

    [Fact]
    public void OverflowIsSeenAsTheRawSumThenOne()
    {
        var f = new Fixture();
        f.Data.Rage.Value = 0.9f;
        f.Rage.Clear();

        f.Model.AddPercentBuff(0.25f);

        Assert.Equal(2, f.Rage.Count);
        // 0.9 + 0.25 is published as 1.15 before the cap to 1, so subscribers must cope with a
        // value above 1 for a moment.
        Assert.Equal(1.15f, f.Rage[0], 5);
        Assert.Equal(1f, f.Rage[1]);
        Assert.Equal([true], f.Active);
    }

    [Fact]
    public void WhileBuffedRageCannotBeGainedAndOnlyReachingZeroEndsTheBuff()
    {
        var f = new Fixture();
        f.Model.AddPercentBuff(1f);
        f.Data.Rage.Value = 0.6f;
        f.Rage.Clear();

        f.Model.AddPercentBuff(0.3f);
        // The gain is ignored outright: not even a notification with the same value is sent.
        Assert.Empty(f.Rage);

        f.Data.Rage.Value = 0.5f;
        Assert.Equal([true], f.Active);

        f.Data.Rage.Value = 0f;
        Assert.Equal([true, false], f.Active);
        Assert.False(f.Model.IsOnBuff);

        f.Model.AddPercentBuff(0.3f);
        Assert.Equal(0.3f, f.Data.Rage.Value, 5);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ResetBuffEmptiesTheRageWithExactlyOneFalse(bool buffed)
    {
        var f = new Fixture();
        // 1 starts the buff and 0.4 does not, yet the reset must report a single false in both
        // cases.
        f.Model.AddPercentBuff(buffed ? 1f : 0.4f);
        f.Active.Clear();

        f.Model.ResetBuff();

        Assert.Equal(0f, f.Data.Rage.Value);
        Assert.Equal([false], f.Active);
        Assert.False(f.Model.IsOnBuff);
    }

    [Fact]
    public void DisposeEndsTheWatchOnRageAndHandlesLeave()
    {
        var f = new Fixture();
        var seen = 0;
        // The handle is disposed at once, so this handler misses even the start of the buff on the
        // next line.
        f.Model.SubscribeOnChangeActive(_ => seen++).Dispose();
        f.Model.AddPercentBuff(1f);
        f.Model.Dispose();

        // Were the model still watching Rage, reaching zero would add a false to Active.
        f.Data.Rage.Value = 0f;

        Assert.Equal([true], f.Active);
        Assert.Equal(0, seen);
    }
}
