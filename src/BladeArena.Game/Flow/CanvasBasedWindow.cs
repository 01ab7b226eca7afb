using System.Collections;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Tweening;
using BladeArena.Engine.UI;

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

    private Wait? _showDelayWait;
    private Wait? _fadeInWait;
    private Wait? _fadeOutWait;
    private RoutineHandle? _pendingRoutine;
    private RoutineHandle? _pendingShow;
    private Tween? _fade;

    /// <summary>Raised after every show (true) or hide (false).</summary>
    public event Action<bool>? OnEnabled;

    /// <summary>The last requested state.</summary>
    public bool IsShown { get; private set; }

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

    /// <summary>Makes the window clickable (and pointer-blocking) or not, at once or after <paramref name="duration"/> seconds.</summary>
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
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _canvas ??= GetComponent<Canvas>();
        _canvasGroup ??= GetComponent<CanvasGroup>();
        _showDelayWait = Wait.Seconds(_showDelay);
        _fadeInWait = Wait.Seconds(_fadeInDuration);
        _fadeOutWait = Wait.Seconds(_fadeOutDuration);
    }

    private void Apply(bool value, float duration)
    {
        IsShown = value;
        if (value && _canvas != null)
        {
            _canvas.Enabled = true;
        }

        float target = value ? 1f : 0f;
        _fade?.Kill();
        _fade = null;
        if (_canvasGroup != null && duration > 0f)
        {
            _fade = _canvasGroup.TweenAlpha(target, duration).OnComplete(() =>
            {
                _fade = null;
                if (!IsShown && _pendingShow == null && _canvas != null)
                {
                    _canvas.Enabled = false;
                }
            });
        }
        else
        {
            if (_canvasGroup != null)
            {
                _canvasGroup.Alpha = target;
            }

            if (!value && _canvas != null)
            {
                _canvas.Enabled = false;
            }
        }

        OnEnabled?.Invoke(value);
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
