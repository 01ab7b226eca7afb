/*
 * Drives each game's coroutines: Start runs a body at once up to its first wait, and Resume,
 * called with a phase kind, continues those whose wait has ended. IsDue compares the wait stored
 * on the handle with the game clock, and Advance steps the innermost body and records its next
 * wait there. Stopping only clears IsRunning, and stopped handles stay listed until the
 * end-of-frame pass removes them.
 */
using System.Collections;

namespace BladeArena.Engine.Scene;

/// <summary>The routines of one game, resumed at their points of the frame.</summary>
public sealed class RoutineScheduler
{
    private readonly GameContext _context;
    private readonly List<RoutineHandle> _routines = new();

    internal RoutineScheduler(GameContext context) => _context = context;

    /// <summary>Number of running routines.</summary>
    public int Count => _routines.Count(r => r.IsRunning);

    internal RoutineHandle Start(Behaviour owner, IEnumerator body)
    {
        var handle = new RoutineHandle(owner, body);
        // The caller still gets a handle, already stopped, so a routine that yields it carries on
        // without waiting.
        if (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed || owner.DestroyStarted)
        {
            var why = owner.DestroyStarted || owner.IsDestroyed ? "being destroyed" : "inactive";
            _context.Log.Warning($"Routine not started: '{owner.Name}' is {why}.", owner);
            handle.IsRunning = false;
            return handle;
        }

        // Listed before its first step, so a StopAll made from inside the body finds it.
        _routines.Add(handle);
        Advance(handle);
        return handle;
    }

    internal void StopAll(Behaviour owner)
    {
        // Only marks the handles: removing them here would shift the indices of a Resume loop that
        // may be calling this through a body.
        foreach (var r in _routines)
        {
            if (r.Owner == owner)
            {
                r.IsRunning = false;
            }
        }
    }

    /// <summary>Resumes routines waiting for <paramref name="kind"/> (and, at frames, those waiting for seconds or routines).</summary>
    internal void Resume(RoutineWaitKind kind)
    {
        // Routines started during this pass are appended beyond this count. Start has already
        // advanced them, so they are not visited until a later pass.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || !IsDue(r, kind))
            {
                continue;
            }

            Advance(r);
        }

        if (kind == RoutineWaitKind.EndOfFrame)
        {
            _routines.RemoveAll(r => !r.IsRunning);
        }
    }

    private bool IsDue(RoutineHandle r, RoutineWaitKind kind)
    {
        var time = _context.Time;
        switch (kind)
        {
            case RoutineWaitKind.Frame:
                // A null yielded in frame 10 stores stamp 10 and is due from frame 11. A routine
                // waiting for another resumes in the same pass if the other ended earlier in it.
                return r.WaitKind switch
                {
                    RoutineWaitKind.Frame => time.FrameCount > r.ResumeAfterStamp,
                    RoutineWaitKind.Seconds => time.HasReached(r.ResumeAt),
                    RoutineWaitKind.Routine => r.WaitingFor == null || !r.WaitingFor.IsRunning,
                    _ => false,
                };
            case RoutineWaitKind.PhysicsStep:
                return r.WaitKind == RoutineWaitKind.PhysicsStep && time.PhysicsStepCount > r.ResumeAfterStamp;
            case RoutineWaitKind.EndOfFrame:
                // Equals FrameCount >= stamp: a wait begun in frame 10 before the end-of-frame
                // phase ends in frame 10, one begun during that phase stores 11 and ends in frame
                // 11.
                return r.WaitKind == RoutineWaitKind.EndOfFrame && time.FrameCount > r.ResumeAfterStamp - 1;
            default:
                return false;
        }
    }

    private void Advance(RoutineHandle r)
    {
        var time = _context.Time;
        while (r.IsRunning)
        {
            // Checked before each step, since the previous body may have destroyed or deactivated
            // the owner. This ends the routine; reactivating the owner does not revive it.
            if (r.Owner.IsDestroyed || r.Owner.DestroyStarted || !r.Owner.SceneObject.ActiveInHierarchy)
            {
                r.IsRunning = false;
                return;
            }

            var top = r.Top!;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                // An exception ends the whole routine, enclosing bodies included, but not the
                // caller's loop over the others.
                r.IsRunning = false;
                _context.Faults.Report(ex, r.Owner, "routine");
                return;
            }

            // The body may have stopped its own routine while running; what it yielded is then
            // ignored.
            if (!r.IsRunning)
            {
                return;
            }

            if (!moved)
            {
                // When a nested body ends, the one that yielded it continues in this same call,
                // with no frame lost.
                if (!r.Pop())
                {
                    r.IsRunning = false;
                    return;
                }

                continue;
            }

            switch (top.Current)
            {
                case null:
                    r.WaitKind = RoutineWaitKind.Frame;
                    r.ResumeAfterStamp = time.FrameCount;
                    return;
                case Wait.SecondsWait s:
                    r.WaitKind = RoutineWaitKind.Seconds;
                    r.ResumeAt = time.Now + s.Duration;
                    return;
                case Wait w when ReferenceEquals(w, Wait.PhysicsStep):
                    r.WaitKind = RoutineWaitKind.PhysicsStep;
                    r.ResumeAfterStamp = time.PhysicsStepCount;
                    return;
                case Wait w when ReferenceEquals(w, Wait.EndOfFrame):
                    r.WaitKind = RoutineWaitKind.EndOfFrame;

                    // Yielded during this frame's end-of-frame phase: wait for the next frame's.
                    r.ResumeAfterStamp = time.InEndOfFrame ? time.FrameCount + 1 : time.FrameCount;
                    return;
                case RoutineHandle other:
                    if (!other.IsRunning)
                    {
                        continue;
                    }

                    r.WaitKind = RoutineWaitKind.Routine;
                    r.WaitingFor = other;
                    return;
                case IEnumerator nested:
                    r.Push(nested);
                    continue;
                // An unrecognised value waits one frame, as null does.
                default:
                    r.WaitKind = RoutineWaitKind.Frame;
                    r.ResumeAfterStamp = time.FrameCount;
                    return;
            }
        }
    }
}
