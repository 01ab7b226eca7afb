namespace BladeArena.Content.Audio;

/// <summary>Amplitude shapes over a sound's local time in seconds; each is 0 before it starts and after it ends.</summary>
public static class Envelopes
{
    /// <summary>A percussive shape: a linear rise over <paramref name="attack"/>, then an exponential fall by e every <paramref name="decay"/> seconds, faded to 0 at <paramref name="length"/>.</summary>
    public static Func<float, float> Percussive(float attack, float decay, float length) => t =>
    {
        if (t < 0f || t >= length)
        {
            return 0f;
        }

        float rise = attack <= 0f ? 1f : Math.Min(t / attack, 1f);
        float fall = t <= attack ? 1f : MathF.Exp(-(t - attack) / decay);
        return rise * fall * EndFade(t, length);
    };

    /// <summary>Attack, decay to <paramref name="sustain"/>, hold, and a linear release ending at <paramref name="length"/>.</summary>
    public static Func<float, float> Adsr(float attack, float decay, float sustain, float release, float length) => t =>
    {
        if (t < 0f || t >= length)
        {
            return 0f;
        }

        float level = t < attack ? t / attack
            : t < attack + decay ? 1f - ((1f - sustain) * (t - attack) / decay)
            : sustain;
        float releaseStart = length - release;
        return t > releaseStart ? level * (length - t) / release : level;
    };

    /// <summary>A smooth swell: rises to its peak at <paramref name="peakAt"/> (a share of the length) and falls back to 0.</summary>
    public static Func<float, float> Swell(float length, float peakAt) => t =>
    {
        if (t < 0f || t >= length)
        {
            return 0f;
        }

        float u = t / length;
        float x = u < peakAt ? u / peakAt : 1f - ((u - peakAt) / (1f - peakAt));
        return x * x * (3f - (2f * x));
    };

    /// <summary>Ramps the last 8 ms to zero so nothing ends with a click.</summary>
    private static float EndFade(float t, float length) => Math.Clamp((length - t) / 0.008f, 0f, 1f);
}
