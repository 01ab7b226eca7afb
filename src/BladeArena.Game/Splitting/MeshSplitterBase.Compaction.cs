using BladeArena.Engine.Rendering;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace BladeArena.Game.Splitting;

public abstract partial class MeshSplitterBase
{
    /// <summary>Compacts one half: drops empty sub-mesh slots and copies its triangles, already numbered in order of
    /// first use, and the channels of its vertices in that order. With <see cref="halfBuffers"/> set the half's arrays
    /// and its data object are rented from it, else allocated to size. The half keeps a copy of
    /// <paramref name="subMeshes"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal MeshData CreateMeshData(HalfIndices half, List<int> subMeshes)
    {
        HalfBuffersPool? pool = halfBuffers;
        MeshData data = pool?.RentData() ?? new MeshData(new List<int[]>(subMeshes.Count), new List<int>(subMeshes.Count), new List<int>(subMeshes.Count));
        List<int[]> submeshArrays = data.trianglesSubmeshes;
        List<int> submeshCounts = data.trianglesCounts;
        data.unfilteredSubmeshes.AddRange(subMeshes);
        ReadOnlySpan<int> triangles = half.Tris.RawArray.AsSpan(0, half.Tris.Count);
        int read = 0;
        foreach (int count in subMeshes)
        {
            if (count > 0)
            {
                int[] sub = pool != null ? pool.Rent<int>(count) : new int[count];
                triangles.Slice(read, count).CopyTo(sub);
                submeshArrays.Add(sub);
                submeshCounts.Add(count);
                read += count;
            }
        }

        int next = half.Next;
        int[] firstUse = half.FirstUse;
        int n = next;
        ReadOnlySpan<int> order = firstUse.AsSpan(0, n);
        // Runs of five and more on average (judged on every sixteenth entry) are copied as blocks, shorter ones vertex
        // by vertex.
        int runs = MostlyInOrder(order) ? FindRuns(order) : 0;
        ReadOnlySpan<int> runTable = B.Runs.AsSpan(0, 3 * runs);
        Vector3[] vertices = Gather(pool, order, runTable, originalVertices, verticesNew);
        Vector3[]? normals = originalNormals.Length > 0 ? Gather(pool, order, runTable, originalNormals, normalsNew) : null;
        Vector4[]? tangents = originalTangents.Length > 0 ? Gather(pool, order, runTable, originalTangents, tangentsNew) : null;
        Vector2[]? uv = originalUVs.Length > 0 ? Gather(pool, order, runTable, originalUVs, uvsNew) : null;
        Vector2[]? uv2 = originalUV2s.Length > 0 ? Gather(pool, order, runTable, originalUV2s, uv2sNew) : null;
        Color[]? colors = originalColors.Length > 0 ? Gather(pool, order, runTable, originalColors, colorsNew) : null;
        BoneWeight[]? boneWeights = originalBoneWeights.Length > 0 ? Gather(pool, order, runTable, originalBoneWeights, boneWeightsNew) : null;

        data.Fill(pool, n, vertices, normals, tangents, uv, uv2, colors, boneWeights, originalBindPoses);
        return data;
    }

    // Whether at most one in five sampled entries starts a new run.
    private static bool MostlyInOrder(ReadOnlySpan<int> order)
    {
        int samples = 0;
        int breaks = 0;
        for (int w = 1; w < order.Length; w += 16)
        {
            samples++;
            breaks += order[w] != order[w - 1] + 1 ? 1 : 0;
        }

        return breaks * 5 <= samples;
    }

    /// <summary>Cuts the order of first use into runs of consecutive vertex numbers (a mesh's triangles mostly use
    /// its vertices in order), as triples in <see cref="SplitBuffers.Runs"/>: the run's first entry of the half, its
    /// first vertex number and its length. Returns the number of runs.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int FindRuns(ReadOnlySpan<int> order)
    {
        SplitBuffers b = B;
        if (b.Runs.Length < 3 * order.Length)
        {
            b.Runs = new int[3 * order.Length];
        }

        Span<int> runs = b.Runs;
        int srcCount = originalVerticesCount;
        int count = 0;
        int w = 0;
        while (w < order.Length)
        {
            int first = order[w];
            int end = w + 1;
            // A run stays on one side of the source count: source and new vertices come from different arrays.
            int limit = first < srcCount ? srcCount : int.MaxValue;
            while (end < order.Length && order[end] == first + (end - w) && order[end] < limit)
            {
                end++;
            }

            runs[3 * count] = w;
            runs[(3 * count) + 1] = first;
            runs[(3 * count) + 2] = end - w;
            count++;
            w = end;
        }

        return count;
    }

    // One channel of the half in order of first use: source vertices from the source array, the others from the
    // new-vertex list; run by run when runs are given, else vertex by vertex.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private T[] Gather<T>(HalfBuffersPool? pool, ReadOnlySpan<int> order, ReadOnlySpan<int> runs, T[] source, List<T>? added)
    {
        int count = order.Length;
        T[] result = pool != null ? pool.Rent<T>(count) : new T[count];
        int srcCount = originalVerticesCount;
        ReadOnlySpan<T> src = source.AsSpan(0, srcCount);
        ReadOnlySpan<T> extra = added != null ? CollectionsMarshal.AsSpan(added) : default;
        Span<T> dst = result.AsSpan(0, count);
        if (runs.IsEmpty)
        {
            // Every entry of the order is below the source count plus the list's length.
            ref T s = ref MemoryMarshal.GetReference(src);
            ref T d = ref MemoryMarshal.GetReference(dst);
            for (int w = 0; w < order.Length; w++)
            {
                int v = order[w];
                Unsafe.Add(ref d, w) = v < srcCount ? Unsafe.Add(ref s, v) : extra[v - srcCount];
            }

            return result;
        }

        for (int r = 0; r < runs.Length; r += 3)
        {
            int at = runs[r];
            int first = runs[r + 1];
            int length = runs[r + 2];
            ReadOnlySpan<T> from = first < srcCount ? src : extra;
            int start = first < srcCount ? first : first - srcCount;
            if (length <= 4)
            {
                for (int k = 0; k < length; k++)
                {
                    dst[at + k] = from[start + k];
                }
            }
            else
            {
                from.Slice(start, length).CopyTo(dst.Slice(at));
            }
        }

        return result;
    }
}
