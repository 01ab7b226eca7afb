/*
 * Checks FrameTimes' percentiles and maximum, with frames in mixed order, beyond its range, and
 * with none added.
 */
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
        // 1 … 100 ms added out of order.
        var times = new FrameTimes();
        for (int i = 0; i < 100; i++)
        {
            // 37 shares no factor with 100, so the hundred values are 1 to 100 once each, starting
            // 1, 38, 75, 12.
            times.Add(((i * 37) % 100) + 1);
        }

        Assert.Equal(expected, times.Percentile(percent));
        Assert.Equal(100, times.Max());
    }

    [Fact]
    public void Frames_beyond_the_bins_count_and_keep_their_exact_maximum()
    {
        var times = new FrameTimes();
        times.Add(0.004);
        times.Add(1.237);
        times.Add(FrameTimes.RangeMs + 120.5);
        // Of three frames, 33% takes rank 1 (0.99 rounded up) and 50% rank 2. Those two come back
        // rounded down to hundredths, 0.004 as 0 and 1.237 as 1.23, while the frame beyond the
        // range comes back exact.
        Assert.Equal(0, times.Percentile(33));
        Assert.Equal(1.23, times.Percentile(50), 9);
        Assert.Equal(FrameTimes.RangeMs + 120.5, times.Percentile(99));
        Assert.Equal(FrameTimes.RangeMs + 120.5, times.Max());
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
