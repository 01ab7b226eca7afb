using System.Numerics;

namespace BladeArena.Engine.Rendering;

/// <summary>
/// Skinning on the graphics card, written out on the CPU: the bone palette a skinned draw uploads (three vec4 per
/// bone, the columns of its affine bone-to-world matrix) and the exact arithmetic the shaders do with it, so that
/// tests can hold the shaders' pose against <see cref="SkinnedMeshRenderer.BakePose"/>. A vertex's four weighted
/// columns are summed, then applied to the point (w = 1) and to the normal (w = 0).
/// </summary>
public static class BonePalette
{
    /// <summary>Most bones a palette holds (the shaders' uniform array is three times as long).</summary>
    public const int MaxBones = 64;

    /// <summary>Vectors per bone.</summary>
    public const int VectorsPerBone = 3;

    /// <summary>
    /// Writes the palette of <paramref name="boneMatrices"/> (row-vector bone-to-world matrices) into
    /// <paramref name="palette"/>, which holds at least three entries per bone; returns the entries written.
    /// </summary>
    public static int Write(ReadOnlySpan<Matrix4x4> boneMatrices, Span<Vector4> palette)
    {
        if (boneMatrices.Length > MaxBones)
        {
            throw new ArgumentException($"A palette holds at most {MaxBones} bones, not {boneMatrices.Length}.", nameof(boneMatrices));
        }

        int n = boneMatrices.Length * VectorsPerBone;
        if (palette.Length < n)
        {
            throw new ArgumentException($"The palette holds fewer than {n} entries.", nameof(palette));
        }

        for (int i = 0; i < boneMatrices.Length; i++)
        {
            ref readonly Matrix4x4 m = ref boneMatrices[i];
            palette[(i * 3) + 0] = new Vector4(m.M11, m.M21, m.M31, m.M41);
            palette[(i * 3) + 1] = new Vector4(m.M12, m.M22, m.M32, m.M42);
            palette[(i * 3) + 2] = new Vector4(m.M13, m.M23, m.M33, m.M43);
        }

        return n;
    }

    /// <summary>True when every weight of the mesh names a bone the palette holds (else the CPU skins it).</summary>
    public static bool Fits(ReadOnlySpan<BoneWeight> weights, int boneCount)
    {
        if (boneCount > MaxBones)
        {
            return false;
        }

        uint count = (uint)boneCount;
        foreach (ref readonly BoneWeight w in weights)
        {
            if ((w.Weight0 != 0f && (uint)w.BoneIndex0 >= count) || (w.Weight1 != 0f && (uint)w.BoneIndex1 >= count)
                || (w.Weight2 != 0f && (uint)w.BoneIndex2 >= count) || (w.Weight3 != 0f && (uint)w.BoneIndex3 >= count))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The shader's skinned position of <paramref name="point"/>.</summary>
    public static Vector3 SkinPosition(ReadOnlySpan<Vector4> palette, in BoneWeight w, Vector3 point)
    {
        Columns(palette, w, out Vector4 c0, out Vector4 c1, out Vector4 c2);
        var p = new Vector4(point, 1f);
        return new Vector3(Vector4.Dot(c0, p), Vector4.Dot(c1, p), Vector4.Dot(c2, p));
    }

    /// <summary>The shader's skinned normal of <paramref name="normal"/>, normalised (up when it vanishes).</summary>
    public static Vector3 SkinNormal(ReadOnlySpan<Vector4> palette, in BoneWeight w, Vector3 normal)
    {
        Columns(palette, w, out Vector4 c0, out Vector4 c1, out Vector4 c2);
        var n = new Vector4(normal, 0f);
        var skinned = new Vector3(Vector4.Dot(c0, n), Vector4.Dot(c1, n), Vector4.Dot(c2, n));
        float length = skinned.Length();
        return length > 1e-12f ? skinned / length : Vector3.UnitY;
    }

    private static void Columns(ReadOnlySpan<Vector4> palette, in BoneWeight w, out Vector4 c0, out Vector4 c1, out Vector4 c2)
    {
        c0 = c1 = c2 = Vector4.Zero;
        Add(palette, w.BoneIndex0, w.Weight0, ref c0, ref c1, ref c2);
        Add(palette, w.BoneIndex1, w.Weight1, ref c0, ref c1, ref c2);
        Add(palette, w.BoneIndex2, w.Weight2, ref c0, ref c1, ref c2);
        Add(palette, w.BoneIndex3, w.Weight3, ref c0, ref c1, ref c2);
    }

    private static void Add(ReadOnlySpan<Vector4> palette, int bone, float weight, ref Vector4 c0, ref Vector4 c1, ref Vector4 c2)
    {
        if (weight == 0f)
        {
            return;
        }

        c0 += palette[(bone * 3) + 0] * weight;
        c1 += palette[(bone * 3) + 1] * weight;
        c2 += palette[(bone * 3) + 2] * weight;
    }
}
