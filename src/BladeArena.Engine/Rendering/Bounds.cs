using System.Numerics;

namespace BladeArena.Engine.Rendering;

/// <summary>An axis-aligned box given by centre and extents (half sizes).</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    /// <summary>Full size.</summary>
    public Vector3 Size => Extents * 2f;

    /// <summary>Lowest corner.</summary>
    public Vector3 Min => Center - Extents;

    /// <summary>Highest corner.</summary>
    public Vector3 Max => Center + Extents;

    /// <summary>The box between two corners.</summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    /// <summary>The smallest box around the points (an empty box at the origin for none).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static Bounds FromPoints(ReadOnlySpan<Vector3> points)
    {
        if (points.IsEmpty)
        {
            return default;
        }

        // Four independent pairs, so that each step does not wait for the one before; Min and Max do not depend on
        // the order in which points come, so the box is the same as from one pair.
        Vector3 min0 = points[0], min1 = min0, min2 = min0, min3 = min0;
        Vector3 max0 = min0, max1 = min0, max2 = min0, max3 = min0;
        int i = 0;
        for (; i + 4 <= points.Length; i += 4)
        {
            min0 = Vector3.Min(min0, points[i]);
            max0 = Vector3.Max(max0, points[i]);
            min1 = Vector3.Min(min1, points[i + 1]);
            max1 = Vector3.Max(max1, points[i + 1]);
            min2 = Vector3.Min(min2, points[i + 2]);
            max2 = Vector3.Max(max2, points[i + 2]);
            min3 = Vector3.Min(min3, points[i + 3]);
            max3 = Vector3.Max(max3, points[i + 3]);
        }

        for (; i < points.Length; i++)
        {
            min0 = Vector3.Min(min0, points[i]);
            max0 = Vector3.Max(max0, points[i]);
        }

        return FromMinMax(
            Vector3.Min(Vector3.Min(min0, min1), Vector3.Min(min2, min3)),
            Vector3.Max(Vector3.Max(max0, max1), Vector3.Max(max2, max3)));
    }

    /// <summary>True when the point lies inside or on the box.</summary>
    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.Y >= Min.Y && p.Z >= Min.Z && p.X <= Max.X && p.Y <= Max.Y && p.Z <= Max.Z;

    /// <summary>The box grown to include a point.</summary>
    public Bounds Encapsulate(Vector3 p) => FromMinMax(Vector3.Min(Min, p), Vector3.Max(Max, p));

    /// <summary>The box of this box's corners after a transform.</summary>
    public Bounds Transformed(Matrix4x4 m)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        var mn = Min;
        var mx = Max;
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? mn.X : mx.X, (i & 2) == 0 ? mn.Y : mx.Y, (i & 4) == 0 ? mn.Z : mx.Z);
            corners[i] = Vector3.Transform(c, m);
        }

        return FromPoints(corners);
    }
}
