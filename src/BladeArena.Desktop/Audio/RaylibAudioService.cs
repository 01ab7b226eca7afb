using BladeArena.Engine.Scene;
using BladeArena.Engine.Services;
using Raylib_cs;

namespace BladeArena.Desktop.Audio;

/// <summary>
/// Sound through raylib's audio device: each clip is uploaded once as 16-bit samples, each voice plays an alias
/// of it (so one clip can sound many times at once), and the music loops through a stream fed every frame.
/// </summary>
internal sealed unsafe class RaylibAudioService : AudioServiceBase, IDisposable
{
    /// <summary>Frames of music handed to the device at a time (about 0.19 s at 22 kHz).</summary>
    private const int MusicChunk = 4096;

    private readonly Dictionary<string, Sound> _sounds = new(StringComparer.Ordinal);
    private readonly List<Sound> _replaced = new();
    private readonly short[] _chunk = new short[MusicChunk];
    private AudioStream _stream;
    private bool _hasStream;
    private short[] _music = [];
    private int _musicAt;
    private bool _disposed;

    private RaylibAudioService(GameContext context)
        : base(new AudioSettings(context.Preferences), () => context.Time.UnscaledNow, warn: m => context.Log.Warning(m))
    {
    }

    /// <summary>
    /// Opens the audio device. Without one (a machine with no sound card, a virtual display), logs one line and
    /// returns silent audio, so the game plays on unchanged.
    /// </summary>
    public static IAudioService Create(GameContext context) =>
        Create(context, MayHaveDevice(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable, p => File.Exists(p) || Directory.Exists(p)));

    /// <summary>As <see cref="Create(GameContext)"/>, told whether a device may be there (false: not asked at all).</summary>
    internal static IAudioService Create(GameContext context, bool mayHaveDevice)
    {
        if (!mayHaveDevice)
        {
            context.Log.Info("No audio device; the game plays silently.");
            return AudioService.CreateSilent(context);
        }

        // The device's own complaints stay out of the log: the one line below says all a player needs.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        try
        {
            Raylib.InitAudioDevice();
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }

        if (!Raylib.IsAudioDeviceReady())
        {
            context.Log.Info("No audio device; the game plays silently.");
            return AudioService.CreateSilent(context);
        }

        Raylib.SetAudioStreamBufferSizeDefault(MusicChunk);
        return new RaylibAudioService(context);
    }

    /// <inheritdoc />
    public override void Update()
    {
        base.Update();
        Feed();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        StopAll();
        StopMusic();
        foreach (Sound sound in _sounds.Values.Concat(_replaced))
        {
            Raylib.UnloadSound(sound);
        }

        _sounds.Clear();
        _replaced.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <inheritdoc />
    protected override void OnClipLoaded(SoundClip clip)
    {
        short[] pcm = ToPcm(clip.Samples);
        Sound sound;
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };

            // The sound copies the samples into its own buffer.
            sound = Raylib.LoadSoundFromWave(wave);
        }

        if (!Raylib.IsSoundValid(sound))
        {
            // The device refused it; the name stays silent rather than stopping the game.
            return;
        }

        if (_sounds.Remove(clip.Name, out Sound old))
        {
            // Voices may still play aliases of the old one; it is freed with the device.
            _replaced.Add(old);
        }

        _sounds[clip.Name] = sound;
    }

    /// <inheritdoc />
    protected override void OnVoiceStarted(SoundVoice voice, float volume)
    {
        if (!_sounds.TryGetValue(voice.Clip.Name, out Sound sound))
        {
            return;
        }

        Sound alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, voice.Pitch);
        Raylib.PlaySound(alias);
        voice.Handle = alias;
    }

    /// <inheritdoc />
    protected override void OnVoiceStopped(SoundVoice voice)
    {
        if (voice.Handle is Sound alias)
        {
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
            voice.Handle = null;
        }
    }

    /// <inheritdoc />
    protected override void OnVoiceVolume(SoundVoice voice, float volume)
    {
        if (voice.Handle is Sound alias)
        {
            Raylib.SetSoundVolume(alias, volume);
        }
    }

    /// <inheritdoc />
    protected override void OnMusicStarted(SoundClip clip, float volume)
    {
        _music = ToPcm(clip.Samples);
        _musicAt = 0;
        _stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, 1);
        _hasStream = Raylib.IsAudioStreamValid(_stream);
        if (!_hasStream)
        {
            return;
        }

        Raylib.SetAudioStreamVolume(_stream, volume);
        Feed();
        Raylib.PlayAudioStream(_stream);
    }

    /// <inheritdoc />
    protected override void OnMusicStopped()
    {
        if (_hasStream)
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            _hasStream = false;
        }

        _music = [];
    }

    /// <inheritdoc />
    protected override void OnMusicVolume(float volume)
    {
        if (_hasStream)
        {
            Raylib.SetAudioStreamVolume(_stream, volume);
        }
    }

    /// <summary>
    /// On Linux, false when there is neither a sound card nor a sound server to reach, so the device libraries
    /// are not asked (they fill the console with errors when asked in vain). Elsewhere the device decides.
    /// </summary>
    internal static bool MayHaveDevice(bool isLinux, Func<string, string?> environment, Func<string, bool> exists)
    {
        if (!isLinux)
        {
            return true;
        }

        string? runtime = environment("XDG_RUNTIME_DIR");
        return exists("/dev/snd")
            || !string.IsNullOrEmpty(environment("PULSE_SERVER"))
            || (!string.IsNullOrEmpty(runtime) && (exists(Path.Combine(runtime, "pulse", "native")) || exists(Path.Combine(runtime, "pipewire-0"))));
    }

    private static short[] ToPcm(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        }

        return pcm;
    }

    /// <summary>Refills every music buffer the device has finished with, wrapping around the loop.</summary>
    private void Feed()
    {
        if (!_hasStream || _music.Length == 0)
        {
            return;
        }

        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            for (int i = 0; i < MusicChunk; i++)
            {
                _chunk[i] = _music[_musicAt];
                _musicAt = (_musicAt + 1) % _music.Length;
            }

            fixed (short* data = _chunk)
            {
                Raylib.UpdateAudioStream(_stream, data, MusicChunk);
            }
        }
    }
}
