using BladeArena.Engine.Rendering;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace BladeArena.Game.Splitting;

public abstract partial class MeshSplitterBase
{
    // The closed loops of the current cut are concatenated in chain order in Buffers.LoopEdges; loop i
    // spans [LoopStarts[i], LoopStarts[i + 1]). Flat points and cap UVs run parallel to the segments.

    /// <summary>Closes both halves with a flat cap: one extra sub-mesh slot per half, with its own vertices.
    /// <paramref name="normal"/> is the plane normal in the split object's local frame.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void CreateCaps(FList<VertexEdge> capEdges, Vector3 normal)
    {
        int amountOfEdges = capEdges.Count;
        if (amountOfEdges < 3)
        {
            subMeshesPos.Add(0);
            subMeshesNeg.Add(0);
            return;
        }

        SortCapsInto(capEdges);
        ToFlatPointsInto();
        if (B.CapUVs.Length < amountOfEdges)
        {
            B.CapUVs = new Vector2[amountOfEdges];
        }

        Span<Vector2> uvs = B.CapUVs.AsSpan(0, amountOfEdges);
        uvs.Clear();
        MapCapUVs(B.FlatPoints.RawArray.AsSpan(0, B.FlatPoints.Count), uvs);
        TriangulateInto();

        subMeshesPos.Add(AddCapTriangles(halfPos, -normal, reversed: false));
        subMeshesNeg.Add(AddCapTriangles(halfNeg, normal, reversed: true));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int AddCapTriangles(HalfIndices half, Vector3 normal, bool reversed)
    {
        SplitBuffers b = B;
        FList<int> tris = half.Tris;
        int before = tris.Count;
        int loops = b.LoopStarts.Count - 1;
        Vector4 tangent = CapTangent(normal);
        for (int i = 0; i < loops; i++)
        {
            int triStart = b.CapTriangleStarts[i];
            int triEnd = b.CapTriangleStarts[i + 1];
            if (triStart == triEnd)
            {
                continue; // no triangles: cap vertices would stay unused
            }

            int start = b.LoopStarts[i];
            int end = b.LoopStarts[i + 1];
            int baseIndex = originalVerticesCount + verticesNew.Count;
            AddCapVertices(b.LoopEdges.RawArray.AsSpan(start, end - start), normal, tangent, b.CapUVs.AsSpan(start, end - start));
            for (int v = baseIndex; v < baseIndex + (end - start); v++)
            {
                half.Add(v);
            }

            tris.GrowIfNeeded(triEnd - triStart);
            int[] capTris = b.CapTriangles.RawArray;
            int[] raw = tris.RawArray;
            int n = tris.Count;
            if (reversed)
            {
                for (int k = triEnd - 1; k >= triStart; k--)
                {
                    raw[n++] = half.Map(baseIndex + capTris[k]);
                }
            }
            else
            {
                for (int k = triStart; k < triEnd; k++)
                {
                    raw[n++] = half.Map(baseIndex + capTris[k]);
                }
            }

            tris.Count = n;
        }

        return tris.Count - before;
    }

    /// <summary>Adds a cap copy of the start vertex of every segment, with the cap's normal and tangent and its UV.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddCapVertices(ReadOnlySpan<VertexEdge> loop, Vector3 normal, Vector4 tangent, ReadOnlySpan<Vector2> capUVs)
    {
        int count = loop.Length;
        int at = verticesNew.Count;
        Span<Vector3> vertices = Grow(verticesNew, count);
        for (int j = 0; j < count; j++)
        {
            vertices[at + j] = vertices[loop[j].OriginalIndex];
        }

        if (normalsNew != null)
        {
            Grow(normalsNew, count).Slice(at, count).Fill(normal);
        }

        if (uvsNew != null)
        {
            capUVs.CopyTo(Grow(uvsNew, count).Slice(at));
        }

        if (uv2sNew != null)
        {
            capUVs.CopyTo(Grow(uv2sNew, count).Slice(at));
        }

        if (colorsNew != null)
        {
            Span<Color> colors = Grow(colorsNew, count);
            for (int j = 0; j < count; j++)
            {
                colors[at + j] = colors[loop[j].OriginalIndex];
            }
        }

        if (boneWeightsNew != null)
        {
            Span<BoneWeight> weights = Grow(boneWeightsNew, count);
            for (int j = 0; j < count; j++)
            {
                weights[at + j] = weights[loop[j].OriginalIndex];
            }
        }

        if (tangentsNew != null)
        {
            Grow(tangentsNew, count).Slice(at, count).Fill(tangent);
        }
    }

    /// <summary>A unit tangent of the cap with the given normal, along the cap's texture.</summary>
    private static Vector4 CapTangent(Vector3 normal)
    {
        Vector3 a = Vector3.Cross(normal, Vector3Forward);
        Vector3 b = Vector3.Cross(normal, Vector3Up);
        Vector3 t = a.LengthSquared() > b.LengthSquared() ? a : b;
        float length = t.Length();
        Vector3 unit = length > 0f ? t / length : Vector3.UnitX;
        return new Vector4(unit, 0f);
    }

    // Lengthens the list by count entries (to be written) and gives its whole content.
    private static Span<T> Grow<T>(List<T> list, int count)
    {
        System.Runtime.InteropServices.CollectionsMarshal.SetCount(list, list.Count + count);
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
    }

    /// <summary>Chains the cut segments into closed loops (emptying <paramref name="capEdges"/>); loop k of
    /// the result is the k-th loop finished.</summary>
    internal VertexEdge[][] SortCaps(FList<VertexEdge> capEdges)
    {
        SortCapsInto(capEdges);
        int loops = B.LoopStarts.Count - 1;
        var result = new VertexEdge[loops][];
        for (int i = 0; i < loops; i++)
        {
            result[i] = B.LoopEdges.RawArray.AsSpan(B.LoopStarts[i], B.LoopStarts[i + 1] - B.LoopStarts[i]).ToArray();
        }

        return result;
    }

    /// <summary>Each loop's points in the plane's own 2D frame, one per segment (its start point).</summary>
    internal Vector2[][] ToFlatPoints(VertexEdge[][] caps)
    {
        Quaternion inverse = Quaternion.Inverse(plane.rotation);
        var result = new Vector2[caps.Length][];
        for (int i = 0; i < caps.Length; i++)
        {
            result[i] = new Vector2[caps[i].Length];
            for (int j = 0; j < caps[i].Length; j++)
            {
                result[i][j] = FlatPoint(inverse, caps[i][j].V1);
            }
        }

        return result;
    }

    /// <summary>One triangle list per loop, in order.</summary>
    internal static List<int>[] TriangulateCaps(Vector2[][] flatCapPoints)
    {
        var result = new List<int>[flatCapPoints.Length];
        for (int i = 0; i < flatCapPoints.Length; i++)
        {
            result[i] = Triangulator.TriangulatePolygon(flatCapPoints[i]);
        }

        return result;
    }

    /// <summary>Maps all loops together into the cap texture rectangle by their shared bounding rectangle.</summary>
    internal Vector2[] CalculateUVCoordinates(int amountOfEdges, Vector2[][] flatCapPoints)
    {
        var all = new List<Vector2>();
        foreach (Vector2[] loop in flatCapPoints)
        {
            all.AddRange(loop);
        }

        var uvs = new Vector2[Math.Max(amountOfEdges, all.Count)];
        MapCapUVs(all.ToArray(), uvs);
        return amountOfEdges >= all.Count ? uvs : uvs[..amountOfEdges];
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void MapCapUVs(ReadOnlySpan<Vector2> points, Span<Vector2> uvs)
    {
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (Vector2 p in points)
        {
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }

        // A cross-section without extent along an axis maps to the middle of that axis.
        float spanX = maxX - minX;
        float spanY = maxY - minY;
        bool custom = CapUVMin != Vector2.Zero || CapUVMax != Vector2.One;
        for (int i = 0; i < points.Length; i++)
        {
            float u = spanX > 0f ? (points[i].X - minX) / spanX : 0.5f;
            float v = spanY > 0f ? (points[i].Y - minY) / spanY : 0.5f;
            if (custom)
            {
                u = CapUVMin.X + ((CapUVMax.X - CapUVMin.X) * u);
                v = CapUVMin.Y + ((CapUVMax.Y - CapUVMin.Y) * v);
            }

            uvs[i] = new Vector2(u, v);
        }
    }

    private static Vector2 FlatPoint(Quaternion inverseRotation, Vector3 world)
    {
        Vector3 q = Vector3.Transform(world, inverseRotation);
        return new Vector2(q.X, q.Z);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ToFlatPointsInto()
    {
        Quaternion inverse = Quaternion.Inverse(plane.rotation);
        int n = B.LoopEdges.Count;
        B.FlatPoints.Clear();
        B.FlatPoints.GrowIfNeeded(n);
        Vector2[] flat = B.FlatPoints.RawArray;
        VertexEdge[] edges = B.LoopEdges.RawArray;
        for (int i = 0; i < n; i++)
        {
            flat[i] = FlatPoint(inverse, edges[i].V1);
        }

        B.FlatPoints.Count = n;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void TriangulateInto()
    {
        B.CapTriangles.Clear();
        B.CapTriangleStarts.Clear();
        B.CapTriangleStarts.Add(0);
        int loops = B.LoopStarts.Count - 1;
        for (int i = 0; i < loops; i++)
        {
            int start = B.LoopStarts[i];
            int length = B.LoopStarts[i + 1] - start;
            Triangulator.TriangulatePolygon(B.FlatPoints.RawArray.AsSpan(start, length), B.Triangulator, B.CapTriangles);
            B.CapTriangleStarts.Add(B.CapTriangles.Count);
        }
    }
}
