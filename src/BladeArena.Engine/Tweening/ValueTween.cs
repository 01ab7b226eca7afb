namespace BladeArena.Engine.Tweening;

/// <summary>
/// A tween of one value through a getter and a setter. The start value is read when the first cycle
/// begins (after the delay); every frame the setter receives the value interpolated with the easing.
/// </summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _interpolate;
    private readonly float _duration;
    private T _start = default!;

    internal ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> interpolate, object? target)
        : base(target)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        if (!(duration >= 0f) || float.IsInfinity(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be a finite number of seconds, zero or more.");
        }

        _getter = getter;
        _setter = setter;
        _interpolate = interpolate;
        _duration = duration;
        End = end;
    }

    /// <inheritdoc />
    public override float Duration => _duration;

    /// <summary>The value the tween reaches at the end of a forward cycle.</summary>
    public T End { get; }

    /// <summary>The value read when the tween started (T's default before that).</summary>
    public T Start => _start;

    private protected override void Initialize() => _start = _getter();

    private protected override void Render(float from, float to, bool silent, bool includeFrom)
    {
        var t = _duration <= 0f ? 1f : to / _duration;
        _setter(_interpolate(_start, End, EaseValue(t)));
        RaiseUpdate(silent);
    }
}
