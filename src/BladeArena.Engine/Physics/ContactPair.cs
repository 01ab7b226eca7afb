using System.Numerics;

namespace BladeArena.Engine.Physics;

/// <summary>Two colliders in contact during a step (A has the smaller id).</summary>
internal sealed class ContactPair
{
    public ContactPair(Collider a, Collider b, bool isTrigger)
    {
        A = a;
        B = b;
        IsTrigger = isTrigger;
        Key = KeyOf(a, b);
    }

    public Collider A { get; }

    public Collider B { get; }

    public bool IsTrigger { get; }

    public long Key { get; }

    /// <summary>World contact point (collisions).</summary>
    public Vector3 Point { get; set; }

    /// <summary>Normal pointing from B towards A (collisions).</summary>
    public Vector3 Normal { get; set; }

    /// <summary>Velocity of B relative to A before the step (collisions).</summary>
    public Vector3 RelativeVelocity { get; set; }

    public static long KeyOf(Collider a, Collider b)
    {
        int lo = Math.Min(a.Id, b.Id);
        int hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }
}
