using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace BladeArena.Engine.Physics;

/// <summary>
/// Contacts between round shapes: a sphere and a sphere or capsule of any body, and two capsules of upright
/// bodies (the creatures that crowd around the hero): found from the closest points of their core segments instead of Jitter2's general
/// convex test, which spends most of a crowd's physics step refining the depth of pressed capsules. The
/// result follows Jitter2's own conventions (shape order, the deepest point of each shape inside the other,
/// the normal from the first shape towards the second), so the solver treats it like any other contact.
/// </summary>
internal static class RoundContact
{
    /// <summary>
    /// True when the pair was dealt with here (a contact registered, or none because the shapes are apart or
    /// the pair would not be simulated); false to leave it to Jitter2 (other shapes or bodies, or cores that meet).
    /// </summary>
    public static bool TryRegister(World world, ColliderShape shapeA, ColliderShape shapeB)
    {
        if (!shapeA.IsRound || !shapeB.IsRound)
        {
            return false;
        }

        var a = shapeA;
        var b = shapeB;
        if (b.ShapeId < a.ShapeId)
        {
            (a, b) = (b, a);
        }

        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        ref var dataA = ref bodyA.Data;
        ref var dataB = ref bodyB.Data;
        // Two capsules may touch along a line, which one point does not hold unless both stand upright; a sphere
        // touches anything round in one point.
        bool point = a.HalfAxis.LengthSquared() == 0f || b.HalfAxis.LengthSquared() == 0f;
        if ((!point && (!IsUpright(dataA.AllowedMotion) || !IsUpright(dataB.AllowedMotion))) || bodyA.EnableCcd || bodyB.EnableCcd)
        {
            return false;
        }

        if ((!dataA.IsActive && !dataB.IsActive) || (dataA.MotionType != MotionType.Dynamic && dataB.MotionType != MotionType.Dynamic))
        {
            return true;
        }

        Segment(a, in dataA, out var a0, out var a1);
        Segment(b, in dataB, out var b0, out var b1);
        ClosestPoints(a0, a1, b0, b1, out var ca, out var cb);
        var between = cb - ca;
        float distance = between.Length();
        float reach = a.Radius + b.Radius;
        if (distance >= reach)
        {
            return true;
        }

        if (distance < 1e-5f)
        {
            return false;
        }

        // Jitter2's convention: the normal runs from the first shape towards the second (from the deepest
        // point of the second inside the first towards that of the first inside the second).
        var normal = between * (1f / distance);
        if (!ContactNormal.Clean(ref normal))
        {
            return false;
        }

        var pointA = ca + (normal * a.Radius);
        var pointB = cb - (normal * b.Radius);
        world.RegisterContact(a.ShapeId, b.ShapeId, bodyA, bodyB, in pointA, in pointB, in normal);
        return true;
    }

    // Only yaw is free: the creatures' setting (their capsules stand, so the contact of two is one point).
    private static bool IsUpright(MotionAxes allowed) => (allowed & (MotionAxes.AngularX | MotionAxes.AngularZ)) == 0;

    private static void Segment(ColliderShape shape, in RigidBodyData body, out JVector p0, out JVector p1)
    {
        var center = JVector.Transform(shape.Translation, body.Orientation) + body.Position;
        var half = JVector.Transform(shape.HalfAxis, body.Orientation);
        p0 = center - half;
        p1 = center + half;
    }

    // The closest points of segments p0–p1 and q0–q1 (either may be a point).
    private static void ClosestPoints(JVector p0, JVector p1, JVector q0, JVector q1, out JVector c1, out JVector c2)
    {
        var d1 = p1 - p0;
        var d2 = q1 - q0;
        var r = p0 - q0;
        float a = JVector.Dot(d1, d1);
        float e = JVector.Dot(d2, d2);
        float f = JVector.Dot(d2, r);
        float s, t;
        const float tiny = 1e-12f;
        if (a <= tiny && e <= tiny)
        {
            s = t = 0f;
        }
        else if (a <= tiny)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = JVector.Dot(d1, r);
            if (e <= tiny)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = JVector.Dot(d1, d2);
                float denom = (a * e) - (b * b);
                s = denom > tiny ? Math.Clamp(((b * f) - (c * e)) / denom, 0f, 1f) : 0f;
                t = ((b * s) + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        c1 = p0 + (d1 * s);
        c2 = q0 + (d2 * t);
    }
}
