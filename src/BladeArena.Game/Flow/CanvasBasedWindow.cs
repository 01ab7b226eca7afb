using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;
using BladeArena.Game.UI;

namespace BladeArena.Game.Flow;

/// <summary>
/// Base of the windows with their own canvas: the shared delayed show and fades, the canvas switched on at
/// once when shown and off when the fade-out ends.
/// </summary>
public class CanvasBasedWindow : BaseFadingWindow
{
    [Serialized]
    internal Canvas? _canvas;

    /// <summary>Raised after every show (true) or hide (false).</summary>
    public event Action<bool>? OnEnabled;

    /// <summary>The window's canvas.</summary>
    public Canvas? Canvas => _canvas;

    private protected override bool SharesEqualFades => false;

    /// <summary>
    /// Shows (true) or hides (false); see <see cref="BaseFadingWindow.Enable(bool, float, float)"/>. Showing
    /// switches the canvas on at once and, after the delay, fades in.
    /// </summary>
    public override void Enable(bool value, float delay, float duration)
    {
        if (value && _canvas != null)
        {
            _canvas.Enabled = true;
        }

        base.Enable(value, delay, duration);
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _canvas ??= GetComponent<Canvas>();
        base.OnCreate();
    }

    private protected override WindowFade MakeFade(Func<CanvasGroup?> group, Func<(float ShowDelay, float FadeIn, float FadeOut)> timings) => new(
        this,
        group,
        timings,
        applied: value => OnEnabled?.Invoke(value),
        hidden: () =>
        {
            if (_canvas != null)
            {
                _canvas.Enabled = false;
            }
        });
}
