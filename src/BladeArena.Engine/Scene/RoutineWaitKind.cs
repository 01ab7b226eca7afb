namespace BladeArena.Engine.Scene;

/// <summary>What a suspended routine waits for.</summary>
internal enum RoutineWaitKind
{
    Frame,
    Seconds,
    PhysicsStep,
    EndOfFrame,
    Routine,
}
