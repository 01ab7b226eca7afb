using System.Numerics;
using BladeArena.Engine.Scene;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace BladeArena.Engine.Physics;

/// <summary>Moving bodies between transforms and the simulation around a step.</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Rigidbody> _movedKinematics = new();

    /// <summary>Transforms moved by game code go into the simulation; pending forces and moves are applied.</summary>
    private void PushTransforms(float dt)
    {
        // Static colliders and the colliders of bodies: moved, rescaled or reparented?
        foreach (var c in _colliders)
        {
            int layer = c.SceneObject.Layer;
            if (layer != c.Layer)
            {
                c.Layer = layer;
                _pairFilterChanged = true;
                RecheckPairs(c.Shape);
            }

            var t = c.Transform;
            if (t.Version == c.SeenVersion)
            {
                continue;
            }

            c.SeenVersion = t.Version;
            var nearest = NearestBody(c);
            if (nearest != c.Owner)
            {
                DetachShape(c);
                PlaceCollider(c);
                continue;
            }

            if (!IsFinitePose(t) || (c.Owner != null && !IsFinitePose(c.Owner.Transform)))
            {
                RefuseNonFinite((Component?)c.Owner ?? c, "pose or scale");
                continue;
            }

            if (c.Owner == null)
            {
                var pos = t.Position;
                var rot = t.Rotation;
                var rel = t.LocalToWorldMatrix * JitterMath.InversePose(pos, rot);
                if (!JitterMath.NearlyEqual(rel, c.BuiltRelativePose))
                {
                    _dirtyStatics.Add(c);
                }
                else if (c.Carrier != null)
                {
                    c.Carrier.Position = pos.ToJ();
                    c.Carrier.Orientation = rot.ToJ();
                }
            }
            else
            {
                var bt = c.Owner.Transform;
                var rel = t.LocalToWorldMatrix * JitterMath.InversePose(bt.Position, bt.Rotation);
                if (!JitterMath.NearlyEqual(rel, c.BuiltRelativePose, 1e-4f))
                {
                    MarkBodyDirty(c.Owner);
                }
            }
        }

        RefreshDirty();

        _movedKinematics.Clear();
        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            var t = rb.Transform;
            if (rb.MoveTarget is Vector3 target && !IsFinite(target))
            {
                RefuseNonFinite(rb, "move target");
                rb.MoveTarget = null;
            }

            if (rb.RotateTarget is Quaternion turn && !IsFinite(turn))
            {
                RefuseNonFinite(rb, "rotation target");
                rb.RotateTarget = null;
            }

            if (t.Version != rb.WrittenVersion && !IsFinitePose(t))
            {
                // Left to the write-back after the step, which puts the transform back where the body is.
                RefuseNonFinite(rb, "pose or scale");
                continue;
            }

            bool targeted = !rb.IsKinematic && (rb.MoveTarget.HasValue || rb.RotateTarget.HasValue);
            if (t.Version != rb.WrittenVersion)
            {
                // Game code moved a dynamic body (its own pose, not only a parent), or any move of a kinematic one.
                // A dynamic body with a move target goes straight to the target below: placing it twice would
                // move it through the broad phase twice for the same end pose.
                bool own = rb.IsKinematic || t.LocalPosition != rb.WrittenLocalPosition || t.LocalRotation != rb.WrittenLocalRotation;
                if (own && !targeted)
                {
                    SyncBodyFromTransform(rb);
                }
                else if (own)
                {
                    RecordWritten(rb);
                }
                else
                {
                    rb.WrittenVersion = t.Version;
                }
            }

            if (rb.IsKinematic)
            {
                rb.VelocityBeforeStep = Vector3.Zero;
                if (rb.MoveTarget.HasValue || rb.RotateTarget.HasValue)
                {
                    var rot = t.Rotation;
                    var targetRot = rb.RotateTarget ?? rot;
                    var targetPos = rb.MoveTarget ?? t.Position;
                    var targetCom = targetPos + Vector3.Transform(rb.CenterOfMass, targetRot);
                    var v = (targetCom - body.Position.ToN()) / dt;
                    body.Velocity = v.ToJ();
                    body.AngularVelocity = AngularVelocityBetween(rot, targetRot, dt).ToJ();
                    rb.VelocityBeforeStep = v;
                    _movedKinematics.Add(rb);
                    rb.MoveTarget = null;
                    rb.RotateTarget = null;
                }

                continue;
            }

            if (rb.MoveTarget.HasValue || rb.RotateTarget.HasValue)
            {
                var rot = rb.RotateTarget ?? t.Rotation;
                var pos = rb.MoveTarget ?? t.Position;
                Place(body, pos + Vector3.Transform(rb.CenterOfMass, rot), rot);
                rb.MoveTarget = null;
                rb.RotateTarget = null;
            }

            var dv = rb.PendingVelocityChange + (rb.PendingAcceleration * dt);
            var dw = rb.PendingAngularVelocityChange + (rb.PendingAngularAcceleration * dt);
            if (!IsFinite(dv) || !IsFinite(dw) || !IsFinite(body.Velocity.ToN() + dv) || !IsFinite(body.AngularVelocity.ToN() + dw))
            {
                RefuseNonFinite(rb, "force or velocity change");
                dv = Vector3.Zero;
                dw = Vector3.Zero;
            }

            if (dv != Vector3.Zero)
            {
                body.Velocity = (body.Velocity.ToN() + dv).ToJ();
            }

            if (dw != Vector3.Zero)
            {
                body.AngularVelocity = (body.AngularVelocity.ToN() + dw).ToJ();
            }

            rb.PendingVelocityChange = Vector3.Zero;
            rb.PendingAcceleration = Vector3.Zero;
            rb.PendingAngularVelocityChange = Vector3.Zero;
            rb.PendingAngularAcceleration = Vector3.Zero;
            rb.VelocityBeforeStep = body.Velocity.ToN();
        }
    }

    /// <summary>Dynamic bodies (and kinematic ones moved by <see cref="Rigidbody.MovePosition"/>) are written to their transforms, parents first.</summary>
    private void PullTransforms()
    {
        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            if (rb.IsKinematic)
            {
                continue;
            }

            if (!body.IsActive && rb.WrittenVersion == rb.Transform.Version)
            {
                continue;
            }

            if (!IsFiniteState(body))
            {
                RestoreNonFinite(rb);
                continue;
            }

            WriteBack(rb);
        }

        foreach (var rb in _movedKinematics)
        {
            if (rb.Body is { } body)
            {
                if (!IsFiniteState(body))
                {
                    RestoreNonFinite(rb);
                    continue;
                }

                WriteBack(rb);
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
        }
    }

    private static void WriteBack(Rigidbody rb)
    {
        var body = rb.Body!;
        var rot = Quaternion.Normalize(body.Orientation.ToN());
        var pos = body.Position.ToN() - Vector3.Transform(rb.CenterOfMass, rot);
        rb.Transform.SetPositionAndRotation(pos, rot);
        RecordWritten(rb);
    }

    private void SyncBodyFromTransform(Rigidbody rb)
    {
        var body = rb.Body!;
        var t = rb.Transform;
        var rot = t.Rotation;
        var pos = t.Position + Vector3.Transform(rb.CenterOfMass, rot);

        Place(body, pos, rot);

        if (rb.IsKinematic)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }

        RecordWritten(rb);
    }

    /// <summary>
    /// Puts a body at a pose. Jitter2's position and orientation setters each re-insert every shape of the body
    /// into the broad-phase tree and test it against the whole tree; a game move of a frame (a zombie turning,
    /// a kinematic part following its bone) mostly stays within the margin the tree keeps around each shape, so
    /// the body's data is written here and a shape goes back into the tree only when it left its margin. The
    /// rest is what the setters do: the world inertia follows the orientation, cached contacts are dropped and
    /// the body is woken.
    /// </summary>
    private void Place(RigidBody body, Vector3 position, Quaternion rotation)
    {
        ref var data = ref body.Data;
        if (body.EnableCcd || data.MotionType == MotionType.Static)
        {
            data.Orientation = rotation.ToJ();
            body.Position = position.ToJ();
            return;
        }

        data.Orientation = rotation.ToJ();
        data.Position = position.ToJ();
        if (data.MotionType == MotionType.Dynamic)
        {
            var turn = JMatrix.CreateFromQuaternion(data.Orientation);
            JSymmetricMatrix.Transform(body.InverseInertia, in turn, out data.InverseInertiaWorld);
            if ((data.AllowedMotion & MotionAxes.Angular) != MotionAxes.Angular)
            {
                InertiaLocks.Restrict(ref data.InverseInertiaWorld, data.AllowedMotion);
            }
        }

        body.ClearContactCache();
        var tree = _world!.DynamicTree;
        foreach (var shape in body.Shapes)
        {
            shape.UpdateWorldBoundingBox();
            var box = new TreeBox(shape.WorldBoundingBox);
            if (!TreeBox.Contains(in tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox, in box))
            {
                tree.Update(shape);
            }
        }

        body.SetActivationState(true);
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(Quaternion.Concatenate(Quaternion.Conjugate(from), to));
        if (delta.W < 0f)
        {
            delta = new Quaternion(-delta.X, -delta.Y, -delta.Z, -delta.W);
        }

        float sinHalf = new Vector3(delta.X, delta.Y, delta.Z).Length();
        if (sinHalf < 1e-7f)
        {
            return Vector3.Zero;
        }

        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        var axis = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf;
        return axis * (angle / dt);
    }
}
