/*
 * Checks the synthesised game sounds as raw samples: length, loudness, clean endings, repeatable
 * output and loading into a game. The clips come from GameSoundLibrary.Build and are looked up by
 * the names in SoundNames, so no audio device is needed.
 */
using BladeArena.Content.Audio;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Services;
using BladeArena.Game.Feedback;

namespace BladeArena.Game.Tests.Audio;

public sealed class SynthesisedSoundTests
{
    /// <summary>
    /// Built once and shared by the tests, which only read it. Two clips with the same name would
    /// make ToDictionary throw.
    /// </summary>
    private static readonly Dictionary<string, SoundClip> Clips = GameSoundLibrary.Build().ToDictionary(c => c.Name);

    /// <summary>
    /// Expected lengths in seconds; a new sound needs a row here to have its length and level
    /// checked. For the music, sixteen beats of 0.6 s make 9.6 s.
    /// </summary>
    public static TheoryData<string, double> Lengths => new()
    {
        { SoundNames.Swing, 0.3 },
        { SoundNames.Cut, 0.42 },
        { SoundNames.Hit, 0.2 },
        { SoundNames.Groan, 1.15 },
        { SoundNames.Hurt, 0.26 },
        { SoundNames.Coin, 0.45 },
        { SoundNames.PickUpHeal, 0.88 },
        { SoundNames.PickUpShield, 0.6 },
        { SoundNames.PickUpShuriken, 0.7 },
        { SoundNames.Explosion, 1.4 },
        { SoundNames.Shuriken, 0.8 },
        { SoundNames.Victory, 1.7 },
        { SoundNames.Defeat, 1.5 },
        { SoundNames.Click, 0.06 },

        // Four bars at 100 beats a minute, so the loop keeps the beat when it wraps.
        { SoundNames.Music, 9.6 },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void EverySoundHasItsLengthIsAudibleAndNeverClips(string name, double seconds)
    {
        SoundClip clip = Clips[name];

        Assert.Equal(seconds, clip.Duration, 0.001);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f, $"{name}: sample {s} out of range"));
        // RMS looks at the whole clip, so a single loud spike in silence fails here although it
        // would pass the peak check below.
        double rms = Math.Sqrt(clip.Samples.Average(s => (double)s * s));
        Assert.True(rms > 0.02, $"{name} is (nearly) silent: RMS {rms:F4}");
        Assert.True(clip.Samples.Max(MathF.Abs) > 0.5f, $"{name} peaks too low");
    }

    public static TheoryData<string> Names => new(SoundNames.All);

    [Theory]
    [MemberData(nameof(Names))]
    public void EverySoundEndsAtRestSoItStopsWithoutAClick(string name)
    {
        // Playback that stops on a sample far from zero makes the output jump, which is heard as a
        // click. The limit is 2% of full scale.
        float[] s = Clips[name].Samples;
        if (name == SoundNames.Music)
        {
            // A loop joins its end to its start instead.
            Assert.True(MathF.Abs(s[^1] - s[0]) < 0.2f, "the loop jumps where it wraps");
            return;
        }

        Assert.True(MathF.Abs(s[^1]) < 0.02f, $"{name} ends at {s[^1]}");
    }

    [Fact]
    public void TheLibraryHasASoundForEveryNameAndBuildsTheSameSamplesEveryTime()
    {
        // Both sides are sorted, so order doesn't matter but a missing or extra clip fails.
        Assert.Equal(SoundNames.All.Order(), Clips.Keys.Order());
        SoundClip again = EffectSounds.Cut();
        // Samples are compared exactly, so any randomness in the synthesis has to repeat from run
        // to run.
        Assert.Equal(Clips[SoundNames.Cut].Samples, again.Samples);
    }

    [Fact]
    public void LoadingIntoAGameIsDoneOnceAndMakesEveryNamePlayable()
    {
        var context = new GameContext();
        // Has to come before loading, which gets the audio service from this context.
        DefaultServices.RegisterHeadless(context);

        IAudioService audio = GameSoundLibrary.EnsureLoaded(context);
        // Loading again has to be harmless, leaving each name registered and playable.
        GameSoundLibrary.EnsureLoaded(context);

        Assert.All(SoundNames.All, n => Assert.True(audio.Has(n), n));
        Assert.NotNull(audio.Play(SoundNames.Cut, 1f, 1.1f));
    }
}
