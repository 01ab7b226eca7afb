using BladeArena.Engine.Rendering;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace BladeArena.Game.Splitting;

public abstract partial class MeshSplitterBase
{
    /// <summary>Where the split puts source vertex <paramref name="vertex"/> in the world, computed the same way
    /// whenever asked.</summary>
    internal abstract Vector3 WorldPosition(int vertex);

    /// <summary>The side of every source vertex (1 positive, 0 negative) from its exact world position; a vertex
    /// on the plane counts as positive. The concrete splitters classify faster (see <see cref="EstimatedSide"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void CalculateSides()
    {
        Vector3 n = plane.normal;
        float offset = Vector3.Dot(n, plane.point);
        Span<byte> side = sides.AsSpan(0, originalVerticesCount);
        for (int i = 0; i < side.Length; i++)
        {
            side[i] = ExactSide(WorldPosition(i), n, offset);
        }

        sidesComputed = true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static byte ExactSide(Vector3 world, Vector3 normal, float offset) =>
        Vector3.Dot(normal, world) - offset >= 0f ? (byte)1 : (byte)0;

    /// <summary>Side of a vertex whose distance from the plane is estimated as <paramref name="estimate"/>, with an
    /// error far below <paramref name="margin"/>: decided when the estimate is clear of the margin, else
    /// <see cref="Undecided"/>, for <see cref="DecideExactly"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static byte EstimatedSide(float estimate, float margin) =>
        estimate > margin ? (byte)1 : estimate < -margin ? (byte)0 : Undecided;

    /// <summary>A side not decided by its estimate (also NaN estimates).</summary>
    internal const byte Undecided = 2;

    /// <summary>Decides the sides of the given vertices from their exact world positions, so that every side is
    /// the exact one.</summary>
    internal void DecideExactly(ReadOnlySpan<int> vertices)
    {
        Vector3 n = plane.normal;
        float offset = Vector3.Dot(n, plane.point);
        foreach (int v in vertices)
        {
            sides[v] = ExactSide(WorldPosition(v), n, offset);
        }
    }

    /// <summary>Room for the vertex numbers the estimates leave undecided.</summary>
    internal int[] UndecidedBuffer(int count)
    {
        SplitBuffers b = B;
        if (b.Undecided.Length < count)
        {
            b.Undecided = new int[count];
        }

        return b.Undecided;
    }

    /// <summary>Relative size of the band around the plane within which an estimated distance is checked against
    /// the exact one: thousands of times the rounding error of either.</summary>
    internal const float EstimateMargin = 1e-4f;

    /// <summary>Routes every whole triangle to its side and slices the ones that straddle the plane.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void CheckForIntersections()
    {
        if (!sidesComputed)
        {
            CalculateSides();
        }

        int subCount = originalSubMeshes.Length;
        // The halves keep copies of these counts, so the lists serve every split of this splitter.
        subMeshesPos = Reset(subMeshesPos, subCount + 1);
        subMeshesNeg = Reset(subMeshesNeg, subCount + 1);
        Span<int> triangle = stackalloc int[3];
        ref byte side = ref MemoryMarshal.GetArrayDataReference(sides);

        for (int s = 0; s < subCount; s++)
        {
            int[] indices = originalSubMeshes[s];
            int indexCount = originalSubMeshCounts[s];
            // Every index is checked against the vertex count before the unchecked reads below.
            MeshIndices.Check(indices, indexCount, originalVerticesCount);
            int posBefore = trisPos.Count;
            int negBefore = trisNeg.Count;
            int pc = posBefore;
            int nc = negBefore;
            int np = halfPos.Next;
            int nn = halfNeg.Next;

            // Both lists hold twice the source's indices (AllocateMemory): a whole triangle always fits. Each half
            // numbers the vertices as its triangles first use them.
            ref int pos = ref MemoryMarshal.GetArrayDataReference(trisPos.RawArray);
            ref int neg = ref MemoryMarshal.GetArrayDataReference(trisNeg.RawArray);
            ref int posRemap = ref MemoryMarshal.GetArrayDataReference(halfPos.Remap);
            ref int posFirst = ref MemoryMarshal.GetArrayDataReference(halfPos.FirstUse);
            ref int negRemap = ref MemoryMarshal.GetArrayDataReference(halfNeg.Remap);
            ref int negFirst = ref MemoryMarshal.GetArrayDataReference(halfNeg.FirstUse);
            ref int index = ref MemoryMarshal.GetArrayDataReference(indices);
            for (int k = 0; k < indexCount - 2; k += 3)
            {
                int i0 = Unsafe.Add(ref index, k);
                int i1 = Unsafe.Add(ref index, k + 1);
                int i2 = Unsafe.Add(ref index, k + 2);
                int mask = Unsafe.Add(ref side, i0) | (Unsafe.Add(ref side, i1) << 1) | (Unsafe.Add(ref side, i2) << 2);
                if (mask == 7)
                {
                    Unsafe.Add(ref pos, pc) = Map(ref posRemap, ref posFirst, ref np, i0);
                    Unsafe.Add(ref pos, pc + 1) = Map(ref posRemap, ref posFirst, ref np, i1);
                    Unsafe.Add(ref pos, pc + 2) = Map(ref posRemap, ref posFirst, ref np, i2);
                    pc += 3;
                }
                else if (mask == 0)
                {
                    Unsafe.Add(ref neg, nc) = Map(ref negRemap, ref negFirst, ref nn, i0);
                    Unsafe.Add(ref neg, nc + 1) = Map(ref negRemap, ref negFirst, ref nn, i1);
                    Unsafe.Add(ref neg, nc + 2) = Map(ref negRemap, ref negFirst, ref nn, i2);
                    nc += 3;
                }
                else
                {
                    // The corner alone on its side: the one whose bit differs from both others.
                    int lone = LoneCorner[mask];
                    trisPos.Count = pc;
                    trisNeg.Count = nc;
                    halfPos.Next = np;
                    halfNeg.Next = nn;
                    triangle[0] = i0;
                    triangle[1] = i1;
                    triangle[2] = i2;
                    if (((mask >> lone) & 1) != 0)
                    {
                        SliceTrianglePos(lone, triangle);
                    }
                    else
                    {
                        SliceTriangleNeg(lone, triangle);
                    }

                    pc = trisPos.Count;
                    nc = trisNeg.Count;
                    np = halfPos.Next;
                    nn = halfNeg.Next;
                    pos = ref MemoryMarshal.GetArrayDataReference(trisPos.RawArray);
                    neg = ref MemoryMarshal.GetArrayDataReference(trisNeg.RawArray);
                    posRemap = ref MemoryMarshal.GetArrayDataReference(halfPos.Remap);
                    posFirst = ref MemoryMarshal.GetArrayDataReference(halfPos.FirstUse);
                    negRemap = ref MemoryMarshal.GetArrayDataReference(halfNeg.Remap);
                    negFirst = ref MemoryMarshal.GetArrayDataReference(halfNeg.FirstUse);
                }
            }

            halfPos.Next = np;
            halfNeg.Next = nn;
            trisPos.Count = pc;
            trisNeg.Count = nc;
            subMeshesPos.Add(pc - posBefore);
            subMeshesNeg.Add(nc - negBefore);
        }
    }

    // The half's number of a source vertex (checked to be one), given on first use; see HalfIndices.Map.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Map(ref int remap, ref int firstUse, ref int next, int vertex)
    {
        ref int mapped = ref Unsafe.Add(ref remap, vertex);
        if (mapped < 0)
        {
            mapped = next;
            Unsafe.Add(ref firstUse, next) = vertex;
            next++;
        }

        return mapped;
    }

    // For a mask of corner sides (bit i set: corner i positive) with mixed sides, the corner alone on its side.
    private static ReadOnlySpan<byte> LoneCorner => [0, 0, 1, 2, 2, 1, 0, 0];

    /// <summary>Slices a triangle whose corner <paramref name="posIndex"/> is alone on the positive side.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void SliceTrianglePos(int posIndex, ReadOnlySpan<int> currentTriangle)
    {
        int p = currentTriangle[posIndex];
        int a0 = currentTriangle[(posIndex + 1) % 3];
        int b0 = currentTriangle[(posIndex + 2) % 3];
        int a = AddLerpVertex(p, a0);
        int b = AddLerpVertex(p, b0);
        halfPos.Append3(p, a, b);
        halfNeg.Append3(a0, b, a);
        halfNeg.Append3(b0, b, a0);
        AddCutSegment(b, a);
    }

    /// <summary>Slices a triangle whose corner <paramref name="negIndex"/> is alone on the negative side.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void SliceTriangleNeg(int negIndex, ReadOnlySpan<int> currentTriangle)
    {
        int n = currentTriangle[negIndex];
        int a0 = currentTriangle[(negIndex + 1) % 3];
        int b0 = currentTriangle[(negIndex + 2) % 3];
        int a = AddLerpVertex(a0, n);
        int b = AddLerpVertex(b0, n);
        halfNeg.Append3(n, a, b);
        halfPos.Append3(a0, b, a);
        halfPos.Append3(b0, b, a0);
        AddCutSegment(a, b);
    }

    /// <summary>
    /// Records the piece of the cut line inside one triangle; both arguments must be numbers of new
    /// vertices, not source ones.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddCutSegment(int from, int to)
    {
        Vector3 start = worldSpaceVerticesNew[from - originalVerticesCount];
        Vector3 end = worldSpaceVerticesNew[to - originalVerticesCount];
        // A plane through a corner gives a segment with no length: a lone positive corner at
        // distance 0 puts both new vertices on itself. The triangles are still kept, but such a
        // segment has no direction to offer the outline.
        if (Vector3.DistanceSquared(start, end) < SqrErrorThreshold)
        {
            return;
        }

        newEdges.Add(new VertexEdge(start, end, from - originalVerticesCount));
    }

    /// <summary>Parameter t of the point where the segment meets the plane: 0 at the start, 1 at the end.</summary>
    public static float LineIntersect(Vector3 lineStart, Vector3 lineEnd, PointPlane plane) =>
        Vector3.Dot(plane.normal, plane.point - lineStart) / Vector3.Dot(plane.normal, lineEnd - lineStart);

    /// <summary>The new vertex on the edge from a positive to a negative vertex, made once per edge. Both ends are
    /// source vertices.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal int AddLerpVertex(int from, int to)
    {
        ref int slot = ref cutEdges.GetOrAdd(from, to, out bool exists);
        if (exists)
        {
            return slot;
        }

        int n = originalVerticesCount + verticesNew.Count;
        slot = n;
        halfPos.Add(n);
        halfNeg.Add(n);

        Vector3 wFrom = WorldPosition(from);
        Vector3 wTo = WorldPosition(to);
        float s = Math.Clamp(LineIntersect(wFrom, wTo, plane), 0f, 1f);

        verticesNew.Add(Vector3.Lerp(originalVertices[from], originalVertices[to], s));
        worldSpaceVerticesNew.Add(Vector3.Lerp(wFrom, wTo, s));
        normalsNew?.Add(Vector3.Lerp(originalNormals[from], originalNormals[to], s));
        tangentsNew?.Add(Vector4.Lerp(originalTangents[from], originalTangents[to], s));
        uvsNew?.Add(Vector2.Lerp(originalUVs[from], originalUVs[to], s));
        uv2sNew?.Add(Vector2.Lerp(originalUV2s[from], originalUV2s[to], s));
        colorsNew?.Add(Color.Lerp(originalColors[from], originalColors[to], s));
        boneWeightsNew?.Add(BlendBoneWeights(originalBoneWeights[from], originalBoneWeights[to], s));
        return n;
    }

    /// <summary>Bone weight of a new vertex at <paramref name="s"/> from <paramref name="from"/> to
    /// <paramref name="to"/>: shared bones are interpolated, the others keep their own end's weight and
    /// compete for the remaining slots by size; the result sums to 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static BoneWeight BlendBoneWeights(BoneWeight from, BoneWeight to, float s)
    {
        if (SameInfluences(from, to))
        {
            return BlendSameInfluences(from, to, s);
        }

        // The pending map keeps insertion order (at most eight entries); then up to four final pairs.
        Span<int> pendingBone = stackalloc int[8];
        Span<float> pendingWeight = stackalloc float[8];
        Span<bool> pendingLive = stackalloc bool[8];
        int pendingCount = 0;
        Span<int> finalBone = stackalloc int[4];
        Span<float> finalWeight = stackalloc float[4];
        int finalCount = 0;
        float total = 0f;

        for (int k = 0; k < 4; k++)
        {
            (int bone, float weight) = Influence(from, k);
            if (weight != 0f)
            {
                SetPending(pendingBone, pendingWeight, pendingLive, ref pendingCount, bone, weight);
            }
        }

        for (int k = 0; k < 4; k++)
        {
            (int bone, float weight) = Influence(to, k);
            if (weight == 0f)
            {
                continue;
            }

            int at = FindPending(pendingBone, pendingLive, pendingCount, bone);
            if (at >= 0)
            {
                float w = pendingWeight[at];
                float blended = w + ((weight - w) * s);
                finalBone[finalCount] = bone;
                finalWeight[finalCount++] = blended;
                total += blended;
                pendingLive[at] = false;
            }
            else
            {
                SetPending(pendingBone, pendingWeight, pendingLive, ref pendingCount, bone, weight);
            }
        }

        while (finalCount < 4)
        {
            int best = -1;
            for (int i = 0; i < pendingCount; i++)
            {
                if (pendingLive[i] && (best < 0 || pendingWeight[i] > pendingWeight[best]))
                {
                    best = i;
                }
            }

            if (best < 0)
            {
                break;
            }

            finalBone[finalCount] = pendingBone[best];
            finalWeight[finalCount++] = pendingWeight[best];
            total += pendingWeight[best];
            pendingLive[best] = false;
        }

        return Pack(finalBone, finalWeight, finalCount, total);
    }

    // Whether both ends have weight in the same slots, on the same and distinct bones: then every bone is shared and
    // the blend keeps the slots' order (the general path gives the same result, more slowly).
    private static bool SameInfluences(in BoneWeight a, in BoneWeight b)
    {
        bool u0 = a.Weight0 != 0f, u1 = a.Weight1 != 0f, u2 = a.Weight2 != 0f, u3 = a.Weight3 != 0f;
        if (u0 != (b.Weight0 != 0f) || u1 != (b.Weight1 != 0f) || u2 != (b.Weight2 != 0f) || u3 != (b.Weight3 != 0f))
        {
            return false;
        }

        if ((u0 && a.BoneIndex0 != b.BoneIndex0) || (u1 && a.BoneIndex1 != b.BoneIndex1)
            || (u2 && a.BoneIndex2 != b.BoneIndex2) || (u3 && a.BoneIndex3 != b.BoneIndex3))
        {
            return false;
        }

        return !((u0 && u1 && a.BoneIndex0 == a.BoneIndex1) || (u0 && u2 && a.BoneIndex0 == a.BoneIndex2)
            || (u0 && u3 && a.BoneIndex0 == a.BoneIndex3) || (u1 && u2 && a.BoneIndex1 == a.BoneIndex2)
            || (u1 && u3 && a.BoneIndex1 == a.BoneIndex3) || (u2 && u3 && a.BoneIndex2 == a.BoneIndex3));
    }

    private static BoneWeight BlendSameInfluences(in BoneWeight from, in BoneWeight to, float s)
    {
        Span<int> bones = [to.BoneIndex0, to.BoneIndex1, to.BoneIndex2, to.BoneIndex3];
        Span<float> a = [from.Weight0, from.Weight1, from.Weight2, from.Weight3];
        Span<float> b = [to.Weight0, to.Weight1, to.Weight2, to.Weight3];
        Span<int> finalBone = [0, 0, 0, 0];
        Span<float> finalWeight = [0f, 0f, 0f, 0f];
        int count = 0;
        float total = 0f;
        for (int k = 0; k < 4; k++)
        {
            if (b[k] == 0f)
            {
                continue;
            }

            float blended = a[k] + ((b[k] - a[k]) * s);
            finalBone[count] = bones[k];
            finalWeight[count++] = blended;
            total += blended;
        }

        return Pack(finalBone, finalWeight, count, total);
    }

    // The first count influences, their weights scaled by 1 / total (none when total is zero).
    private static BoneWeight Pack(ReadOnlySpan<int> finalBone, ReadOnlySpan<float> finalWeight, int count, float total)
    {
        float scale = total != 0f ? 1f / total : 0f;
        BoneWeight result = default;
        if (count > 0)
        {
            result.BoneIndex0 = finalBone[0];
            result.Weight0 = finalWeight[0] * scale;
        }

        if (count > 1)
        {
            result.BoneIndex1 = finalBone[1];
            result.Weight1 = finalWeight[1] * scale;
        }

        if (count > 2)
        {
            result.BoneIndex2 = finalBone[2];
            result.Weight2 = finalWeight[2] * scale;
        }

        if (count > 3)
        {
            result.BoneIndex3 = finalBone[3];
            result.Weight3 = finalWeight[3] * scale;
        }

        return result;
    }

    /// <summary>
    /// Finds the live entry of a bone, or -1; retired entries do not match.
    /// </summary>
    private static int FindPending(Span<int> bones, Span<bool> live, int count, int bone)
    {
        for (int i = 0; i < count; i++)
        {
            if (live[i] && bones[i] == bone)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// A bone listed twice by one end keeps its place and takes the later weight; the two are not
    /// added up.
    /// </summary>
    private static void SetPending(Span<int> bones, Span<float> weights, Span<bool> live, ref int count, int bone, float weight)
    {
        int at = FindPending(bones, live, count, bone);
        if (at >= 0)
        {
            weights[at] = weight;
            return;
        }

        bones[count] = bone;
        weights[count] = weight;
        live[count++] = true;
    }

    private static (int Bone, float Weight) Influence(in BoneWeight w, int k) => k switch
    {
        0 => (w.BoneIndex0, w.Weight0),
        1 => (w.BoneIndex1, w.Weight1),
        2 => (w.BoneIndex2, w.Weight2),
        _ => (w.BoneIndex3, w.Weight3),
    };
}
