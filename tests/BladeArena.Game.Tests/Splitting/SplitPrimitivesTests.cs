/*
 * Checks the small types that mesh splitting builds on: two edge types that serve as lookup
 * values, the growable list FList and the plane type PointPlane. The tests share no state and need
 * no scene or host; each builds its values and asserts on them directly. They fix details that
 * other code can come to depend on, such as the list's exact growth steps, its exposed backing
 * array and a normal that keeps its length.
 */
using System.Numerics;
using BladeArena.Game.Splitting;

namespace BladeArena.Game.Tests.Splitting;

public sealed class SplitPrimitivesTests
{
    [Fact]
    public void IndexEdge_IsUnorderedAndFindsTheSameMapEntryEitherWay()
    {
        var map = new Dictionary<IndexEdge, int> { [new IndexEdge(3, 7)] = 42 };

        Assert.Equal(new IndexEdge(3, 7), new IndexEdge(7, 3));
        // Equal edges must hash alike, or the dictionary lookup with the swapped pair below would
        // miss the entry.
        Assert.Equal(new IndexEdge(3, 7).GetHashCode(), new IndexEdge(7, 3).GetHashCode());
        Assert.Equal(42, map[new IndexEdge(7, 3)]);
        Assert.NotEqual(new IndexEdge(3, 7), new IndexEdge(3, 8));
    }

    [Fact]
    public void VertexEdge_EqualsItsReverseOnly()
    {
        var a = new Vector3(1, 2, 3);
        var b = new Vector3(4, 5, 6);

        Assert.True(new VertexEdge(a, b, 0).Equals(new VertexEdge(b, a, 9)));
        // An edge running the same way is not equal, not even to an identical copy, so this Equals
        // is not reflexive and does not suit general-purpose collections. The third argument
        // differs in the matching pairs, so it takes no part in equality.
        Assert.False(new VertexEdge(a, b, 0).Equals(new VertexEdge(a, b, 0)));
        // Positions match within a tolerance: an offset of 1e-6 still counts as the same point.
        Assert.True(new VertexEdge(a, a + new Vector3(1e-6f, 0, 0), 0).Equals(new VertexEdge(a, a, 1)));
    }

    [Fact]
    public void FList_GrowsFromEmptyToFourThenEight()
    {
        var list = new FList<int>(0);
        list.Add(1);
        Assert.Equal(4, list.Capacity);
        for (int i = 2; i <= 5; i++)
        {
            list.Add(i);
        }

        Assert.Equal(8, list.Capacity);
        Assert.Equal(5, list.Count);

        var sized = new FList<int>(3);
        sized.Add(1);
        sized.Add(2);
        sized.Add(3);
        sized.Add(4);
        // Growth doubles the current capacity, 3 to 6; only an empty list jumps to 4.
        Assert.Equal(6, sized.Capacity);
    }

    [Fact]
    public void FList_RejectsBadIndicesAndCapacities()
    {
        var list = new FList<string?>();
        list.Add("a");
        list.Add("b");
        list.Add("c");

        Assert.Equal("index", Assert.Throws<ArgumentOutOfRangeException>(() => list.RemoveAt(list.Count)).ParamName);
        Assert.Equal("index", Assert.Throws<ArgumentOutOfRangeException>(() => list.RemoveAt(-1)).ParamName);
        // Capacity may shrink down to Count but not below it, since that would drop live items.
        Assert.Throws<ArgumentOutOfRangeException>(() => list.Capacity = list.Count - 1);
        list.Capacity = list.Count;
        Assert.Equal(3, list.RawArray.Length);
    }

    [Fact]
    public void FList_RemoveAtShiftsDownAndClearsTheFreedSlot()
    {
        var list = new FList<string?>();
        list.Add("a");
        list.Add("b");
        list.Add("c");

        list.RemoveAt(0);

        Assert.Equal(2, list.Count);
        // RawArray is longer than Count, so the slice also reaches the freed third slot, which
        // must be null so that the list keeps no reference to a removed item.
        Assert.Equal(new string?[] { "b", "c", null }, list.RawArray[..3]);
        Assert.True(list.Remove("c"));
        Assert.False(list.Remove("z"));
        Assert.Equal(0, list.IndexOf("b"));
    }

    [Fact]
    public void PointPlane_FromRotationOrNormal()
    {
        var p = new Vector3(1, 2, 3);

        var level = new PointPlane(p, Quaternion.Identity);
        Assert.Equal(Vector3.UnitY, level.normal);

        var forward = new PointPlane(p, new Vector3(0, 0, 2));
        // The normal is stored as given, with length 2, while the rotation depends on its
        // direction alone.
        Assert.Equal(new Vector3(0, 0, 2), forward.normal);
        AssertClose(Vector3.UnitZ, Vector3.Transform(Vector3.UnitY, forward.rotation));

        // Straight down is the special case: it is opposite to UnitY, so the cross product of the
        // two is zero and gives no rotation axis.
        var down = new PointPlane(p, -Vector3.UnitY);
        AssertClose(-Vector3.UnitY, Vector3.Transform(Vector3.UnitY, down.rotation));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
