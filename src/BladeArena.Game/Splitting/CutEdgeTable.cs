using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace BladeArena.Game.Splitting;

/// <summary>The new vertex of every cut edge of one split, by the edge's two vertex numbers in either order: a
/// flat open-addressed table with linear probing. <see cref="Clear"/> costs nothing (entries carry the number of
/// the split that wrote them); the table doubles when half full.</summary>
internal sealed class CutEdgeTable
{
    // Empty until first used: every splitter holds a table until it rents the pooled one.
    private long[] _keys = [];
    private int[] _values = [];
    private int[] _stamps = [];
    private int _stamp = 1;
    private int _count;

    /// <summary>Entries of the current split.</summary>
    public int Count => _count;

    /// <summary>The new vertex of the edge; throws when the edge was not cut.</summary>
    public int this[IndexEdge edge] => TryGet(edge.V1, edge.V2, out int value)
        ? value
        : throw new KeyNotFoundException($"Edge {edge} was not cut.");

    /// <summary>Forgets every entry.</summary>
    public void Clear()
    {
        _count = 0;
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_stamps);
            _stamp = 1;
        }
    }

    /// <summary>Makes room for <paramref name="edges"/> entries without growing.</summary>
    public void EnsureCapacity(int edges)
    {
        if (2 * edges > _keys.Length)
        {
            Resize(Math.Max(64, (int)BitOperations.RoundUpToPowerOf2((uint)(2 * edges))));
        }
    }

    public bool TryGet(int a, int b, out int value)
    {
        if (_count == 0)
        {
            value = 0;
            return false;
        }

        long key = Key(a, b);
        int mask = _keys.Length - 1;
        for (int i = Hash(key) & mask; ; i = (i + 1) & mask)
        {
            if (_stamps[i] != _stamp)
            {
                value = 0;
                return false;
            }

            if (_keys[i] == key)
            {
                value = _values[i];
                return true;
            }
        }
    }

    /// <summary>The value slot of the edge, added (set to 0) when new.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ref int GetOrAdd(int a, int b, out bool exists)
    {
        if (2 * (_count + 1) > _keys.Length)
        {
            Resize(Math.Max(64, 2 * _keys.Length));
        }

        long key = Key(a, b);
        int mask = _keys.Length - 1;
        ref long keys = ref MemoryMarshal.GetArrayDataReference(_keys);
        ref int stamps = ref MemoryMarshal.GetArrayDataReference(_stamps);
        int i = Hash(key) & mask;
        while (true)
        {
            if (Unsafe.Add(ref stamps, i) != _stamp)
            {
                Unsafe.Add(ref stamps, i) = _stamp;
                Unsafe.Add(ref keys, i) = key;
                _count++;
                exists = false;
                ref int slot = ref _values[i];
                slot = 0;
                return ref slot;
            }

            if (Unsafe.Add(ref keys, i) == key)
            {
                exists = true;
                return ref _values[i];
            }

            i = (i + 1) & mask;
        }
    }

    private void Resize(int size)
    {
        long[] oldKeys = _keys;
        int[] oldValues = _values;
        int[] oldStamps = _stamps;
        int stamp = _stamp;
        _keys = new long[size];
        _values = new int[size];
        _stamps = new int[size];
        _stamp = 1;
        int mask = size - 1;
        for (int j = 0; j < oldKeys.Length; j++)
        {
            if (oldStamps[j] != stamp)
            {
                continue;
            }

            int i = Hash(oldKeys[j]) & mask;
            while (_stamps[i] == _stamp)
            {
                i = (i + 1) & mask;
            }

            _stamps[i] = _stamp;
            _keys[i] = oldKeys[j];
            _values[i] = oldValues[j];
        }
    }

    // The smaller number in the high half, so that (a, b) and (b, a) are one key.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Hash(long key)
    {
        ulong h = (ulong)key * 0x9E3779B97F4A7C15UL;
        return (int)(h >> 32);
    }
}
