using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;
using BladeArena.Game.Flow;

namespace BladeArena.Game.UI;

/// <summary>
/// Three rows of the settings panel for the player's comfort: camera shake (full or reduced), text size
/// (100, 125, 150 %) and the camera nudge of haptic pulses (on or off). A press switches the row's setting,
/// which is saved at once; the labels say the current choice.
/// </summary>
public sealed class AccessibilityPanel : Behaviour
{
    [Serialized]
    internal UIButton? _shakeButton;

    [Serialized]
    internal Text? _shakeLabel;

    [Serialized]
    internal UIButton? _textButton;

    [Serialized]
    internal Text? _textLabel;

    [Serialized]
    internal UIButton? _nudgeButton;

    [Serialized]
    internal Text? _nudgeLabel;

    private AccessibilitySettings? _settings;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _settings = AccessibilitySettings.Of(Game);
        if (_shakeButton != null)
        {
            _shakeButton.OnClick += () => Change(s => s.ReduceShake = !s.ReduceShake);
        }

        if (_textButton != null)
        {
            _textButton.OnClick += () => Change(s => s.CycleTextScale());
        }

        if (_nudgeButton != null)
        {
            _nudgeButton.OnClick += () => Change(s => s.CameraNudge = !s.CameraNudge);
        }

        Refresh();
    }

    /// <summary>Writes the current choices into the labels.</summary>
    public void Refresh()
    {
        if (_settings == null)
        {
            return;
        }

        SetText(_shakeLabel, _settings.ReduceShake ? "CAMERA SHAKE: LOW" : "CAMERA SHAKE: FULL");
        SetText(_textLabel, $"TEXT SIZE: {_settings.TextScalePercent} %");
        SetText(_nudgeLabel, _settings.CameraNudge ? "CAMERA NUDGE: ON" : "CAMERA NUDGE: OFF");
    }

    private static void SetText(Text? label, string value)
    {
        if (label != null)
        {
            label.Value = value;
        }
    }

    private void Change(Action<AccessibilitySettings> change)
    {
        if (_settings == null)
        {
            return;
        }

        change(_settings);
        Refresh();
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        UIButton? nudgeButton = null,
        Text? nudgeLabel = null,
        UIButton? shakeButton = null,
        Text? shakeLabel = null,
        UIButton? textButton = null,
        Text? textLabel = null)
    {
        _nudgeButton = nudgeButton ?? _nudgeButton;
        _nudgeLabel = nudgeLabel ?? _nudgeLabel;
        _shakeButton = shakeButton ?? _shakeButton;
        _shakeLabel = shakeLabel ?? _shakeLabel;
        _textButton = textButton ?? _textButton;
        _textLabel = textLabel ?? _textLabel;
    }
}
