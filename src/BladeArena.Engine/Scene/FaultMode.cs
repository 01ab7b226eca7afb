namespace BladeArena.Engine.Scene;

/// <summary>What the engine does with an exception thrown by one behaviour's callback.</summary>
public enum FaultMode
{
    /// <summary>Logged once per place with the object's path and the component's type; the callback is skipped and the game goes on.</summary>
    Contain,

    /// <summary>Thrown on out of the frame, so that a test fails on it (the headless host's default).</summary>
    Throw,
}
