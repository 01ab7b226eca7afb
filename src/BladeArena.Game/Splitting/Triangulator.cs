using System.Numerics;
using System.Runtime.CompilerServices;

namespace BladeArena.Game.Splitting;

/// <summary>Ear clipping of one flat loop in alternating half passes. A positive turn counts as convex, so
/// loops with positive signed area (counter-clockwise) are filled and loops around holes yield nothing.</summary>
public static class Triangulator
{
    /// <summary>Corner indices, three per triangle, every triangle with positive signed area.</summary>
    public static List<int> TriangulatePolygon(Vector2[] points)
    {
        var output = new FList<int>(3 * points.Length);
        TriangulatePolygon(points, new TriangulatorBuffers(), output);
        var result = new List<int>(output.Count);
        for (int i = 0; i < output.Count; i++)
        {
            result.Add(output.RawArray[i]);
        }

        return result;
    }

    /// <summary>Appends the triangles of <paramref name="points"/> to <paramref name="output"/>. Loops of
    /// fewer than three points yield nothing; exactly three yield 0, 1, 2 whatever their orientation.</summary>
    public static void TriangulatePolygon(ReadOnlySpan<Vector2> points, TriangulatorBuffers buffers, FList<int> output)
    {
        int n = points.Length;
        if (n < 3)
        {
            return;
        }

        output.GrowIfNeeded(3 * n);
        if (n == 3)
        {
            output.Add(0);
            output.Add(1);
            output.Add(2);
            return;
        }

        PrepareVertexNodes(points, buffers);
        Triangulate(buffers, output);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void PrepareVertexNodes(ReadOnlySpan<Vector2> points, TriangulatorBuffers buffers)
    {
        int n = points.Length;
        buffers.ResetLists(n / 2);
        VertexNode firstNode = buffers.Node(0, points[0]);
        VertexNode previous = firstNode;
        for (int i = 1; i < n; i++)
        {
            VertexNode node = buffers.Node(i, points[i]);
            node.prevVertex = previous;
            previous.nextVertex = node;
            previous = node;
        }

        previous.nextVertex = firstNode;
        firstNode.prevVertex = previous;

        VertexNode v = firstNode;
        for (int i = 0; i < n; i++)
        {
            if (IsConvex(v))
            {
                buffers.convexVertices.Add(v);
            }
            else
            {
                buffers.concaveVertices.Add(v);
            }

            v = v.nextVertex;
        }
    }

    /// <remarks>A pass visits every other convex corner from the top of the list down and clips the ears, then moves
    /// the concave corners that turned convex (from the top down) to the end of the convex list. The lists are
    /// compacted once per pass: the corners a pass visits later lie below the ones it takes out.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Triangulate(TriangulatorBuffers buffers, FList<int> output)
    {
        FList<VertexNode> convex = buffers.convexVertices;
        FList<VertexNode> concave = buffers.concaveVertices;
        int pass = 0;
        int quietMarker = -2;
        while (convex.Count + concave.Count >= 3)
        {
            int convexSize = convex.Count;
            int concaveSize = concave.Count;
            int r = pass % 2;
            int convexLive = convexSize;
            VertexNode?[] convexRaw = convex.RawArray;

            for (int index = convexSize - 1 - r; index >= 1 - r; index -= 2)
            {
                // A ring of two corners has no ear left; clipping it would emit a degenerate triangle.
                if (convexLive + concaveSize < 3)
                {
                    break;
                }

                VertexNode v = convexRaw[index]!;
                if (!IsEarVertex(v, concave))
                {
                    continue;
                }

                convexRaw[index] = null;
                convexLive--;
                output.Add(v.originalIndex);
                output.Add(v.nextVertex.originalIndex);
                output.Add(v.prevVertex.originalIndex);
                v.prevVertex.nextVertex = v.nextVertex;
                v.nextVertex.prevVertex = v.prevVertex;
            }

            Compact(convex);
            int turned = 0;
            VertexNode?[] concaveRaw = concave.RawArray;
            for (int index = concaveSize - 1; index >= 0; index--)
            {
                VertexNode node = concaveRaw[index]!;
                if (IsConvex(node))
                {
                    convex.Add(node);
                    concaveRaw[index] = null;
                    turned++;
                }
            }

            if (turned > 0)
            {
                Compact(concave);
            }

            if (convex.Count == convexSize && concave.Count == concaveSize)
            {
                if (quietMarker == pass)
                {
                    break;
                }

                quietMarker = pass + 1;
            }

            pass++;
        }
    }

    // Closes the gaps (null entries) of the list in one pass, keeping the order of the rest.
    private static void Compact(FList<VertexNode> list)
    {
        VertexNode?[] raw = list.RawArray;
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (raw[i] != null)
            {
                raw[kept++] = raw[i];
            }
        }

        Array.Clear(raw, kept, list.Count - kept);
        list.Count = kept;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool IsEarVertex(VertexNode v, FList<VertexNode> concave)
    {
        if (concave.Count == 0)
        {
            return true;
        }

        Vector2 a = v.prevVertex.point;
        Vector2 b = v.point;
        Vector2 c = v.nextVertex.point;
        // A point strictly inside lies strictly inside the triangle's bounding box, which is cheaper to test.
        float minX = MathF.Min(a.X, MathF.Min(b.X, c.X));
        float maxX = MathF.Max(a.X, MathF.Max(b.X, c.X));
        float minY = MathF.Min(a.Y, MathF.Min(b.Y, c.Y));
        float maxY = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
        VertexNode[] raw = concave.RawArray;
        for (int i = 0; i < concave.Count; i++)
        {
            Vector2 p = raw[i].point;
            if (p.X > minX && p.X < maxX && p.Y > minY && p.Y < maxY && PointInTriangle(p, a, b, c))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Turn at the node: the doubled signed area of (prev, node, next); convex when positive.</summary>
    public static bool IsConvex(VertexNode v) => Turn(v.prevVertex.point, v.point, v.nextVertex.point) > 0f;

    public static float Turn(Vector2 a, Vector2 b, Vector2 c) =>
        (a.X * b.Y) + (a.Y * c.X) + (b.X * c.Y) - (a.X * c.Y) - (b.Y * c.X) - (a.Y * b.X);

    /// <summary>Strictly inside: a point on an edge or at a corner is outside.</summary>
    public static bool PointInTriangle(Vector2 pt, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(pt - a, c - a);
        float d2 = Cross(pt - b, a - b);
        float d3 = Cross(pt - c, b - c);
        return (d1 < 0f && d2 < 0f && d3 < 0f) || (d1 > 0f && d2 > 0f && d3 > 0f);
    }

    private static float Cross(Vector2 u, Vector2 w) => (u.X * w.Y) - (u.Y * w.X);
}
