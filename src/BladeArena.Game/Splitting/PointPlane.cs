using System.Numerics;

namespace BladeArena.Game.Splitting;

/// <summary>A cutting plane in world space: a point on it, its normal (the positive side) and the rotation
/// that turns the up axis onto the normal, which fixes the plane's own 2D frame.</summary>
public struct PointPlane
{
    public Vector3 point;
    public Vector3 normal;
    public Quaternion rotation;

    public PointPlane(Vector3 point, Quaternion rotation)
    {
        this.point = point;
        this.rotation = rotation;
        normal = Vector3.Transform(Vector3.UnitY, rotation);
    }

    /// <summary>Keeps <paramref name="normal"/> as given (not normalised); the rotation is the shortest arc from up onto it.</summary>
    public PointPlane(Vector3 point, Vector3 normal)
    {
        this.point = point;
        this.normal = normal;
        rotation = ShortestArcFromUp(normal);
    }

    /// <summary>Signed distance of a world point; positive on the side the normal points to.</summary>
    public readonly float SignedDistance(Vector3 p) => Vector3.Dot(normal, p - point);

    private static Quaternion ShortestArcFromUp(Vector3 to)
    {
        float length = to.Length();
        if (!(length > 0f))
        {
            return Quaternion.Identity;
        }

        Vector3 t = to / length;
        float d = t.Y; // dot(up, t)
        if (d < -0.999999f)
        {
            return new Quaternion(1f, 0f, 0f, 0f); // half turn about x
        }

        Vector3 c = Vector3.Cross(Vector3.UnitY, t);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + d));
    }

    public override readonly string ToString() => $"PointPlane(point {point}, normal {normal})";
}
