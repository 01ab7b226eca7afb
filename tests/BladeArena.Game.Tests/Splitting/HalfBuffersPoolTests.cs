/*
 * Checks that HalfBuffersPool hands returned arrays and meshes out again, comparing by reference
 * to tell reuse from a new object.
 */
using BladeArena.Engine.Rendering;
using BladeArena.Game.Splitting;

namespace BladeArena.Game.Tests.Splitting;

public sealed class HalfBuffersPoolTests
{
    [Theory]
    [InlineData(300, 500)]
    [InlineData(500, 300)]
    [InlineData(1025, 2048)]
    [InlineData(1, 1)]
    public void AnArrayBack_ServesTheNextRequestOfItsSize_LongerOrShorter(int first, int second)
    {
        var pool = new HalfBuffersPool();
        int[] made = pool.Rent<int>(first);
        Assert.True(made.Length >= first);
        pool.Return(made);

        int[] again = pool.Rent<int>(second);

        // To serve 500 after 300, the first array must already be longer than asked for, so
        // callers cannot take its Length as the requested count.
        Assert.Same(made, again);
        Assert.Equal(1, pool.Reused);
    }

    /// <summary>A mesh destroyed after it came back (by whatever still held it) is never handed out again.</summary>
    [Fact]
    public void AMeshDestroyedAfterItCameBack_IsNotHandedOut()
    {
        var pool = new HalfBuffersPool();
        var kept = new Mesh("kept");
        var destroyed = new Mesh("destroyed");
        pool.ReturnMesh(kept);
        pool.ReturnMesh(destroyed);
        destroyed.Destroy();

        // The destroyed mesh came back last and the live one first, so the pool must pass over the
        // destroyed one whichever it looks at first.
        Assert.Same(kept, pool.RentMesh("half"));
        // No live mesh is left in the pool by now, so this one has to be newly made.
        Mesh made = pool.RentMesh("half");
        Assert.NotSame(destroyed, made);
        Assert.False(made.IsDestroyed);
    }
}
