namespace BladeArena.Engine.Services;

/// <summary>One sound effect playing: its clip, the volume and pitch asked for, and when it started and ends.</summary>
public sealed class SoundVoice
{
    internal SoundVoice(SoundClip clip, float volume, float pitch, double startedAt, long serial)
    {
        Clip = clip;
        Volume = volume;
        Pitch = pitch;
        StartedAt = startedAt;
        EndsAt = startedAt + (clip.Duration / pitch);
        Serial = serial;
    }

    /// <summary>The clip played.</summary>
    public SoundClip Clip { get; }

    /// <summary>Volume asked for by the game (0…1), before the effects volume.</summary>
    public float Volume { get; }

    /// <summary>Playback speed (1 is the clip as made; 2 an octave up and half as long).</summary>
    public float Pitch { get; }

    /// <summary>Unscaled game time the voice started at.</summary>
    public double StartedAt { get; }

    /// <summary>Unscaled game time the voice ends at.</summary>
    public double EndsAt { get; }

    /// <summary>Order of starting, for telling the oldest of voices started at the same moment.</summary>
    public long Serial { get; }

    /// <summary>A host's handle of the playing sound (free for the implementation's use).</summary>
    public object? Handle { get; set; }
}
