using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;
using BladeArena.Game.Flow;

namespace BladeArena.Game.UI;

/// <summary>
/// The comfort rows of the settings panel: screen shake (full or gentle), text size (100, 125, 150 %), the
/// camera's bump that goes with a haptic pulse (on or off) and the outlines of the hero and near zombies behind
/// obstacles (on or off). A press switches the row's setting, which is saved at once; a press or a drag on the text
/// size's slider takes the size nearest the pointer. Each row's value and control show the current choice.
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

    [Serialized]
    internal UIButton? _outlineButton;

    [Serialized]
    internal Text? _outlineLabel;

    [Serialized]
    internal SettingControl? _shakeControl;

    [Serialized]
    internal SettingControl? _textControl;

    [Serialized]
    internal SettingControl? _nudgeControl;

    [Serialized]
    internal SettingControl? _outlineControl;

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

        if (_textControl != null)
        {
            _textControl.LevelPicked += PickTextScale;
        }

        if (_nudgeButton != null)
        {
            _nudgeButton.OnClick += () => Change(s => s.CameraNudge = !s.CameraNudge);
        }

        if (_outlineButton != null)
        {
            _outlineButton.OnClick += () => Change(s => s.Silhouettes = !s.Silhouettes);
        }

        Refresh();
    }

    /// <summary>Writes the current choices into the rows' values and controls.</summary>
    public void Refresh()
    {
        if (_settings == null)
        {
            return;
        }

        SetText(_shakeLabel, _settings.ReduceShake ? "GENTLE" : "FULL");
        SetText(_textLabel, $"{_settings.TextScalePercent} %");
        SetText(_nudgeLabel, _settings.CameraNudge ? "ON" : "OFF");
        SetText(_outlineLabel, _settings.Silhouettes ? "ON" : "OFF");
        _shakeControl?.ShowSwitch(!_settings.ReduceShake);
        var choices = AccessibilitySettings.TextScaleChoices;
        _textControl?.ShowLevel((float)(_settings.TextScalePercent - choices[0]) / Math.Max(1, choices[^1] - choices[0]));
        _nudgeControl?.ShowSwitch(_settings.CameraNudge);
        _outlineControl?.ShowSwitch(_settings.Silhouettes);
    }

    /// <summary>The text size nearest <paramref name="level"/> on the slider, from the smallest (0) to the largest (1).</summary>
    internal static int TextScaleAt(float level)
    {
        var choices = AccessibilitySettings.TextScaleChoices;
        float percent = choices[0] + (Math.Clamp(level, 0f, 1f) * (choices[^1] - choices[0]));
        int best = choices[0];
        foreach (int choice in choices)
        {
            if (MathF.Abs(choice - percent) < MathF.Abs(best - percent))
            {
                best = choice;
            }
        }

        return best;
    }

    private void PickTextScale(float level)
    {
        int scale = TextScaleAt(level);
        if (_settings != null && scale != _settings.TextScalePercent)
        {
            Change(s => s.TextScalePercent = scale);
        }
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
        Text? textLabel = null,
        UIButton? outlineButton = null,
        Text? outlineLabel = null,
        SettingControl? nudgeControl = null,
        SettingControl? outlineControl = null,
        SettingControl? shakeControl = null,
        SettingControl? textControl = null)
    {
        _outlineButton = outlineButton ?? _outlineButton;
        _outlineLabel = outlineLabel ?? _outlineLabel;
        _nudgeControl = nudgeControl ?? _nudgeControl;
        _outlineControl = outlineControl ?? _outlineControl;
        _shakeControl = shakeControl ?? _shakeControl;
        _textControl = textControl ?? _textControl;
        _nudgeButton = nudgeButton ?? _nudgeButton;
        _nudgeLabel = nudgeLabel ?? _nudgeLabel;
        _shakeButton = shakeButton ?? _shakeButton;
        _shakeLabel = shakeLabel ?? _shakeLabel;
        _textButton = textButton ?? _textButton;
        _textLabel = textLabel ?? _textLabel;
    }
}
