namespace BladeArena.Game.Creatures;

/// <summary>
/// One call joined to a module's <see cref="BaseModule.OnEndState"/>; disposing it leaves. Once disposed the module may
/// hand the same object out for its next subscription, so each holder disposes it once.
/// </summary>
internal sealed class EndStateSubscription : IDisposable
{
    private readonly BaseModule _module;
    private Action? _call;

    /// <summary>A free subscription to <paramref name="module"/>.</summary>
    public EndStateSubscription(BaseModule module) => _module = module;

    /// <summary>No call is joined: the object can serve the next subscription.</summary>
    public bool IsFree => _call == null;

    /// <summary>Joins <paramref name="call"/> to the module's end of state.</summary>
    public void Join(Action call)
    {
        _call = call;
        _module.OnEndState += call;
    }

    /// <summary>Leaves, once; a second call does nothing.</summary>
    public void Dispose()
    {
        var call = _call;
        _call = null;
        if (call != null)
        {
            _module.OnEndState -= call;
        }
    }
}
