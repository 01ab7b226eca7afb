namespace BladeArena.Game.Splitting;

/// <summary>A mesh edge by its two vertex indices; equality and hash ignore the order of the ends.</summary>
public readonly struct IndexEdge : IEquatable<IndexEdge>
{
    public readonly int V1;
    public readonly int V2;

    public IndexEdge(int v1, int v2)
    {
        V1 = v1;
        V2 = v2;
    }

    public bool Equals(IndexEdge other) =>
        (V1 == other.V1 && V2 == other.V2) || (V1 == other.V2 && V2 == other.V1);

    public override bool Equals(object? obj) => obj is IndexEdge other && Equals(other);

    /// <summary>Symmetric in the two ends; mixes the smaller and the larger index so that the edges of
    /// neighbouring vertices (which differ in low bits only) spread over the buckets.</summary>
    public override int GetHashCode()
    {
        uint lo = (uint)Math.Min(V1, V2);
        uint hi = (uint)Math.Max(V1, V2);
        return (int)((lo * 0x9E3779B1u) ^ (hi * 0x85EBCA77u));
    }

    public static bool operator ==(IndexEdge a, IndexEdge b) => a.Equals(b);

    public static bool operator !=(IndexEdge a, IndexEdge b) => !a.Equals(b);

    public override string ToString() => $"({V1}, {V2})";
}
