namespace BladeArena.Game.Core;

/// <summary>A disposable that runs one action, once.</summary>
public sealed class ActionDisposable : IDisposable
{
    private Action? _onDispose;

    /// <summary>Keeps <paramref name="onDispose"/> to run on the first <see cref="Dispose"/>.</summary>
    public ActionDisposable(Action? onDispose) => _onDispose = onDispose;

    /// <summary>Runs the action if one is still held and forgets it, so a second call does nothing.</summary>
    public void Dispose()
    {
        var action = _onDispose;
        _onDispose = null;
        action?.Invoke();
    }
}
