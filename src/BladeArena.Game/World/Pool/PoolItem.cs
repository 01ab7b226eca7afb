using BladeArena.Engine.Scene;
using BladeArena.Game.Core;

namespace BladeArena.Game.World.Pool;

/// <summary>
/// The marker of a pooled instance: it knows its pool and template and tells the instance's components
/// when it is reused (<see cref="OnRestart"/>) and returned (<see cref="OnRelease"/>).
/// </summary>
public sealed class PoolItem : Behaviour
{
    private long _id;
    private Pool? _pool;

    /// <summary>Raised when the instance is handed out again from its queue (not for a new instance).</summary>
    public event Action? OnRestart;

    /// <summary>Raised when the instance is returned, before it is deactivated.</summary>
    public event Action? OnRelease;

    /// <summary>The template identity the instance was made from.</summary>
    public long Id => _id;

    /// <summary>True while the instance waits in its pool's queue.</summary>
    public bool IsQueued { get; internal set; }

    /// <summary>Returns this instance to its pool (an instance already in the pool is left as it is, with an error logged).</summary>
    public void Release()
    {
        if (IsQueued)
        {
            Game.Log.Error(Pool.DoubleReleaseError, this);
            return;
        }

        var pool = _pool ?? throw new InvalidOperationException($"'{Name}' did not come from a pool.");
        OnRelease?.Invoke();
        pool.Release(_id, this);
    }

    /// <summary>Raises <see cref="OnRestart"/>.</summary>
    public void Restart() => OnRestart?.Invoke();

    /// <summary>Remembers the template identity and the pool.</summary>
    public void Retain(long id, Pool pool)
    {
        _id = id;
        _pool = pool;
    }

    /// <summary>Joins <see cref="OnRestart"/>; disposing the result leaves it.</summary>
    public IDisposable SubscribeOnRestart(Action call)
    {
        OnRestart += call;
        return new ActionDisposable(() => OnRestart -= call);
    }

    /// <summary>Joins <see cref="OnRelease"/>; disposing the result leaves it.</summary>
    public IDisposable SubscribeOnRelease(Action call)
    {
        OnRelease += call;
        return new ActionDisposable(() => OnRelease -= call);
    }
}
