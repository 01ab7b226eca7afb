/*
 * Turns the scene's colliders into flat obstacle outlines for the navigation bake.
 * CollectObstacles drops colliders by their flags and layer, asks Footprint for an outline with
 * its vertical span, and appends those whose span enters the walking band. Footprint works from
 * the collider's own shape and transform where it can, and otherwise from WorldBounds, which
 * rebuilds the box through Corners when the collider reports no size. Nothing is cached here, so
 * each call reads the colliders' current poses.
 */
using System.Numerics;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Navigation;

/// <summary>
/// The footprints of a game's static colliders: solid (not trigger) colliders on active objects, with
/// no rigidbody above them, on the layers of a mask, that reach into the walking band above the floor
/// (so the floor's own collider and things overhead do not block). An upright box keeps its turned
/// rectangle, a sphere or an upright capsule gives a disc, and anything else its world bounds.
/// </summary>
public sealed class PhysicsObstacleSource : INavObstacleSource
{
    private readonly GameContext _context;
    private readonly int _layerMask;
    private readonly float _floorHeight;
    private readonly float _bandHeight;

    /// <summary>
    /// Reads the colliders of <paramref name="context"/> on <paramref name="layerMask"/>; colliders must
    /// reach between 5 cm and <paramref name="bandHeight"/> above <paramref name="floorHeight"/>.
    /// </summary>
    public PhysicsObstacleSource(GameContext context, int layerMask = ~0, float floorHeight = 0f, float bandHeight = 2f)
    {
        _context = context ?? throw new ArgumentNullException(nameof(context));
        _layerMask = layerMask;
        _floorHeight = floorHeight;
        _bandHeight = bandHeight;
    }

    /// <inheritdoc />
    public void CollectObstacles(List<NavObstacle> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        foreach (Collider collider in _context.Scenes.FindObjectsOfType<Collider>())
        {
            // The layer number picks one bit of the mask: layer 3 tests bit value 8, and a mask of
            // ~0 accepts every layer.
            if (!collider.IsActiveAndEnabled || collider.IsTrigger || (_layerMask & (1 << collider.SceneObject.Layer)) == 0
                || collider.GetComponentInParent<Rigidbody>().IsAlive())
            {
                continue;
            }

            // Footprint runs first, so the height is set before the band tests read it. Both tests
            // are strict: with floor 0 and band 2, a slab whose top is at 0 and a beam whose
            // underside is at 2 are both left out.
            if (Footprint(collider, out (float Min, float Max) height) is NavObstacle obstacle
                && height.Max > _floorHeight + 0.05f && height.Min < _floorHeight + _bandHeight)
            {
                results.Add(obstacle);
            }
        }
    }

    private static NavObstacle? Footprint(Collider collider, out (float Min, float Max) height)
    {
        Transform t = collider.Transform;
        Vector3 up = Vector3.Transform(Vector3.UnitY, t.Rotation);
        // The dot product is the cosine of the tilt, so upright allows about 2.5 degrees. Turning
        // about the vertical leaves it at 1; an upside-down object gives -1 and falls through to
        // its bounds.
        bool upright = Vector3.Dot(up, Vector3.UnitY) > 0.999f;
        Vector3 scale = Vector3.Abs(t.LossyScale);
        switch (collider)
        {
            case BoxCollider box when upright:
            {
                Vector3 c = t.TransformPoint(box.Center);
                Vector3 size = box.Size * scale;
                height = (c.Y - (size.Y * 0.5f), c.Y + (size.Y * 0.5f));
                return NavObstacle.Box(new Vector2(c.X, c.Z), new Vector2(size.X, size.Z), MathEx.ToEuler(t.Rotation).Y);
            }

            case SphereCollider sphere:
            {
                Vector3 c = t.TransformPoint(sphere.Center);
                // The largest axis scale is used, so the disc covers the widest stretch: radius
                // 0.5 at scale (1, 2, 1) gives 1.
                float r = sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
                height = (c.Y - r, c.Y + r);
                return NavObstacle.Circle(new Vector2(c.X, c.Z), r);
            }

            case CapsuleCollider capsule when upright && capsule.Direction == 1:
            {
                Vector3 c = t.TransformPoint(capsule.Center);
                float r = capsule.Radius * MathF.Max(scale.X, scale.Z);
                // Half the height never drops below the radius, as the caps alone reach that far:
                // height 1 and radius 0.5 at scale (2, 1, 2) give r = 1 and half = 1.
                float half = MathF.Max(capsule.Height * scale.Y * 0.5f, r);
                height = (c.Y - half, c.Y + half);
                return NavObstacle.Circle(new Vector2(c.X, c.Z), r);
            }

            default:
            {
                Bounds b = WorldBounds(collider);
                if (b.Size == Vector3.Zero)
                {
                    height = default;
                    return null;
                }

                height = (b.Min.Y, b.Max.Y);
                return NavObstacle.Box(new Vector2(b.Center.X, b.Center.Z), new Vector2(b.Size.X, b.Size.Z));
            }
        }
    }

    private static Bounds WorldBounds(Collider collider)
    {
        Bounds b = collider.Bounds;
        if (b.Size != Vector3.Zero)
        {
            return b;
        }

        Transform t = collider.Transform;
        switch (collider)
        {
            case BoxCollider box:
                return Corners(t, box.Center, box.Size * 0.5f);
            case CapsuleCollider capsule:
                float h = MathF.Max(capsule.Height * 0.5f, capsule.Radius);
                Vector3 e = new(capsule.Radius);
                e[capsule.Direction] = h;
                return Corners(t, capsule.Center, e);
            case MeshCollider { SharedMesh: { } mesh }:
                return Corners(t, mesh.Bounds.Center, mesh.Bounds.Extents);
            // Reached by other collider types and by a mesh collider without a mesh. The zero-size
            // bounds make Footprint return null, so the collider blocks nothing.
            default:
                return b;
        }
    }

    private static Bounds Corners(Transform t, Vector3 center, Vector3 extents)
    {
        Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
        for (int i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i choose the sign of x, y and z, so i = 5 is (+x, -y, +z). All
            // eight corners are needed because, once rotated, any of them may be the extreme one.
            var local = center + new Vector3((i & 1) == 0 ? -extents.X : extents.X, (i & 2) == 0 ? -extents.Y : extents.Y, (i & 4) == 0 ? -extents.Z : extents.Z);
            Vector3 w = t.TransformPoint(local);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }

        return Bounds.FromMinMax(min, max);
    }
}
