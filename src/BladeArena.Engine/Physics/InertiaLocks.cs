using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace BladeArena.Engine.Physics;

/// <summary>
/// Removes the locked rotation axes from a world inverse inertia, the same arithmetic Jitter2 applies when
/// it moves a body itself (so a body placed by the world without the setters gets exactly the same tensor).
/// </summary>
internal static class InertiaLocks
{
    public static void Restrict(ref JSymmetricMatrix inertia, MotionAxes flags)
    {
        if ((flags & MotionAxes.Angular) == 0)
        {
            inertia = JSymmetricMatrix.Zero;
            return;
        }

        if ((flags & MotionAxes.AngularX) == 0)
        {
            if (inertia.M11 > 0f)
            {
                float a = inertia.M12 / inertia.M11;
                float b = inertia.M13 / inertia.M11;
                inertia.M22 -= a * inertia.M12;
                inertia.M23 -= a * inertia.M13;
                inertia.M33 -= b * inertia.M13;
            }

            inertia.M11 = inertia.M12 = inertia.M13 = 0f;
        }

        if ((flags & MotionAxes.AngularY) == 0)
        {
            if (inertia.M22 > 0f)
            {
                float a = inertia.M12 / inertia.M22;
                float b = inertia.M23 / inertia.M22;
                inertia.M11 -= a * inertia.M12;
                inertia.M13 -= a * inertia.M23;
                inertia.M33 -= b * inertia.M23;
            }

            inertia.M12 = inertia.M22 = inertia.M23 = 0f;
        }

        if ((flags & MotionAxes.AngularZ) == 0)
        {
            if (inertia.M33 > 0f)
            {
                float a = inertia.M13 / inertia.M33;
                float b = inertia.M23 / inertia.M33;
                inertia.M11 -= a * inertia.M13;
                inertia.M12 -= a * inertia.M23;
                inertia.M22 -= b * inertia.M23;
            }

            inertia.M13 = inertia.M23 = inertia.M33 = 0f;
        }
    }
}
