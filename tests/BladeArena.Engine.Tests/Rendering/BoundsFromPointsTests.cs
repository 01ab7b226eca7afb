using System.Numerics;
using BladeArena.Engine.Rendering;

namespace BladeArena.Engine.Tests.Rendering;

/// <summary>The box around points, gathered four points at a time: every point counts, whatever its place.</summary>
public sealed class BoundsFromPointsTests
{
    [Fact]
    public void TheBox_HoldsEveryPoint_AtEveryCountAndPlace()
    {
        for (int count = 1; count <= 9; count++)
        {
            for (int odd = 0; odd < count; odd++)
            {
                var points = new Vector3[count];
                for (int i = 0; i < count; i++)
                {
                    points[i] = new Vector3(i * 0.01f, -i * 0.01f, 0.5f);
                }

                // One point far out on every side, at one place in the run.
                points[odd] = new Vector3(10f, -10f, 10f);
                Bounds lone = Bounds.FromPoints(points);
                points[odd] = new Vector3(-10f, 10f, -10f);
                Bounds other = Bounds.FromPoints(points);

                Assert.True(lone.Max.X == 10f && lone.Min.Y == -10f && lone.Max.Z == 10f, $"{count} points, the far one at {odd}: {lone}");
                Assert.True(other.Min.X == -10f && other.Max.Y == 10f && other.Min.Z == -10f, $"{count} points, the far one at {odd}: {other}");
            }
        }
    }
}
