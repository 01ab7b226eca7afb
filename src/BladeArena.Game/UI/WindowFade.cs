using System.Collections;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Tweening;
using BladeArena.Engine.UI;

namespace BladeArena.Game.UI;

/// <summary>
/// The delayed show, fades and delayed interactability shared by the window bases: a pending delayed show
/// is restarted by a new show and dropped by a hide, and the group takes touches once the fade has ended.
/// The owner supplies its timing defaults and reacts through the hooks.
/// </summary>
internal sealed class WindowFade
{
    private readonly Behaviour _owner;
    private readonly Func<CanvasGroup?> _group;
    private readonly Func<(float ShowDelay, float FadeIn, float FadeOut)> _timings;
    private readonly Action<bool> _applied;
    private readonly Action<bool>? _interactableSet;
    private readonly Action? _hidden;
    private Wait? _showDelayWait;
    private Wait? _fadeInWait;
    private Wait? _fadeOutWait;
    private RoutineHandle? _pendingRoutine;
    private RoutineHandle? _pendingShow;
    private Tween? _fade;

    /// <param name="owner">Runs the routines.</param>
    /// <param name="group">The group faded and switched.</param>
    /// <param name="timings">The current show delay, fade-in and fade-out defaults.</param>
    /// <param name="applied">Called after each show or hide took effect, with the new state.</param>
    /// <param name="interactableSet">Called after the group's flags were set.</param>
    /// <param name="hidden">Called when a hide has finished (at once, or when its fade ends with no show pending).</param>
    public WindowFade(
        Behaviour owner,
        Func<CanvasGroup?> group,
        Func<(float ShowDelay, float FadeIn, float FadeOut)> timings,
        Action<bool> applied,
        Action<bool>? interactableSet = null,
        Action? hidden = null)
    {
        _owner = owner;
        _group = group;
        _timings = timings;
        _applied = applied;
        _interactableSet = interactableSet;
        _hidden = hidden;
    }

    /// <summary>The last requested state.</summary>
    public bool IsShown { get; private set; }

    /// <summary>Makes the three cached waits; with <paramref name="shareEqualFades"/> equal fades share one.</summary>
    public void CacheWaits(bool shareEqualFades)
    {
        var (showDelay, fadeIn, fadeOut) = _timings();
        _showDelayWait = Wait.Seconds(showDelay);
        _fadeInWait = Wait.Seconds(fadeIn);
        _fadeOutWait = shareEqualFades && fadeOut == fadeIn ? _fadeInWait : Wait.Seconds(fadeOut);
    }

    /// <summary>Shows or hides; negative values take the defaults; hiding never waits.</summary>
    public void Enable(bool value, float delay, float duration)
    {
        var (showDelay, fadeIn, fadeOut) = _timings();
        if (delay < 0f)
        {
            delay = showDelay;
        }

        if (duration < 0f)
        {
            duration = value ? fadeIn : fadeOut;
        }

        StopPendingShow();
        if (value && delay > 0f && _owner.IsActiveAndEnabled)
        {
            StopPending();
            var wait = delay == showDelay ? Cached(ref _showDelayWait, delay) : Wait.Seconds(delay);
            _pendingShow = _owner.StartRoutine(DelayedShow(wait, duration));
            _pendingRoutine = _pendingShow;
            return;
        }

        Apply(value, duration);
    }

    /// <summary>Sets the group's interactable and blocking flags, at once or after <paramref name="duration"/> seconds.</summary>
    public void EnableInteractable(bool enabled, float duration)
    {
        if (duration > 0f && _owner.IsActiveAndEnabled)
        {
            StopPending();
            var (_, fadeIn, fadeOut) = _timings();
            var wait = duration == fadeIn ? Cached(ref _fadeInWait, duration)
                : duration == fadeOut ? Cached(ref _fadeOutWait, duration)
                : Wait.Seconds(duration);
            _pendingRoutine = _owner.StartRoutine(DelayedInteractable(wait, enabled));
            return;
        }

        if (_group() is { } group)
        {
            group.BlocksRaycasts = enabled;
            group.Interactable = enabled;
        }

        _interactableSet?.Invoke(enabled);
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

    private void Apply(bool value, float duration)
    {
        IsShown = value;
        float target = value ? 1f : 0f;
        _fade?.Kill();
        _fade = null;
        var group = _group();
        if (group != null && duration > 0f)
        {
            _fade = group.TweenAlpha(target, duration).OnComplete(() =>
            {
                _fade = null;
                if (!IsShown && _pendingShow == null)
                {
                    _hidden?.Invoke();
                }
            });
        }
        else
        {
            if (group != null)
            {
                group.Alpha = target;
            }

            if (!value)
            {
                _hidden?.Invoke();
            }
        }

        _applied(value);
        EnableInteractable(value, duration);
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
            _owner.StopRoutine(_pendingRoutine);
            _pendingRoutine = null;
        }
    }

    private void StopPendingShow()
    {
        if (_pendingShow != null)
        {
            _owner.StopRoutine(_pendingShow);
            if (_pendingRoutine == _pendingShow)
            {
                _pendingRoutine = null;
            }

            _pendingShow = null;
        }
    }
}
