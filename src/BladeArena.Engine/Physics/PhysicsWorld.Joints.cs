using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace BladeArena.Engine.Physics;

/// <summary>Character joints as Jitter2 constraints: ball socket, cone (swing) limit and twist limit.</summary>
public sealed partial class PhysicsWorld
{
    private readonly StableList<CharacterJoint> _joints = new();
    private readonly List<CharacterJoint> _jointBuffer = new();
    private readonly HashSet<(ulong, ulong)> _ignoredPairs = new();
    private readonly StableList<CharacterJoint> _keptJoints = new();
    private bool _jointsDirty;

    /// <summary>The tree finds the candidate pairs of a shape again (a rule that kept some of them out changed).</summary>
    private void RecheckPairs(IDynamicTreeProxy? shape)
    {
        if (shape != null && _world != null && _world.DynamicTree.Proxies.Contains(shape))
        {
            _world.DynamicTree.Update(shape);
        }
    }

    private void RecheckPairs(JBody body)
    {
        if (_world == null || body == _world.NullBody)
        {
            return;
        }

        foreach (var shape in body.Shapes)
        {
            RecheckPairs(shape);
        }
    }

    /// <summary>True when the two bodies are joined by a joint whose bodies do not collide.</summary>
    internal bool IsIgnoredPair(JBody? a, JBody? b)
    {
        if (a == null || b == null || _ignoredPairs.Count == 0)
        {
            return false;
        }

        return _ignoredPairs.Contains(PairOf(a, b));
    }

    internal void AddJoint(CharacterJoint joint)
    {
        if (joint.World != null)
        {
            return;
        }

        EnsureWorld();
        joint.World = this;
        _joints.Add(joint);
        _jointsDirty = true;
    }

    internal void RemoveJoint(CharacterJoint joint)
    {
        if (joint.World != this)
        {
            return;
        }

        TearDown(joint);
        _joints.Remove(joint);
        joint.World = null;
    }

    internal void JointChanged(CharacterJoint joint)
    {
        if (joint.World != this)
        {
            return;
        }

        TearDown(joint);
        _jointsDirty = true;
    }

    private static (ulong, ulong) PairOf(JBody a, JBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    /// <summary>Before a body leaves: its joints let go (they are made again when both bodies are back).</summary>
    private void RemoveJointsOf(Rigidbody rb)
    {
        if (rb.BuiltJoints.Count == 0)
        {
            return;
        }

        _jointBuffer.Clear();
        _jointBuffer.AddRange(rb.BuiltJoints);
        foreach (var j in _jointBuffer)
        {
            TearDown(j);
            _jointsDirty = true;
        }

        _jointBuffer.Clear();
    }

    /// <summary>Lets a joint go: its constraints are switched off and kept on their bodies for the next build.</summary>
    private void TearDown(CharacterJoint joint)
    {
        if (joint.Constraints != null)
        {
            foreach (var c in joint.Constraints)
            {
                if (c.IsValid)
                {
                    c.IsEnabled = false;
                }
            }

            joint.ParkedConstraints = joint.Constraints;
            joint.ParkedIn = this;
            _keptJoints.Add(joint);
            _jointsDirty = true;

            if (joint.Body?.Body is { } b2)
            {
                var b1 = joint.BuiltConnected?.Body ?? _world!.NullBody;
                if (_ignoredPairs.Remove(PairOf(b1, b2)))
                {
                    RecheckPairs(b1);
                    RecheckPairs(b2);
                }
            }
        }

        joint.Body?.BuiltJoints.Remove(joint);
        joint.BuiltConnected?.BuiltJoints.Remove(joint);
        joint.Constraints = null;
        joint.Body = null;
        joint.BuiltConnected = null;
    }

    /// <summary>The joint's kept constraints when they still join <paramref name="b1"/> and <paramref name="b2"/>; others are dropped.</summary>
    private Constraint[]? Reusable(CharacterJoint j, JBody b1, JBody b2)
    {
        var kept = TakeParked(j);
        if (kept == null)
        {
            return null;
        }

        bool fits = true;
        foreach (var c in kept)
        {
            fits &= c.IsValid && c.Body1 == b1 && c.Body2 == b2;
        }

        if (fits)
        {
            return kept;
        }

        RemoveConstraints(kept);
        return null;
    }

    private void RemoveConstraints(Constraint[] constraints)
    {
        foreach (var c in constraints)
        {
            if (c.IsValid && _world != null)
            {
                _world.Remove(c);
            }
        }
    }

    /// <summary>A joint going for good takes its kept constraints out of the simulation.</summary>
    internal void DropParked(CharacterJoint joint)
    {
        if (TakeParked(joint) is { } kept)
        {
            RemoveConstraints(kept);
        }
    }

    /// <summary>The joint's kept constraints (null when none), no longer kept for it.</summary>
    private Constraint[]? TakeParked(CharacterJoint joint)
    {
        var kept = joint.ParkedConstraints;
        joint.ParkedConstraints = null;
        joint.ParkedIn = null;
        _keptJoints.Remove(joint);
        return kept;
    }

    /// <summary>
    /// Drops the kept constraints of joints left unbuilt while both their bodies are in the world (a joint switched
    /// off, or given another connected body). Switched off they are not solved, but Jitter2 still ties two moving
    /// bodies' islands through them, so that one would keep the other awake or wake it. Kept on a body that is away
    /// (static) or on the world's fixed body, they tie nothing.
    /// </summary>
    private void DropIdleKept()
    {
        foreach (var j in _keptJoints)
        {
            var first = j.ParkedConstraints is { Length: > 0 } kept ? kept[0] : null;
            if (first == null || !first.IsValid
                || (first.Body1.MotionType != MotionType.Static && first.Body2.MotionType != MotionType.Static))
            {
                DropParked(j);
            }
        }
    }

    private void BuildJoints()
    {
        if (!_jointsDirty)
        {
            return;
        }

        _jointsDirty = false;
        var world = _world!;
        foreach (var j in _joints)
        {
            if (j.Constraints != null)
            {
                continue;
            }

            var rb = j.GetComponent<Rigidbody>();
            var connected = j._connectedBody;
            if (rb?.Body == null || (connected != null && connected.Body == null) || ReferenceEquals(rb, connected))
            {
                // Waits for its bodies (a body joining the world looks again).
                continue;
            }

            var b2 = rb.Body;
            var b1 = connected?.Body ?? world.NullBody;
            var t = j.Transform;
            var anchor = t.TransformPoint(j._anchor).ToJ();
            var axisN = t.TransformDirection(j._axis);
            if (axisN.LengthSquared() < 1e-12f)
            {
                axisN = t.Up;
            }

            var axis = System.Numerics.Vector3.Normalize(axisN).ToJ();
            float swing = Math.Clamp(j._swingLimit, 0.5f, 179f);
            float low = Math.Min(j._lowTwistLimit, j._highTwistLimit);
            float high = Math.Max(j._lowTwistLimit, j._highTwistLimit);
            if (!IsFinite(anchor) || !IsFinite(axis) || !float.IsFinite(swing) || !float.IsFinite(low) || !float.IsFinite(high))
            {
                // Left unbuilt until one of its settings changes again.
                RefuseNonFinite(j, "anchor, axis or limit");
                continue;
            }

            var constraints = Reusable(j, b1, b2);
            BallSocket socket;
            ConeLimit cone;
            TwistAngle twist;
            if (constraints != null)
            {
                socket = (BallSocket)constraints[0];
                cone = (ConeLimit)constraints[1];
                twist = (TwistAngle)constraints[2];

                // Kept from the last build: starts over without the impulses it carried then.
                socket.Data.AccumulatedImpulse = JVector.Zero;
                cone.Data.AccumulatedImpulse = 0f;
                twist.Data.AccumulatedImpulse = 0f;
            }
            else
            {
                socket = world.CreateConstraint<BallSocket>(b1, b2);
                cone = world.CreateConstraint<ConeLimit>(b1, b2);
                twist = world.CreateConstraint<TwistAngle>(b1, b2);
                constraints = [socket, cone, twist];
            }

            socket.Initialize(anchor);
            cone.Initialize(axis, AngularLimit.FromDegree(0f, swing));
            twist.Initialize(axis, axis, AngularLimit.FromDegree(low, high));
            foreach (var c in constraints)
            {
                c.IsEnabled = true;
            }

            j.Constraints = constraints;
            j.Body = rb;
            j.BuiltConnected = connected;
            rb.BuiltJoints.Add(j);
            connected?.BuiltJoints.Add(j);
            if (!j._enableCollision)
            {
                _ignoredPairs.Add(PairOf(b1, b2));
                _pairFilterChanged = true;
            }

            b2.SetActivationState(true);
        }

        DropIdleKept();
    }
}
