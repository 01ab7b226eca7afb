using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace BladeArena.Engine.Physics;

/// <summary>
/// The narrow phase's last word on a contact of Jitter2's general test: the filter it had before, then the
/// normal cleaned (<see cref="ContactNormal"/>); a contact without a usable normal is dropped. May run on
/// Jitter2's worker threads; it keeps no state of its own.
/// </summary>
internal sealed class NormalFilter : INarrowPhaseFilter
{
    private readonly INarrowPhaseFilter? _inner;

    public NormalFilter(INarrowPhaseFilter? inner) => _inner = inner;

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (_inner != null && !_inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration))
        {
            return false;
        }

        return ContactNormal.Clean(ref normal);
    }
}
