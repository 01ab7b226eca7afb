/*
 * Turns physics callbacks into lists that tests read after stepping. Every handler goes through
 * Add, which stamps the entry with the current physics step count, so Events keeps the order in
 * which the callbacks came.
 */
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Tests.Physics;

/// <summary>Records every contact callback with the physics step it came in.</summary>
internal sealed class ContactProbe : Behaviour, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler, ICollisionEnterHandler
{
    public List<(string Kind, string Other, long Step)> Events { get; } = new();

    /// <summary>
    /// Holds the reported objects themselves, so tests can look at their colliders and normals many
    /// steps later.
    /// </summary>
    public List<Collision> Collisions { get; } = new();

    public int Count(string kind) => Events.Count(e => e.Kind == kind);

    public void OnTriggerEnter(SceneObject other, Collider otherCollider) => Add("enter", other);

    public void OnTriggerStay(SceneObject other, Collider otherCollider) => Add("stay", other);

    public void OnTriggerExit(SceneObject other, Collider otherCollider) => Add("exit", other);

    public void OnCollisionEnter(Collision collision)
    {
        Collisions.Add(collision);
        Add("collision", collision.SceneObject);
    }

    /// <summary>
    /// Needs Context, so the probe must belong to a host when a callback arrives.
    /// </summary>
    private void Add(string kind, SceneObject other) => Events.Add((kind, other.Name, Context!.Time.PhysicsStepCount));
}
