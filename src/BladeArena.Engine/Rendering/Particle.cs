using System.Numerics;

namespace BladeArena.Engine.Rendering;

/// <summary>One live particle; its position and velocity are in its system's simulation space.</summary>
public struct Particle
{
    /// <summary>Position (local to the system, or world).</summary>
    public Vector3 Position;

    /// <summary>Velocity in metres per second, in the same space.</summary>
    public Vector3 Velocity;

    /// <summary>Seconds lived.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    /// <summary>Size at birth, in metres (world space includes the system's scale at birth).</summary>
    public float StartSize;

    /// <summary>Colour at birth.</summary>
    public Color StartColor;

    /// <summary>Turn of its quad in degrees.</summary>
    public float Rotation;

    /// <summary>Share of its life passed, 0…1.</summary>
    public readonly float NormalizedAge => Lifetime <= 0f ? 1f : Age / Lifetime;
}
