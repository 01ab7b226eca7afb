using BladeArena.Engine.Storage;

namespace BladeArena.Engine.Services;

/// <summary>
/// The player's sound settings, kept in the preference store and flushed on every change: music volume,
/// effects volume (both 0…1) and the mute switch.
/// </summary>
public sealed class AudioSettings
{
    /// <summary>Store key of the music volume (float 0…1).</summary>
    public const string MusicVolumeKey = "MusicVolume";

    /// <summary>Store key of the effects volume (float 0…1).</summary>
    public const string EffectsVolumeKey = "EffectsVolume";

    /// <summary>Store key of the mute switch (1 muted, 0 not).</summary>
    public const string MutedKey = "Muted";

    /// <summary>Music volume before the player changes it.</summary>
    public const float DefaultMusicVolume = 0.5f;

    /// <summary>Effects volume before the player changes it.</summary>
    public const float DefaultEffectsVolume = 1f;

    private readonly PreferenceStore _store;

    /// <summary>Reads and writes the settings in <paramref name="store"/>.</summary>
    public AudioSettings(PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        _store = store;
    }

    /// <summary>Raised after any setting changed.</summary>
    public event Action? Changed;

    /// <summary>Volume of the music channel, 0…1 (a stored value out of range reads clamped).</summary>
    public float MusicVolume
    {
        get => Sanitise(_store.GetFloat(MusicVolumeKey, DefaultMusicVolume), DefaultMusicVolume);
        set => Write(() => _store.SetFloat(MusicVolumeKey, Checked(value)));
    }

    /// <summary>Volume of every sound effect, 0…1 (a stored value out of range reads clamped).</summary>
    public float EffectsVolume
    {
        get => Sanitise(_store.GetFloat(EffectsVolumeKey, DefaultEffectsVolume), DefaultEffectsVolume);
        set => Write(() => _store.SetFloat(EffectsVolumeKey, Checked(value)));
    }

    /// <summary>True while nothing is to be heard.</summary>
    public bool Muted
    {
        get => _store.GetInt(MutedKey, 0) == 1;
        set => Write(() => _store.SetInt(MutedKey, value ? 1 : 0));
    }

    /// <summary>What the music plays at now: its volume, or 0 when muted.</summary>
    public float EffectiveMusicVolume => Muted ? 0f : MusicVolume;

    /// <summary>What effects play at now: their volume, or 0 when muted.</summary>
    public float EffectiveEffectsVolume => Muted ? 0f : EffectsVolume;

    private static float Sanitise(float value, float fallback) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : fallback;

    private static float Checked(float value) =>
        float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : throw new ArgumentOutOfRangeException(nameof(value), value, "A volume is a number from 0 to 1.");

    private void Write(Action write)
    {
        write();
        _store.Save();
        Changed?.Invoke();
    }
}
