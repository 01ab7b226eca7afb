using BladeArena.Engine.Scene;
using BladeArena.Engine.Services;

namespace BladeArena.Content.Audio;

/// <summary>Every sound of the game, synthesised once per game and loaded into its audio service.</summary>
public static class GameSoundLibrary
{
    /// <summary>Builds every clip (effects, then the music loop).</summary>
    public static IReadOnlyList<SoundClip> Build() =>
    [
        EffectSounds.Swing(),
        EffectSounds.Cut(),
        EffectSounds.Hit(),
        EffectSounds.Groan(),
        EffectSounds.Hurt(),
        EffectSounds.Coin(),
        EffectSounds.PickUpHeal(),
        EffectSounds.PickUpShield(),
        EffectSounds.PickUpShuriken(),
        EffectSounds.Explosion(),
        EffectSounds.Shuriken(),
        EffectSounds.Slam(),
        EffectSounds.Fuse(),
        EffectSounds.Victory(),
        EffectSounds.Defeat(),
        EffectSounds.Click(),
        MusicLoop.Build(),
    ];

    /// <summary>Loads every sound into the game's audio service, once per game (later calls do nothing).</summary>
    public static IAudioService EnsureLoaded(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        IAudioService audio = AudioService.Of(context);
        var state = context.State<LoadedMark>();
        if (!ReferenceEquals(state.Service, audio))
        {
            foreach (SoundClip clip in Build())
            {
                audio.Load(clip);
            }

            state.Service = audio;
        }

        return audio;
    }

    private sealed class LoadedMark
    {
        public IAudioService? Service { get; set; }
    }
}
