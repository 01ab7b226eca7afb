namespace BladeArena.Engine.Tweening;

/// <summary>
/// A timeline of tweens, callbacks and intervals played as one tween. Tweens put into a sequence stop
/// playing on their own and run on the sequence's clock; build the sequence before it first plays.
/// Children are applied in the order of their start times, so a later child wins over an earlier one on
/// the same value. Callbacks run when the playhead passes them, in either direction of a yo-yo loop.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> _items = new();
    private float _duration;
    private float _lastStart;

    internal Sequence()
        : base(null)
    {
    }

    /// <inheritdoc />
    public override float Duration => _duration;

    /// <summary>Adds <paramref name="tween"/> at the end of the sequence.</summary>
    public Sequence Append(Tween tween) => Insert(_duration, tween);

    /// <summary>Adds <paramref name="tween"/> to start together with the previously added tween.</summary>
    public Sequence Join(Tween tween) => Insert(_lastStart, tween);

    /// <summary>Adds <paramref name="tween"/> to start <paramref name="at"/> seconds into the sequence.</summary>
    public Sequence Insert(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckBuildable();
        CheckTime(at);
        if (tween == this || Contains(tween, this))
        {
            throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        }

        if (tween.IsLocked || !tween.IsActive)
        {
            throw new InvalidOperationException("Only a tween that has not played yet (and is in no other sequence) can join a sequence.");
        }

        if (float.IsPositiveInfinity(tween.FullDuration))
        {
            throw new ArgumentException("A tween that loops forever cannot be part of a sequence.", nameof(tween));
        }

        tween.Parent = this;
        Add(new Item(at, tween, null));
        _lastStart = at;
        _duration = Math.Max(_duration, at + tween.FullDuration);
        return this;
    }

    /// <summary>Adds a callback at the end of the sequence.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(_duration, callback);

    /// <summary>Adds a callback <paramref name="at"/> seconds into the sequence.</summary>
    public Sequence InsertCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckBuildable();
        CheckTime(at);
        Add(new Item(at, null, callback));
        _duration = Math.Max(_duration, at);
        return this;
    }

    /// <summary>Adds <paramref name="seconds"/> of nothing at the end of the sequence.</summary>
    public Sequence AppendInterval(float seconds)
    {
        CheckBuildable();
        CheckTime(seconds);
        _duration += seconds;
        return this;
    }

    internal override bool IsTargetAlive()
    {
        if (!IsAlive(Target))
        {
            return false;
        }

        foreach (var item in _items)
        {
            if (item.Tween != null && !item.Tween.IsTargetAlive())
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>True when any tween in this sequence (at any depth) animates <paramref name="target"/>.</summary>
    internal bool Animates(object target)
    {
        foreach (var item in _items)
        {
            if (item.Tween != null && (ReferenceEquals(item.Tween.Target, target) || (item.Tween is Sequence s && s.Animates(target))))
            {
                return true;
            }
        }

        return false;
    }

    private protected override void Initialize()
    {
    }

    private protected override void Render(float from, float to, bool silent, bool includeFrom)
    {
        // Split the pass at every start, end and callback inside it, so that what happens within one long
        // frame happens in timeline order.
        var forward = to >= from;
        var at = from;
        var first = includeFrom;
        while (IsActive)
        {
            var next = NextBreak(at, to, forward);
            RenderSegment(at, next, silent, first);
            first = false;
            if (next == to)
            {
                break;
            }

            at = next;
        }

        RaiseUpdate(silent);
    }

    private float NextBreak(float at, float to, bool forward)
    {
        var best = to;
        foreach (var item in _items)
        {
            Consider(item.Start);
            if (item.Tween != null)
            {
                Consider(item.Start + item.Tween.FullDuration);
            }
        }

        return best;

        void Consider(float time)
        {
            if (forward ? time > at && time < best : time < at && time > best)
            {
                best = time;
            }
        }
    }

    private void RenderSegment(float from, float to, bool silent, bool includeFrom)
    {
        if (to >= from)
        {
            for (var i = 0; i < _items.Count && IsActive; i++)
            {
                var item = _items[i];
                if (item.Start > to)
                {
                    break;
                }

                if (item.Callback != null)
                {
                    var passed = item.Start > from || (includeFrom && item.Start == from);
                    if (passed && !silent)
                    {
                        item.Callback();
                    }
                }
                else
                {
                    item.Tween!.Goto(to - item.Start, silent);
                }
            }
        }
        else
        {
            for (var i = _items.Count - 1; i >= 0 && IsActive; i--)
            {
                var item = _items[i];
                if (item.Start >= from)
                {
                    continue;
                }

                if (item.Callback != null)
                {
                    if (item.Start >= to && !silent)
                    {
                        item.Callback();
                    }
                }
                else
                {
                    item.Tween!.Goto(Math.Max(to - item.Start, 0f), silent);
                }
            }
        }
    }

    private static bool Contains(Tween candidate, Sequence sequence)
    {
        for (var parent = sequence.Parent; parent != null; parent = parent.Parent)
        {
            if (parent == candidate)
            {
                return true;
            }
        }

        return false;
    }

    private static void CheckTime(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Sequence times must be finite and not negative.");
        }
    }

    private void CheckBuildable()
    {
        if (IsLocked)
        {
            throw new InvalidOperationException("A sequence cannot change once it has started playing or was put into another sequence.");
        }

        if (!IsActive)
        {
            throw new InvalidOperationException("The sequence was killed or has completed.");
        }
    }

    private void Add(Item item)
    {
        // Stable insertion by start time.
        var index = _items.Count;
        while (index > 0 && _items[index - 1].Start > item.Start)
        {
            index--;
        }

        _items.Insert(index, item);
    }

    private readonly record struct Item(float Start, Tween? Tween, Action? Callback);
}
