/*
 * Describes a capsule to the physics engine and to the debug view. Setters store raw values and
 * mark the shape dirty. CreateShape and Fits both go through Frame, which turns radius, total
 * height and direction into the radius, cylinder length and rotation of a Jitter capsule, so a
 * shape made from unchanged values compares equal. DrawDebug works out its own outline from the
 * same fields and the object's transform.
 */
using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using Jitter2.Collision.Shapes;

namespace BladeArena.Engine.Physics;

/// <summary>
/// A capsule of total <see cref="Height"/> (end caps included) and <see cref="Radius"/> along local axis
/// <see cref="Direction"/> (0 = x, 1 = y, 2 = z), centred at <see cref="Center"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [Serialized]
    internal Vector3 _center;

    [Serialized]
    internal float _radius = 0.5f;

    [Serialized]
    internal float _height = 2f;

    [Serialized]
    internal int _direction = 1;

    /// <inheritdoc />
    protected override Vector3 LocalCenter => _center;

    /// <inheritdoc />
    internal override bool HasFiniteGeometry => PhysicsWorld.IsFinite(_center) && float.IsFinite(_radius) && float.IsFinite(_height);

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

    /// <summary>Total height in local space, caps included (never less than twice the radius).</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            MarkShapeDirty();
        }
    }

    /// <summary>The local axis of the capsule: 0 = x, 1 = y, 2 = z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The direction is 0 (x), 1 (y) or 2 (z).");
            }

            _direction = value;
            MarkShapeDirty();
        }
    }

    /// <summary>The local axis as a unit vector.</summary>
    internal Vector3 AxisVector => _direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };

    internal override RigidBodyShape CreateShape(out Vector3 localOffset, out Quaternion localRotation)
    {
        var (r, length) = Frame(out localOffset, out localRotation);
        return new CapsuleShape(r, length);
    }

    /// <summary>
    /// Exact float comparison works because Frame repeats the same arithmetic. A new centre or
    /// direction still fits: those only change the offset and rotation, which are written whatever
    /// the result.
    /// </summary>
    internal override bool Fits(RigidBodyShape made, out Vector3 localOffset, out Quaternion localRotation)
    {
        var (r, length) = Frame(out localOffset, out localRotation);
        return made is CapsuleShape capsule && capsule.Radius == r && capsule.Length == length;
    }

    private (float Radius, float Length) Frame(out Vector3 localOffset, out Quaternion localRotation)
    {
        localOffset = _center;
        // Jitter's capsule lies along y, so a quarter turn lays it along x or z. The turn about z
        // sends +y to -x, which is harmless as both ends are alike.
        localRotation = _direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        float r = MathF.Max(MathF.Abs(_radius), 1e-4f);
        // The shape wants the cylinder part without its caps: the defaults give 2 - 2 * 0.5 = 1. A
        // height below twice the radius gives 0, a plain sphere.
        return (r, MathF.Max(0f, MathF.Abs(_height) - (2f * r)));
    }

    internal override void DrawDebug(IDebugDraw draw, Color color)
    {
        var t = Transform;
        float r = MathF.Abs(_radius);
        // Distance from the centre to each cap's centre, 2 * 0.5 - 0.5 = 0.5 with the defaults.
        float half = MathF.Max(0f, (MathF.Abs(_height) * 0.5f) - r);
        var axis = AxisVector;
        var a = t.TransformPoint(_center + (axis * half));
        var b = t.TransformPoint(_center - (axis * half));
        var s = t.LossyScale;
        // A sphere has one radius, so the largest scale component is used for it on every axis.
        float scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        float wr = r * scale;
        draw.WireSphere(a, wr, color);
        draw.WireSphere(b, wr, color);
        // The two side vectors use the local axes other than the capsule's own, so the four lines
        // run along its surface: y and z for direction 0, x and z for 1, x and y for 2.
        var side = Vector3.Normalize(t.TransformDirection(_direction == 0 ? Vector3.UnitY : Vector3.UnitX)) * wr;
        var side2 = Vector3.Normalize(t.TransformDirection(_direction == 2 ? Vector3.UnitY : Vector3.UnitZ)) * wr;
        draw.Line(a + side, b + side, color);
        draw.Line(a - side, b - side, color);
        draw.Line(a + side2, b + side2, color);
        draw.Line(a - side2, b - side2, color);
    }
}
