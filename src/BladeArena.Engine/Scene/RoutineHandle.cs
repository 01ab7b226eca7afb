using System.Collections;

namespace BladeArena.Engine.Scene;

/// <summary>A running routine; yield it from another routine to wait for it.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _body = body;
    }

    /// <summary>The behaviour that started the routine.</summary>
    public Behaviour Owner { get; }

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    // The routine's own body; the routines it runs nested are stacked above it (most routines nest none).
    private IEnumerator? _body;
    private Stack<IEnumerator>? _nested;

    /// <summary>The innermost routine body running (null once all have ended).</summary>
    internal IEnumerator? Top => _nested is { Count: > 0 } nested ? nested.Peek() : _body;

    /// <summary>Runs <paramref name="nested"/> inside the current body until it ends.</summary>
    internal void Push(IEnumerator nested) => (_nested ??= new()).Push(nested);

    /// <summary>Drops the innermost body that ended; false when none is left.</summary>
    internal bool Pop()
    {
        if (_nested is { Count: > 0 } nested)
        {
            nested.Pop();
            return true;
        }

        _body = null;
        return false;
    }

    internal RoutineWaitKind WaitKind { get; set; }

    internal double ResumeAt { get; set; }

    internal long ResumeAfterStamp { get; set; }

    internal RoutineHandle? WaitingFor { get; set; }

    /// <summary>Stops the routine.</summary>
    public void Stop() => IsRunning = false;
}
