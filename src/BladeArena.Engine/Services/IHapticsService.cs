namespace BladeArena.Engine.Services;

/// <summary>Plays preset haptic pulses.</summary>
public interface IHapticsService
{
    /// <summary>Plays <paramref name="pulse"/> at once.</summary>
    void Play(HapticPulse pulse);
}
