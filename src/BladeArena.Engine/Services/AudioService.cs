using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Services;

/// <summary>The game's audio service: the registered one, else a silent recording one registered on first use.</summary>
public static class AudioService
{
    /// <summary>The audio service of <paramref name="context"/>.</summary>
    public static IAudioService Of(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        IAudioService? audio = context.Services.Find<IAudioService>();
        if (audio is null)
        {
            audio = CreateSilent(context);
            context.Services.Register(audio);
        }

        return audio;
    }

    /// <summary>A recording service over the game's preference store and unscaled clock, reporting to its log.</summary>
    public static RecordingAudioService CreateSilent(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return new RecordingAudioService(new AudioSettings(context.Preferences), () => context.Time.UnscaledNow, warn: m => context.Log.Warning(m));
    }
}
