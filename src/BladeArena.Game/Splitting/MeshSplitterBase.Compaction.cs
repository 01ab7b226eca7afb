using BladeArena.Engine.Rendering;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace BladeArena.Game.Splitting;

public abstract partial class MeshSplitterBase
{
    /// <summary>Compacts one half: drops empty sub-mesh slots and numbers the vertices in order of first use.
    /// With <see cref="halfBuffers"/> set the half's arrays and its data object are rented from it, else allocated
    /// to size. The half keeps a copy of <paramref name="subMeshes"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal MeshData CreateMeshData(int[] triangles, List<int> subMeshes)
    {
        HalfBuffersPool? pool = halfBuffers;
        MeshData data = pool?.RentData() ?? new MeshData(new List<int[]>(subMeshes.Count), new List<int>(subMeshes.Count), new List<int>(subMeshes.Count));
        List<int[]> submeshArrays = data.trianglesSubmeshes;
        List<int> submeshCounts = data.trianglesCounts;
        data.unfilteredSubmeshes.AddRange(subMeshes);
        int totalIndices = 0;
        foreach (int count in subMeshes)
        {
            if (count > 0)
            {
                submeshArrays.Add(pool != null ? pool.Rent<int>(count) : new int[count]);
                submeshCounts.Add(count);
                totalIndices += count;
            }
        }

        int vertexNumbers = originalVerticesCount + verticesNew.Count;
        if (B.Remap.Length < vertexNumbers)
        {
            B.Remap = new int[vertexNumbers];
            B.FirstUse = new int[vertexNumbers];
        }

        int[] remap = B.Remap;
        int[] firstUse = B.FirstUse;
        remap.AsSpan(0, vertexNumbers).Fill(-1);

        // Every index is a source vertex (checked when sliced) or a new one, so below vertexNumbers; the index
        // lists hold totalIndices entries.
        ref int remapRef = ref MemoryMarshal.GetArrayDataReference(remap);
        ref int firstUseRef = ref MemoryMarshal.GetArrayDataReference(firstUse);
        ref int source = ref MemoryMarshal.GetArrayDataReference(triangles);
        int next = 0;
        int read = 0;
        for (int s = 0; s < submeshArrays.Count; s++)
        {
            int[] sub = submeshArrays[s];
            int subCount = submeshCounts[s];
            ref int target = ref MemoryMarshal.GetArrayDataReference(sub);
            for (int k = 0; k < subCount; k++)
            {
                int v = Unsafe.Add(ref source, read + k);
                ref int mapped = ref Unsafe.Add(ref remapRef, v);
                if (mapped < 0)
                {
                    mapped = next;
                    Unsafe.Add(ref firstUseRef, next) = v;
                    next++;
                }

                Unsafe.Add(ref target, k) = mapped;
            }

            read += subCount;
        }

        int n = next;
        ReadOnlySpan<int> order = firstUse.AsSpan(0, n);
        Vector3[] vertices = Gather(pool, order, originalVertices, verticesNew);
        Vector3[]? normals = originalNormals.Length > 0 ? Gather(pool, order, originalNormals, normalsNew) : null;
        Vector4[]? tangents = originalTangents.Length > 0 ? Gather(pool, order, originalTangents, tangentsNew) : null;
        Vector2[]? uv = originalUVs.Length > 0 ? Gather(pool, order, originalUVs, uvsNew) : null;
        Vector2[]? uv2 = originalUV2s.Length > 0 ? Gather(pool, order, originalUV2s, uv2sNew) : null;
        Color[]? colors = originalColors.Length > 0 ? Gather(pool, order, originalColors, colorsNew) : null;
        BoneWeight[]? boneWeights = originalBoneWeights.Length > 0 ? Gather(pool, order, originalBoneWeights, boneWeightsNew) : null;

        data.Fill(pool, n, vertices, normals, tangents, uv, uv2, colors, boneWeights, originalBindPoses);
        return data;
    }

    // One channel of the half in order of first use: source vertices from the source array, the others
    // from the new-vertex list. Every entry of the order is below the source count plus the list's length.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private T[] Gather<T>(HalfBuffersPool? pool, ReadOnlySpan<int> order, T[] source, List<T>? added)
    {
        T[] result = pool != null ? pool.Rent<T>(order.Length) : new T[order.Length];
        int srcCount = originalVerticesCount;
        if (source.Length < srcCount)
        {
            throw new ArgumentException($"A channel holds {source.Length} entries for {srcCount} vertices.", nameof(source));
        }

        ReadOnlySpan<T> extra = added != null ? CollectionsMarshal.AsSpan(added) : default;
        ref T src = ref MemoryMarshal.GetArrayDataReference(source);
        ref T dst = ref MemoryMarshal.GetArrayDataReference(result);
        for (int w = 0; w < order.Length; w++)
        {
            int v = order[w];
            Unsafe.Add(ref dst, w) = v < srcCount ? Unsafe.Add(ref src, v) : extra[v - srcCount];
        }

        return result;
    }
}
