/*
 * Answers sphere, capsule and ray queries against the simulation's broad-phase tree. Both overlap
 * methods build a support shape and a world box, then share one routine that gathers tree
 * candidates by box, filters them by layer and trigger flag, and confirms each with an exact
 * narrow-phase test. Rays go to the tree directly, with the same filter applied through a
 * callback. Nothing here calls PushTransforms or RefreshDirty, so queries see poses and shapes as
 * last written to the simulation. Scratch state lives in fields, so queries on one world must not
 * run concurrently.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace BladeArena.Engine.Physics;

/// <summary>Overlap and ray queries into caller-owned buffers.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Reused by each overlap query to avoid allocating; its contents mean nothing once the query
    /// returns.
    /// </summary>
    private readonly List<IDynamicTreeProxy> _queryHits = new();
    private DynamicTree.RayCastFilterPre? _rayFilter;
    /// <summary>
    /// The tree's filter callback receives only a proxy, so Raycast leaves the mask and trigger
    /// flag in these fields for RayAccepts to read.
    /// </summary>
    private int _rayMask;
    private bool _rayTriggers;

    /// <summary>
    /// Fills <paramref name="results"/> with the colliders (on layers in <paramref name="layerMask"/>) that
    /// overlap the sphere, and returns how many; never more than the buffer holds.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = PhysicsLayers.AllLayers, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        // A negative radius counts as zero, and the tiny padding keeps the support shape from
        // collapsing to a point.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 0f) + 1e-6f);
        var r = new Vector3(MathF.Max(radius, 0f));
        return Overlap(ref sphere, center, Quaternion.Identity, center - r, center + r, results, layerMask, includeTriggers);
    }

    /// <summary>
    /// Fills <paramref name="results"/> with the colliders that overlap the capsule around the segment
    /// <paramref name="point0"/>–<paramref name="point1"/>, and returns how many (at most the buffer's length).
    /// </summary>
    public int OverlapCapsule(Vector3 point0, Vector3 point1, float radius, Collider[] results, int layerMask = PhysicsLayers.AllLayers, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        radius = MathF.Max(radius, 0f);
        var axis = point1 - point0;
        float length = axis.Length();
        // Too short a segment has no usable direction, and dividing by its length below would give
        // NaN at zero.
        if (length < 1e-6f)
        {
            return OverlapSphere(point0, radius, results, layerMask, includeTriggers);
        }

        var capsule = SupportPrimitives.CreateCapsule(radius + 1e-6f, length * 0.5f);
        var rotation = FromUp(axis / length);
        var r = new Vector3(radius);
        return Overlap(ref capsule, (point0 + point1) * 0.5f, rotation, Vector3.Min(point0, point1) - r, Vector3.Max(point0, point1) + r, results, layerMask, includeTriggers);
    }

    /// <summary>The nearest collider hit by the ray within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool includeTriggers = true)
    {
        hit = default;
        // Written as a negated comparison so that a NaN distance is rejected too.
        if (_world == null || !(maxDistance > 0f) || direction.LengthSquared() < 1e-12f)
        {
            return false;
        }

        var dir = Vector3.Normalize(direction);
        _rayMask = layerMask;
        _rayTriggers = includeTriggers;
        _rayFilter ??= RayAccepts;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), _rayFilter, null, out var proxy, out var normal, out float lambda)
            : _world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _rayFilter, null, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderShape shape)
        {
            return false;
        }

        // The direction was normalised, so lambda is a distance in world units.
        hit = new RaycastHit(shape.Collider, origin + (dir * lambda), normal.ToN(), lambda);
        return true;
    }

    /// <summary>
    /// Shortest rotation taking +Y, the capsule's own axis, onto a unit vector. For +X the dot is 0
    /// and the axis is −Z, giving a quarter turn.
    /// </summary>
    private static Quaternion FromUp(Vector3 dir)
    {
        float d = Vector3.Dot(Vector3.UnitY, dir);
        if (d > 0.999999f)
        {
            return Quaternion.Identity;
        }

        // Opposite vectors have a vanishing cross product, so a half turn about X stands in for
        // the undefined axis.
        if (d < -0.999999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }

    /// <summary>
    /// The layer wraps to 0–31: layer 3 tests bit value 8, and 33 would test the same bit as 1.
    /// </summary>
    private bool Accepts(Collider c, int mask, bool includeTriggers) =>
        (includeTriggers || !c.IsTrigger) && (mask & (1 << (c.SceneObject.Layer & 31))) != 0;

    private bool RayAccepts(IDynamicTreeProxy proxy) => proxy is ColliderShape s && Accepts(s.Collider, _rayMask, _rayTriggers);

    private int Overlap<T>(ref T support, Vector3 position, Quaternion rotation, Vector3 min, Vector3 max, Collider[] results, int mask, bool includeTriggers)
        where T : struct, ISupportMappable
    {
        if (_world == null || results.Length == 0)
        {
            return 0;
        }

        var box = new JBoundingBox(min.ToJ(), max.ToJ());
        _queryHits.Clear();
        _world.DynamicTree.Query(_queryHits, in box);
        var ori = rotation.ToJ();
        var pos = position.ToJ();
        int count = 0;
        foreach (var proxy in _queryHits)
        {
            if (proxy is not ColliderShape shape || !Accepts(shape.Collider, mask, includeTriggers))
            {
                continue;
            }

            var body = shape.RigidBody;
            var bo = body.Orientation;
            var bp = body.Position;
            // Overlapping boxes only make a candidate; this tests the actual shapes at their
            // poses.
            if (NarrowPhase.Overlap(in support, in shape, in ori, in bo, in pos, in bp))
            {
                results[count++] = shape.Collider;
                // Stopping here keeps the next write inside the buffer. Hits come in tree order,
                // not by distance, so a full buffer need not hold the nearest ones.
                if (count == results.Length)
                {
                    break;
                }
            }
        }

        return count;
    }
}
