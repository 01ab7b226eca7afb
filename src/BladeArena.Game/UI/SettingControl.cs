using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;

namespace BladeArena.Game.UI;

/// <summary>
/// The control at the end of a settings row: a switch (a track that turns green with its knob at the right when
/// on) or a slider (a track filled to the level with the knob at its end). It only shows a value; the row's
/// button changes it. Set at once, since the settings page is used while the game is paused.
/// </summary>
public sealed class SettingControl : Behaviour
{
    [Serialized]
    internal Image? _track;

    [Serialized]
    internal Image? _fill;

    [Serialized]
    internal RectTransform? _knob;

    /// <summary>Knob's anchored x at off (or level 0) and at on (or level 1).</summary>
    [Serialized]
    internal Vector2 _knobRange = new(-30f, 30f);

    [Serialized]
    internal Color _onColor = new(0.3f, 0.78f, 0.4f, 1f);

    [Serialized]
    internal Color _offColor = new(0.35f, 0.37f, 0.42f, 1f);

    /// <summary>The level shown, 0 to 1 (a switch shows 0 or 1).</summary>
    public float Level { get; private set; }

    /// <summary>Shows a switch on or off.</summary>
    public void ShowSwitch(bool on)
    {
        Place(on ? 1f : 0f);
        if (_track != null)
        {
            _track.Color = on ? _onColor : _offColor;
        }
    }

    /// <summary>Shows a slider at <paramref name="level"/> (0 to 1).</summary>
    public void ShowLevel(float level)
    {
        level = float.IsFinite(level) ? Math.Clamp(level, 0f, 1f) : 0f;
        Place(level);
        if (_fill != null)
        {
            _fill.FillAmount = level;
        }
    }

    private void Place(float level)
    {
        Level = level;
        if (_knob != null)
        {
            _knob.AnchoredPosition = new Vector2(_knobRange.X + ((_knobRange.Y - _knobRange.X) * level), _knob.AnchoredPosition.Y);
        }
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        Image? fill = null,
        RectTransform? knob = null,
        Vector2? knobRange = null,
        Color? offColor = null,
        Color? onColor = null,
        Image? track = null)
    {
        _fill = fill ?? _fill;
        _knob = knob ?? _knob;
        _knobRange = knobRange ?? _knobRange;
        _offColor = offColor ?? _offColor;
        _onColor = onColor ?? _onColor;
        _track = track ?? _track;
    }
}
