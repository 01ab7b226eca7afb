using System.Numerics;
using System.Runtime.InteropServices;

namespace BladeArena.Game.Splitting;

/// <summary>The check that lets the splitter's loops read per-vertex arrays by index without bounds checks.</summary>
internal static class MeshIndices
{
    /// <summary>Throws unless the first <paramref name="count"/> indices (all within the array) lie in
    /// [0, <paramref name="vertexCount"/>): one vectorised pass.</summary>
    public static void Check(int[] indices, int count, int vertexCount)
    {
        if ((uint)count > (uint)indices.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(count), count, $"The index array holds {indices.Length} entries.");
        }

        // As unsigned numbers, negative indices are larger than any vertex count.
        ReadOnlySpan<uint> values = MemoryMarshal.Cast<int, uint>(indices.AsSpan(0, count));
        ReadOnlySpan<Vector<uint>> vectors = MemoryMarshal.Cast<uint, Vector<uint>>(values);
        Vector<uint> high = Vector<uint>.Zero;
        foreach (Vector<uint> v in vectors)
        {
            high = Vector.Max(high, v);
        }

        uint max = 0;
        for (int i = 0; i < Vector<uint>.Count; i++)
        {
            max = Math.Max(max, high[i]);
        }

        for (int i = vectors.Length * Vector<uint>.Count; i < values.Length; i++)
        {
            max = Math.Max(max, values[i]);
        }

        if (count > 0 && max >= (uint)vertexCount)
        {
            throw new ArgumentException($"Index {(int)max} is outside the mesh's {vertexCount} vertices.", nameof(indices));
        }
    }
}
