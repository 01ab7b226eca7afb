using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;

namespace BladeArena.Game.UI;

/// <summary>
/// What every window shares: a show after an optional delay with a fade-in of its canvas group, a hide with a
/// fade-out that never waits (and drops a delayed show still pending), and touches taken only once the fade-in
/// has ended. <see cref="Flow.CanvasBasedWindow"/> adds a canvas of its own, <see cref="CanvasGroupBased"/> the
/// events of a window inside another's canvas.
/// </summary>
public abstract class BaseFadingWindow : Behaviour
{
    [Serialized]
    internal float _showDelay;

    [Serialized]
    internal float _fadeInDuration;

    [Serialized]
    internal float _fadeOutDuration;

    [Serialized]
    internal CanvasGroup? _canvasGroup;

    private WindowFade? _windowFade;

    /// <summary>The last requested state.</summary>
    public bool IsShown => _windowFade?.IsShown ?? false;

    /// <summary>The group faded and switched.</summary>
    public CanvasGroup? CanvasGroup => _canvasGroup;

    /// <summary>
    /// Shows (true) or hides (false). A negative delay means <c>_showDelay</c>; a negative duration the fade-in or
    /// fade-out default.
    /// </summary>
    public virtual void Enable(bool value, float delay, float duration) => Fade.Enable(value, delay, duration);

    /// <summary>Shows (true) or hides (false) with the window's own delay and fades.</summary>
    public void Enable(bool value) => Enable(value, -1f, -1f);

    /// <summary>Makes the window clickable (and pointer-blocking) or not, at once or after <paramref name="duration"/> seconds.</summary>
    public void EnableInteractable(bool enabled, float duration) => Fade.EnableInteractable(enabled, duration);

    /// <summary>True when windows with equal fades may share their waits.</summary>
    private protected abstract bool SharesEqualFades { get; }

    private protected WindowFade Fade => _windowFade ??= MakeFade(() => _canvasGroup, () => (_showDelay, _fadeInDuration, _fadeOutDuration));

    /// <summary>Makes the fade over the given group and timings, with the derived window's notifications.</summary>
    private protected abstract WindowFade MakeFade(Func<CanvasGroup?> group, Func<(float ShowDelay, float FadeIn, float FadeOut)> timings);

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _canvasGroup ??= GetComponent<CanvasGroup>();
        Fade.CacheWaits(shareEqualFades: SharesEqualFades);
    }
}
