/*
 * Checks that a frame's game time is its real length times both scales, and that the effect scale
 * stays within 0 to 1 and refuses non-finite values.
 */
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Tests.Scene;

public sealed class EffectScaleTests
{
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 0.2f, 0.1f)]
    [InlineData(0f, 0.5f, 0f)] // a pause stays a pause under an effect
    [InlineData(2f, 0.25f, 0.5f)]
    public void GameTimeRunsAtTheTimeScaleTimesTheEffectScale(float timeScale, float effectScale, float rate)
    {
        using var host = new HeadlessHost();
        host.Context.Time.TimeScale = timeScale;
        host.Context.Time.EffectScale = effectScale;

        // With scales 0.5 and 0.2, this 0.1 s frame gives 0.01 s of game time.
        host.Tick(0.1f);

        Assert.Equal(0.1f * rate, host.Context.Time.FrameDelta, 5);
        Assert.Equal(0.1f, host.Context.Time.UnscaledFrameDelta, 5);
        Assert.Equal(rate, host.Context.Time.EffectiveTimeScale, 5);
        Assert.Equal(timeScale, host.Context.Time.TimeScale);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void ANonFiniteEffectScaleIsRefusedAndOutOfRangeOnesAreClamped(float bad)
    {
        var time = new GameContext().Time;

        Assert.Throws<ArgumentOutOfRangeException>(() => time.EffectScale = bad);
        // Finite values are pulled to the nearer end without throwing: 3 becomes 1, and -1 becomes
        // 0.
        time.EffectScale = 3f;
        Assert.Equal(1f, time.EffectScale);
        time.EffectScale = -1f;
        Assert.Equal(0f, time.EffectScale);
    }
}
