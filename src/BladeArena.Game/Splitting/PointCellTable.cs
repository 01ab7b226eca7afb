using System.Runtime.CompilerServices;

namespace BladeArena.Game.Splitting;

/// <summary>One number per cell of a grid over positions (the head of a list of the cut's segments that start or
/// end in the cell): a flat open-addressed table with linear probing. <see cref="Clear"/> costs nothing (entries
/// carry the number of the fill that wrote them); the table doubles when half full.</summary>
internal sealed class PointCellTable
{
    private long[] _x = new long[64];
    private long[] _y = new long[64];
    private long[] _z = new long[64];
    private int[] _values = new int[64];
    private int[] _stamps = new int[64];
    private int _stamp = 1;
    private int _count;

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

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool TryGetValue(long x, long y, long z, out int value)
    {
        int mask = _x.Length - 1;
        for (int i = Hash(x, y, z) & mask; ; i = (i + 1) & mask)
        {
            if (_stamps[i] != _stamp)
            {
                value = 0;
                return false;
            }

            if (_x[i] == x && _y[i] == y && _z[i] == z)
            {
                value = _values[i];
                return true;
            }
        }
    }

    /// <summary>Sets the cell's value; returns the one it replaces, or -1 for a new cell.</summary>
    public int Exchange(long x, long y, long z, int value)
    {
        if (2 * (_count + 1) > _x.Length)
        {
            Resize(2 * _x.Length);
        }

        int mask = _x.Length - 1;
        for (int i = Hash(x, y, z) & mask; ; i = (i + 1) & mask)
        {
            if (_stamps[i] != _stamp)
            {
                _stamps[i] = _stamp;
                _x[i] = x;
                _y[i] = y;
                _z[i] = z;
                _values[i] = value;
                _count++;
                return -1;
            }

            if (_x[i] == x && _y[i] == y && _z[i] == z)
            {
                int previous = _values[i];
                _values[i] = value;
                return previous;
            }
        }
    }

    private void Resize(int size)
    {
        long[] ox = _x, oy = _y, oz = _z;
        int[] oldValues = _values;
        int[] oldStamps = _stamps;
        int stamp = _stamp;
        _x = new long[size];
        _y = new long[size];
        _z = new long[size];
        _values = new int[size];
        _stamps = new int[size];
        _stamp = 1;
        _count = 0;
        for (int j = 0; j < ox.Length; j++)
        {
            if (oldStamps[j] == stamp)
            {
                Exchange(ox[j], oy[j], oz[j], oldValues[j]);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Hash(long x, long y, long z)
    {
        ulong h = ((ulong)x * 0x9E3779B97F4A7C15UL) ^ ((ulong)y * 0xC2B2AE3D27D4EB4FUL) ^ ((ulong)z * 0x165667B19E3779F9UL);
        return (int)(h >> 33);
    }
}
