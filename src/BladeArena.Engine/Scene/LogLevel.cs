namespace BladeArena.Engine.Scene;

/// <summary>Severity of a <see cref="LogEntry"/>.</summary>
public enum LogLevel
{
    /// <summary>Detail for a developer's record: written to the log file only, never shown to the player.</summary>
    Debug,

    /// <summary>Information for the player's or developer's record.</summary>
    Info,

    /// <summary>Something is misconfigured but the game goes on.</summary>
    Warning,

    /// <summary>Something failed.</summary>
    Error,

    /// <summary>An exception caught by the engine or a worker.</summary>
    Exception,
}
