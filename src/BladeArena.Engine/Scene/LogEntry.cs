namespace BladeArena.Engine.Scene;

/// <summary>One line of the game's log.</summary>
/// <param name="Level">Severity.</param>
/// <param name="Message">The text, exactly as the caller gave it.</param>
/// <param name="Context">The object the entry is about, if any.</param>
/// <param name="Exception">The exception of an <see cref="LogLevel.Exception"/> entry.</param>
public sealed record LogEntry(LogLevel Level, string Message, object? Context = null, Exception? Exception = null);
