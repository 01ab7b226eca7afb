using BladeArena.Engine.Physics;

namespace BladeArena.Game.World.Contacts;

/// <summary>
/// Reports the start of solid collisions; the reported object is the other body's, filtered by layer and tag:
/// first <see cref="EnterEventComponent.OnEnter"/>, then <see cref="EnterEventComponent.OnEnterGo"/> with the other object.
/// </summary>
public sealed class EnterCollisionComponent : EnterEventComponent, ICollisionEnterHandler
{
    /// <inheritdoc />
    public void OnCollisionEnter(Collision collision) => Notify(collision.SceneObject);
}
