/*
 * Checks a bag that hands out the numbers 0 to count - 1, each once per cycle. After the last
 * number a new cycle begins, and its first draw leaves out the number drawn last, so no number
 * comes twice in a row. Init must set the size before the first draw.
 */
using BladeArena.Engine.Scene;
using BladeArena.Game.Flow;

namespace BladeArena.Game.Tests.Flow;

public sealed class RandomNoRepeateTests
{
    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(5, 3)]
    [InlineData(8, 4)]
    public void EachCycleIsAPermutationAndNeverOpensWithThePreviousLastDraw(int count, int seed)
    {
        using var host = new HeadlessHost(seed);
        using var scope = host.Enter();
        var bag = new RandomNoRepeate();
        bag.Init(count);
        var draws = Enumerable.Range(0, count * 40).Select(_ => bag.GetAvailable()).ToArray();

        for (var cycle = 0; cycle < 40; cycle++)
        {
            // Sorting one cycle's draws must give exactly 0 to count - 1, which rules out both
            // gaps and duplicates.
            var drawn = draws.Skip(cycle * count).Take(count).Order();
            Assert.Equal(Enumerable.Range(0, count), drawn);
            if (cycle > 0)
            {
                // Compares the draws on either side of the border between two cycles.
                Assert.NotEqual(draws[(cycle * count) - 1], draws[cycle * count]);
            }
        }
    }

    [Fact]
    public void DrawsByPositionFollowTheBagAndRefusePositionsOutsideIt()
    {
        using var host = new HeadlessHost();
        using var scope = host.Enter();
        var bag = new RandomNoRepeate();
        bag.Init(3);

        // A refused position takes nothing out, so the bag still holds 0, 1, 2 for the draws
        // below.
        Assert.Equal(-1, bag.GetAvailableAtId(-1));
        Assert.Equal(-1, bag.GetAvailableAtId(3));
        Assert.Equal(2, bag.GetAvailableAtId(2));
        // With 2 gone the bag is 0, 1; taking position 0 leaves 1 as the cycle's last draw.
        Assert.Equal(0, bag.GetAvailableAtId(0));
        Assert.Equal(1, bag.GetAvailableAtId(0));

        // New cycle: 1 was last and cannot open it; it is back in the bag after the first draw.
        Assert.Equal(2, bag.GetAvailableAtId(1));
        Assert.Equal(0, bag.GetAvailableAtId(0));
        Assert.Equal(1, bag.GetAvailableAtId(0));
    }

    [Fact]
    public void APositionBeyondARefilledBagGivesMinusOneInsteadOfFailing()
    {
        using var host = new HeadlessHost();
        using var scope = host.Enter();
        var bag = new RandomNoRepeate();
        bag.Init(3);
        // The first three draws give 0, 1, 2; the fourth opens a cycle from 0 and 1, gives 0 and
        // puts 2 back.
        bag.GetAvailableAtId(0);
        bag.GetAvailableAtId(0);
        bag.GetAvailableAtId(0);
        bag.GetAvailableAtId(0);

        // Two numbers are left; position 2 refills the bag without the last draw, which again holds only two.
        Assert.Equal(-1, bag.GetAvailableAtId(2));
        // The failed draw must leave the bag usable.
        Assert.InRange(bag.GetAvailable(), 0, 2);
    }

    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, 0)]
    public void TinyBags(int count, int expected)
    {
        using var host = new HeadlessHost();
        using var scope = host.Enter();
        var bag = new RandomNoRepeate();
        bag.Init(count);

        // An empty bag gives -1; a bag of one must repeat 0, as there is no other number to open
        // with.
        Assert.All(Enumerable.Range(0, 5), _ => Assert.Equal(expected, bag.GetAvailable()));
    }
}
