using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace BladeArena.Engine.Physics;

/// <summary>
/// Base of the colliders. A collider belongs to the nearest <see cref="Rigidbody"/> on its object or above
/// it (several colliders under one body make one compound body); without one it is static and follows
/// its transform. Disabling it (or deactivating or destroying its object) takes it out of the world and
/// ends its contacts. A trigger reports overlaps and never pushes.
/// </summary>
public abstract class Collider : Behaviour
{
    private static int s_nextId;

    [Serialized]
    internal bool _isTrigger;

    internal Collider()
    {
        Id = Interlocked.Increment(ref s_nextId);
    }

    /// <summary>True for a trigger: overlaps are reported, nothing is pushed.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }

            _isTrigger = value;
            MarkShapeDirty();
        }
    }

    /// <summary>The centre of the shape in world space, whether or not the collider is in the world.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(LocalCenter);

    /// <summary>The centre of the shape in the object's own space.</summary>
    protected virtual Vector3 LocalCenter => Vector3.Zero;

    /// <summary>False while a centre or size set on the collider is not finite (its shape is then not rebuilt).</summary>
    internal virtual bool HasFiniteGeometry => true;

    /// <summary>The body this collider is part of, or null for a static collider (or one outside the world).</summary>
    public Rigidbody? AttachedRigidbody => Owner;

    /// <summary>The world-space bounding box (empty while the collider is outside the world).</summary>
    public Bounds Bounds
    {
        get
        {
            if (Shape == null)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }

            var box = Shape.WorldBoundingBox;
            return Bounds.FromMinMax(box.Min.ToN(), box.Max.ToN());
        }
    }

    /// <summary>A process-unique number (pair keys, stable ordering).</summary>
    internal int Id { get; }

    internal PhysicsWorld? World { get; set; }

    /// <summary>The object's layer, cached when the collider joins the world and refreshed every step.</summary>
    internal int Layer { get; set; }

    /// <summary>The body that carries the shape: the owner's body, or the collider's own static body.</summary>
    internal JBody? Carrier { get; set; }

    internal Rigidbody? Owner { get; set; }

    internal ColliderShape? Shape { get; set; }

    /// <summary>Pose of the collider in its carrier's frame when the shape was built.</summary>
    internal Matrix4x4 BuiltRelativePose { get; set; }

    /// <summary>Transform version last seen by the world.</summary>
    internal long SeenVersion { get; set; }

    /// <summary>Builds the Jitter2 shape in the collider's own frame, scaled by nothing (the world adds pose and scale).</summary>
    /// <param name="localOffset">The shape's centre in the collider's local frame.</param>
    /// <param name="localRotation">Extra rotation of the shape in the collider's local frame.</param>
    internal abstract RigidBodyShape? CreateShape(out Vector3 localOffset, out Quaternion localRotation);

    /// <summary>True when <paramref name="made"/>, made by <see cref="CreateShape"/> earlier, is what it would make now; gives the frame it would give.</summary>
    internal abstract bool Fits(RigidBodyShape made, out Vector3 localOffset, out Quaternion localRotation);

    /// <summary>The shape last built for this collider, taken up again while it still fits (see <see cref="Fits"/>).</summary>
    internal ColliderShape? KeptShape { get; set; }

    /// <summary>Whether a collision handler on this collider's object hears its contacts (set each step).</summary>
    internal bool HearsCollisions { get; set; }

    /// <summary>Draws the collider's outline for the debug view.</summary>
    internal abstract void DrawDebug(IDebugDraw draw, Color color);

    /// <summary>Tells the world the shape must be built again (size, trigger flag or mesh changed).</summary>
    internal void MarkShapeDirty() => World?.ColliderShapeChanged(this);

    /// <inheritdoc />
    protected sealed override void OnEnable() => Game.Physics.AddCollider(this);

    /// <inheritdoc />
    protected sealed override void OnDisable() => World?.RemoveCollider(this);
}
