using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;

namespace BladeArena.Game.World.Contacts;

/// <summary>
/// Reports objects that remain inside its trigger, once per physics step each, filtered by layer and tag:
/// first <see cref="OnStay"/>, then <see cref="OnStayGo"/> with the other object.
/// </summary>
public sealed class StayTriggerComponent : Behaviour, ITriggerStayHandler
{
    /// <summary>Tag the other object must carry; empty means any.</summary>
    [Serialized]
    internal string _tag = string.Empty;

    /// <summary>Layers the other object may be on (a mask; every layer by default).</summary>
    [Serialized]
    internal int _layer = -1;

    /// <summary>Raised first, without arguments.</summary>
    public event Action? OnStay;

    /// <summary>Raised second, with the other object.</summary>
    public event Action<SceneObject>? OnStayGo;

    /// <summary>Joins <see cref="OnStay"/>; disposing the result leaves it again.</summary>
    public IDisposable SubscribeOnStay(Action call)
    {
        OnStay += call;
        return new ActionDisposable(() => OnStay -= call);
    }

    /// <summary>Joins <see cref="OnStayGo"/>; disposing the result leaves it again.</summary>
    public IDisposable SubscribeOnStayGo(Action<SceneObject> call)
    {
        OnStayGo += call;
        return new ActionDisposable(() => OnStayGo -= call);
    }

    /// <inheritdoc />
    public void OnTriggerStay(SceneObject other, Collider otherCollider) => Notify(other);

    private void Notify(SceneObject other)
    {
        if (!ContactFilter.Passes(other, _tag, _layer))
        {
            return;
        }

        OnStay?.Invoke();
        OnStayGo?.Invoke(other);
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        int? layer = null,
        string? tag = null)
    {
        _layer = layer ?? _layer;
        _tag = tag ?? _tag;
    }
}
