using BladeArena.Engine.Scene;
using BladeArena.Game.Core;

namespace BladeArena.Game.World.Contacts;

/// <summary>
/// The events, subscriptions and filter shared by the two enter components: an accepted contact raises
/// <see cref="OnEnter"/>, then <see cref="OnEnterGo"/> with the other object.
/// </summary>
public abstract class EnterEventComponent : Behaviour
{
    /// <summary>Tag the other object must carry; empty means any.</summary>
    [Serialized]
    internal string _tag = string.Empty;

    /// <summary>Layers the other object may be on (a mask; every layer by default).</summary>
    [Serialized]
    internal int _layer = -1;

    private protected EnterEventComponent()
    {
    }

    /// <summary>Raised first, without arguments.</summary>
    public event Action? OnEnter;

    /// <summary>Raised second, with the other object.</summary>
    public event Action<SceneObject>? OnEnterGo;

    /// <summary>Joins <see cref="OnEnter"/>; disposing the result leaves it again.</summary>
    public IDisposable SubscribeOnEnter(Action call)
    {
        OnEnter += call;
        return new ActionDisposable(() => OnEnter -= call);
    }

    /// <summary>Joins <see cref="OnEnterGo"/>; disposing the result leaves it again.</summary>
    public IDisposable SubscribeOnEnterGo(Action<SceneObject> call)
    {
        OnEnterGo += call;
        return new ActionDisposable(() => OnEnterGo -= call);
    }

    /// <summary>Layers the other object may be on.</summary>
    internal int LayerMask => _layer;

    /// <summary>True when <paramref name="other"/> passes the layer and tag filter.</summary>
    internal bool Accepts(SceneObject other) => ContactFilter.Passes(other, _tag, _layer);

    /// <summary>Raises both events for <paramref name="other"/> when it passes the layer and tag filter.</summary>
    private protected void Notify(SceneObject other)
    {
        if (!Accepts(other))
        {
            return;
        }

        OnEnter?.Invoke();
        OnEnterGo?.Invoke(other);
    }
}
