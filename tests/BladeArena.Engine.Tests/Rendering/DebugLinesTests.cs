/*
 * Checks the queue of timed debug shapes: how long a shape stays, what a full queue drops, and
 * that queues are separate per GameContext. Shapes are queued first and reach an IDebugDraw only
 * when DrawAndExpire is called with a time. CountingDraw stands at that end and counts the calls,
 * so the tests need no graphics device.
 */
using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Tests.Rendering;

public sealed class DebugLinesTests
{
    [Fact]
    public void Shapes_are_drawn_until_their_time_runs_out_and_one_frame_shapes_once()
    {
        var lines = new DebugLines();
        var draw = new CountingDraw();
        lines.Line(Vector3.Zero, Vector3.UnitX, Color.Red);
        lines.WireBox(Vector3.Zero, Vector3.One, Quaternion.Identity, Color.Green, seconds: 1f);
        lines.WireSphere(Vector3.Zero, 1f, Color.Blue, seconds: 1f);

        // No time is passed when queueing, so the one-second shapes fit a life counted from this
        // pass: 10.5 is inside it and 11.0 ends it. The line has no duration and leaves after this
        // one draw.
        lines.DrawAndExpire(draw, now: 10.0);
        Assert.Equal((1, 1, 1), (draw.Lines, draw.Boxes, draw.Spheres));
        Assert.Equal(2, lines.Count);

        lines.DrawAndExpire(draw, now: 10.5);
        Assert.Equal((1, 2, 2), (draw.Lines, draw.Boxes, draw.Spheres));

        // Expiry has to work without a drawer too, or shapes would pile up while nothing draws
        // them.
        lines.DrawAndExpire(null, now: 11.0);
        Assert.Equal(0, lines.Count);
    }

    [Fact]
    public void An_undrained_queue_keeps_only_the_newest_shapes()
    {
        var lines = new DebugLines();
        for (int i = 0; i < DebugLines.MaxShapes + 10; i++)
        {
            lines.Line(Vector3.Zero, new Vector3(i, 0, 0), Color.White, seconds: 5f);
        }

        Assert.Equal(DebugLines.MaxShapes, lines.Count);
        var draw = new CountingDraw();
        lines.DrawAndExpire(draw, 0);
        // The last line queued ends at x = MaxShapes + 9. Had the queue refused new shapes instead
        // of dropping old ones, this would be MaxShapes - 1.
        Assert.Equal(DebugLines.MaxShapes + 9, draw.LastLineEnd.X);
    }

    [Fact]
    public void Each_game_has_its_own_queue()
    {
        var a = new GameContext();
        var b = new GameContext();
        DebugLines.Of(a).Line(Vector3.Zero, Vector3.One, Color.White);

        Assert.Same(DebugLines.Of(a), DebugLines.Of(a));
        Assert.Equal(1, DebugLines.Of(a).Count);
        Assert.Equal(0, DebugLines.Of(b).Count);
    }

    private sealed class CountingDraw : IDebugDraw
    {
        public int Lines { get; private set; }

        public int Boxes { get; private set; }

        public int Spheres { get; private set; }

        public Vector3 LastLineEnd { get; private set; }

        public void Line(Vector3 from, Vector3 to, Color color)
        {
            Lines++;
            LastLineEnd = to;
        }

        public void WireBox(Vector3 center, Vector3 size, Quaternion rotation, Color color) => Boxes++;

        public void WireSphere(Vector3 center, float radius, Color color) => Spheres++;
    }
}
