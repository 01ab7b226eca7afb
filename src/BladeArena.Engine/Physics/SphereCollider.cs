/*
 * Supplies a ball's shape to the physics: the setters mark the shape dirty, CreateShape builds a
 * Jitter2 sphere, and Fits tells whether an existing one still matches. Both take the radius from
 * ShapeRadius, so they agree.
 */
using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using Jitter2.Collision.Shapes;

namespace BladeArena.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> centred at <see cref="Center"/> in the object's local space.</summary>
public sealed class SphereCollider : Collider
{
    [Serialized]
    internal Vector3 _center;

    [Serialized]
    internal float _radius = 0.5f;

    /// <inheritdoc />
    protected override Vector3 LocalCenter => _center;

    /// <inheritdoc />
    internal override bool HasFiniteGeometry => PhysicsWorld.IsFinite(_center) && float.IsFinite(_radius);

    /// <summary>Centre in local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            MarkShapeDirty();
        }
    }

    /// <summary>Radius in local space.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            MarkShapeDirty();
        }
    }

    internal override RigidBodyShape CreateShape(out Vector3 localOffset, out Quaternion localRotation)
    {
        localOffset = _center;
        localRotation = Quaternion.Identity;
        return new SphereShape(ShapeRadius);
    }

    /// <summary>
    /// A moved centre alone still fits, because it goes out as the offset and is not part of the
    /// sphere; another radius or shape type does not.
    /// </summary>
    internal override bool Fits(RigidBodyShape made, out Vector3 localOffset, out Quaternion localRotation)
    {
        localOffset = _center;
        localRotation = Quaternion.Identity;
        return made is SphereShape sphere && sphere.Radius == ShapeRadius;
    }

    /// <summary>
    /// Keeps finite radii positive: -0.5 gives 0.5, and 0 gives 0.0001.
    /// </summary>
    private float ShapeRadius => MathF.Max(MathF.Abs(_radius), 1e-4f);

    internal override void DrawDebug(IDebugDraw draw, Color color)
    {
        var t = Transform;
        var s = t.LossyScale;
        // One radius cannot stretch per axis, so the largest absolute scale counts: (1, -3, 2)
        // gives 3.
        float scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        draw.WireSphere(t.TransformPoint(_center), _radius * scale, color);
    }
}
