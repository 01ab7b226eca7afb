using BladeArena.Content.Autoplay;

namespace BladeArena.Game.Tests.Autoplay;

public sealed class FrameTimesTests
{
    [Theory]
    [InlineData(50, 50)]
    [InlineData(99, 99)]
    [InlineData(100, 100)]
    [InlineData(0, 1)]
    public void Percentiles_take_the_nearest_rank_of_unsorted_frames(double percent, double expected)
    {
        // 1 … 100 ms added out of order, past the first block so the store has to grow.
        var times = new FrameTimes(capacity: 16);
        for (int i = 0; i < 100; i++)
        {
            times.Add(((i * 37) % 100) + 1);
        }

        Assert.Equal(expected, times.Percentile(percent));
        Assert.Equal(100, times.Max());
    }

    [Fact]
    public void No_frames_give_zero_and_a_percentile_outside_0_to_100_is_refused()
    {
        var times = new FrameTimes();
        Assert.Equal(0, times.Percentile(99));
        Assert.Equal(0, times.Max());
        Assert.Throws<ArgumentOutOfRangeException>(() => times.Percentile(101));
    }
}
