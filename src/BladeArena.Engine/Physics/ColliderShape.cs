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
        BaseTranslation = translation;
        Linear = transform;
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
                case BoxShape box:
                    Box = box;
                    break;
            }
        }
    }

    public Collider Collider { get; }

    /// <summary>The translation it was made with, before a body's centre of mass moved it.</summary>
    public JVector BaseTranslation { get; }

    /// <summary>The linear part it was made with.</summary>
    public JMatrix Linear { get; }

    /// <summary>True when this shape stands for a shape made with <paramref name="translation"/> and <paramref name="linear"/>.</summary>
    public bool IsAt(in JVector translation, in JMatrix linear)
    {
        const float e = 1e-5f;
        var l = Linear;
        return Near(BaseTranslation.X, translation.X, e) && Near(BaseTranslation.Y, translation.Y, e) && Near(BaseTranslation.Z, translation.Z, e)
            && Near(l.M11, linear.M11, e) && Near(l.M12, linear.M12, e) && Near(l.M13, linear.M13, e)
            && Near(l.M21, linear.M21, e) && Near(l.M22, linear.M22, e) && Near(l.M23, linear.M23, e)
            && Near(l.M31, linear.M31, e) && Near(l.M32, linear.M32, e) && Near(l.M33, linear.M33, e);
    }

    private static bool Near(float a, float b, float e) => MathF.Abs(a - b) <= e;

    /// <summary>A sphere or a capsule turned (not scaled) in its body: a segment with a radius.</summary>
    public bool IsRound { get; }

    /// <summary>The radius of a round shape.</summary>
    public float Radius { get; }

    /// <summary>The box of a box turned (not scaled) in its body; null for other shapes.</summary>
    public BoxShape? Box { get; }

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
