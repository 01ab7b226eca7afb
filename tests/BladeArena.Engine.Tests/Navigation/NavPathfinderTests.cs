/*
 * Checks path finding on a baked floor: a test bakes a NavSurface from obstacle shapes, lets a
 * NavPathfinder write a path into a list, then judges the returned status and the points.
 * Distances are measured against the obstacle shapes themselves, not the baked surface, so an
 * error made in baking shows up as lost clearance. The helpers at the end reduce a path to one
 * number: its smallest clearance, its length, or where it crosses x = 0. Everything happens in the
 * xz plane at y = 0.
 */
using System.Numerics;
using BladeArena.Engine.Navigation;

namespace BladeArena.Engine.Tests.Navigation;

public sealed class NavPathfinderTests
{
    private const float Radius = 0.3f;

    public static TheoryData<string, float, float, float, float> AroundObstacles => new()
    {
        // name, start x, start z, end x, end z
        { "box", -4f, -0.2f, 4f, 0.3f },
        { "turned box", -4f, 2.5f, 4f, -2.5f },
        { "circle", 0f, -5f, 0.2f, 5f },
        { "corner hug", -3.5f, -3.5f, 3.5f, 3.5f },
    };

    [Theory]
    [MemberData(nameof(AroundObstacles))]
    public void PathsKeepTheAgentsRadiusFromEveryObstacleAndStaySmooth(string obstacle, float sx, float sz, float ex, float ez)
    {
        // The default arm serves "corner hug": a 3 by 3 box turned 45°, whose corners lie about
        // 2.12 from its centre. The straight line from start to end passes 0.71 from that centre,
        // so it is blocked and the path has to bend.
        NavObstacle shape = obstacle switch
        {
            "box" => NavObstacle.Box(Vector2.Zero, new Vector2(2f, 3f)),
            "turned box" => NavObstacle.Box(Vector2.Zero, new Vector2(5f, 1f), 37f),
            "circle" => NavObstacle.Circle(Vector2.Zero, 1.7f),
            _ => NavObstacle.Box(new Vector2(-0.5f, 0.5f), new Vector2(3f, 3f), 45f),
        };
        var surface = NavSurface.Bake(NavBakeSettings.Square(12f), shape);
        var path = new List<Vector3>();

        var status = new NavPathfinder(surface).FindPath(new Vector3(sx, 0f, sz), new Vector3(ex, 0f, ez), Radius, path);

        Assert.Equal(NavPathStatus.Complete, status);
        Assert.Equal(new Vector3(sx, 0f, sz), path[0]);
        Assert.Equal(new Vector3(ex, 0f, ez), path[^1]);
        // The tolerance of 1e-3 absorbs float rounding where the path touches the limit exactly.
        Assert.True(MinClearanceAlong(path, shape) >= Radius - 1e-3f, $"the path comes within {MinClearanceAlong(path, shape):F3} m of the {obstacle}");
        // Smoothed: a few corners, not a staircase of cells, and close to the shortest way round.
        Assert.InRange(path.Count, 3, 6);
        float straight = Vector2.Distance(new Vector2(sx, sz), new Vector2(ex, ez));
        // The straight distance is a lower bound no valid path can beat. For "box" it is about
        // 8.02, so the path may be at most about 12.02 long.
        Assert.InRange(Length(path), straight, straight * 1.5f);
    }

    [Fact]
    public void OpenFloorGivesOneStraightSegment()
    {
        var surface = NavSurface.Bake(NavBakeSettings.Square(10f));
        var path = new List<Vector3>();
        // The line runs at a slope of 5.4 to 8, along neither a grid axis nor a diagonal, so an
        // unsmoothed path over cells would need extra points. Two points mean just start and end.
        Assert.Equal(NavPathStatus.Complete, new NavPathfinder(surface).FindPath(new Vector3(-3.9f, 0f, -2.1f), new Vector3(4.1f, 0f, 3.3f), Radius, path));
        Assert.Equal(2, path.Count);
    }

    [Fact]
    public void DiagonalStepsNeverSqueezeBetweenTwoObstaclesTouchingAtACorner()
    {
        // Two boxes meeting corner to corner at the origin: the only way across is around them.
        NavObstacle a = NavObstacle.Box(new Vector2(-1f, -1f), new Vector2(2f, 2f));
        // Box a covers -2 to 0 on both axes and b covers 0 to 2, so start and end lie in the two
        // free quarters on opposite sides of the touching point.
        NavObstacle b = NavObstacle.Box(new Vector2(1f, 1f), new Vector2(2f, 2f));
        var surface = NavSurface.Bake(NavBakeSettings.Square(12f), a, b);
        var path = new List<Vector3>();

        // The radius is zero on purpose: a wider agent would be kept out by its clearance alone,
        // and the rule about diagonal steps would go untested.
        Assert.Equal(NavPathStatus.Complete, new NavPathfinder(surface).FindPath(new Vector3(-1.5f, 0f, 1.5f), new Vector3(1.5f, 0f, -1.5f), 0f, path));

        Assert.True(MinClearanceAlong(path, a) >= -1e-3f && MinClearanceAlong(path, b) >= -1e-3f);
        // Squeezing through the origin would take about 4.24, while the shortest way round either
        // box takes about 7.16, so 6 separates the two.
        Assert.True(Length(path) > 6f);
    }

    /// <summary>
    /// An agent of radius 0.3 needs 0.6 to pass: a gap of 1.6 lets it through and one of 0.5 does
    /// not.
    /// </summary>
    [Theory]
    [InlineData(1.6f, NavPathStatus.Complete)]
    [InlineData(0.5f, NavPathStatus.Partial)]
    public void AWallWithAGapIsCrossedThroughTheGapOnlyWhenTheAgentFits(float gap, NavPathStatus expected)
    {
        // A wall along x = 0 across the whole floor, with a gap centred at z = 3.
        float lower = 3f - (gap * 0.5f), upper = 3f + (gap * 0.5f);
        // For a gap of 1.6, lower is 2.2 and upper 3.8: the south box is centred at z = -1.9 with
        // depth 8.2, covering -6 to 2.2, and the north box covers 3.8 to 6.
        NavObstacle south = NavObstacle.Box(new Vector2(0f, (-6f + lower) * 0.5f), new Vector2(0.4f, lower + 6f));
        NavObstacle north = NavObstacle.Box(new Vector2(0f, (upper + 6f) * 0.5f), new Vector2(0.4f, 6f - upper));
        var surface = NavSurface.Bake(NavBakeSettings.Square(12f), south, north);
        var path = new List<Vector3>();

        var status = new NavPathfinder(surface).FindPath(new Vector3(-4f, 0f, -4f), new Vector3(4f, 0f, -4f), Radius, path);

        Assert.Equal(expected, status);
        Assert.True(MinClearanceAlong(path, south) >= Radius - 1e-3f && MinClearanceAlong(path, north) >= Radius - 1e-3f);
        if (expected == NavPathStatus.Complete)
        {
            Assert.Equal(new Vector3(4f, 0f, -4f), path[^1]);
            Assert.InRange(Crossing(path), lower, upper);
        }
        else
        {
            // The nearest reachable point lies on the start's side of the wall.
            Assert.True(path[^1].X < 0f);
            // The wall's near face is at x = -0.2, so the agent's centre can get to about (-0.5,
            // -4), 3.5 from the start. Asking for 3 leaves room for cell size and still fails a
            // path that hardly moves.
            Assert.True(Vector3.Distance(path[^1], new Vector3(-4f, 0f, -4f)) > 3f, "it should get as near as it can");
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.9f, -0.4f)]
    public void ADestinationInsideAnObstacleLeadsToTheNearestReachableCell(float x, float z)
    {
        NavObstacle block = NavObstacle.Box(Vector2.Zero, new Vector2(3f, 3f));
        var surface = NavSurface.Bake(NavBakeSettings.Square(12f), block);
        var path = new List<Vector3>();

        var status = new NavPathfinder(surface).FindPath(new Vector3(-5f, 0f, 0f), new Vector3(x, 0f, z), Radius, path);

        Assert.Equal(NavPathStatus.Partial, status);
        float clearance = block.SignedDistance(new Vector2(path[^1].X, path[^1].Z));
        // The end must keep the full radius, with no tolerance here, yet lie within 0.9 of the
        // block, so giving up far away also fails.
        Assert.InRange(clearance, Radius, Radius + 0.6f);
    }

    [Fact]
    public void ADestinationOffTheFloorIsInvalid()
    {
        var surface = NavSurface.Bake(NavBakeSettings.Square(10f));
        // The list starts with a stale point, so the test also proves that a failed search empties
        // it.
        var path = new List<Vector3> { Vector3.One };
        Assert.Equal(NavPathStatus.Invalid, new NavPathfinder(surface).FindPath(Vector3.Zero, new Vector3(20f, 0f, 0f), Radius, path));
        Assert.Empty(path);
    }

    /// <summary>
    /// Samples 201 points per segment, ends included; on an 8 m segment they are 4 cm apart. A path
    /// with fewer than two points gives positive infinity, which passes any lower bound, so callers
    /// must also check the status or the end point.
    /// </summary>
    private static float MinClearanceAlong(List<Vector3> path, NavObstacle obstacle)
    {
        float min = float.PositiveInfinity;
        for (int i = 1; i < path.Count; i++)
        {
            for (int s = 0; s <= 200; s++)
            {
                Vector3 p = Vector3.Lerp(path[i - 1], path[i], s / 200f);
                min = MathF.Min(min, obstacle.SignedDistance(new Vector2(p.X, p.Z)));
            }
        }

        return min;
    }

    private static float Length(List<Vector3> path)
    {
        float d = 0f;
        for (int i = 1; i < path.Count; i++)
        {
            d += Vector3.Distance(path[i - 1], path[i]);
        }

        return d;
    }

    /// <summary>z where the path crosses x = 0.</summary>
    private static float Crossing(List<Vector3> path)
    {
        for (int i = 1; i < path.Count; i++)
        {
            // Sign gives 0 for a point exactly on x = 0, so reaching such a point counts as
            // crossing, with t = 1. Otherwise t is the share of the segment before the crossing:
            // from x = -1, z = 2 to x = 3, z = 4 it is 0.25, giving z = 2.5.
            if (MathF.Sign(path[i - 1].X) != MathF.Sign(path[i].X))
            {
                float t = -path[i - 1].X / (path[i].X - path[i - 1].X);
                return path[i - 1].Z + ((path[i].Z - path[i - 1].Z) * t);
            }
        }

        // NaN sorts below every number, so Assert.InRange rejects a path that does not cross.
        return float.NaN;
    }
}
