using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace BladeArena.Engine.Physics;

/// <summary>
/// Removes the locked rotation axes from a world inverse inertia, the same arithmetic Jitter2 applies when
/// it moves a body itself (so a body placed by the world without the setters gets exactly the same tensor).
/// </summary>
internal static class InertiaLocks
{
    public static void Restrict(ref JSymmetricMatrix m, MotionAxes flags)
    {
        if ((flags & MotionAxes.Angular) == 0)
        {
            m = JSymmetricMatrix.Zero;
            return;
        }

        if ((flags & MotionAxes.AngularX) == 0)
        {
            Eliminate(ref m.M11, ref m.M12, ref m.M13, ref m.M22, ref m.M23, ref m.M33);
        }

        if ((flags & MotionAxes.AngularY) == 0)
        {
            Eliminate(ref m.M22, ref m.M12, ref m.M23, ref m.M11, ref m.M13, ref m.M33);
        }

        if ((flags & MotionAxes.AngularZ) == 0)
        {
            Eliminate(ref m.M33, ref m.M13, ref m.M23, ref m.M11, ref m.M12, ref m.M22);
        }
    }

    // Takes the axis with diagonal entry `pivot` and couplings `u`, `v` out of the rest of the tensor (`uu`, `uv`, `vv`).
    private static void Eliminate(ref float pivot, ref float u, ref float v, ref float uu, ref float uv, ref float vv)
    {
        if (pivot > 0f)
        {
            float a = u / pivot;
            float b = v / pivot;
            uu -= a * u;
            uv -= a * v;
            vv -= b * v;
        }

        pivot = u = v = 0f;
    }
}
