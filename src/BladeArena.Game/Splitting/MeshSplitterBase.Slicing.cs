/*
 * Sorts the source mesh's triangles onto the two sides of the plane and cuts those that straddle
 * it. CalculateSides must run first, once the world-space positions are filled in, because
 * CheckForIntersections reads the distances it leaves in dotProducts. Straddling triangles go
 * through the two slice methods, which take their new corners from AddLerpVertex and record the
 * cut line in newEdges, the input for the caps. Vertex numbers below originalVerticesCount mean
 * source vertices; from there on, the number minus that count indexes the new-vertex lists. The
 * steps share the per-split fields set up by AllocateMemory.
 */
using BladeArena.Engine.Rendering;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.CompilerServices;

namespace BladeArena.Game.Splitting;

public abstract partial class MeshSplitterBase
{
    /// <summary>Signed distance of every source vertex from the plane; zero counts as the positive side.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void CalculateSides()
    {
        Vector3 n = plane.normal;
        float offset = Vector3.Dot(n, plane.point);
        Vector3[] world = worldSpaceVertices;
        float[] dots = dotProducts;
        // Both arrays may be longer than the mesh, because pooled storage only grows, so the
        // vertex count bounds the loop and not an array length.
        int count = originalVerticesCount;
        for (int i = 0; i < count; i++)
        {
            dots[i] = Vector3.Dot(n, world[i]) - offset;
        }
    }

    /// <summary>Routes every whole triangle to its side and slices the ones that straddle the plane.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void CheckForIntersections()
    {
        int subCount = originalSubMeshes.Length;
        // The halves keep copies of these counts, so the lists serve every split of this splitter.
        subMeshesPos = Reset(subMeshesPos, subCount + 1);
        subMeshesNeg = Reset(subMeshesNeg, subCount + 1);
        Span<int> triangle = stackalloc int[3];
        float[] dots = dotProducts;
        // These raw arrays stay valid only while the lists do not grow. AllocateMemory reserves
        // for that: a triangle adds at most two triangles to one side, so 12 source indices need
        // at most 24 places and get 25.
        int[] pos = trisPos.RawArray;
        int[] neg = trisNeg.RawArray;

        for (int s = 0; s < subCount; s++)
        {
            int[] indices = originalSubMeshes[s];
            int indexCount = originalSubMeshCounts[s];
            int posBefore = trisPos.Count;
            int negBefore = trisNeg.Count;
            // The bound drops an incomplete triangle at the end: with 7 indices, k takes 0 and 3
            // only.
            for (int k = 0; k < indexCount - 2; k += 3)
            {
                int i0 = indices[k];
                int i1 = indices[k + 1];
                int i2 = indices[k + 2];
                bool p0 = dots[i0] >= 0f;
                bool p1 = dots[i1] >= 0f;
                bool p2 = dots[i2] >= 0f;
                if (p0 & p1 & p2)
                {
                    int c = trisPos.Count;
                    pos[c] = i0;
                    pos[c + 1] = i1;
                    pos[c + 2] = i2;
                    trisPos.Count = c + 3;
                }
                else if (!(p0 | p1 | p2))
                {
                    int c = trisNeg.Count;
                    neg[c] = i0;
                    neg[c + 1] = i1;
                    neg[c + 2] = i2;
                    trisNeg.Count = c + 3;
                }
                else
                {
                    // With mixed sides exactly two of the three edges change side, and the corner
                    // they share is the lone one. For example, p0 true with p1 and p2 false sets
                    // f01 and f20, so corner 0 is alone and positive.
                    bool f01 = p0 != p1;
                    bool f12 = p1 != p2;
                    bool f20 = p2 != p0;
                    int lone;
                    bool lonePositive;
                    if (f01 && f12)
                    {
                        lone = 1;
                        lonePositive = p1;
                    }
                    else if (f12 && f20)
                    {
                        lone = 2;
                        lonePositive = p2;
                    }
                    else if (f01 && f20)
                    {
                        lone = 0;
                        lonePositive = p0;
                    }
                    else
                    {
                        continue;
                    }

                    triangle[0] = i0;
                    triangle[1] = i1;
                    triangle[2] = i2;
                    if (lonePositive)
                    {
                        SliceTrianglePos(lone, triangle);
                    }
                    else
                    {
                        SliceTriangleNeg(lone, triangle);
                    }
                }
            }

            // Counts indices, not triangles. An entry is added even when it is zero, so that
            // position s still matches source sub-mesh s when RemoveUnusedMaterials pairs the
            // entries with materials.
            subMeshesPos.Add(trisPos.Count - posBefore);
            subMeshesNeg.Add(trisNeg.Count - negBefore);
        }
    }

    /// <summary>Slices a triangle whose corner <paramref name="posIndex"/> is alone on the positive side.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void SliceTrianglePos(int posIndex, ReadOnlySpan<int> currentTriangle)
    {
        // Corners are taken in cyclic order from the lone one (for posIndex 2 they are 2, 0, 1),
        // which preserves the winding of the source triangle.
        int p = currentTriangle[posIndex];
        int a0 = currentTriangle[(posIndex + 1) % 3];
        int b0 = currentTriangle[(posIndex + 2) % 3];
        int a = AddLerpVertex(p, a0);
        int b = AddLerpVertex(p, b0);
        Append3(trisPos, p, a, b);
        // The rest is the quad a, a0, b0, b, split along the diagonal from a0 to b. Both triangles
        // keep the source winding; swapping two indices would turn a face over.
        Append3(trisNeg, a0, b, a);
        Append3(trisNeg, b0, b, a0);
        AddCutSegment(b, a);
    }

    /// <summary>Slices a triangle whose corner <paramref name="negIndex"/> is alone on the negative side.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void SliceTriangleNeg(int negIndex, ReadOnlySpan<int> currentTriangle)
    {
        int n = currentTriangle[negIndex];
        int a0 = currentTriangle[(negIndex + 1) % 3];
        int b0 = currentTriangle[(negIndex + 2) % 3];
        // The positive end goes first, as in SliceTrianglePos, so the triangles on either side of
        // an edge look it up under the same key and share one vertex.
        int a = AddLerpVertex(a0, n);
        int b = AddLerpVertex(b0, n);
        Append3(trisNeg, n, a, b);
        Append3(trisPos, a0, b, a);
        Append3(trisPos, b0, b, a0);
        // The order is the reverse of that in SliceTrianglePos. In both cases the segment runs
        // along the negative half's border and against the positive half's, so segments from
        // consistently wound neighbours join end to start.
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

    /// <summary>
    /// Fetches the raw array only after growing the list, since growth may replace it.
    /// </summary>
    private static void Append3(FList<int> list, int a, int b, int c)
    {
        list.GrowIfNeeded(3);
        int[] raw = list.RawArray;
        int n = list.Count;
        raw[n] = a;
        raw[n + 1] = b;
        raw[n + 2] = c;
        list.Count = n + 3;
    }

    /// <summary>Parameter t of the point where the segment meets the plane: 0 at the start, 1 at the end.</summary>
    public static float LineIntersect(Vector3 lineStart, Vector3 lineEnd, PointPlane plane) =>
        Vector3.Dot(plane.normal, plane.point - lineStart) / Vector3.Dot(plane.normal, lineEnd - lineStart);

    /// <summary>The new vertex on the edge from a positive to a negative vertex, made once per edge.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal int AddLerpVertex(int from, int to)
    {
        // The slot is a reference into the dictionary, so it must be written before anything else
        // is added to cutEdges. A missing key has just been inserted with 0, which would pass for
        // source vertex 0 if left unset.
        ref int slot = ref CollectionsMarshal.GetValueRefOrAddDefault(cutEdges, new IndexEdge(from, to), out bool exists);
        if (exists)
        {
            return slot;
        }

        // Taken before verticesNew grows: with 100 source vertices and 4 new ones the number is
        // 104, at list position 4. Every channel list in use must gain one entry per call to stay
        // aligned with it.
        int n = originalVerticesCount + verticesNew.Count;
        slot = n;

        Vector3 wFrom = worldSpaceVertices[from];
        Vector3 wTo = worldSpaceVertices[to];
        // The ends lie on different sides, so the edge is not parallel to the plane. Distances 3
        // and -1 give 3 / (3 + 1) = 0.75; the clamp stops rounding from pushing the vertex past an
        // end.
        float s = Math.Clamp(LineIntersect(wFrom, wTo, plane), 0f, 1f);

        verticesNew.Add(Vector3.Lerp(VertexAt(from), VertexAt(to), s));
        worldSpaceVerticesNew.Add(Vector3.Lerp(wFrom, wTo, s));
        if (normalsNew != null)
        {
            normalsNew.Add(Vector3.Lerp(Channel(originalNormals, normalsNew, from), Channel(originalNormals, normalsNew, to), s));
        }

        if (tangentsNew != null)
        {
            tangentsNew.Add(Vector4.Lerp(Channel(originalTangents, tangentsNew, from), Channel(originalTangents, tangentsNew, to), s));
        }

        if (uvsNew != null)
        {
            uvsNew.Add(Vector2.Lerp(Channel(originalUVs, uvsNew, from), Channel(originalUVs, uvsNew, to), s));
        }

        if (uv2sNew != null)
        {
            uv2sNew.Add(Vector2.Lerp(Channel(originalUV2s, uv2sNew, from), Channel(originalUV2s, uv2sNew, to), s));
        }

        if (colorsNew != null)
        {
            colorsNew.Add(Color.Lerp(Channel(originalColors, colorsNew, from), Channel(originalColors, colorsNew, to), s));
        }

        if (boneWeightsNew != null)
        {
            // Weights cannot be mixed slot by slot like the other channels, because the same slot
            // may name different bones at the two ends.
            boneWeightsNew.Add(BlendBoneWeights(
                Channel(originalBoneWeights, boneWeightsNew, from),
                Channel(originalBoneWeights, boneWeightsNew, to),
                s));
        }

        return n;
    }

    // Both ends of a cut edge are source vertices; the fall-back to the new-vertex lists keeps the
    // lookup total over all vertex numbers.
    private Vector3 VertexAt(int v) => v < originalVerticesCount ? originalVertices[v] : verticesNew[v - originalVerticesCount];

    /// <summary>
    /// Tests against the vertex count and not source.Length, as the source array may have unused
    /// entries at its end.
    /// </summary>
    private T Channel<T>(T[] source, List<T> added, int v) => v < originalVerticesCount ? source[v] : added[v - originalVerticesCount];

    /// <summary>Bone weight of a new vertex at <paramref name="s"/> from <paramref name="from"/> to
    /// <paramref name="to"/>: shared bones are interpolated, the others keep their own end's weight and
    /// compete for the remaining slots by size; the result sums to 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static BoneWeight BlendBoneWeights(BoneWeight from, BoneWeight to, float s)
    {
        // The pending map keeps insertion order (at most eight entries); then up to four final pairs.
        Span<int> pendingBone = stackalloc int[8];
        // Eight places suffice: each end brings at most four bones.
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
            // An empty slot still carries a bone index, so it is skipped by weight, or it would
            // count as a real influence.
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
                // Weights 0.6 and 0.2 at s = 0.25 give 0.5. The entry is then retired so that the
                // filling loop below cannot pick the bone again.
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
                // The strict comparison lets the earlier entry win a tie, so bones of the from end
                // come before those of the to end.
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

        BoneWeight result = default;
        // Restores a sum of 1 after blending and dropping bones: 0.5, 0.8 and 0.4 total 1.7 and
        // become about 0.29, 0.47 and 0.24. With no influences at either end the scale is 0 and
        // the result stays at its default.
        float scale = total != 0f ? 1f / total : 0f;
        if (finalCount > 0)
        {
            result.BoneIndex0 = finalBone[0];
            result.Weight0 = finalWeight[0] * scale;
        }

        if (finalCount > 1)
        {
            result.BoneIndex1 = finalBone[1];
            result.Weight1 = finalWeight[1] * scale;
        }

        if (finalCount > 2)
        {
            result.BoneIndex2 = finalBone[2];
            result.Weight2 = finalWeight[2] * scale;
        }

        if (finalCount > 3)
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
