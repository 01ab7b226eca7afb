using Jitter2;
using Jitter2.Collision;

namespace BladeArena.Engine.Physics;

/// <summary>
/// Rejects shape pairs before the narrow phase: triggers (their overlaps are found by the world itself),
/// layer pairs the matrix keeps apart, and bodies joined by a joint that does not collide. The same rules
/// keep such pairs out of the broad phase's candidate set (<see cref="TreeFilter"/>); the world re-checks a
/// shape's pairs when one of those rules changes for it. May run on Jitter2's worker threads; it only reads.
/// </summary>
internal sealed class PairFilter : IBroadPhaseFilter
{
    private readonly PhysicsWorld _world;

    public PairFilter(PhysicsWorld world) => _world = world;

    /// <summary>Whether two proxies of the tree may ever touch: not shapes of one body, and not a pair the
    /// rules above keep apart.</summary>
    public bool TreeFilter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (!World.DefaultDynamicTreeFilter(proxyA, proxyB))
        {
            return false;
        }

        return proxyA is not ColliderShape a || proxyB is not ColliderShape b || MayTouch(a, b);
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
        {
            return true;
        }

        if (!MayTouch(a, b))
        {
            return false;
        }

        // Round shapes (spheres, and the capsules of upright creatures) and spheres against boxes get their
        // contact here; Jitter2 then skips the pair.
        var simulation = _world.Simulation;
        return !RoundContact.TryRegister(simulation, a, b) && !SphereBoxContact.TryRegister(simulation, a, b);
    }

    private bool MayTouch(ColliderShape a, ColliderShape b)
    {
        var ca = a.Collider;
        var cb = b.Collider;
        return !ca.IsTrigger && !cb.IsTrigger
            && _world.Layers.CanCollide(ca.Layer, cb.Layer)
            && !_world.IsIgnoredPair(a.RigidBody, b.RigidBody);
    }
}
