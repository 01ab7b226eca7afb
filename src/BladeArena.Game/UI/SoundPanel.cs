using BladeArena.Engine.Scene;
using BladeArena.Engine.Services;
using BladeArena.Engine.UI;

namespace BladeArena.Game.UI;

/// <summary>
/// The sound rows of a settings panel: music volume and effects volume (each click on the row steps 0, 25, 50, 75,
/// 100 % and round again; a press or a drag on the slider sets the volume under the pointer, in whole percent) and
/// the sound on/off switch, written to the game's <see cref="AudioSettings"/> (saved at once, on each change).
/// </summary>
public sealed class SoundPanel : Behaviour
{
    /// <summary>The volumes a click steps through.</summary>
    internal static readonly float[] Steps = [0f, 0.25f, 0.5f, 0.75f, 1f];

    [Serialized]
    internal UIButton? _musicButton;

    [Serialized]
    internal Text? _musicLabel;

    [Serialized]
    internal UIButton? _effectsButton;

    [Serialized]
    internal Text? _effectsLabel;

    [Serialized]
    internal UIButton? _muteButton;

    [Serialized]
    internal Text? _muteLabel;

    [Serialized]
    internal SettingControl? _musicControl;

    [Serialized]
    internal SettingControl? _effectsControl;

    [Serialized]
    internal SettingControl? _muteControl;

    private AudioSettings? _settings;

    /// <summary>The next step after <paramref name="volume"/>: the lowest step above it, or 0 from the top.</summary>
    internal static float NextStep(float volume)
    {
        foreach (float step in Steps)
        {
            if (step > volume + 0.01f)
            {
                return step;
            }
        }

        return Steps[0];
    }

    /// <summary>Writes the current settings into the rows' values and controls.</summary>
    public void Refresh()
    {
        if (_settings == null)
        {
            return;
        }

        SetText(_musicLabel, $"{Percent(_settings.MusicVolume)} %");
        SetText(_effectsLabel, $"{Percent(_settings.EffectsVolume)} %");
        SetText(_muteLabel, _settings.Muted ? "OFF" : "ON");
        _musicControl?.ShowLevel(_settings.MusicVolume);
        _effectsControl?.ShowLevel(_settings.EffectsVolume);
        _muteControl?.ShowSwitch(!_settings.Muted);
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _settings = AudioService.Of(Game).Settings;
        _settings.Changed += Refresh;
        if (_musicButton != null)
        {
            _musicButton.OnClick += () => _settings.MusicVolume = NextStep(_settings.MusicVolume);
        }

        if (_effectsButton != null)
        {
            _effectsButton.OnClick += () => _settings.EffectsVolume = NextStep(_settings.EffectsVolume);
        }

        if (_muteButton != null)
        {
            _muteButton.OnClick += () => _settings.Muted = !_settings.Muted;
        }

        if (_musicControl != null)
        {
            _musicControl.LevelPicked += level =>
            {
                if (Percent(level) != Percent(_settings.MusicVolume))
                {
                    _settings.MusicVolume = Percent(level) / 100f;
                }
            };
        }

        if (_effectsControl != null)
        {
            _effectsControl.LevelPicked += level =>
            {
                if (Percent(level) != Percent(_settings.EffectsVolume))
                {
                    _settings.EffectsVolume = Percent(level) / 100f;
                }
            };
        }

        Refresh();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_settings != null)
        {
            _settings.Changed -= Refresh;
        }
    }

    private static int Percent(float volume) => (int)MathF.Round(volume * 100f);

    private static void SetText(Text? label, string value)
    {
        if (label != null)
        {
            label.Value = value;
        }
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        UIButton? effectsButton = null,
        Text? effectsLabel = null,
        UIButton? musicButton = null,
        Text? musicLabel = null,
        UIButton? muteButton = null,
        Text? muteLabel = null,
        SettingControl? effectsControl = null,
        SettingControl? musicControl = null,
        SettingControl? muteControl = null)
    {
        _effectsControl = effectsControl ?? _effectsControl;
        _musicControl = musicControl ?? _musicControl;
        _muteControl = muteControl ?? _muteControl;
        _effectsButton = effectsButton ?? _effectsButton;
        _effectsLabel = effectsLabel ?? _effectsLabel;
        _musicButton = musicButton ?? _musicButton;
        _musicLabel = musicLabel ?? _musicLabel;
        _muteButton = muteButton ?? _muteButton;
        _muteLabel = muteLabel ?? _muteLabel;
    }
}
