namespace BladeArena.Engine.Scene;

/// <summary>Static door to the clock of the game ticked on this thread.</summary>
public static class Time
{
    /// <summary>Scaled game time in seconds.</summary>
    public static float Now => (float)GameContext.Current.Time.Now;

    /// <summary>Scaled length of the current frame.</summary>
    public static float FrameDelta => GameContext.Current.Time.FrameDelta;

    /// <summary>The physics step inside a physics step, the frame delta otherwise.</summary>
    public static float Delta => GameContext.Current.Time.Delta;

    /// <summary>Length of a physics step (0.02 s).</summary>
    public static float PhysicsStep => GameContext.Current.Time.PhysicsStep;

    /// <summary>Multiplier of game time.</summary>
    public static float TimeScale
    {
        get => GameContext.Current.Time.TimeScale;
        set => GameContext.Current.Time.TimeScale = value;
    }

    /// <summary>Frames run so far.</summary>
    public static long FrameCount => GameContext.Current.Time.FrameCount;
}
