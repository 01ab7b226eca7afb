using System.Numerics;

namespace BladeArena.Game.Splitting;

public abstract partial class MeshSplitterBase
{

    /// <summary>Chains the cut segments into closed loops, in the order a pass-by-pass search finishes them:
    /// each loop starts from the last remaining segment; a pass visits the remaining segments from the highest
    /// index down and joins every one that fits either end when visited (appending before prepending); passes
    /// repeat while the loop grows; open chains are dropped. The passes are replayed through maps from end
    /// points to segments, so a pass costs the segments it joins rather than all that remain.</summary>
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
                while (true)
                {
                    int append = FindJoin(edges, n, ring.Last.V2, start: true, pointer);
                    int prepend = FindJoin(edges, n, ring.First.V1, start: false, pointer);
                    int next = Math.Max(append, prepend);
                    if (next < 0)
                    {
                        break;
                    }

                    ring.TryAdd(edges[next]);
                    B.ChainLive[next] = false;
                    live--;
                    pointer = next;
                    grew = true;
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
            B.NextSameStart[i] = Link(B.ByStart, new PointKey(edges[i].V1), i);
            B.NextSameEnd[i] = Link(B.ByEnd, new PointKey(edges[i].V2), i);
        }
    }

    // Pushes i in front of the key's list (lists run from the highest index down); returns the old head.
    private static int Link(Dictionary<PointKey, int> heads, PointKey key, int i)
    {
        ref int head = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(heads, key, out bool exists);
        int previous = exists ? head : -1;
        head = i;
        return previous;
    }

    /// <summary>The highest live segment below <paramref name="pointer"/> whose start (or end) meets the point;
    /// exact matches first, the tolerance search only when no live segment meets the point exactly.</summary>
    private int FindJoin(VertexEdge[] edges, int n, Vector3 point, bool start, int pointer)
    {
        Dictionary<PointKey, int> heads = start ? B.ByStart : B.ByEnd;
        int[] next = start ? B.NextSameStart : B.NextSameEnd;
        bool anyExact = false;
        if (heads.TryGetValue(new PointKey(point), out int i))
        {
            for (; i >= 0; i = next[i])
            {
                if (!B.ChainLive[i])
                {
                    continue;
                }

                anyExact = true;
                if (i < pointer)
                {
                    return i;
                }
            }
        }

        if (anyExact)
        {
            return -1;
        }

        for (int k = Math.Min(pointer, n) - 1; k >= 0; k--)
        {
            if (B.ChainLive[k] && Vector3.DistanceSquared(start ? edges[k].V1 : edges[k].V2, point) < SqrErrorThreshold)
            {
                return k;
            }
        }

        return -1;
    }

    /// <summary>A position as an exact map key (negative zero folded onto zero).</summary>
    internal readonly record struct PointKey(float X, float Y, float Z)
    {
        public PointKey(Vector3 p)
            : this(p.X + 0f, p.Y + 0f, p.Z + 0f)
        {
        }
    }
}
