using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;

namespace BladeArena.Game.Feedback;

/// <summary>
/// Flashes a graphic (a life bar): it jumps to <see cref="_flashColor"/> and fades back to its own colour over
/// <see cref="_flashSeconds"/> unscaled seconds. A flash during a flash starts over from the same own colour.
/// </summary>
public sealed class GraphicFlash : Behaviour
{
    [Serialized]
    internal Graphic? _graphic;

    [Serialized]
    internal Color _flashColor = new(1f, 1f, 1f, 1f);

    [Serialized]
    internal float _flashSeconds = 0.25f;

    private Color _ownColor;
    private double _startedAt = double.NegativeInfinity;
    private bool _flashing;

    /// <summary>True while the graphic shows a flash.</summary>
    public bool IsFlashing => _flashing;

    /// <summary>Starts a flash.</summary>
    public void Flash()
    {
        Graphic? graphic = Target;
        if (graphic is null || Context is null)
        {
            return;
        }

        if (!_flashing)
        {
            _ownColor = graphic.Color;
        }

        _flashing = true;
        _startedAt = Context.Time.UnscaledNow;
        graphic.Color = _flashColor;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!_flashing || Target is not { } graphic || Context is null)
        {
            return;
        }

        float k = _flashSeconds <= 0f ? 1f : (float)((Context.Time.UnscaledNow - _startedAt) / _flashSeconds);
        if (k >= 1f)
        {
            Stop();
            return;
        }

        graphic.Color = Color.Lerp(_flashColor, _ownColor, k * k);
    }

    /// <inheritdoc />
    protected override void OnDisable() => Stop();

    private Graphic? Target => _graphic.IsAlive() ? _graphic : (_graphic = GetComponent<Graphic>());

    private void Stop()
    {
        if (_flashing && Target is { } graphic)
        {
            graphic.Color = _ownColor;
        }

        _flashing = false;
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        Color? flashColor = null,
        float? flashSeconds = null,
        Graphic? graphic = null)
    {
        _flashColor = flashColor ?? _flashColor;
        _flashSeconds = flashSeconds ?? _flashSeconds;
        _graphic = graphic ?? _graphic;
    }
}
