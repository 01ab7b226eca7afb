using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.World.Contacts;

/// <summary>
/// Reports objects that enter its trigger (or whose trigger it enters), filtered by layer and tag:
/// first <see cref="EnterEventComponent.OnEnter"/>, then <see cref="EnterEventComponent.OnEnterGo"/> with the other object.
/// </summary>
public sealed class EnterTriggerComponent : EnterEventComponent, ITriggerEnterHandler
{
    /// <inheritdoc />
    public void OnTriggerEnter(SceneObject other, Collider otherCollider) => Notify(other);

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        int? layer = null,
        string? tag = null)
    {
        _layer = layer ?? _layer;
        _tag = tag ?? _tag;
    }
}
