namespace BladeArena.Engine.Rendering;

/// <summary>Up to four bone influences of one vertex.</summary>
public struct BoneWeight : IEquatable<BoneWeight>
{
    /// <summary>Index of the first bone.</summary>
    public int BoneIndex0;

    /// <summary>Index of the second bone.</summary>
    public int BoneIndex1;

    /// <summary>Index of the third bone.</summary>
    public int BoneIndex2;

    /// <summary>Index of the fourth bone.</summary>
    public int BoneIndex3;

    /// <summary>Weight of the first bone.</summary>
    public float Weight0;

    /// <summary>Weight of the second bone.</summary>
    public float Weight1;

    /// <summary>Weight of the third bone.</summary>
    public float Weight2;

    /// <summary>Weight of the fourth bone.</summary>
    public float Weight3;

    /// <summary>A vertex fully bound to one bone.</summary>
    public static BoneWeight Single(int bone) => new() { BoneIndex0 = bone, Weight0 = 1f };

    /// <inheritdoc />
    public readonly bool Equals(BoneWeight other) =>
        BoneIndex0 == other.BoneIndex0 && BoneIndex1 == other.BoneIndex1 && BoneIndex2 == other.BoneIndex2 && BoneIndex3 == other.BoneIndex3 &&
        Weight0.Equals(other.Weight0) && Weight1.Equals(other.Weight1) && Weight2.Equals(other.Weight2) && Weight3.Equals(other.Weight3);

    /// <inheritdoc />
    public override readonly bool Equals(object? obj) => obj is BoneWeight w && Equals(w);

    /// <inheritdoc />
    public override readonly int GetHashCode() => HashCode.Combine(BoneIndex0, BoneIndex1, BoneIndex2, BoneIndex3, Weight0, Weight1, Weight2, Weight3);

    /// <summary>Equality.</summary>
    public static bool operator ==(BoneWeight a, BoneWeight b) => a.Equals(b);

    /// <summary>Inequality.</summary>
    public static bool operator !=(BoneWeight a, BoneWeight b) => !a.Equals(b);
}
