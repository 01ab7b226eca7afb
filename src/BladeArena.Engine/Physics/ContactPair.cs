using System.Numerics;

namespace BladeArena.Engine.Physics;

/// <summary>Two colliders in contact during a step (A has the smaller id). The world keeps ended pairs and hands them out again.</summary>
internal sealed class ContactPair
{
    public ContactPair(Collider a, Collider b, bool isTrigger) => Reset(a, b, isTrigger);

    public Collider A { get; private set; } = null!;

    public Collider B { get; private set; } = null!;

    public bool IsTrigger { get; private set; }

    public long Key { get; private set; }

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

    /// <summary>Makes the pair stand for a new contact.</summary>
    internal void Reset(Collider a, Collider b, bool isTrigger)
    {
        A = a;
        B = b;
        IsTrigger = isTrigger;
        Key = KeyOf(a, b);
        Point = default;
        Normal = default;
        RelativeVelocity = default;
    }

    /// <summary>Lets go of the colliders while the pair waits to be handed out again.</summary>
    internal void Clear()
    {
        A = null!;
        B = null!;
        IsTrigger = false;
        Key = 0;
    }
}
