using BladeArena.Engine.Services;

namespace BladeArena.Content.Audio;

/// <summary>
/// A mono sample buffer that sounds are mixed into: tones with a frequency curve, filtered noise, and finishing
/// steps (soft clipping, normalising). Times are in seconds from the buffer's start. A buffer made to loop
/// wraps what is mixed past its end back to its start, so the loop has no seam.
/// </summary>
public sealed class SoundBuffer
{
    /// <summary>Sample rate of every synthesised sound.</summary>
    public const int SampleRate = 22050;

    public SoundBuffer(float seconds, bool loop = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        Samples = new float[(int)MathF.Round(seconds * SampleRate)];
        Loop = loop;
    }

    public float[] Samples { get; }

    /// <summary>True when mixing wraps around the end.</summary>
    public bool Loop { get; }

    public float Seconds => (float)Samples.Length / SampleRate;

    /// <summary>
    /// Mixes an oscillator from <paramref name="start"/> for <paramref name="length"/> seconds: its frequency and
    /// amplitude follow curves of the local time; <paramref name="filter"/> (optional) shapes each sample.
    /// </summary>
    public SoundBuffer Tone(float start, float length, Waveform wave, Func<float, float> frequency, Func<float, float> envelope, float gain, Func<float, float, float>? filter = null)
    {
        double phase = 0;
        int first = (int)(start * SampleRate);
        int count = (int)(length * SampleRate);
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / SampleRate;
            float value = Oscillate(wave, phase);
            phase += frequency(t) / SampleRate;
            phase -= Math.Floor(phase);
            if (filter is not null)
            {
                value = filter(value, t);
            }

            Add(first + i, value * envelope(t) * gain);
        }

        return this;
    }

    /// <summary>Mixes noise from <paramref name="start"/> for <paramref name="length"/> seconds, shaped by <paramref name="filter"/> (sample, local time → sample) and the envelope.</summary>
    public SoundBuffer Noise(float start, float length, uint seed, Func<float, float> envelope, float gain, Func<float, float, float>? filter = null)
    {
        var noise = new NoiseSource(seed);
        int first = (int)(start * SampleRate);
        int count = (int)(length * SampleRate);
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / SampleRate;
            float value = noise.Next();
            if (filter is not null)
            {
                value = filter(value, t);
            }

            Add(first + i, value * envelope(t) * gain);
        }

        return this;
    }

    /// <summary>Mixes another buffer in from the start, each sample passed through <paramref name="filter"/> (sample, time → sample).</summary>
    public SoundBuffer Mix(SoundBuffer other, Func<float, float, float> filter)
    {
        ArgumentNullException.ThrowIfNull(other);
        for (int i = 0; i < other.Samples.Length; i++)
        {
            Add(i, filter(other.Samples[i], (float)i / SampleRate));
        }

        return this;
    }

    /// <summary>Rounds peaks off smoothly (tanh), like an overdriven speaker.</summary>
    public SoundBuffer SoftClip(float drive)
    {
        for (int i = 0; i < Samples.Length; i++)
        {
            Samples[i] = MathF.Tanh(Samples[i] * drive);
        }

        return this;
    }

    /// <summary>Scales the buffer so that its largest sample is <paramref name="peak"/> (a silent buffer stays silent).</summary>
    public SoundBuffer Normalise(float peak)
    {
        float max = 0f;
        foreach (float s in Samples)
        {
            max = Math.Max(max, MathF.Abs(s));
        }

        if (max > 0f)
        {
            float k = peak / max;
            for (int i = 0; i < Samples.Length; i++)
            {
                Samples[i] *= k;
            }
        }

        return this;
    }

    /// <summary>The finished clip under <paramref name="name"/>.</summary>
    public SoundClip ToClip(string name) => new(name, Samples, SampleRate);

    /// <summary>A state-variable filter at this buffer's rate; pass its outputs from a filter lambda.</summary>
    public static StateVariableFilter Filter(float resonance = 0.707f) => new(SampleRate, resonance);

    /// <summary>Frequency of a note by its MIDI number (69 = A4 = 440 Hz).</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private static float Oscillate(Waveform wave, double phase) => wave switch
    {
        Waveform.Sine => MathF.Sin((float)(phase * Math.Tau)),
        Waveform.Triangle => (float)(phase < 0.5 ? (4 * phase) - 1 : 3 - (4 * phase)),
        Waveform.Saw => (float)((2 * phase) - 1),
        _ => phase < 0.5 ? 1f : -1f,
    };

    private void Add(int index, float value)
    {
        if (Loop)
        {
            index %= Samples.Length;
        }
        else if (index >= Samples.Length)
        {
            return;
        }

        if (index >= 0)
        {
            Samples[index] += value;
        }
    }
}
