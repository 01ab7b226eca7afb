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

        Assert.Same(made, again);
        Assert.Equal(1, pool.Reused);
    }
}
