namespace BladeArena.Engine.Services;

/// <summary>
/// What every audio implementation shares: the loaded clips, the voice cap and its stealing, volumes and mute,
/// the music channel's state. A subclass makes the sound itself in the <c>On…</c> hooks.
/// </summary>
public abstract class AudioServiceBase : IAudioService
{
    /// <summary>Voices when none is given: enough for a crowd, few enough that a crowd does not roar.</summary>
    public const int DefaultMaxVoices = 16;

    private readonly Dictionary<string, SoundClip> _clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly List<SoundVoice> _voices = new();
    private readonly Func<double> _now;
    private readonly Action<string> _warn;
    private long _serial;
    private float _musicVolume = 1f;

    /// <summary>Makes the service; <paramref name="now"/> is the unscaled time in seconds (voices end by it).</summary>
    protected AudioServiceBase(AudioSettings settings, Func<double> now, int maxVoices = DefaultMaxVoices, Action<string>? warn = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(now);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxVoices, 1);
        Settings = settings;
        MaxVoices = maxVoices;
        _now = now;
        _warn = warn ?? (_ => { });
        settings.Changed += ApplySettings;
    }

    /// <inheritdoc />
    public AudioSettings Settings { get; }

    /// <inheritdoc />
    public int MaxVoices { get; }

    /// <inheritdoc />
    public IReadOnlyList<SoundVoice> Voices
    {
        get
        {
            Expire();
            return _voices;
        }
    }

    /// <inheritdoc />
    public string? Music { get; private set; }

    /// <summary>Voices stolen so far to make room under the cap.</summary>
    public int StolenCount { get; private set; }

    /// <inheritdoc />
    public void Load(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clips[clip.Name] = clip;
        OnClipLoaded(clip);
    }

    /// <inheritdoc />
    public bool Has(string name) => _clips.ContainsKey(name);

    /// <summary>The loaded clip of that name, or null.</summary>
    public SoundClip? Find(string name) => _clips.GetValueOrDefault(name);

    /// <inheritdoc />
    public SoundVoice? Play(string name, float volume = 1f, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!float.IsFinite(volume) || volume < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(volume), volume, "A volume is a number from 0 to 1.");
        }

        if (!float.IsFinite(pitch) || pitch <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(pitch), pitch, "A pitch is a playback speed above 0.");
        }

        if (!_clips.TryGetValue(name, out SoundClip? clip))
        {
            if (_reportedMissing.Add(name))
            {
                _warn($"No sound named '{name}' is loaded; it stays silent.");
            }

            return null;
        }

        volume = Math.Min(volume, 1f);
        if (volume <= 0f || Settings.EffectiveEffectsVolume <= 0f)
        {
            return null;
        }

        Expire();
        if (_voices.Count >= MaxVoices)
        {
            Steal();
        }

        var voice = new SoundVoice(clip, volume, pitch, _now(), ++_serial);
        _voices.Add(voice);
        OnVoiceStarted(voice, volume * Settings.EffectiveEffectsVolume);
        return voice;
    }

    /// <inheritdoc />
    public void PlayMusic(string name, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!float.IsFinite(volume) || volume < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(volume), volume, "A volume is a number from 0 to 1.");
        }

        _musicVolume = Math.Min(volume, 1f);
        if (!_clips.TryGetValue(name, out SoundClip? clip))
        {
            if (_reportedMissing.Add(name))
            {
                _warn($"No music named '{name}' is loaded; it stays silent.");
            }

            return;
        }

        if (Music == name)
        {
            OnMusicVolume(_musicVolume * Settings.EffectiveMusicVolume);
            return;
        }

        if (Music is not null)
        {
            OnMusicStopped();
        }

        Music = name;
        OnMusicStarted(clip, _musicVolume * Settings.EffectiveMusicVolume);
    }

    /// <inheritdoc />
    public void StopMusic()
    {
        if (Music is null)
        {
            return;
        }

        Music = null;
        OnMusicStopped();
    }

    /// <inheritdoc />
    public void StopAll()
    {
        foreach (SoundVoice voice in _voices)
        {
            OnVoiceStopped(voice);
        }

        _voices.Clear();
    }

    /// <inheritdoc />
    public virtual void Update() => Expire();

    /// <summary>A clip became playable.</summary>
    protected virtual void OnClipLoaded(SoundClip clip)
    {
    }

    /// <summary>A voice starts at <paramref name="volume"/> (the effects volume applied).</summary>
    protected abstract void OnVoiceStarted(SoundVoice voice, float volume);

    /// <summary>A voice ended or was stolen; the implementation frees what it held.</summary>
    protected abstract void OnVoiceStopped(SoundVoice voice);

    /// <summary>The effects volume changed for a voice that plays on (0 when muted).</summary>
    protected virtual void OnVoiceVolume(SoundVoice voice, float volume)
    {
    }

    /// <summary>The music starts looping at <paramref name="volume"/> (the music volume applied).</summary>
    protected abstract void OnMusicStarted(SoundClip clip, float volume);

    /// <summary>The music stops.</summary>
    protected abstract void OnMusicStopped();

    /// <summary>The music's volume changed (0 when muted).</summary>
    protected abstract void OnMusicVolume(float volume);

    private void Expire()
    {
        double now = _now();
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].EndsAt <= now)
            {
                SoundVoice ended = _voices[i];
                _voices.RemoveAt(i);
                OnVoiceStopped(ended);
            }
        }
    }

    /// <summary>Frees one voice: the quietest, and of equally quiet ones the oldest.</summary>
    private void Steal()
    {
        int victim = 0;
        for (int i = 1; i < _voices.Count; i++)
        {
            SoundVoice v = _voices[i], best = _voices[victim];
            if (v.Volume < best.Volume - 1e-4f || (MathF.Abs(v.Volume - best.Volume) <= 1e-4f && v.Serial < best.Serial))
            {
                victim = i;
            }
        }

        SoundVoice stolen = _voices[victim];
        _voices.RemoveAt(victim);
        StolenCount++;
        OnVoiceStopped(stolen);
    }

    private void ApplySettings()
    {
        float effects = Settings.EffectiveEffectsVolume;
        foreach (SoundVoice voice in _voices)
        {
            OnVoiceVolume(voice, voice.Volume * effects);
        }

        if (Music is not null)
        {
            OnMusicVolume(_musicVolume * Settings.EffectiveMusicVolume);
        }
    }
}
