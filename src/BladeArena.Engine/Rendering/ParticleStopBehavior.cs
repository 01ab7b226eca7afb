namespace BladeArena.Engine.Rendering;

/// <summary>What <see cref="ParticleSystem.Stop"/> does with the particles alive at that moment.</summary>
public enum ParticleStopBehavior
{
    /// <summary>Stop emitting; live particles finish their lives.</summary>
    StopEmitting,

    /// <summary>Stop emitting and remove every live particle at once.</summary>
    StopEmittingAndClear,
}
