using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Tweening;

/// <summary>
/// Handle of a running tween or sequence. A tween is created playing; it waits its delay, runs its cycles
/// (one by default) in scaled game time and completes, or is killed. A tween whose target (a scene object
/// or component) is destroyed stops by itself without completing. Settings are made with the fluent
/// methods of <see cref="TweenSettings"/> right after creation.
/// </summary>
public abstract class Tween
{
    /// <summary>Tolerance that absorbs the rounding of summed frame times at the end of a tween.</summary>
    private const float EndEpsilon = 1e-5f;

    /// <summary>Most loop cycles stepped through in one update (tiny cycles on a long frame skip the rest).</summary>
    private const int MaxCyclesPerStep = 64;

    // Double, so that the sum of many frame times does not drift past a long tween's end.
    private double _position;
    private bool _entered;
    private bool _initialized;
    private bool _completed;
    private bool _killed;

    private protected Tween(object? target) => Target = target;

    /// <summary>The object the tween animates (used by kill-by-target and the destroyed-target check).</summary>
    public object? Target { get; internal set; }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => !_killed && (Parent == null ? !_completed : Parent.IsActive);

    /// <summary>True once the tween reached its end (for a tween inside a looping sequence: in this cycle).</summary>
    public bool IsComplete => _completed;

    /// <summary>Seconds of one cycle.</summary>
    public abstract float Duration { get; }

    /// <summary>Seconds waited before the first cycle.</summary>
    public float Delay { get; internal set; }

    /// <summary>Number of cycles; −1 loops forever.</summary>
    public int Loops { get; internal set; } = 1;

    /// <summary>How cycles after the first start.</summary>
    public LoopType LoopType { get; internal set; } = LoopType.Restart;

    /// <summary>Easing of each cycle (value tweens; a sequence's children keep their own).</summary>
    public Ease Ease { get; internal set; } = Ease.OutQuad;

    /// <summary>Seconds from the start to the end of the last cycle; infinite for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + (Duration * Loops);

    /// <summary>Seconds played so far, delay included.</summary>
    public float Elapsed => (float)_position;

    internal Func<float, float>? CustomEase { get; set; }

    internal Sequence? Parent { get; set; }

    internal Action? CompleteCallbacks { get; set; }

    internal Action? UpdateCallbacks { get; set; }

    /// <summary>True once the tween has played any time or was put into a sequence.</summary>
    internal bool IsLocked => _entered || Parent != null;

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its end (the end of the current
    /// cycle for an endless loop), applying the end values and running the completion callbacks.
    /// Killing a tween inside a sequence only removes it from the sequence's playback.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (_killed)
        {
            return;
        }

        if (complete && !_completed && Parent == null)
        {
            var end = float.IsPositiveInfinity(FullDuration) ? CurrentCycleEnd() : FullDuration;
            Goto(end, silent: false, forceComplete: true);
        }

        _killed = true;
    }

    /// <summary>Advances a top-level tween by <paramref name="dt"/> seconds.</summary>
    internal void Advance(float dt) => Goto(_position + dt, silent: false, forceComplete: false);

    /// <summary>True when the target (and, for sequences, every child's target) is not destroyed.</summary>
    internal virtual bool IsTargetAlive() => IsAlive(Target);

    internal void MarkKilled() => _killed = true;

    internal static bool IsAlive(object? target) => target switch
    {
        SceneObject sceneObject => sceneObject.IsAlive(),
        Component component => component.IsAlive(),
        _ => true,
    };

    /// <summary>
    /// Moves the tween to <paramref name="position"/> seconds (delay included), rendering every cycle
    /// crossed. Silent moves apply values only: no callbacks.
    /// </summary>
    internal void Goto(double position, bool silent, bool forceComplete = false)
    {
        if (_killed)
        {
            return;
        }

        double full = FullDuration;
        if (!forceComplete && position >= full - EndEpsilon)
        {
            position = full;
        }

        position = Math.Clamp(position, 0d, full);
        var previous = _position;
        if (_entered && position == previous && !forceComplete)
        {
            return;
        }

        _position = position;
        if (position >= previous)
        {
            StepForward(previous, position, silent);
        }
        else
        {
            StepBackward(previous, position, silent);
        }

        if (_killed)
        {
            return;
        }

        var reachedEnd = forceComplete || position >= full;
        if (reachedEnd && !_completed)
        {
            _completed = true;
            if (!silent)
            {
                CompleteCallbacks?.Invoke();
            }
        }
        else if (!reachedEnd)
        {
            _completed = false;
        }
    }

    /// <summary>Captures start values; called once, when the first cycle begins.</summary>
    private protected abstract void Initialize();

    /// <summary>
    /// Renders the cycle timeline from <paramref name="from"/> to <paramref name="to"/> (0…<see cref="Duration"/>).
    /// <paramref name="includeFrom"/> marks the start of a fresh pass, where events at <paramref name="from"/> happen too.
    /// </summary>
    private protected abstract void Render(float from, float to, bool silent, bool includeFrom);

    private protected float EaseValue(float t) => CustomEase != null ? CustomEase(Math.Clamp(t, 0f, 1f)) : Easing.Evaluate(Ease, t);

    private protected void RaiseUpdate(bool silent)
    {
        if (!silent)
        {
            UpdateCallbacks?.Invoke();
        }
    }

    private void StepForward(double previous, double position, bool silent)
    {
        if (position < Delay)
        {
            return;
        }

        var firstEntry = !_entered || previous < Delay;
        _entered = true;
        if (!_initialized)
        {
            _initialized = true;
            Initialize();
        }

        var d = Duration;
        var from = Math.Max(previous - Delay, 0d);
        var to = position - Delay;
        var (fromCycle, fromTime) = CycleAt(from, d);
        var (toCycle, toTime) = CycleAt(to, d);

        if (fromCycle == toCycle)
        {
            Render(Mirror(fromCycle, fromTime, d), Mirror(toCycle, toTime, d), silent, firstEntry);
            return;
        }

        Render(Mirror(fromCycle, fromTime, d), Mirror(fromCycle, d, d), silent, firstEntry);
        var firstStepped = Math.Max(fromCycle + 1, toCycle - MaxCyclesPerStep);
        for (var cycle = firstStepped; cycle <= toCycle && !_killed; cycle++)
        {
            var restart = LoopType == LoopType.Restart;
            if (restart)
            {
                Render(d, 0f, silent: true, includeFrom: false);
            }

            var end = cycle == toCycle ? toTime : d;
            Render(Mirror(cycle, 0f, d), Mirror(cycle, end, d), silent, restart);
        }
    }

    private void StepBackward(double previous, double position, bool silent)
    {
        if (!_entered || previous < Delay)
        {
            return;
        }

        var d = Duration;
        var from = previous - Delay;
        var to = Math.Max(position - Delay, 0d);
        var (fromCycle, fromTime) = CycleAt(from, d);
        var (toCycle, toTime) = CycleAt(to, d);

        if (fromCycle == toCycle)
        {
            Render(Mirror(fromCycle, fromTime, d), Mirror(toCycle, toTime, d), silent, includeFrom: false);
            return;
        }

        Render(Mirror(fromCycle, fromTime, d), Mirror(fromCycle, 0f, d), silent, includeFrom: false);
        var lastStepped = Math.Min(fromCycle - 1, toCycle + MaxCyclesPerStep);
        for (var cycle = lastStepped; cycle >= toCycle && !_killed; cycle--)
        {
            if (LoopType == LoopType.Restart)
            {
                Render(0f, d, silent: true, includeFrom: false);
            }

            var end = cycle == toCycle ? toTime : 0f;
            Render(Mirror(cycle, d, d), Mirror(cycle, end, d), silent, includeFrom: false);
        }
    }

    /// <summary>As <see cref="CycleOf"/>, kept within the last cycle against rounding at the very end.</summary>
    private (int Cycle, float Time) CycleAt(double active, float duration)
    {
        var (cycle, time) = CycleOf(active, duration);
        return Loops > 0 && cycle >= Loops ? (Loops - 1, duration) : (cycle, time);
    }

    /// <summary>Cycle index and time within it; an exact cycle boundary belongs to the cycle that ends there.</summary>
    private static (int Cycle, float Time) CycleOf(double active, float duration)
    {
        if (duration <= 0f || active <= 0d)
        {
            return (0, duration <= 0f ? 0f : (float)active);
        }

        var cycles = active / duration;
        var cycle = (int)Math.Min(Math.Ceiling(cycles) - 1, int.MaxValue - 1);
        return (cycle, (float)Math.Min(active - ((double)cycle * duration), duration));
    }

    private float Mirror(int cycle, float time, float duration) =>
        LoopType == LoopType.Yoyo && (cycle & 1) == 1 ? duration - time : time;

    private double CurrentCycleEnd()
    {
        var d = Duration;
        var active = Math.Max(_position - Delay, 0d);
        var (cycle, _) = CycleAt(active, d);
        if (!_entered || active <= 0d)
        {
            cycle = 0;
        }

        // End on a forward cycle so that an endless tween killed with completion shows its end value.
        if (LoopType == LoopType.Yoyo && (cycle & 1) == 1)
        {
            cycle++;
        }

        return Delay + ((cycle + 1) * (double)d);
    }
}
