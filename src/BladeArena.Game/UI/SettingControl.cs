using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;

namespace BladeArena.Game.UI;

/// <summary>
/// The control at the end of a settings row: a switch (a track that turns green with its knob at the right when
/// on) or a slider (a track filled to the level with the knob at its end). It shows a value; the row's button
/// changes it. A slider with a pointer target on it (or below it) also takes presses: a press on it picks the level under
/// the pointer and dragging moves it (see <see cref="LevelPicked"/>); the release there does not click the row.
/// Set at once, since the settings page is used while the game is paused.
/// </summary>
public sealed class SettingControl : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerDragHandler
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

    /// <summary>Raised with the level (0 to 1) under a pointer pressed or dragged on the slider.</summary>
    public event Action<float>? LevelPicked;

    /// <summary>The level at <paramref name="screenPoint"/>: where the knob's centre would sit, clamped to 0…1.</summary>
    public float LevelAt(Vector2 screenPoint)
    {
        if (!Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var toLocal) || !float.IsFinite(toLocal.M11))
        {
            return Level;
        }

        // The knob's x is measured from the middle of this rectangle.
        var rect = GetComponent<RectTransform>()?.Rect ?? default;
        float x = Vector3.Transform(new Vector3(screenPoint, 0f), toLocal).X - (rect.X + (rect.Width * 0.5f));
        float span = _knobRange.Y - _knobRange.X;
        return span > 0f ? Math.Clamp((x - _knobRange.X) / span, 0f, 1f) : 0f;
    }

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData) => Pick(eventData);

    /// <inheritdoc />
    public void OnPointerDrag(PointerEventData eventData) => Pick(eventData);

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData)
    {
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
    }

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

    private void Pick(PointerEventData eventData)
    {
        // The slider takes presses when its row would.
        if (GetComponentInParent<UIButton>()?.IsInteractable() ?? true)
        {
            LevelPicked?.Invoke(LevelAt(eventData.Position));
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
