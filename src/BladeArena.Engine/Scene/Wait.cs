namespace BladeArena.Engine.Scene;

/// <summary>
/// What a routine yields to wait. Wait objects hold no per-routine state, so one instance can be shared
/// (yielding null waits one frame; yielding a <see cref="RoutineHandle"/> waits for that routine).
/// </summary>
public abstract class Wait
{
    private protected Wait()
    {
    }

    /// <summary>Resumes after the next physics step.</summary>
    public static Wait PhysicsStep { get; } = new PhysicsStepWait();

    /// <summary>Resumes at the end of the frame, after late-frame callbacks.</summary>
    public static Wait EndOfFrame { get; } = new EndOfFrameWait();

    /// <summary>Resumes once <paramref name="seconds"/> of scaled game time have passed.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds);

    /// <summary>As <see cref="Seconds(float)"/>, giving back <paramref name="held"/> when it already waits exactly
    /// that long (a behaviour keeps one wait for a delay it yields again and again).</summary>
    public static Wait Seconds(float seconds, Wait? held) =>
        held is SecondsWait s && s.Duration == seconds ? held : new SecondsWait(seconds);

    /// <summary>Waits a number of seconds of scaled game time.</summary>
    public sealed class SecondsWait : Wait
    {
        internal SecondsWait(float seconds) => Duration = seconds;

        /// <summary>The length of the wait.</summary>
        public float Duration { get; }
    }

    private sealed class PhysicsStepWait : Wait
    {
    }

    private sealed class EndOfFrameWait : Wait
    {
    }
}
