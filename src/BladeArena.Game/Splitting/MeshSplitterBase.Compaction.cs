/*
 * Turns one half of a cut, given as triangle indices plus an index count per sub-mesh slot, into a
 * MeshData holding just the vertices that half uses. CreateMeshData walks the indices once, giving
 * each vertex a dense number when first met, and Gather then copies every present channel in that
 * order. Indices below originalVerticesCount name source vertices, and higher ones name entries of
 * the new-vertex lists, cap vertices included, so caps must be added first. The remap tables in B
 * are scratch space, so calls sharing them must not overlap.
 */
using BladeArena.Engine.Rendering;
using System.Numerics;
using System.Runtime.CompilerServices;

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
        // Keeps the zero counts too, since CreateSplitObjects passes these slots to
        // RemoveUnusedMaterials.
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
        // -1 means not yet numbered; a reused table still holds the previous call's numbers.
        // FirstUse needs no reset because only its first n entries, all written below, are read.
        remap.AsSpan(0, vertexNumbers).Fill(-1);

        int next = 0;
        int read = 0;
        for (int s = 0; s < submeshArrays.Count; s++)
        {
            int[] sub = submeshArrays[s];
            int subCount = submeshCounts[s];
            for (int k = 0; k < subCount; k++)
            {
                // The read position runs on across sub-meshes: the indices lie back to back in
                // slot order, and dropped slots hold none.
                int v = triangles[read++];
                int mapped = remap[v];
                if (mapped < 0)
                {
                    // Indices 7, 2, 7, 9 become 0, 1, 0, 2, and firstUse starts 7, 2, 9.
                    mapped = next++;
                    remap[v] = mapped;
                    firstUse[mapped] = v;
                }

                sub[k] = mapped;
            }
        }

        int n = next;
        ReadOnlySpan<int> order = firstUse.AsSpan(0, n);
        Vector3[] vertices = Gather(pool, order, originalVertices, verticesNew);
        // The source array decides whether a channel exists; an empty one gives null.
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
    // from the new-vertex list.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private T[] Gather<T>(HalfBuffersPool? pool, ReadOnlySpan<int> order, T[] source, List<T>? added)
    {
        T[] result = pool != null ? pool.Rent<T>(order.Length) : new T[order.Length];
        int srcCount = originalVerticesCount;
        ReadOnlySpan<T> extra = added != null ? System.Runtime.InteropServices.CollectionsMarshal.AsSpan(added) : default;
        for (int w = 0; w < order.Length; w++)
        {
            int v = order[w];
            // With 100 source vertices, index 103 reads extra[3]. A null list gives an empty span,
            // so such an index would then throw.
            result[w] = v < srcCount ? source[v] : extra[v - srcCount];
        }

        return result;
    }
}
