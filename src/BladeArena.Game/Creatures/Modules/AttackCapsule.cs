using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Creatures.Modules;

/// <summary>
/// The capsule hit test of a melee attack: from point 1 to point 2, its radius the distance from point 1 to the
/// radius marker.
/// </summary>
internal static class AttackCapsule
{
    /// <summary>
    /// Fills <paramref name="hits"/> with the colliders of <paramref name="mask"/> inside the capsule and returns
    /// their count; when a point or the radius marker is not set, logs <paramref name="missingWarning"/> for
    /// <paramref name="owner"/> and returns 0.
    /// </summary>
    public static int Overlap(Component owner, Transform? point1, Transform? point2, Transform? radiusMarker, Collider[] hits, int mask, string missingWarning)
    {
        if (point1 == null || point2 == null || radiusMarker == null)
        {
            owner.Game.Log.Warning(missingWarning, owner);
            return 0;
        }

        var p1 = point1.Position;
        float radius = System.Numerics.Vector3.Distance(p1, radiusMarker.Position);
        var physics = owner.Game.Physics;
        return physics.OverlapCapsule(p1, point2.Position, radius, hits, mask);
    }
}
