/*
 * Describes a box to the physics engine and to the debug view. Both setters store the raw value
 * and mark the shape dirty; CreateShape then builds a Jitter box from the cleaned-up size, while
 * Fits tells whether a shape made earlier still matches it. The centre is never part of the shape
 * itself: it is handed back as a local offset.
 */
using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using Jitter2.Collision.Shapes;

namespace BladeArena.Engine.Physics;

/// <summary>A box of <see cref="Size"/> centred at <see cref="Center"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    [Serialized]
    internal Vector3 _center;

    [Serialized]
    internal Vector3 _size = Vector3.One;

    /// <inheritdoc />
    protected override Vector3 LocalCenter => _center;

    /// <inheritdoc />
    internal override bool HasFiniteGeometry => PhysicsWorld.IsFinite(_center) && PhysicsWorld.IsFinite(_size);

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

    /// <summary>Full size in local space.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            MarkShapeDirty();
        }
    }

    internal override RigidBodyShape CreateShape(out Vector3 localOffset, out Quaternion localRotation)
    {
        localOffset = _center;
        localRotation = Quaternion.Identity;
        var s = ShapeSize;
        return new BoxShape(s.X, s.Y, s.Z);
    }

    /// <summary>
    /// The offset and rotation are written even when the answer is false. A change of centre alone
    /// still fits, since only the size is compared.
    /// </summary>
    internal override bool Fits(RigidBodyShape made, out Vector3 localOffset, out Quaternion localRotation)
    {
        localOffset = _center;
        localRotation = Quaternion.Identity;
        return made is BoxShape box && box.Size.ToN() == ShapeSize;
    }

    /// <summary>
    /// Drops signs and keeps each edge at least 1e-4, so a size of (-2, 0, 1) gives a box of (2,
    /// 0.0001, 1).
    /// </summary>
    private Vector3 ShapeSize => Vector3.Max(Vector3.Abs(_size), new Vector3(1e-4f));

    internal override void DrawDebug(IDebugDraw draw, Color color)
    {
        var t = Transform;
        draw.WireBox(t.TransformPoint(_center), _size * t.LossyScale, t.Rotation, color);
    }
}
