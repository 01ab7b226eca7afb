using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;

namespace BladeArena.Game.UI;

/// <summary>
/// Base of windows without a canvas of their own: the same delayed show and fades as
/// <see cref="Flow.CanvasBasedWindow"/> over a canvas group, announcing the shown state
/// (<see cref="OnEnableAll"/>) and the interactable state (<see cref="OnEnableInteractable"/>).
/// </summary>
public class CanvasGroupBased : Behaviour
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

    /// <summary>Raised after every show or hide with the new shown state.</summary>
    public event Action<bool>? OnEnableAll;

    /// <summary>Raised when the group becomes interactable (true) or not.</summary>
    public event Action<bool>? OnEnableInteractable;

    /// <summary>The last requested state.</summary>
    public bool IsShown => _windowFade?.IsShown ?? false;

    /// <summary>The group faded and switched.</summary>
    public CanvasGroup? CanvasGroup => _canvasGroup;

    /// <summary>Shows or hides with the default delay and fades.</summary>
    public void Enable0(bool value) => Enable(value, -1f, -1f);

    /// <summary>Raises <see cref="OnEnableAll"/> only.</summary>
    public void DoEnable(bool value) => OnEnableAll?.Invoke(value);

    /// <summary>
    /// Shows (true) or hides (false); negative values take the defaults. Showing waits the delay, then fades in;
    /// hiding never waits (and drops a delayed show still pending). Touches are taken once the fade ends.
    /// </summary>
    public virtual void Enable(bool value, float delay, float duration) => Fade.Enable(value, delay, duration);

    /// <summary>Makes the group clickable and pointer-blocking or not, at once or after <paramref name="duration"/> seconds.</summary>
    public void EnableInteractable(bool enabled, float duration) => Fade.EnableInteractable(enabled, duration);

    /// <summary>Called once the group's interactable state was set; nothing in the base.</summary>
    protected virtual void OnEnableEnd(bool value)
    {
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _canvasGroup ??= GetComponent<CanvasGroup>();
        Fade.CacheWaits(shareEqualFades: true);
    }

    private WindowFade Fade => _windowFade ??= new WindowFade(
        this,
        () => _canvasGroup,
        () => (_showDelay, _fadeInDuration, _fadeOutDuration),
        applied: value => OnEnableAll?.Invoke(value),
        interactableSet: enabled =>
        {
            OnEnableInteractable?.Invoke(enabled);
            OnEnableEnd(enabled);
        });
}
