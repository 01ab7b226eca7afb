using BladeArena.Engine.Scene;

namespace BladeArena.Game.Flow;

/// <summary>Shared waits for routines; wait objects hold no per-routine state, so one of each serves every game.</summary>
public static class Waiters
{
    /// <summary>One second of scaled game time.</summary>
    public static readonly Wait second = Wait.Seconds(1f);

    /// <summary>Half a second of scaled game time.</summary>
    public static readonly Wait halfSecond = Wait.Seconds(0.5f);

    /// <summary>Until the next physics step.</summary>
    public static readonly Wait physicsStep = Wait.PhysicsStep;
}
