namespace BladeArena.Engine.Services;

/// <summary>Haptics that only record the pulses played and announce them (tests, hosts without a motor).</summary>
public sealed class RecordingHapticsService : IHapticsService
{
    private readonly List<HapticPulse> _pulses = new();

    /// <summary>Raised after a pulse was recorded; a host may turn it into feedback of its own.</summary>
    public event Action<HapticPulse>? Played;

    /// <summary>Most pulses kept; older ones are dropped first, so a long session does not grow without end.</summary>
    public int Capacity { get; set; } = 10_000;

    /// <summary>The pulses played so far (the latest <see cref="Capacity"/>), in order.</summary>
    public IReadOnlyList<HapticPulse> Pulses => _pulses;

    /// <inheritdoc />
    public void Play(HapticPulse pulse)
    {
        if (_pulses.Count >= Capacity && _pulses.Count > 0)
        {
            _pulses.RemoveRange(0, _pulses.Count - Capacity + 1);
        }

        _pulses.Add(pulse);
        Played?.Invoke(pulse);
    }

    /// <summary>Forgets the recorded pulses.</summary>
    public void Clear() => _pulses.Clear();
}
