using System.Collections;

namespace BladeArena.Engine.Scene;

/// <summary>A running routine; yield it from another routine to wait for it.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    /// <summary>The behaviour that started the routine.</summary>
    public Behaviour Owner { get; }

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal Stack<IEnumerator> Stack { get; } = new();

    internal RoutineWaitKind WaitKind { get; set; }

    internal double ResumeAt { get; set; }

    internal long ResumeAfterStamp { get; set; }

    internal RoutineHandle? WaitingFor { get; set; }

    /// <summary>Stops the routine.</summary>
    public void Stop() => IsRunning = false;
}
