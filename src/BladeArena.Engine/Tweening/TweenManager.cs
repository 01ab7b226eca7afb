using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Tweening;

/// <summary>
/// The running tweens of one game. Tweens are advanced once per frame, after the animators, by the
/// frame's scaled time, in the order they were created; a tween created during an update starts with
/// the next one. An exception thrown by a tween's setter or callback is logged and kills that tween only.
/// </summary>
public sealed class TweenManager
{
    private readonly GameContext _context;
    private readonly List<Tween> _tweens = new();

    internal TweenManager(GameContext context) => _context = context;

    /// <summary>Number of tweens and sequences playing on their own (children of sequences not counted).</summary>
    public int Count
    {
        get
        {
            var count = 0;
            foreach (var tween in _tweens)
            {
                if (tween.IsActive && tween.Parent == null)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Tweens a float from its current value to <paramref name="end"/>.</summary>
    public ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration, object? target = null) =>
        Add(new ValueTween<float>(getter, setter, end, duration, TweenMath.Float, target));

    /// <summary>Tweens a 2D vector from its current value to <paramref name="end"/>.</summary>
    public ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, object? target = null) =>
        Add(new ValueTween<Vector2>(getter, setter, end, duration, TweenMath.Vector2, target));

    /// <summary>Tweens a 3D vector from its current value to <paramref name="end"/>.</summary>
    public ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, object? target = null) =>
        Add(new ValueTween<Vector3>(getter, setter, end, duration, TweenMath.Vector3, target));

    /// <summary>Tweens a rotation along the shortest arc from its current value to <paramref name="end"/>.</summary>
    public ValueTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration, object? target = null) =>
        Add(new ValueTween<Quaternion>(getter, setter, end, duration, TweenMath.Quaternion, target));

    /// <summary>Tweens a colour (each channel linearly) from its current value to <paramref name="end"/>.</summary>
    public ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration, object? target = null) =>
        Add(new ValueTween<Color>(getter, setter, end, duration, TweenMath.Color, target));

    /// <summary>Tweens any value with a given interpolation (start, end, eased fraction → value).</summary>
    public ValueTween<T> To<T>(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> interpolate, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(interpolate);
        return Add(new ValueTween<T>(getter, setter, end, duration, interpolate, target));
    }

    /// <summary>A new, empty sequence, playing from the next update.</summary>
    public Sequence Sequence() => Add(new Sequence());

    /// <summary>A tween that only waits <paramref name="seconds"/> and then completes (a timer).</summary>
    public Sequence Delay(float seconds, Action? onComplete = null)
    {
        var sequence = Sequence().AppendInterval(seconds);
        return onComplete == null ? sequence : sequence.OnComplete(onComplete);
    }

    /// <summary>
    /// Kills every playing tween whose target is <paramref name="target"/>, and every sequence that
    /// animates it; returns how many were killed.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        foreach (var tween in _tweens.ToArray())
        {
            if (tween.IsActive && tween.Parent == null
                && (ReferenceEquals(tween.Target, target) || (tween is Sequence sequence && sequence.Animates(target))))
            {
                tween.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>True when a playing tween or sequence animates <paramref name="target"/>.</summary>
    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        foreach (var tween in _tweens)
        {
            if (tween.IsActive && tween.Parent == null
                && (ReferenceEquals(tween.Target, target) || (tween is Sequence sequence && sequence.Animates(target))))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Kills every tween of the game.</summary>
    public void KillAll(bool complete = false)
    {
        foreach (var tween in _tweens.ToArray())
        {
            if (tween.Parent == null)
            {
                tween.Kill(complete);
            }
        }
    }

    /// <summary>Advances every running tween by <paramref name="dt"/> seconds of scaled time.</summary>
    internal void Update(float dt)
    {
        if (!(dt > 0f))
        {
            dt = 0f;
        }

        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsActive || tween.Parent != null)
            {
                continue;
            }

            if (!tween.IsTargetAlive())
            {
                tween.MarkKilled();
                continue;
            }

            try
            {
                tween.Advance(dt);
            }
            catch (Exception e)
            {
                tween.MarkKilled();
                _context.Faults.Report(e, tween.Target, "tween");
            }
        }

        _tweens.RemoveAll(static t => !t.IsActive || t.Parent != null);
    }

    private T Add<T>(T tween)
        where T : Tween
    {
        _tweens.Add(tween);
        return tween;
    }
}
