using System.Numerics;
using BladeArena.Engine.Scene;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace BladeArena.Engine.Physics;

/// <summary>
/// The boundary that keeps non-finite numbers out of the simulation: a pose, scale, velocity or move written by
/// game code that is not finite is refused (the body keeps its last finite state), and so is a body the solver
/// itself left non-finite. Each component is named in one warning, the first time.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly HashSet<Component> _nonFiniteWarned = new();

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    internal static bool IsFinite(in Matrix4x4 m) =>
        float.IsFinite(m.M11) && float.IsFinite(m.M12) && float.IsFinite(m.M13) && float.IsFinite(m.M14)
        && float.IsFinite(m.M21) && float.IsFinite(m.M22) && float.IsFinite(m.M23) && float.IsFinite(m.M24)
        && float.IsFinite(m.M31) && float.IsFinite(m.M32) && float.IsFinite(m.M33) && float.IsFinite(m.M34)
        && float.IsFinite(m.M41) && float.IsFinite(m.M42) && float.IsFinite(m.M43) && float.IsFinite(m.M44);

    private static bool IsFinite(in JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>True when a transform's world pose and scale can go into the simulation.</summary>
    private static bool IsFinitePose(Transform t) => IsFinite(t.LocalToWorldMatrix) && IsFinite(t.Position) && IsFinite(t.Rotation);

    private static bool IsFiniteState(RigidBody body)
    {
        var o = body.Orientation;
        return IsFinite(body.Position) && IsFinite(body.Velocity) && IsFinite(body.AngularVelocity)
            && float.IsFinite(o.X) && float.IsFinite(o.Y) && float.IsFinite(o.Z) && float.IsFinite(o.W);
    }

    /// <summary>Says once per component that a non-finite <paramref name="what"/> was kept out of the simulation.</summary>
    internal void RefuseNonFinite(Component source, string what)
    {
        if (_nonFiniteWarned.Add(source))
        {
            _context.Log.Warning(
                $"Non-finite {what} of '{Faults.PathOf(source)}' ({source.GetType().Name}) kept out of the physics; the body keeps its last finite state.",
                source);
        }
    }

    /// <summary>A body the step left non-finite goes back to its transform's pose (the last written), at rest.</summary>
    private void RestoreNonFinite(Rigidbody rb)
    {
        var body = rb.Body!;
        var t = rb.Transform;
        RefuseNonFinite(rb, "simulated state");
        if (IsFinitePose(t))
        {
            Place(body, t.Position + Vector3.Transform(rb.CenterOfMass, t.Rotation), t.Rotation);
        }

        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        RecordWritten(rb);
    }
}
