using System.Collections;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Tweening;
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

    private Wait? _showDelayWait;
    private Wait? _fadeInWait;
    private Wait? _fadeOutWait;
    private RoutineHandle? _pendingRoutine;
    private RoutineHandle? _pendingShow;
    private Tween? _fade;

    /// <summary>Raised after every show or hide with the new shown state.</summary>
    public event Action<bool>? OnEnableAll;

    /// <summary>Raised when the group becomes interactable (true) or not.</summary>
    public event Action<bool>? OnEnableInteractable;

    /// <summary>The last requested state.</summary>
    public bool IsShown { get; private set; }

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
    public virtual void Enable(bool value, float delay, float duration)
    {
        if (delay < 0f)
        {
            delay = _showDelay;
        }

        if (duration < 0f)
        {
            duration = value ? _fadeInDuration : _fadeOutDuration;
        }

        StopPendingShow();
        if (value && delay > 0f && IsActiveAndEnabled)
        {
            StopPending();
            var wait = delay == _showDelay ? Cached(ref _showDelayWait, delay) : Wait.Seconds(delay);
            _pendingShow = StartRoutine(DelayedShow(wait, duration));
            _pendingRoutine = _pendingShow;
            return;
        }

        Apply(value, duration);
    }

    /// <summary>Makes the group clickable and pointer-blocking or not, at once or after <paramref name="duration"/> seconds.</summary>
    public void EnableInteractable(bool enabled, float duration)
    {
        if (duration > 0f && IsActiveAndEnabled)
        {
            StopPending();
            var wait = duration == _fadeInDuration ? Cached(ref _fadeInWait, duration)
                : duration == _fadeOutDuration ? Cached(ref _fadeOutWait, duration)
                : Wait.Seconds(duration);
            _pendingRoutine = StartRoutine(DelayedInteractable(wait, enabled));
            return;
        }

        if (_canvasGroup != null)
        {
            _canvasGroup.BlocksRaycasts = enabled;
            _canvasGroup.Interactable = enabled;
        }

        OnEnableInteractable?.Invoke(enabled);
        OnEnableEnd(enabled);
    }

    /// <summary>Called once the group's interactable state was set; nothing in the base.</summary>
    protected virtual void OnEnableEnd(bool value)
    {
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _canvasGroup ??= GetComponent<CanvasGroup>();
        _showDelayWait = Wait.Seconds(_showDelay);
        _fadeInWait = Wait.Seconds(_fadeInDuration);
        _fadeOutWait = _fadeOutDuration == _fadeInDuration ? _fadeInWait : Wait.Seconds(_fadeOutDuration);
    }

    private void Apply(bool value, float duration)
    {
        IsShown = value;
        float target = IsShown ? 1f : 0f;
        _fade?.Kill();
        _fade = null;
        if (_canvasGroup != null)
        {
            if (duration > 0f)
            {
                _fade = _canvasGroup.TweenAlpha(target, duration).OnComplete(() => _fade = null);
            }
            else
            {
                _canvasGroup.Alpha = target;
            }
        }

        OnEnableAll?.Invoke(IsShown);
        EnableInteractable(value, duration);
    }

    /// <summary>The cached wait when it still matches the (possibly re-tuned) default; a fresh one otherwise.</summary>
    private static Wait Cached(ref Wait? cache, float seconds)
    {
        if (cache is Wait.SecondsWait cached && cached.Duration == seconds)
        {
            return cache;
        }

        cache = Wait.Seconds(seconds);
        return cache;
    }

    private IEnumerator DelayedShow(Wait wait, float duration)
    {
        yield return wait;
        _pendingShow = null;
        _pendingRoutine = null;
        Apply(true, duration);
    }

    private IEnumerator DelayedInteractable(Wait wait, bool enabled)
    {
        yield return wait;
        _pendingRoutine = null;
        EnableInteractable(enabled, 0f);
    }

    private void StopPending()
    {
        if (_pendingRoutine != null)
        {
            StopRoutine(_pendingRoutine);
            _pendingRoutine = null;
        }
    }

    private void StopPendingShow()
    {
        if (_pendingShow != null)
        {
            StopRoutine(_pendingShow);
            if (_pendingRoutine == _pendingShow)
            {
                _pendingRoutine = null;
            }

            _pendingShow = null;
        }
    }
}
