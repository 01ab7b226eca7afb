namespace BladeArena.Engine.Scene;

/// <summary>Static door to the log of the game ticked on this thread.</summary>
public static class Log
{
    /// <summary>Logs an information line.</summary>
    public static void Info(string message, object? context = null) => GameContext.Current.Log.Info(message, context);

    /// <summary>Logs a warning.</summary>
    public static void Warning(string message, object? context = null) => GameContext.Current.Log.Warning(message, context);

    /// <summary>Logs an error.</summary>
    public static void Error(string message, object? context = null) => GameContext.Current.Log.Error(message, context);

    /// <summary>Logs an exception.</summary>
    public static void Exception(Exception exception, object? context = null) => GameContext.Current.Log.Exception(exception, context);
}
