namespace BladeArena.Content.Audio;

/// <summary>
/// A two-pole state-variable filter whose cutoff may change every sample (sweeps), giving low-, band- and
/// high-pass outputs at once. Stable for cutoffs below a sixth of the sample rate.
/// </summary>
public sealed class StateVariableFilter
{
    private readonly int _sampleRate;
    private readonly float _damping;
    private float _low;
    private float _band;

    /// <param name="sampleRate">Samples per second.</param>
    /// <param name="resonance">Q of the filter, above 0.5 (higher rings more).</param>
    public StateVariableFilter(int sampleRate, float resonance = 0.707f)
    {
        _sampleRate = sampleRate;
        _damping = 1f / Math.Max(resonance, 0.5f);
    }

    public float Low => _low;

    public float Band => _band;

    public float High { get; private set; }

    /// <summary>Filters one sample at <paramref name="cutoff"/> Hz.</summary>
    public void Process(float input, float cutoff)
    {
        float fc = Math.Clamp(cutoff, 10f, _sampleRate / 6f);
        float f = 2f * MathF.Sin(MathF.PI * fc / _sampleRate);
        _low += f * _band;
        High = input - _low - (_damping * _band);
        _band += f * High;
    }
}
