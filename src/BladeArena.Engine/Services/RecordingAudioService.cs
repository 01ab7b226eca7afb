namespace BladeArena.Engine.Services;

/// <summary>
/// Audio that is never heard: it keeps the voices and the music channel exactly as a real device would and
/// records every sound started (tests, headless runs, a machine without an audio device).
/// </summary>
public sealed class RecordingAudioService : AudioServiceBase
{
    private readonly List<PlayedSound> _played = new();

    /// <summary>Makes the service over <paramref name="settings"/>, with <paramref name="now"/> as the unscaled clock.</summary>
    public RecordingAudioService(AudioSettings settings, Func<double> now, int maxVoices = DefaultMaxVoices, Action<string>? warn = null)
        : base(settings, now, maxVoices, warn)
    {
    }

    /// <summary>Most sounds kept in <see cref="Played"/>; older ones are dropped first.</summary>
    public int Capacity { get; set; } = 10_000;

    /// <summary>The effects started so far, in order, with the volume they were heard at.</summary>
    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>Volume the music channel is heard at now (0 when stopped or muted).</summary>
    public float MusicHeardVolume { get; private set; }

    /// <summary>Forgets the recorded sounds.</summary>
    public void Clear() => _played.Clear();

    /// <inheritdoc />
    protected override void OnVoiceStarted(SoundVoice voice, float volume)
    {
        if (_played.Count >= Capacity && _played.Count > 0)
        {
            _played.RemoveRange(0, _played.Count - Capacity + 1);
        }

        _played.Add(new PlayedSound(voice.Clip.Name, volume, voice.Pitch, voice.StartedAt));
    }

    /// <inheritdoc />
    protected override void OnVoiceStopped(SoundVoice voice)
    {
    }

    /// <inheritdoc />
    protected override void OnMusicStarted(SoundClip clip, float volume) => MusicHeardVolume = volume;

    /// <inheritdoc />
    protected override void OnMusicStopped() => MusicHeardVolume = 0f;

    /// <inheritdoc />
    protected override void OnMusicVolume(float volume) => MusicHeardVolume = volume;
}
