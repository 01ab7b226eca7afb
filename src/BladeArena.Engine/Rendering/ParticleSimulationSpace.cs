namespace BladeArena.Engine.Rendering;

/// <summary>Whether live particles move with their system's transform (local) or stay where they were emitted (world).</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Particles live in the system's space and follow it.</summary>
    Local,

    /// <summary>Particles live in world space.</summary>
    World,
}
