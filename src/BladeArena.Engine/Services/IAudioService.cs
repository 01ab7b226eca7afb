namespace BladeArena.Engine.Services;

/// <summary>
/// Plays sounds by name: effects on a capped set of voices (when all are busy the quietest, then the oldest,
/// is stolen) and one looping music channel, at the player's <see cref="AudioSettings"/>.
/// </summary>
public interface IAudioService
{
    /// <summary>The player's volumes and mute switch; changes apply at once, also to what plays.</summary>
    AudioSettings Settings { get; }

    /// <summary>Most effects heard at once.</summary>
    int MaxVoices { get; }

    /// <summary>The effects playing now, oldest first.</summary>
    IReadOnlyList<SoundVoice> Voices { get; }

    /// <summary>Name of the music playing (also while muted), or null.</summary>
    string? Music { get; }

    /// <summary>Makes a clip playable by its name (replacing one of the same name).</summary>
    void Load(SoundClip clip);

    /// <summary>True when a clip of that name is loaded.</summary>
    bool Has(string name);

    /// <summary>
    /// Plays an effect at <paramref name="volume"/> (0…1, times the effects volume) and <paramref name="pitch"/>
    /// (playback speed, above 0). Returns the voice, or null when nothing is heard: an unknown name (reported
    /// once), a volume of 0, or muted.
    /// </summary>
    SoundVoice? Play(string name, float volume = 1f, float pitch = 1f);

    /// <summary>Loops a clip on the music channel at <paramref name="volume"/> times the music volume; the same music again goes on.</summary>
    void PlayMusic(string name, float volume = 1f);

    /// <summary>Stops the music.</summary>
    void StopMusic();

    /// <summary>Stops every effect.</summary>
    void StopAll();

    /// <summary>Once a frame from the host: ends finished voices and feeds the music.</summary>
    void Update();
}
