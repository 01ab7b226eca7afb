using Jitter2.LinearMath;

namespace BladeArena.Engine.Physics;

/// <summary>
/// Cleans contact normals before the solver sees them. The solver builds each contact's friction directions
/// from its normal; a normal a hair off level (a component of 1e-15, as the general convex test and the
/// segment test of two standing capsules give) makes one of them vertical but for specks. For bodies that
/// cannot move vertically, that direction's effective mass is then a speck too, its inverse overflows to
/// infinity, and infinity times the zero speed of bodies at rest is NaN, which spreads through the whole
/// touching crowd in one step. Components that small are set to exactly zero, so the solver's own test for
/// a direction without mass holds.
/// </summary>
internal static class ContactNormal
{
    /// <summary>Components of a unit normal below this are noise of the contact test.</summary>
    public const float Speck = 1e-6f;

    /// <summary>Sets the normal's specks to zero and keeps it of unit length; false when nothing of it is left.</summary>
    public static bool Clean(ref JVector normal)
    {
        float x = MathF.Abs(normal.X) < Speck ? 0f : normal.X;
        float y = MathF.Abs(normal.Y) < Speck ? 0f : normal.Y;
        float z = MathF.Abs(normal.Z) < Speck ? 0f : normal.Z;
        if (x == normal.X && y == normal.Y && z == normal.Z)
        {
            return float.IsFinite(x) && float.IsFinite(y) && float.IsFinite(z) && (x != 0f || y != 0f || z != 0f);
        }

        float length = MathF.Sqrt((x * x) + (y * y) + (z * z));
        if (!(length > 0f) || !float.IsFinite(length))
        {
            return false;
        }

        normal = new JVector(x / length, y / length, z / length);
        return true;
    }
}
