using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace BladeArena.Engine.Physics;

/// <summary>
/// Contacts between a sphere and a box (a ball on the floor or against a crate) from the closest point of the
/// box to the sphere's centre, instead of Jitter2's general convex test: exact, and a fraction of its cost in
/// a heap of loose bodies. Follows Jitter2's conventions as <see cref="RoundContact"/> does (shape order, the
/// deepest point of each shape inside the other, the normal from the first shape towards the second).
/// </summary>
internal static class SphereBoxContact
{
    /// <summary>
    /// True when the pair was dealt with here (a contact registered, or none because the shapes are apart or the
    /// pair would not be simulated); false to leave it to Jitter2 (other shapes, or a body that sweeps).
    /// </summary>
    public static bool TryRegister(World world, ColliderShape shapeA, ColliderShape shapeB)
    {
        ColliderShape sphere, box;
        if (shapeA.Box != null && IsSphere(shapeB))
        {
            (sphere, box) = (shapeB, shapeA);
        }
        else if (shapeB.Box != null && IsSphere(shapeA))
        {
            (sphere, box) = (shapeA, shapeB);
        }
        else
        {
            return false;
        }

        var sphereBody = sphere.RigidBody;
        var boxBody = box.RigidBody;
        ref var sData = ref sphereBody.Data;
        ref var bData = ref boxBody.Data;
        if (sphereBody.EnableCcd || boxBody.EnableCcd)
        {
            return false;
        }

        if ((!sData.IsActive && !bData.IsActive) || (sData.MotionType != MotionType.Dynamic && bData.MotionType != MotionType.Dynamic))
        {
            return true;
        }

        if (!Find(sphere, box, out var onSphere, out var onBox, out var normal))
        {
            return true;
        }

        if (!ContactNormal.Clean(ref normal))
        {
            return false;
        }

        if (box.ShapeId < sphere.ShapeId)
        {
            world.RegisterContact(box.ShapeId, sphere.ShapeId, boxBody, sphereBody, in onBox, in onSphere, in normal);
        }
        else
        {
            var towardsBox = -normal;
            world.RegisterContact(sphere.ShapeId, box.ShapeId, sphereBody, boxBody, in onSphere, in onBox, in towardsBox);
        }

        return true;
    }

    /// <summary>
    /// The deepest points of a sphere and a box that overlap (each inside the other) and the normal from the box
    /// towards the sphere; false when they are apart.
    /// </summary>
    public static bool Find(ColliderShape sphere, ColliderShape box, out JVector onSphere, out JVector onBox, out JVector normal)
    {
        ref var sData = ref sphere.RigidBody.Data;
        ref var bData = ref box.RigidBody.Data;
        var centre = JVector.Transform(sphere.Translation, sData.Orientation) + sData.Position;
        var boxCentre = JVector.Transform(box.Translation, bData.Orientation) + bData.Position;
        var linear = box.Linear;

        // The sphere's centre in the box's own frame, where the box spans -half..half.
        var local = JVector.TransposedTransform(JVector.ConjugatedTransform(centre - boxCentre, bData.Orientation), linear);
        var half = box.Box!.Size * 0.5f;
        var closest = new JVector(Math.Clamp(local.X, -half.X, half.X), Math.Clamp(local.Y, -half.Y, half.Y), Math.Clamp(local.Z, -half.Z, half.Z));
        float radius = sphere.Radius;
        JVector normalLocal;
        var outside = local - closest;
        float distanceSq = outside.LengthSquared();
        if (distanceSq > 1e-10f)
        {
            if (distanceSq >= radius * radius)
            {
                onSphere = onBox = normal = default;
                return false;
            }

            normalLocal = outside * (1f / MathF.Sqrt(distanceSq));
        }
        else
        {
            // The centre inside the box (or on its surface): out through the nearest face.
            float dx = half.X - MathF.Abs(local.X), dy = half.Y - MathF.Abs(local.Y), dz = half.Z - MathF.Abs(local.Z);
            if (dx <= dy && dx <= dz)
            {
                normalLocal = new JVector(local.X < 0f ? -1f : 1f, 0f, 0f);
                closest.X = half.X * normalLocal.X;
            }
            else if (dy <= dz)
            {
                normalLocal = new JVector(0f, local.Y < 0f ? -1f : 1f, 0f);
                closest.Y = half.Y * normalLocal.Y;
            }
            else
            {
                normalLocal = new JVector(0f, 0f, local.Z < 0f ? -1f : 1f);
                closest.Z = half.Z * normalLocal.Z;
            }
        }

        normal = JVector.Transform(JVector.Transform(normalLocal, linear), bData.Orientation);
        onBox = boxCentre + JVector.Transform(JVector.Transform(closest, linear), bData.Orientation);
        onSphere = centre - (normal * radius);
        return true;
    }

    private static bool IsSphere(ColliderShape shape) => shape.IsRound && shape.HalfAxis.LengthSquared() == 0f;
}
