namespace BladeArena.Engine.Physics;

/// <summary>Receives every later physics step in which the trigger overlap still holds (once per step and pair).</summary>
public interface ITriggerStayHandler
{
    /// <summary><paramref name="other"/> is the other collider's object.</summary>
    void OnTriggerStay(Scene.SceneObject other, Collider otherCollider);
}
