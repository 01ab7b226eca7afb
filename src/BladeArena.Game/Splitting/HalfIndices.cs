using System.Runtime.CompilerServices;

namespace BladeArena.Game.Splitting;

/// <summary>The triangles of one half as they are routed to it, numbered for the half at once: a vertex takes the
/// next number of the half the first time one of its triangles uses it (the order of first use), so the half's
/// index lists need no second pass.</summary>
internal sealed class HalfIndices
{
    /// <summary>The half's triangles in the half's own vertex numbers.</summary>
    public readonly FList<int> Tris = new();

    /// <summary>Per vertex number of the split (source vertices, then new ones): its number in the half, or -1.</summary>
    public int[] Remap = [];

    /// <summary>Per number of the half: the vertex number of the split it stands for.</summary>
    public int[] FirstUse = [];

    /// <summary>Vertices the half uses so far.</summary>
    public int Next;

    /// <summary>Starts a split of a mesh of <paramref name="vertexNumbers"/> vertices (new ones are added).</summary>
    public void Reset(int vertexNumbers, int trisCapacity)
    {
        Tris.Clear();
        if (Tris.Capacity < trisCapacity)
        {
            Tris.Capacity = trisCapacity;
        }

        if (Remap.Length < vertexNumbers)
        {
            Remap = new int[vertexNumbers];
            FirstUse = new int[vertexNumbers];
        }

        Remap.AsSpan(0, vertexNumbers).Fill(-1);
        Next = 0;
    }

    /// <summary>Makes room for vertex number <paramref name="vertex"/>, a new one no triangle has used yet.</summary>
    public void Add(int vertex)
    {
        if (vertex >= Remap.Length)
        {
            int size = Math.Max(2 * Remap.Length, vertex + 1);
            int old = Remap.Length;
            Array.Resize(ref Remap, size);
            Array.Resize(ref FirstUse, size);
            Remap.AsSpan(old).Fill(-1);
        }

        Remap[vertex] = -1;
    }

    /// <summary>The half's number of a vertex, given on first use.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Map(int vertex)
    {
        ref int mapped = ref Remap[vertex];
        if (mapped < 0)
        {
            mapped = Next;
            FirstUse[Next++] = vertex;
        }

        return mapped;
    }

    public void Append3(int a, int b, int c)
    {
        Tris.GrowIfNeeded(3);
        int[] raw = Tris.RawArray;
        int n = Tris.Count;
        raw[n] = Map(a);
        raw[n + 1] = Map(b);
        raw[n + 2] = Map(c);
        Tris.Count = n + 3;
    }
}
