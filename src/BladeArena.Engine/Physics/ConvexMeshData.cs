using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace BladeArena.Engine.Physics;

/// <summary>The convex collision data of one mesh version: points on its convex hull, in mesh space.</summary>
internal sealed class ConvexMeshData
{
    /// <summary>Up to this many distinct vertices are used as they are; more are sampled down.</summary>
    private const int DirectVertexLimit = 128;

    /// <summary>Thickness given to flat point sets, metres.</summary>
    private const float MinThickness = 0.01f;

    private ConvexMeshData(int version, JVector[] points)
    {
        Version = version;
        Points = points;
    }

    public int Version { get; }

    public JVector[] Points { get; }

    /// <summary>Computes the hull points of a vertex set (any thread).</summary>
    public static ConvexMeshData Compute(int version, ReadOnlySpan<Vector3> vertices)
    {
        var distinct = new HashSet<Vector3>();
        var list = new List<JVector>(Math.Min(vertices.Length, 1024));
        foreach (var v in vertices)
        {
            if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) && distinct.Add(v))
            {
                list.Add(v.ToJ());
            }
        }

        if (list.Count == 0)
        {
            return new ConvexMeshData(version, Array.Empty<JVector>());
        }

        if (!EnclosesVolume(list))
        {
            list = Thicken(list);
        }

        if (list.Count > DirectVertexLimit)
        {
            list = ShapeHelper.SampleHull(list, 3);
        }

        return new ConvexMeshData(version, list.ToArray());
    }

    /// <summary>True when the points span a volume (four of them are not coplanar).</summary>
    private static bool EnclosesVolume(List<JVector> points)
    {
        if (!Spread(points, out var a, out var b, out var c))
        {
            return false;
        }

        var n = Vector3.Cross(b - a, c - a);
        float scale = n.Length();
        if (scale < 1e-12f)
        {
            return false;
        }

        n /= scale;
        float best = 0f;
        foreach (var p in points)
        {
            best = MathF.Max(best, MathF.Abs(Vector3.Dot(p.ToN() - a, n)));
        }

        return best > MinThickness * 0.5f;
    }

    /// <summary>A flat, straight or single-point set made into a thin slab (half a centimetre each side).</summary>
    private static List<JVector> Thicken(List<JVector> points)
    {
        var result = new List<JVector>(points.Count * 2);
        if (Spread(points, out var a, out var b, out var c) && Vector3.Cross(b - a, c - a).LengthSquared() > 1e-12f)
        {
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a)) * (MinThickness * 0.5f);
            foreach (var p in points)
            {
                result.Add((p.ToN() + n).ToJ());
                result.Add((p.ToN() - n).ToJ());
            }

            return result;
        }

        var min = points[0].ToN();
        var max = min;
        foreach (var p in points)
        {
            min = Vector3.Min(min, p.ToN());
            max = Vector3.Max(max, p.ToN());
        }

        min -= new Vector3(MinThickness * 0.5f);
        max += new Vector3(MinThickness * 0.5f);
        for (int i = 0; i < 8; i++)
        {
            result.Add(new JVector((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z));
        }

        return result;
    }

    /// <summary>Three points far apart: the first, the one farthest from it, the one farthest from their line.</summary>
    private static bool Spread(List<JVector> points, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        a = points[0].ToN();
        b = a;
        c = a;
        float far = 0f;
        foreach (var p in points)
        {
            float d = Vector3.DistanceSquared(p.ToN(), a);
            if (d > far)
            {
                far = d;
                b = p.ToN();
            }
        }

        if (far < 1e-12f)
        {
            return false;
        }

        var axis = Vector3.Normalize(b - a);
        far = 0f;
        foreach (var p in points)
        {
            var v = p.ToN() - a;
            float d = (v - (axis * Vector3.Dot(v, axis))).LengthSquared();
            if (d > far)
            {
                far = d;
                c = p.ToN();
            }
        }

        return far > 1e-12f;
    }
}
