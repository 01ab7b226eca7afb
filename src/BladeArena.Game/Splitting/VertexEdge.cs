using System.Numerics;

namespace BladeArena.Game.Splitting;

/// <summary>A directed piece of the cut outline in world space. <see cref="OriginalIndex"/> is the start
/// point's position in the splitter's new-vertex lists.</summary>
public readonly struct VertexEdge : IEquatable<VertexEdge>
{
    /// <summary>Squared distance below which two positions count as the same.</summary>
    public const float ApproxSqrDistance = 9.9999994e-11f;

    public readonly Vector3 V1;
    public readonly Vector3 V2;
    public readonly int OriginalIndex;

    public VertexEdge(Vector3 v1, Vector3 v2, int originalIndex)
    {
        V1 = v1;
        V2 = v2;
        OriginalIndex = originalIndex;
    }

    /// <summary>True when <paramref name="other"/> is this edge reversed (ends compared approximately).</summary>
    public bool Equals(VertexEdge other) => ApproximatelyEqual(V1, other.V2) && ApproximatelyEqual(V2, other.V1);

    public override bool Equals(object? obj) => obj is VertexEdge other && Equals(other);

    // Approximate equality admits no finer hash than a constant.
    public override int GetHashCode() => 0;

    public static bool ApproximatelyEqual(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < ApproxSqrDistance;

    public static bool operator ==(VertexEdge a, VertexEdge b) => a.Equals(b);

    public static bool operator !=(VertexEdge a, VertexEdge b) => !a.Equals(b);

    public override string ToString() => $"{V1} -> {V2} [{OriginalIndex}]";
}
