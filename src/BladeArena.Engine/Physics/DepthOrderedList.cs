namespace BladeArena.Engine.Physics;

/// <summary>
/// Items walked shallowest depth first, in the order they came within a depth: one <see cref="StableList{T}"/>
/// per depth, so adding and removing cost the same however many items are listed. An item's depth is read when
/// it is added and must stay the same until it is removed. Removals made during a walk are skipped by it.
/// </summary>
internal sealed class DepthOrderedList<T>
    where T : class
{
    private readonly List<StableList<T>> _byDepth = new();
    private readonly Func<T, int> _depthOf;
    private int _count;

    public DepthOrderedList(Func<T, int> depthOf) => _depthOf = depthOf;

    public int Count => _count;

    /// <summary>Adds the item after every listed item of its depth or shallower; false when it is listed.</summary>
    public bool Add(T item)
    {
        int depth = Math.Max(0, _depthOf(item));
        while (_byDepth.Count <= depth)
        {
            _byDepth.Add(new StableList<T>());
        }

        if (!_byDepth[depth].Add(item))
        {
            return false;
        }

        _count++;
        return true;
    }

    public bool Remove(T item)
    {
        int depth = Math.Max(0, _depthOf(item));
        if (depth >= _byDepth.Count || !_byDepth[depth].Remove(item))
        {
            return false;
        }

        _count--;
        return true;
    }

    public bool Contains(T item)
    {
        int depth = Math.Max(0, _depthOf(item));
        return depth < _byDepth.Count && _byDepth[depth].Contains(item);
    }

    public Enumerator GetEnumerator() => new(this);

    /// <summary>Walks the depths in order and each depth's items, skipping the holes left by removals meanwhile.</summary>
    public struct Enumerator : IDisposable
    {
        private readonly DepthOrderedList<T> _list;
        private int _depth;
        private StableList<T>.Enumerator _inner;
        private bool _open;

        internal Enumerator(DepthOrderedList<T> list)
        {
            _list = list;
            _depth = -1;
            _inner = default;
            _open = false;
        }

        public readonly T Current => _inner.Current;

        public bool MoveNext()
        {
            while (true)
            {
                if (_open && _inner.MoveNext())
                {
                    return true;
                }

                if (_open)
                {
                    _inner.Dispose();
                    _open = false;
                }

                if (++_depth >= _list._byDepth.Count)
                {
                    return false;
                }

                _inner = _list._byDepth[_depth].GetEnumerator();
                _open = true;
            }
        }

        public void Dispose()
        {
            if (_open)
            {
                _inner.Dispose();
                _open = false;
            }
        }
    }
}
