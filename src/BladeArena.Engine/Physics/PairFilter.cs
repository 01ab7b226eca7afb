using Jitter2.Collision;

namespace BladeArena.Engine.Physics;

/// <summary>
/// Rejects shape pairs before the narrow phase: triggers (their overlaps are found by the world itself),
/// layer pairs the matrix keeps apart, and bodies joined by a joint that does not collide. May run on
/// Jitter2's worker threads; it only reads.
/// </summary>
internal sealed class PairFilter : IBroadPhaseFilter
{
    private readonly PhysicsWorld _world;

    public PairFilter(PhysicsWorld world) => _world = world;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
        {
            return true;
        }

        var ca = a.Collider;
        var cb = b.Collider;
        if (ca.IsTrigger || cb.IsTrigger)
        {
            return false;
        }

        if (!_world.Layers.CanCollide(ca.Layer, cb.Layer))
        {
            return false;
        }

        if (_world.IsIgnoredPair(a.RigidBody, b.RigidBody))
        {
            return false;
        }

        // Round shapes of upright creatures get their contact here; Jitter2 then skips the pair.
        return !RoundContact.TryRegister(_world.Simulation, a, b);
    }
}
