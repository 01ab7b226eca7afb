using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace BladeArena.Engine.Physics;

/// <summary>A Jitter2 shape placed in its body's frame that knows the collider it stands for.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix transform)
        : base(shape, translation, transform)
    {
        Collider = collider;
        if (IsRotation(transform))
        {
            switch (shape)
            {
                case CapsuleShape capsule:
                    IsRound = true;
                    Radius = capsule.Radius;
                    HalfAxis = JVector.Transform(new JVector(0f, capsule.Length * 0.5f, 0f), transform);
                    break;
                case SphereShape sphere:
                    IsRound = true;
                    Radius = sphere.Radius;
                    break;
            }
        }
    }

    public Collider Collider { get; }

    /// <summary>A sphere or a capsule turned (not scaled) in its body: a segment with a radius.</summary>
    public bool IsRound { get; }

    /// <summary>The radius of a round shape.</summary>
    public float Radius { get; }

    /// <summary>Half the core segment of a round shape, in the body's frame (zero for a sphere).</summary>
    public JVector HalfAxis { get; }

    private static bool IsRotation(in JMatrix m)
    {
        var p = JMatrix.MultiplyTransposed(m, m);
        const float e = 1e-4f;
        return MathF.Abs(p.M11 - 1f) < e && MathF.Abs(p.M22 - 1f) < e && MathF.Abs(p.M33 - 1f) < e
            && MathF.Abs(p.M12) < e && MathF.Abs(p.M13) < e && MathF.Abs(p.M23) < e;
    }
}
