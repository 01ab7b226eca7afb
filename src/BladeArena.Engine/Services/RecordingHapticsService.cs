namespace BladeArena.Engine.Services;

/// <summary>Haptics that only record the pulses played and announce them (tests, hosts without a motor).</summary>
public sealed class RecordingHapticsService : IHapticsService
{
    private readonly List<HapticPulse> _pulses = new();

    /// <summary>Raised after a pulse was recorded; a host may turn it into feedback of its own.</summary>
    public event Action<HapticPulse>? Played;

    /// <summary>The pulses played so far, in order.</summary>
    public IReadOnlyList<HapticPulse> Pulses => _pulses;

    /// <inheritdoc />
    public void Play(HapticPulse pulse)
    {
        _pulses.Add(pulse);
        Played?.Invoke(pulse);
    }

    /// <summary>Forgets the recorded pulses.</summary>
    public void Clear() => _pulses.Clear();
}
