namespace BladeArena.Game.Splitting;

/// <summary>A loop of cut segments under construction, kept in a ring: segments appended after the last go
/// forwards from index 1, segments put before the first go backwards from the end of the storage.</summary>
public sealed class SortedLoop
{
    public int Count;
    internal int first;
    internal int last;
    internal VertexEdge[] rawArray;
    private int _capacity;

    public SortedLoop(int capacity, VertexEdge firstElement)
    {
        rawArray = new VertexEdge[Math.Max(capacity, 1)];
        Reset(capacity, firstElement);
    }

    public VertexEdge First => rawArray[first];

    public VertexEdge Last => rawArray[last];

    /// <summary>Starts a new loop in this ring, growing the storage only when it is too small.</summary>
    internal void Reset(int capacity, VertexEdge firstElement)
    {
        capacity = Math.Max(capacity, 1);
        if (rawArray.Length < capacity)
        {
            rawArray = new VertexEdge[capacity];
        }

        _capacity = capacity;
        rawArray[0] = firstElement;
        Count = 1;
        first = 0;
        last = 0;
    }

    /// <summary>Joins the segment at the end whose point it meets (appending is tried first).</summary>
    public bool TryAdd(VertexEdge edge)
    {
        const float threshold = MeshSplitterBase.SqrErrorThreshold;
        if (System.Numerics.Vector3.DistanceSquared(edge.V1, rawArray[last].V2) < threshold)
        {
            last++;
            rawArray[last] = edge;
            Count++;
            return true;
        }

        if (System.Numerics.Vector3.DistanceSquared(edge.V2, rawArray[first].V1) < threshold)
        {
            first = (first + _capacity - 1) % _capacity;
            rawArray[first] = edge;
            Count++;
            return true;
        }

        return false;
    }

    /// <summary>Whether the start of the first segment meets the end of the last one.</summary>
    public bool IsClosed => VertexEdge.ApproximatelyEqual(First.V1, Last.V2);

    /// <summary>The segments in chain order.</summary>
    public VertexEdge[] ToArray()
    {
        var list = new FList<VertexEdge>(Count);
        CopyTo(list);
        return list.RawArray;
    }

    /// <summary>Appends the segments in chain order.</summary>
    internal void CopyTo(FList<VertexEdge> target)
    {
        target.GrowIfNeeded(Count);
        VertexEdge[] dst = target.RawArray;
        int n = target.Count;
        if (first != 0)
        {
            int head = _capacity - first;
            Array.Copy(rawArray, first, dst, n, head);
            n += head;
        }

        Array.Copy(rawArray, 0, dst, n, last + 1);
        target.Count = n + last + 1;
    }
}
