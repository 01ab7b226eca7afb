/*
 * Checks the motion the component writes to its transform each frame: a sine wiggle of the local
 * position and a steady turn of the rotation. Each test switches on axes of a bare object,
 * advances the headless host, and compares the transform with the component's own CurrentTime or
 * UpdatedRotation.
 */
using System.Numerics;
using BladeArena.Engine.Scene;
using BladeArena.Game.World;

namespace BladeArena.Game.Tests.World;

public sealed class WiggleAndScrollComponentTests
{
    [Fact]
    public void YWiggleFollowsSinOfTenTimesTheTimeCentredOnZero()
    {
        using var host = new HeadlessHost();
        var wiggle = host.Build(() =>
        {
            var obj = new SceneObject("Prop");
            obj.Transform.LocalPosition = new Vector3(2f, 5f, -1f);
            var w = obj.AddComponent<WiggleAndScrollComponent>();
            w._yAxisWiggle = true;
            return w;
        });

        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 120; i++)
        {
            host.Tick();
            Vector3 p = wiggle.Transform.LocalPosition;
            // The wiggle replaces the starting height of 5 instead of adding to it, while X and Z,
            // not switched on, keep their values.
            Assert.Equal(MathF.Sin(wiggle.CurrentTime * 10f), p.Y, 4);
            Assert.Equal((2f, -1f), (p.X, p.Z));
            min = MathF.Min(min, p.Y);
            max = MathF.Max(max, p.Y);
        }

        // The first tick adds no time, so 120 ticks amount to 119 frames.
        Assert.Equal(0f, host.Build(() => wiggle.CurrentTime) - (119 * HeadlessHost.FrameSeconds), 3);
        Assert.InRange(min, -1f, -0.98f);
        Assert.InRange(max, 0.98f, 1f);
    }

    [Fact]
    public void TwoWiggleAxesShareOnePhase()
    {
        using var host = new HeadlessHost();
        var wiggle = host.Build(() =>
        {
            var w = new SceneObject("Prop").AddComponent<WiggleAndScrollComponent>();
            w._xAxisWiggle = true;
            w._zAxisWiggle = true;
            w._amplitudeWiggle = 0.5f;
            return w;
        });

        host.Run(17);
        Vector3 p = wiggle.Transform.LocalPosition;
        Assert.Equal(p.X, p.Z);
        // Without this, two axes that never moved would also pass as equal.
        Assert.NotEqual(0f, p.X);
    }

    [Fact]
    public void YawScrollsTenDegreesASecondAndWrapsPast360()
    {
        using var host = new HeadlessHost();
        var scroll = host.Build(() =>
        {
            var obj = new SceneObject("Spinner");
            obj.Transform.Rotation = MathEx.Euler(0f, 355f, 0f);
            var w = obj.AddComponent<WiggleAndScrollComponent>();
            w._yAxisScroll = true;
            return w;
        });

        host.Tick();
        float start = scroll.UpdatedRotation.Y;
        Assert.InRange(start, 355f, 355.2f);
        host.RunSeconds(0.45f);
        Assert.Equal(start + 4.5f, scroll.UpdatedRotation.Y, 2);

        // From 355 the first 0.45 s adds 4.5 degrees, to about 359.5; another 0.1 s adds 1 and
        // gives 360.5, which wraps to 0.5.
        host.RunSeconds(0.1f);
        // Past 360 the angle starts again just above 0.
        Assert.InRange(scroll.UpdatedRotation.Y, 0f, 1f);
        Assert.Equal(scroll.UpdatedRotation.Y, MathEx.Wrap360(MathEx.ToEuler(scroll.Transform.Rotation).Y), 2);
    }
}
