using System.Runtime.CompilerServices;

namespace BladeArena.Game.Splitting;

/// <summary>A growable list whose backing array the hot loops write into directly; the valid entries
/// are always the first <see cref="Count"/> of <see cref="RawArray"/>.</summary>
public sealed class FList<T>
{
    public static readonly T[] EmptyArray = [];

    private T[] _rawArray;

    /// <summary>Number of valid entries; callers that write <see cref="RawArray"/> directly set it.</summary>
    public int Count;

    public FList()
    {
        _rawArray = EmptyArray;
    }

    public FList(int capacity)
    {
        _rawArray = capacity == 0 ? EmptyArray : new T[capacity];
    }

    public int Capacity
    {
        get => _rawArray.Length;
        set
        {
            if ((uint)value < (uint)Count)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Capacity is below Count.");
            }

            if (value != _rawArray.Length)
            {
                Array.Resize(ref _rawArray, value);
            }
        }
    }

    public T[] RawArray => _rawArray;

    public ref T this[int index] => ref _rawArray[index];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(T item)
    {
        if (Count == _rawArray.Length)
        {
            GrowIfNeeded(1);
        }

        _rawArray[Count++] = item;
    }

    public void GrowIfNeeded(int newCount)
    {
        if (Count + newCount > _rawArray.Length)
        {
            Capacity = Math.Max(Math.Max(2 * _rawArray.Length, 4), Count + newCount);
        }
    }

    public int IndexOf(T item)
    {
        EqualityComparer<T> comparer = EqualityComparer<T>.Default;
        for (int i = 0; i < Count; i++)
        {
            if (comparer.Equals(_rawArray[i], item))
            {
                return i;
            }
        }

        return -1;
    }

    public bool Remove(T item)
    {
        int index = IndexOf(item);
        if (index < 0)
        {
            return false;
        }

        RemoveAt(index);
        return true;
    }

    public void RemoveAt(int index)
    {
        if ((uint)index >= (uint)Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "Index is outside the list.");
        }

        Shift(index, -1);
    }

    /// <summary>Opens (delta &gt; 0) or closes (delta &lt; 0) a gap at <paramref name="start"/>.</summary>
    public void Shift(int start, int delta)
    {
        if (delta < 0)
        {
            start -= delta;
        }

        if (start < Count)
        {
            Array.Copy(_rawArray, start, _rawArray, start + delta, Count - start);
        }

        Count += delta;
        if (delta < 0)
        {
            Array.Clear(_rawArray, Count, -delta);
        }
    }

    /// <summary>Empties the list, keeping its backing array (entries are left for the next writer).</summary>
    public void Clear() => Count = 0;
}
