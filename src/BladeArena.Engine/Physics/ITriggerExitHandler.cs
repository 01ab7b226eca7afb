namespace BladeArena.Engine.Physics;

/// <summary>Receives the end of a trigger overlap: the colliders parted, or one was disabled, deactivated or destroyed.</summary>
public interface ITriggerExitHandler
{
    /// <summary><paramref name="other"/> is the other collider's object (it may be destroyed by now).</summary>
    void OnTriggerExit(Scene.SceneObject other, Collider otherCollider);
}
