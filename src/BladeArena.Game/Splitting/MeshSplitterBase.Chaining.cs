using System.Numerics;
using System.Runtime.CompilerServices;

namespace BladeArena.Game.Splitting;

public abstract partial class MeshSplitterBase
{

    /// <summary>Chains the cut segments into closed loops, in the order a pass-by-pass search finishes them:
    /// each loop starts from the last remaining segment; a pass visits the remaining segments from the highest
    /// index down and joins every one that fits either end when visited (appending before prepending); passes
    /// repeat while the loop grows; open chains are dropped. The passes are replayed through grid maps from end
    /// points to segments, so a pass costs the segments it joins rather than all that remain.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SortCapsInto(FList<VertexEdge> capEdges)
    {
        B.LoopEdges.Clear();
        B.LoopStarts.Clear();
        B.LoopStarts.Add(0);
        int n = capEdges.Count;
        if (n == 0)
        {
            return;
        }

        VertexEdge[] edges = capEdges.RawArray;
        PrepareChaining(edges, n);
        int live = n;
        int top = n - 1;
        do
        {
            while (!B.ChainLive[top])
            {
                top--;
            }

            SortedLoop ring = B.Ring ??= new SortedLoop(live, edges[top]);
            ring.Reset(live, edges[top]);
            B.ChainLive[top] = false;
            live--;

            bool grew = true;
            while (grew)
            {
                grew = false;
                int pointer = n;
                int append = FindJoin(edges, ring.Last.V2, start: true, pointer);
                int prepend = FindJoin(edges, ring.First.V1, start: false, pointer);
                while (true)
                {
                    int next = Math.Max(append, prepend);
                    if (next < 0)
                    {
                        break;
                    }

                    // The ring tries the end first, as TryAdd does.
                    bool appended = Vector3.DistanceSquared(edges[next].V1, ring.Last.V2) < SqrErrorThreshold;
                    ring.TryAdd(edges[next]);
                    B.ChainLive[next] = false;
                    live--;
                    pointer = next;
                    grew = true;

                    // Only the end that moved needs a new search: the other end's find is the highest live fit
                    // below the old pointer, so also below the new one, unless it was the segment just taken.
                    if (appended)
                    {
                        append = FindJoin(edges, ring.Last.V2, start: true, pointer);
                        prepend = prepend == next ? FindJoin(edges, ring.First.V1, start: false, pointer) : prepend;
                    }
                    else
                    {
                        prepend = FindJoin(edges, ring.First.V1, start: false, pointer);
                        append = append == next ? FindJoin(edges, ring.Last.V2, start: true, pointer) : append;
                    }
                }
            }

            if (ring.IsClosed)
            {
                ring.CopyTo(B.LoopEdges);
                B.LoopStarts.Add(B.LoopEdges.Count);
            }
        }
        while (live >= 3);

        capEdges.Count = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PrepareChaining(VertexEdge[] edges, int n)
    {
        if (B.ChainLive.Length < n)
        {
            int size = Math.Max(n, 2 * B.ChainLive.Length);
            B.ChainLive = new bool[size];
            B.NextSameStart = new int[size];
            B.NextSameEnd = new int[size];
        }

        B.ByStart.Clear();
        B.ByEnd.Clear();
        for (int i = 0; i < n; i++)
        {
            B.ChainLive[i] = true;
            B.NextSameStart[i] = Link(B.ByStart, PointKey.Of(edges[i].V1), i);
            B.NextSameEnd[i] = Link(B.ByEnd, PointKey.Of(edges[i].V2), i);
        }
    }

    // Pushes i in front of the key's list (lists run from the highest index down); returns the old head.
    private static int Link(PointCellTable heads, PointKey key, int i) => heads.Exchange(key.X, key.Y, key.Z, i);

    /// <summary>The highest live segment below <paramref name="pointer"/> whose start (or end) lies within the
    /// joining tolerance of the point, as a pass from the top would meet it first. Only the cells that the
    /// tolerance sphere around the point reaches are searched.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int FindJoin(VertexEdge[] edges, Vector3 point, bool start, int pointer)
    {
        SplitBuffers b = B;
        PointCellTable heads = start ? b.ByStart : b.ByEnd;
        int[] next = start ? b.NextSameStart : b.NextSameEnd;
        PointKey.Range(point.X, out long x0, out long x1);
        PointKey.Range(point.Y, out long y0, out long y1);
        PointKey.Range(point.Z, out long z0, out long z1);
        int best = -1;
        for (long x = x0; x <= x1; x++)
        {
            for (long y = y0; y <= y1; y++)
            {
                for (long z = z0; z <= z1; z++)
                {
                    if (!heads.TryGetValue(x, y, z, out int i))
                    {
                        continue;
                    }

                    for (; i > best; i = next[i])
                    {
                        if (i < pointer && b.ChainLive[i]
                            && Vector3.DistanceSquared(start ? edges[i].V1 : edges[i].V2, point) < SqrErrorThreshold)
                        {
                            best = i;
                            break;
                        }
                    }
                }
            }
        }

        return best;
    }

    /// <summary>A cell of a grid over positions, much coarser than the joining tolerance, so that the points
    /// within tolerance of a point lie in its cell or, near a cell border, in the neighbour across it.</summary>
    internal readonly record struct PointKey(long X, long Y, long Z)
    {
        private const double CellsPerUnit = 1e4;

        // Slightly more than the joining distance (the square root of SqrErrorThreshold).
        private const double Reach = 1.01e-6;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static PointKey Of(Vector3 p) => new(Cell(p.X), Cell(p.Y), Cell(p.Z));

        /// <summary>The cells along one axis that points within the joining distance of <paramref name="v"/> can lie in.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static void Range(float v, out long first, out long last)
        {
            first = Cell(v - Reach);
            last = Cell(v + Reach);
        }

        // Positions too far out for a cell number (and NaN) share one cell.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static long Cell(double v)
        {
            double c = Math.Floor(v * CellsPerUnit);
            return c is > -9e18 and < 9e18 ? (long)c : long.MinValue;
        }
    }
}
