namespace BladeArena.Game.Core;

/// <summary>A counting lock held on behalf of owners: locked while any owner holds it.</summary>
public sealed class Lock
{
    private readonly List<object> _retained = new();

    /// <summary>True while at least one owner holds the lock.</summary>
    public bool IsLocked => _retained.Count > 0;

    /// <summary>Adds a hold by <paramref name="item"/>; the same owner may hold more than once.</summary>
    public void Retain(object item)
    {
        ArgumentNullException.ThrowIfNull(item);
        _retained.Add(item);
    }

    /// <summary>Removes one hold by <paramref name="item"/>; nothing when it holds none.</summary>
    public void Release(object item)
    {
        ArgumentNullException.ThrowIfNull(item);
        _retained.Remove(item);
    }
}
