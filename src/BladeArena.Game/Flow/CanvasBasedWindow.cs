using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;
using BladeArena.Game.UI;

namespace BladeArena.Game.Flow;

/// <summary>
/// Base of the windows with their own canvas: shows after an optional delay with a fade-in, hides with a
/// fade-out, and takes touches only once shown (after the fade-in) — see <see cref="Enable"/>.
/// </summary>
public class CanvasBasedWindow : Behaviour
{
    [Serialized]
    internal float _showDelay;

    [Serialized]
    internal float _fadeInDuration;

    [Serialized]
    internal float _fadeOutDuration;

    [Serialized]
    internal Canvas? _canvas;

    [Serialized]
    internal CanvasGroup? _canvasGroup;

    private WindowFade? _windowFade;

    /// <summary>Raised after every show (true) or hide (false).</summary>
    public event Action<bool>? OnEnabled;

    /// <summary>The last requested state.</summary>
    public bool IsShown => _windowFade?.IsShown ?? false;

    /// <summary>The window's canvas.</summary>
    public Canvas? Canvas => _canvas;

    /// <summary>The window's canvas group.</summary>
    public CanvasGroup? CanvasGroup => _canvasGroup;

    /// <summary>
    /// Shows (true) or hides (false). A negative delay means <see cref="_showDelay"/>; a negative duration the
    /// fade-in or fade-out default. Showing switches the canvas on at once and, after the delay, fades in;
    /// hiding never waits (and drops a delayed show still pending). The window takes touches once the fade ends.
    /// </summary>
    public virtual void Enable(bool value, float delay, float duration)
    {
        if (value && _canvas != null)
        {
            _canvas.Enabled = true;
        }

        Fade.Enable(value, delay, duration);
    }

    /// <summary>Makes the window clickable (and pointer-blocking) or not, at once or after <paramref name="duration"/> seconds.</summary>
    public void EnableInteractable(bool enabled, float duration) => Fade.EnableInteractable(enabled, duration);

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _canvas ??= GetComponent<Canvas>();
        _canvasGroup ??= GetComponent<CanvasGroup>();
        Fade.CacheWaits(shareEqualFades: false);
    }

    private WindowFade Fade => _windowFade ??= new WindowFade(
        this,
        () => _canvasGroup,
        () => (_showDelay, _fadeInDuration, _fadeOutDuration),
        applied: value => OnEnabled?.Invoke(value),
        hidden: () =>
        {
            if (_canvas != null)
            {
                _canvas.Enabled = false;
            }
        });
}
