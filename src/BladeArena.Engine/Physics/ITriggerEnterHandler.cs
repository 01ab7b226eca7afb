namespace BladeArena.Engine.Physics;

/// <summary>Receives the first physics step in which another collider overlaps a trigger on this object (or this object's collider overlaps a trigger).</summary>
public interface ITriggerEnterHandler
{
    /// <summary><paramref name="other"/> is the other collider's object.</summary>
    void OnTriggerEnter(Scene.SceneObject other, Collider otherCollider);
}
