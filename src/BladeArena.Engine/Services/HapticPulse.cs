namespace BladeArena.Engine.Services;

/// <summary>The preset haptic pulses of the platform.</summary>
public enum HapticPulse
{
    /// <summary>A short, light tap.</summary>
    LightImpact = 0,

    /// <summary>A selection tick.</summary>
    Selection = 1,

    /// <summary>A failure buzz.</summary>
    Failure = 2,
}
