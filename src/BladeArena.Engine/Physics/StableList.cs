namespace BladeArena.Engine.Physics;

/// <summary>
/// A list that keeps its items in order and removes any of them in constant time: a removal leaves a hole,
/// and the holes are closed in one pass before the next enumeration. Removing many items at once stays linear.
/// Items are compared by reference; each may be in the list once.
/// </summary>
internal sealed class StableList<T>
    where T : class
{
    private readonly List<T?> _items = new();
    private readonly Dictionary<T, int> _index = new(ReferenceEqualityComparer.Instance);
    private int _holes;
    private int _enumerating;

    /// <summary>Number of items.</summary>
    public int Count => _items.Count - _holes;

    /// <summary>True when the item is in the list.</summary>
    public bool Contains(T item) => _index.ContainsKey(item);

    /// <summary>Appends an item; false (and nothing changes) when it is in the list already.</summary>
    public bool Add(T item)
    {
        if (_index.ContainsKey(item))
        {
            return false;
        }

        _index.Add(item, _items.Count);
        _items.Add(item);
        return true;
    }

    /// <summary>Removes an item, leaving a hole; false when it is not in the list.</summary>
    public bool Remove(T item)
    {
        if (!_index.Remove(item, out int at))
        {
            return false;
        }

        _items[at] = null;
        _holes++;
        return true;
    }

    /// <summary>Removes every item.</summary>
    public void Clear()
    {
        _items.Clear();
        _index.Clear();
        _holes = 0;
    }

    /// <summary>Copies the items in order into <paramref name="target"/> (cleared first).</summary>
    public void CopyTo(List<T> target)
    {
        target.Clear();
        foreach (var item in _items)
        {
            if (item is not null)
            {
                target.Add(item);
            }
        }
    }

    /// <summary>Enumerates the items in order (holes closed first unless another enumeration is running).</summary>
    public Enumerator GetEnumerator()
    {
        if (_enumerating == 0)
        {
            Compact();
        }

        return new Enumerator(this);
    }

    private void Compact()
    {
        if (_holes == 0)
        {
            return;
        }

        _items.RemoveAll(static x => x is null);
        _holes = 0;
        RebuildIndex();
    }

    private void RebuildIndex()
    {
        for (int i = 0; i < _items.Count; i++)
        {
            if (_items[i] is { } item)
            {
                _index[item] = i;
            }
        }
    }

    /// <summary>Walks the items, skipping the holes left by removals made meanwhile.</summary>
    public struct Enumerator : IDisposable
    {
        private readonly StableList<T> _list;
        private int _at;
        private bool _disposed;

        internal Enumerator(StableList<T> list)
        {
            _list = list;
            _at = -1;
            _disposed = false;
            list._enumerating++;
        }

        public readonly T Current => _list._items[_at]!;

        public bool MoveNext()
        {
            var items = _list._items;
            while (++_at < items.Count)
            {
                if (items[_at] is not null)
                {
                    return true;
                }
            }

            return false;
        }

        public void Dispose()
        {
            if (!_disposed)
            {
                _disposed = true;
                _list._enumerating--;
            }
        }
    }
}
