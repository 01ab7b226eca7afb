using System.Numerics;

namespace BladeArena.Engine.Navigation;

/// <summary>
/// A footprint that blocks walking, in the x–z plane of the world: a rectangle turned by a yaw angle, or
/// a disc. <see cref="Center"/> is (x, z).
/// </summary>
public readonly record struct NavObstacle(NavObstacleKind Kind, Vector2 Center, Vector2 HalfExtents, float YawDegrees)
{
    /// <summary>A rectangle of full <paramref name="size"/> (x, z) centred at (x, z), turned by <paramref name="yawDegrees"/> about y.</summary>
    public static NavObstacle Box(Vector2 center, Vector2 size, float yawDegrees = 0f) =>
        new(NavObstacleKind.Box, center, Vector2.Abs(size) * 0.5f, yawDegrees);

    /// <summary>A disc of <paramref name="radius"/> centred at (x, z).</summary>
    public static NavObstacle Circle(Vector2 center, float radius) =>
        new(NavObstacleKind.Circle, center, new Vector2(MathF.Abs(radius)), 0f);

    /// <summary>The disc's radius (the larger half extent for a box).</summary>
    public float Radius => MathF.Max(HalfExtents.X, HalfExtents.Y);

    /// <summary>Half the extent of an upright rectangle that contains the shape.</summary>
    public Vector2 BoundsHalfExtents
    {
        get
        {
            if (Kind == NavObstacleKind.Circle)
            {
                return HalfExtents;
            }

            float a = YawDegrees * (MathF.PI / 180f);
            float c = MathF.Abs(MathF.Cos(a)), s = MathF.Abs(MathF.Sin(a));
            return new Vector2((HalfExtents.X * c) + (HalfExtents.Y * s), (HalfExtents.X * s) + (HalfExtents.Y * c));
        }
    }

    /// <summary>Signed distance from the point (x, z) to the shape's outline: negative inside.</summary>
    public float SignedDistance(Vector2 point)
    {
        Vector2 d = point - Center;
        if (Kind == NavObstacleKind.Circle)
        {
            return d.Length() - HalfExtents.X;
        }

        if (YawDegrees != 0f)
        {
            // Into the box's frame: a yaw of +a turns +x towards −z (left-handed, y up).
            float a = YawDegrees * (MathF.PI / 180f);
            float c = MathF.Cos(a), s = MathF.Sin(a);
            d = new Vector2((d.X * c) - (d.Y * s), (d.X * s) + (d.Y * c));
        }

        Vector2 q = Vector2.Abs(d) - HalfExtents;
        float outside = Vector2.Max(q, Vector2.Zero).Length();
        float inside = MathF.Min(MathF.Max(q.X, q.Y), 0f);
        return outside + inside;
    }
}
