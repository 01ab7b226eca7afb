using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace BladeArena.Engine.Physics;

/// <summary>The convex collision data of one mesh version: points on its convex hull, in mesh space.</summary>
internal sealed class ConvexMeshData
{
    /// <summary>Up to this many distinct vertices are used as they are; more are sampled down.</summary>
    private const int DirectVertexLimit = 128;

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

        if (list.Count > DirectVertexLimit)
        {
            list = ShapeHelper.SampleHull(list, 3);
        }

        return new ConvexMeshData(version, list.ToArray());
    }
}
