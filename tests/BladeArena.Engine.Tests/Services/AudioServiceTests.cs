/*
 * Tests how the audio services hand out a limited number of voices, work out volumes and keep
 * their settings. Make builds a RecordingAudioService with three short clips and a clock that
 * reads _now, so a test moves time by assigning that field and need not wait. Where the volume of
 * a single playing voice matters, VoiceVolumeAudio records it through the hooks of
 * AudioServiceBase.
 */
using BladeArena.Engine.Services;
using BladeArena.Engine.Storage;

namespace BladeArena.Engine.Tests.Services;

public sealed class AudioServiceTests
{
    /// <summary>
    /// Seconds, read by the services through a closure; the test framework makes a new instance for
    /// each test, so it starts at 0.
    /// </summary>
    private double _now;

    private RecordingAudioService Make(int maxVoices = 4, PreferenceStore? store = null, List<string>? warnings = null)
    {
        var audio = new RecordingAudioService(new AudioSettings(store ?? new MemoryPreferenceStore()), () => _now, maxVoices, m => warnings?.Add(m));
        audio.Load(Clip("a", 1.0));
        audio.Load(Clip("b", 0.5));
        audio.Load(Clip("music", 2.0));
        return audio;
    }

    /// <summary>
    /// Constant samples at 8000 a second, since only the length matters here: 0.5 s gives 4000
    /// samples.
    /// </summary>
    private static SoundClip Clip(string name, double seconds) => new(name, Enumerable.Repeat(0.5f, (int)(seconds * 8000)).ToArray(), 8000);

    [Fact]
    public void TheVoiceCapIsNeverExceededAndTheOldestOfEquallyLoudVoicesIsStolen()
    {
        var audio = Make(maxVoices: 3);
        var first = audio.Play("a");
        _now = 0.1;
        var second = audio.Play("a");
        _now = 0.2;
        audio.Play("a");
        audio.Play("a");
        audio.Play("a");

        // The fourth play steals the voice from 0.0 and the fifth the one from 0.1, so three
        // voices from 0.2 remain. At 0.2 none of the one-second clips has ended by itself.
        Assert.Equal(3, audio.Voices.Count);
        Assert.DoesNotContain(first, audio.Voices);
        Assert.DoesNotContain(second, audio.Voices);
        Assert.Equal(2, audio.StolenCount);
        Assert.Equal(5, audio.Played.Count);
    }

    [Fact]
    public void TheQuietestVoiceIsStolenBeforeAnOlderLouderOne()
    {
        var audio = Make(maxVoices: 2);
        var loudOld = audio.Play("a", 0.9f);
        _now = 0.1;
        var quiet = audio.Play("a", 0.2f);
        _now = 0.2;
        // Two voices fill the cap, so this one must displace 0.2, though 0.9 is older: loudness is
        // weighed before age.
        audio.Play("a", 0.5f);

        Assert.Contains(loudOld, audio.Voices);
        Assert.DoesNotContain(quiet, audio.Voices);
    }

    [Theory]
    [InlineData(1.0, 0.99, 1)] // a one-second clip still plays just before its end
    [InlineData(1.0, 1.0, 0)]
    [InlineData(2.0, 0.49, 1)] // twice the speed ends in half the time
    [InlineData(2.0, 0.5, 0)]
    [InlineData(0.5, 1.99, 1)]
    public void AVoiceEndsAfterTheClipsLengthAtItsPitch(float pitch, double later, int playing)
    {
        var audio = Make();
        audio.Play("a", 1f, pitch);

        // A voice lasts the clip's length divided by pitch, so 1 s at 0.5 takes 2 s and still
        // plays at 1.99. Moving the clock is enough; Voices leaves out ended ones when read.
        _now = later;

        Assert.Equal(playing, audio.Voices.Count);
    }

    [Theory]
    [InlineData(0f, 1f, false)] // volume 0
    [InlineData(1f, 0f, false)] // effects volume 0
    [InlineData(1f, 1f, true)] // muted
    public void NothingSoundsAtZeroVolumeOrWhileMuted(float volume, float effectsVolume, bool muted)
    {
        var audio = Make();
        audio.Settings.EffectsVolume = effectsVolume;
        audio.Settings.Muted = muted;

        Assert.Null(audio.Play("a", volume));
        Assert.Empty(audio.Played);
        Assert.Empty(audio.Voices);
    }

    [Fact]
    public void VolumesMultiplyAndChangesReachTheMusicThatPlays()
    {
        var audio = Make();
        audio.Settings.EffectsVolume = 0.5f;
        audio.Settings.MusicVolume = 0.8f;

        audio.Play("b", 0.5f);
        audio.PlayMusic("music", 0.5f);

        // 0.5 x 0.5 = 0.25 for the effect and 0.8 x 0.5 = 0.4 for the music, compared to four
        // decimals.
        Assert.Equal(0.25f, audio.Played[0].Volume, 4);
        Assert.Equal(0.4f, audio.MusicHeardVolume, 4);
        audio.Settings.Muted = true;
        Assert.Equal(0f, audio.MusicHeardVolume);
        // Muting silences the music but does not stop it, so it is heard again at 0.4 without
        // another PlayMusic.
        Assert.Equal("music", audio.Music);
        audio.Settings.Muted = false;
        Assert.Equal(0.4f, audio.MusicHeardVolume, 4);
        audio.StopMusic();
        Assert.Null(audio.Music);
        Assert.Equal(0f, audio.MusicHeardVolume);
    }

    [Fact]
    public void MuteAndVolumeChangesReachTheVoicesStillPlaying()
    {
        var audio = new VoiceVolumeAudio(new AudioSettings(new MemoryPreferenceStore()), () => _now);
        audio.Load(Clip("a", 1.0));
        var voice = audio.Play("a", 0.5f)!;
        Assert.Equal(0.5f, audio.Heard[voice], 4);

        audio.Settings.Muted = true;
        // The lookup would throw had muting stopped the voice, so it is still playing, at volume
        // 0.
        Assert.Equal(0f, audio.Heard[voice]);
        audio.Settings.Muted = false;
        audio.Settings.EffectsVolume = 0.5f;
        Assert.Equal(0.25f, audio.Heard[voice], 4);
    }

    [Fact]
    public void AnUnknownSoundIsReportedOnceAndStaysSilent()
    {
        var warnings = new List<string>();
        var audio = Make(warnings: warnings);

        Assert.Null(audio.Play("nothing"));
        Assert.Null(audio.Play("nothing"));
        audio.PlayMusic("no-music");

        // Two for three calls: the second request for the same missing name is not reported again.
        Assert.Equal(2, warnings.Count);
        Assert.Contains("'nothing'", warnings[0]);
        Assert.Null(audio.Music);
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(-0.1f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(1f, float.PositiveInfinity)]
    public void ABadVolumeOrPitchIsRefused(float volume, float pitch)
    {
        var audio = Make();

        Assert.Throws<ArgumentOutOfRangeException>(() => audio.Play("a", volume, pitch));
    }

    [Fact]
    public void VolumesAndMuteAreKeptAfterARestart()
    {
        using var folder = new TempFolder();
        var store = new FilePreferenceStore(folder.Path);
        var settings = Make(store: store).Settings;
        settings.Muted = true;
        settings.MusicVolume = 0.25f;
        settings.EffectsVolume = 0.75f;

        // The first game never closes its store (a crash): the settings must have flushed themselves.
        using var reopened = new FilePreferenceStore(folder.Path);
        var again = Make(store: reopened);

        Assert.True(again.Settings.Muted);
        Assert.Equal(0.25f, again.Settings.MusicVolume);
        Assert.Equal(0.75f, again.Settings.EffectsVolume);
        // Null because the stored mute is in force, not only readable.
        Assert.Null(again.Play("a"));
    }

    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    public void AStoredVolumeOutOfRangeReadsClamped(float stored, float read)
    {
        var store = new MemoryPreferenceStore();
        // Written straight to the store, so the clamp to 0..1 must happen on reading.
        store.SetFloat(AudioSettings.MusicVolumeKey, stored);

        Assert.Equal(read, new AudioSettings(store).MusicVolume);
    }

    /// <summary>Keeps the volume each playing voice is heard at.</summary>
    private sealed class VoiceVolumeAudio(AudioSettings settings, Func<double> now) : AudioServiceBase(settings, now)
    {
        public Dictionary<SoundVoice, float> Heard { get; } = new();

        protected override void OnVoiceStarted(SoundVoice voice, float volume) => Heard[voice] = volume;

        /// <summary>
        /// Dropping the entry keeps Heard to the voices that have not been stopped.
        /// </summary>
        protected override void OnVoiceStopped(SoundVoice voice) => Heard.Remove(voice);

        protected override void OnVoiceVolume(SoundVoice voice, float volume) => Heard[voice] = volume;

        protected override void OnMusicStarted(SoundClip clip, float volume)
        {
        }

        protected override void OnMusicStopped()
        {
        }

        protected override void OnMusicVolume(float volume)
        {
        }
    }
}
