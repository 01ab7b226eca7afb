using System.Numerics;
using BladeArena.Engine.Scene;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace BladeArena.Engine.Physics;

/// <summary>Bodies and colliders joining and leaving the world, and the building of their shapes.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Friction of every body and static collider.</summary>
    private const float DefaultFriction = 0.6f;

    private readonly DepthOrderedList<Rigidbody> _bodies = new(static rb => rb.Depth);
    private readonly StableList<Collider> _colliders = new();
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly StableList<Collider> _dirtyStatics = new();
    private readonly List<RigidBodyShape> _shapeBuffer = new();
    private readonly List<Collider> _adoptedColliders = new();
    private readonly List<Collider> _releasedColliders = new();
    private readonly List<Collider> _setAside = new();
    private bool _anyBodyDirty;

    internal void AddBody(Rigidbody rb)
    {
        _listenersDirty = true;
        if (rb.World != null)
        {
            return;
        }

        var world = EnsureWorld();
        rb.World = this;
        var body = Unpark(rb) ?? world.CreateRigidBody();
        body.Tag = rb;
        body.Friction = DefaultFriction;
        body.Restitution = 0f;
        rb.Body = body;
        ApplySettings(rb);
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.StoredVelocity.ToJ();
            body.AngularVelocity = rb.StoredAngularVelocity.ToJ();
        }

        rb.Depth = DepthOf(rb.Transform);
        _bodies.Add(rb);

        // Joints waiting for this body can be built now.
        _jointsDirty = true;

        // Adopt the colliders below whose nearest body is now this one.
        var found = _adoptedColliders;
        found.Clear();
        rb.SceneObject.GetComponentsInChildren(found);
        foreach (var c in found)
        {
            if (c.World == this && NearestBody(c) == rb && c.Owner != rb)
            {
                DetachShape(c);
                AttachShape(c, rb);
            }
        }

        rb.ShapesDirty = true;
        _anyBodyDirty = true;
        RebuildBody(rb);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        _listenersDirty = true;
        if (rb.World != this)
        {
            return;
        }

        var body = rb.Body!;

        // A body that comes back (a pooled object reused) starts at rest.
        rb.StoredVelocity = Vector3.Zero;
        rb.StoredAngularVelocity = Vector3.Zero;
        rb.PendingAcceleration = Vector3.Zero;
        rb.PendingVelocityChange = Vector3.Zero;
        rb.PendingAngularAcceleration = Vector3.Zero;
        rb.PendingAngularVelocityChange = Vector3.Zero;
        rb.MoveTarget = null;
        rb.RotateTarget = null;
        RemoveJointsOf(rb);
        var colliders = _releasedColliders;
        colliders.Clear();
        colliders.AddRange(rb.Colliders);
        foreach (var c in colliders)
        {
            DetachShape(c);
        }

        _bodies.Remove(rb);
        rb.World = null;
        rb.Body = null;
        Park(rb, body);
        rb.Colliders.Clear();

        // Hand the colliders to the next body up, or make them static; not those going with the body (being
        // destroyed or deactivated with it): their own removal follows in the same pass. One that a callback
        // of that pass takes out of the going subtree stays: it is placed before the next step.
        foreach (var c in colliders)
        {
            if (c.World != this)
            {
                continue;
            }

            if (GoingAway(c))
            {
                _setAside.Add(c);
            }
            else
            {
                PlaceCollider(c);
            }
        }
    }

    /// <summary>
    /// Keeps a leaving body's simulation body for its next time in the world: static and without shapes it takes
    /// no part in contacts or solving, and its joints' constraints stay on it, switched off. Making a body and its
    /// constraints anew each time would leave the collector a body's worth of sets and lists per part per kill.
    /// </summary>
    private void Park(Rigidbody rb, RigidBody body)
    {
        body.MotionType = MotionType.Static;
        body.Tag = null;
        rb.ParkedBody = body;
        rb.ParkedIn = this;
    }

    /// <summary>The body kept for <paramref name="rb"/> when it is still in this world's simulation.</summary>
    private RigidBody? Unpark(Rigidbody rb)
    {
        var body = TakeParked(rb);
        if (body == null || !body.IsValid)
        {
            return null;
        }

        if (body.World != _world)
        {
            body.World.Remove(body);
            return null;
        }

        return body;
    }

    /// <summary>A component going for good takes its kept body (and so the constraints on it) out of the simulation.</summary>
    internal void DropParked(Rigidbody rb)
    {
        var body = TakeParked(rb);
        if (body != null && body.IsValid && _world != null && body.World == _world)
        {
            _world.Remove(body);
        }
    }

    /// <summary>The component's kept body (null when none), no longer kept for it.</summary>
    private static RigidBody? TakeParked(Rigidbody rb)
    {
        var body = rb.ParkedBody;
        rb.ParkedBody = null;
        rb.ParkedIn = null;
        return body;
    }

    /// <summary>True when the collider, its object or an object above it is being destroyed or switched off.</summary>
    private static bool GoingAway(Collider c)
    {
        if (c.DestroyStarted || c.IsDestroyed || !c.Enabled)
        {
            return true;
        }

        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (o.DestroyStarted || o.IsDestroyed || !o.ActiveSelf)
            {
                return true;
            }
        }

        return false;
    }

    internal void AddCollider(Collider c)
    {
        _listenersDirty = true;
        if (c.World != null)
        {
            return;
        }

        EnsureWorld();
        if (_endedColliders.Contains(c))
        {
            // Back before its old contacts were ended: end them now, so that its new ones enter afresh.
            SweepEndedContacts();
        }

        c.World = this;
        c.Layer = c.SceneObject.Layer;
        _colliders.Add(c);
        PlaceCollider(c);
    }

    internal void RemoveCollider(Collider c)
    {
        _listenersDirty = true;
        if (c.World != this)
        {
            return;
        }

        EndContactsOf(c);
        DetachShape(c);
        _colliders.Remove(c);
        _dirtyStatics.Remove(c);
        c.World = null;
    }

    internal void ColliderShapeChanged(Collider c)
    {
        if (c.World != this)
        {
            return;
        }

        if (c.Owner != null)
        {
            MarkBodyDirty(c.Owner);
        }
        else
        {
            _dirtyStatics.Add(c);
        }
    }

    internal void BodyShapesChanged(Rigidbody rb) => MarkBodyDirty(rb);

    internal void BodyMassChanged(Rigidbody rb) => MarkBodyDirty(rb);

    internal void BodySettingsChanged(Rigidbody rb)
    {
        if (rb.World == this)
        {
            ApplySettings(rb);
        }
    }

    internal void BodyKinematicChanged(Rigidbody rb)
    {
        if (rb.World != this)
        {
            return;
        }

        var body = rb.Body!;
        if (rb.IsKinematic)
        {
            // Leaving the simulation: keep the velocity as a plain value.
            rb.StoredVelocity = body.Velocity.ToN();
            rb.StoredAngularVelocity = body.AngularVelocity.ToN();
            ApplySettings(rb);
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        else
        {
            ApplySettings(rb);
            SyncBodyFromTransform(rb);
            body.Velocity = rb.StoredVelocity.ToJ();
            body.AngularVelocity = rb.StoredAngularVelocity.ToJ();
        }

        rb.PendingAcceleration = Vector3.Zero;
        rb.PendingVelocityChange = Vector3.Zero;
        rb.PendingAngularAcceleration = Vector3.Zero;
        rb.PendingAngularVelocityChange = Vector3.Zero;
        body.SetActivationState(true);
    }

    private static int DepthOf(Transform t)
    {
        int depth = 0;
        for (var p = t.Parent; p != null; p = p.Parent)
        {
            depth++;
        }

        return depth;
    }

    /// <summary>The nearest body in the world on the collider's object or above it.</summary>
    private Rigidbody? NearestBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<Rigidbody>();
            if (rb != null && rb.World == this)
            {
                return rb;
            }
        }

        return null;
    }

    private void PlaceCollider(Collider c)
    {
        var owner = NearestBody(c);
        if (owner != null)
        {
            AttachShape(c, owner);
        }
        else
        {
            MakeStatic(c);
        }
    }

    private void AttachShape(Collider c, Rigidbody rb)
    {
        _listenersDirty = true;
        c.Owner = rb;
        c.Carrier = rb.Body;
        rb.Colliders.Add(c);
        MarkBodyDirty(rb);
    }

    private void MarkBodyDirty(Rigidbody rb)
    {
        if (rb.World != this)
        {
            return;
        }

        rb.ShapesDirty = true;
        _anyBodyDirty = true;
    }

    /// <summary>Takes a collider's shape out of its carrier (and drops its own static body).</summary>
    private void DetachShape(Collider c)
    {
        _listenersDirty = true;
        if (c.Shape != null)
        {
            _shapeOwners.Remove(c.Shape.ShapeId);
            if (c.Shape.RigidBody is { } carrier && carrier.IsValid)
            {
                carrier.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
            }

            c.Shape = null;
        }

        if (c.Owner != null)
        {
            c.Owner.Colliders.Remove(c);
            MarkBodyDirty(c.Owner);
        }
        else if (c.Carrier != null && c.Carrier.IsValid)
        {
            _world!.Remove(c.Carrier);
        }

        c.Owner = null;
        c.Carrier = null;
    }

    private void MakeStatic(Collider c)
    {
        _listenersDirty = true;
        var body = _world!.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Tag = c;
        body.Friction = DefaultFriction;
        body.Restitution = 0f;
        c.Owner = null;
        c.Carrier = body;
        BuildStaticShape(c);
    }

    private void BuildStaticShape(Collider c)
    {
        var body = c.Carrier!;
        if (!IsFinitePose(c.Transform))
        {
            RefuseNonFinite(c, "pose or scale");
            return;
        }

        if (!c.HasFiniteGeometry)
        {
            RefuseNonFinite(c, "centre or size");
            return;
        }

        if (c.Shape != null)
        {
            _shapeOwners.Remove(c.Shape.ShapeId);
            body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
            c.Shape = null;
        }

        var t = c.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        var rel = t.LocalToWorldMatrix * JitterMath.InversePose(pos, rot);
        c.BuiltRelativePose = rel;
        c.SeenVersion = t.Version;
        body.Position = pos.ToJ();
        body.Orientation = rot.ToJ();
        var shape = MakeShape(c, rel, Vector3.Zero);
        if (shape != null)
        {
            c.Shape = shape;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            _shapeOwners[shape.ShapeId] = c;
        }
    }

    /// <summary>
    /// The collider's shape in a frame where the collider sits at <paramref name="rel"/>, shifted by −<paramref name="com"/>:
    /// the one made last time when it is free and still fits, as it does for a body that comes back unchanged.
    /// </summary>
    private static ColliderShape? MakeShape(Collider c, in Matrix4x4 rel, Vector3 com)
    {
        if (c.KeptShape is { RigidBody: null } kept && c.Fits(kept.OriginalShape, out var keptOffset, out var keptRotation))
        {
            var at = Matrix4x4.CreateFromQuaternion(keptRotation) * Matrix4x4.CreateTranslation(keptOffset) * rel;
            var keptTranslation = (at.Translation - com).ToJ();
            if (kept.IsAt(keptTranslation, JitterMath.LinearToJ(at)))
            {
                kept.Translation = keptTranslation;
                return kept;
            }
        }

        var made = MakeNewShape(c, rel, com);
        c.KeptShape = made;
        return made;
    }

    private static ColliderShape? MakeNewShape(Collider c, in Matrix4x4 rel, Vector3 com)
    {
        RigidBodyShape? inner;
        Vector3 offset;
        Quaternion localRot;
        try
        {
            inner = c.CreateShape(out offset, out localRot);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            // A shape the library refuses (degenerate sizes): the collider takes part without one.
            inner = null;
            offset = default;
            localRot = Quaternion.Identity;
        }

        if (inner == null)
        {
            return null;
        }

        var m = Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(offset) * rel;
        var translation = (m.Translation - com).ToJ();
        var linear = JitterMath.LinearToJ(m);
        if (MathF.Abs(linear.Determinant()) < 1e-12f)
        {
            return null;
        }

        return new ColliderShape(c, inner, translation, linear);
    }

    private static bool CollidersFinite(Rigidbody rb)
    {
        foreach (var c in rb.Colliders)
        {
            if (!IsFinitePose(c.Transform))
            {
                return false;
            }
        }

        return true;
    }

    private void RefreshDirty()
    {
        if (_setAside.Count > 0)
        {
            foreach (var c in _setAside)
            {
                if (c.World == this && c.Owner == null && c.Carrier == null)
                {
                    PlaceCollider(c);
                }
            }

            _setAside.Clear();
        }

        if (_anyBodyDirty)
        {
            _anyBodyDirty = false;
            foreach (var rb in _bodies)
            {
                if (rb.ShapesDirty)
                {
                    RebuildBody(rb);
                }
            }
        }

        if (_dirtyStatics.Count > 0)
        {
            foreach (var c in _dirtyStatics)
            {
                if (c.World == this && c.Owner == null && c.Carrier != null)
                {
                    BuildStaticShape(c);
                }
            }

            _dirtyStatics.Clear();
        }
    }

    /// <summary>Builds a body's compound shape, centre of mass and inertia from its colliders.</summary>
    private void RebuildBody(Rigidbody rb)
    {
        if (!IsFinitePose(rb.Transform) || !IsFinite(rb.CenterOfMass) || !CollidersFinite(rb))
        {
            // Kept as built until the pose is finite again.
            RefuseNonFinite(rb, "pose or scale");
            _anyBodyDirty = true;
            return;
        }

        if (rb.Colliders.Find(static c => !c.HasFiniteGeometry) is { } odd)
        {
            // Kept as built until the collider's centre and size are finite again.
            RefuseNonFinite(odd, "centre or size");
            _anyBodyDirty = true;
            return;
        }

        rb.ShapesDirty = false;
        var body = rb.Body!;
        foreach (var c in rb.Colliders)
        {
            if (c.Shape != null)
            {
                _shapeOwners.Remove(c.Shape.ShapeId);
                if (c.Shape.RigidBody == body)
                {
                    body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
                }

                c.Shape = null;
            }
        }

        var t = rb.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        var frame = JitterMath.InversePose(pos, rot);
        _shapeBuffer.Clear();
        foreach (var c in rb.Colliders)
        {
            var rel = c.Transform.LocalToWorldMatrix * frame;
            c.BuiltRelativePose = rel;
            c.SeenVersion = c.Transform.Version;
            var shape = MakeShape(c, rel, Vector3.Zero);
            c.Shape = shape;
            if (shape != null)
            {
                _shapeBuffer.Add(shape);
            }
        }

        // Centre of mass: volume-weighted over the solid shapes, or the body's fixed value.
        Vector3 com = rb.CenterOfMass;
        if (rb.AutomaticCenterOfMass)
        {
            double total = 0;
            var sum = Vector3.Zero;
            foreach (var c in rb.Colliders)
            {
                if (c.Shape != null && !c.IsTrigger)
                {
                    c.Shape.CalculateMassInertia(out _, out var shapeCom, out float mass);
                    total += mass;
                    sum += shapeCom.ToN() * mass;
                }
            }

            com = total > 1e-12 ? sum / (float)total : Vector3.Zero;
            rb.SetComputedCenterOfMass(com);
        }

        var inertia = JSymmetricMatrix.Zero;
        float unitMass = 0f;
        foreach (var c in rb.Colliders)
        {
            if (c.Shape == null)
            {
                continue;
            }

            c.Shape.Translation -= com.ToJ();
            if (!c.IsTrigger)
            {
                c.Shape.CalculateMassInertia(out var shapeInertia, out _, out float mass);
                inertia = JSymmetricMatrix.Add(in inertia, in shapeInertia);
                unitMass += mass;
            }
        }

        // The body goes to its pose first: adding shapes puts each into the broad-phase tree where the body
        // is, and moving the body afterwards would take every shape out of the tree and put it back.
        ref var data = ref body.Data;
        data.Position = (pos + Vector3.Transform(com, rot)).ToJ();
        data.Orientation = rot.ToJ();
        if (_shapeBuffer.Count > 0)
        {
            body.AddShapes(_shapeBuffer, MassInertiaUpdateMode.Preserve);
            foreach (var s in _shapeBuffer)
            {
                _shapeOwners[s.ShapeId] = ((ColliderShape)s).Collider;
            }
        }

        _shapeBuffer.Clear();
        SetMass(rb, inertia, unitMass);
        Place(body, pos + Vector3.Transform(com, rot), rot);
        RecordWritten(rb);
    }

    private static void SetMass(Rigidbody rb, JSymmetricMatrix unitInertia, float unitMass)
    {
        float mass = rb.Mass;
        JSymmetricMatrix inertia;
        if (unitMass > 1e-9f && unitInertia.Determinant() > 1e-18f)
        {
            inertia = JSymmetricMatrix.Multiply(in unitInertia, mass / unitMass);
        }
        else
        {
            // No solid volume: the inertia of a 0.5 m sphere of the body's mass.
            inertia = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, 0.1f * mass);
        }

        try
        {
            rb.Body!.SetMassInertia(in inertia, mass, false);
        }
        catch (ArgumentException)
        {
            var fallback = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, 0.1f * mass);
            rb.Body!.SetMassInertia(in fallback, mass, false);
        }
    }

    private void ApplySettings(Rigidbody rb)
    {
        var body = rb.Body!;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;

        // Frozen axes limit the simulation; a kinematic body goes wherever it is moved.
        body.AllowedMotion = rb.IsKinematic ? MotionAxes.All : ToMotionAxes(rb.Constraints);
        float h = MaxWorldStep;
        float linear = 1f - (1f / (1f + (rb.Drag * h)));
        float angular = 1f - (1f / (1f + (rb.AngularDrag * h)));
        body.Damping = (Math.Clamp(linear, 0f, 1f), Math.Clamp(angular, 0f, 1f));
        body.SetActivationState(true);
    }

    internal static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
        {
            axes &= ~MotionAxes.LinearX;
        }

        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
        {
            axes &= ~MotionAxes.LinearY;
        }

        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            axes &= ~MotionAxes.LinearZ;
        }

        if ((c & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            axes &= ~MotionAxes.AngularX;
        }

        if ((c & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            axes &= ~MotionAxes.AngularY;
        }

        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            axes &= ~MotionAxes.AngularZ;
        }

        return axes;
    }

    private static void RecordWritten(Rigidbody rb)
    {
        var t = rb.Transform;
        rb.WrittenLocalPosition = t.LocalPosition;
        rb.WrittenLocalRotation = t.LocalRotation;
        rb.WrittenVersion = t.Version;
        foreach (var c in rb.Colliders)
        {
            c.SeenVersion = c.Transform.Version;
        }
    }
}
