/*
 * Subscribes to the session's rage in OnStart, after recording the pointer's resting scale. Each
 * change then sets the fill and, if the value grew, runs a scale sequence on the pointer;
 * OnDestroy ends both the subscription and the sequence.
 */
using System.Numerics;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Tweening;
using BladeArena.Game.Core;

namespace BladeArena.Game.UI;

/// <summary>The rage bar: follows the session's rage (0 … 1); its pointer pulses when rage rises (pulses do not stack).</summary>
public sealed class RageBarWidget : Behaviour
{
    [Serialized]
    internal BarWithPointerWidget? _rageBar;

    [Serialized]
    internal float _pointerAdditiveScale = 0.5f;

    /// <summary>
    /// Duration of each half of the pulse, growing and shrinking alike, so 0.5 makes a whole pulse
    /// last 1.
    /// </summary>
    [Serialized]
    internal float _pointerTimeScaleUp = 0.5f;

    private readonly CompositeDisposable _trash = new();
    private Transform? _pointerTransform;
    private Vector3 _pointerDefaultScale;
    private Vector3 _pointerScaleUp;
    private Sequence? _sequence;
    private bool _isInShake;

    /// <summary>True while the pointer pulses.</summary>
    public bool IsInShake => _isInShake;

    /// <inheritdoc />
    protected override void OnStart()
    {
        _pointerTransform = _rageBar?.Pointer?.Transform;
        if (_pointerTransform != null)
        {
            // Read before subscribing, so no pulse has altered it yet; a scale of 1 with 0.5 added
            // peaks at 1.5.
            _pointerDefaultScale = _pointerTransform.LocalScale;
            _pointerScaleUp = _pointerDefaultScale + new Vector3(_pointerAdditiveScale);
        }

        if (GameSession.Instance is { } session)
        {
            _trash.Retain(session.Data.Rage.Subscribe(OnRageBarChanged));
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _trash.Dispose();
        _sequence?.Kill();
    }

    private void OnRageBarChanged(float newValue, float oldValue)
    {
        _rageBar?.SetProgress(newValue);
        if (newValue > oldValue)
        {
            Pulse();
        }
    }

    private void Pulse()
    {
        // A rise during a pulse is dropped, not queued; the fill has already been updated.
        if (_isInShake || _pointerTransform == null)
        {
            return;
        }

        _isInShake = true;
        // Only completion clears the flag, so killing this sequence early would block later
        // pulses.
        _sequence = Tweens.Sequence()
            .Append(_pointerTransform.TweenScale(_pointerScaleUp, _pointerTimeScaleUp))
            .Append(_pointerTransform.TweenScale(_pointerDefaultScale, _pointerTimeScaleUp))
            .OnComplete(() => _isInShake = false);
        _sequence.SetTarget(_pointerTransform);
    }
}
