/*
 * Checks two ordered collections, StableList and DepthOrderedList, by adding, removing and
 * walking. Both tests remove entries from inside a foreach over the same list, then compare the
 * whole order again after further additions and removals. The ToList extensions gather a list
 * through its own foreach, so each order check also runs the enumerator. Items have no equality of
 * their own and compare by reference, so entries of equal depth stay distinct.
 */
using BladeArena.Engine.Physics;

namespace BladeArena.Engine.Tests.Physics;

public sealed class StableListTests
{
    private sealed class Item(int depth)
    {
        public int Depth { get; } = depth;
    }

    [Fact]
    public void RemovalsKeepTheOrder_AndAnItemComesBackAtTheEnd()
    {
        // The depths come out as 0,0,0,1,1,1,2,2,2,3, but StableList is given no depth selector,
        // so only arrival order counts here.
        var items = Enumerable.Range(0, 10).Select(i => new Item(i / 3)).ToArray();
        var list = new StableList<Item>();
        foreach (var item in items)
        {
            list.Add(item);
        }

        // Some leave in the middle of a walk: the walk skips them, the rest stay in order.
        var seen = new List<Item>();
        foreach (var item in list)
        {
            seen.Add(item);
            // Both items removed here lie ahead of the current position, so the walk has to notice
            // changes to entries it has not reached yet.
            if (item == items[4])
            {
                Assert.True(list.Remove(items[5]));
                Assert.True(list.Remove(items[7]));
            }
        }

        Assert.DoesNotContain(items[5], seen);
        Assert.True(list.Remove(items[1]));
        Assert.False(list.Remove(items[1]));
        Assert.Equal([items[0], items[2], items[3], items[4], items[6], items[8], items[9]], list.ToList());
        // Ten items less 5, 7 and 1 leave seven; the refused second removal must not lower the
        // count again.
        Assert.Equal(7, list.Count);

        // A removed one comes back at the end, a listed one is not added twice.
        Assert.True(list.Add(items[1]));
        Assert.False(list.Add(items[1]));
        Assert.Equal([items[0], items[2], items[3], items[4], items[6], items[8], items[9], items[1]], list.ToList());
        Assert.True(list.Remove(items[9]));
        Assert.Equal([items[0], items[2], items[3], items[4], items[6], items[8], items[1]], list.ToList());
        Assert.True(list.Contains(items[8]) && !list.Contains(items[9]));
    }

    [Fact]
    public void DepthOrder_ShallowFirst_InArrivalOrderWithinADepth_AndRemovalsDuringAWalkAreSkipped()
    {
        var items = Enumerable.Range(0, 10).Select(i => new Item(i / 3)).ToArray();
        var list = new DepthOrderedList<Item>(static i => i.Depth);
        // Adding from 9 down to 0 makes arrival order the reverse of the index: depth 0 reads 2,
        // 1, 0 and depth 1 reads 5, 4, 3.
        foreach (var item in items.Reverse())
        {
            list.Add(item);
        }

        var seen = new List<Item>();
        foreach (var item in list)
        {
            seen.Add(item);
            // Item 3 is next in the same depth and item 7 sits in the following one, so skipping
            // is tested within a depth and across depths.
            if (item == items[4])
            {
                Assert.True(list.Remove(items[3]));
                Assert.True(list.Remove(items[7]));
            }
        }

        Assert.Equal([items[2], items[1], items[0], items[5], items[4], items[8], items[6], items[9]], seen);
        Assert.Equal(8, list.Count);

        // A shallow item goes before the deeper ones, a removed one comes back at the end of its depth, a listed
        // one is not added twice.
        var shallow = new Item(0);
        Assert.True(list.Add(shallow));
        Assert.True(list.Add(items[7]));
        Assert.False(list.Add(items[7]));
        Assert.Equal([items[2], items[1], items[0], shallow, items[5], items[4], items[8], items[6], items[7], items[9]], list.ToList());
        Assert.True(list.Remove(shallow));
        Assert.False(list.Remove(shallow));
        Assert.True(list.Contains(items[7]) && !list.Contains(shallow) && !list.Contains(items[3]));
        // Eight after the walk, plus shallow and items[7], less shallow again, gives nine.
        Assert.Equal(9, list.Count);
    }
}

internal static class StableListExtensions
{
    public static List<T> ToList<T>(this StableList<T> list)
        where T : class
    {
        var result = new List<T>();
        foreach (var item in list)
        {
            result.Add(item);
        }

        return result;
    }

    public static List<T> ToList<T>(this DepthOrderedList<T> list)
        where T : class
    {
        var result = new List<T>();
        foreach (var item in list)
        {
            result.Add(item);
        }

        return result;
    }
}
