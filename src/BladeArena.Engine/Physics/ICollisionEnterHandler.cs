namespace BladeArena.Engine.Physics;

/// <summary>Receives the physics step in which a solid collider on this object starts touching another solid collider.</summary>
public interface ICollisionEnterHandler
{
    /// <summary>The contact; <see cref="Collision.SceneObject"/> is the other body's object.</summary>
    void OnCollisionEnter(Collision collision);
}
