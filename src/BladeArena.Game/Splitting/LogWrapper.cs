/*
 * Static front to the log of the game current at the moment of the call. The methods that produce
 * entries funnel into Write, which picks up that log anew each time and keeps no state. The others
 * discard their arguments, so whether a message appears depends on the overload chosen, not only
 * on the method's name.
 */
using System.Globalization;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Splitting;

/// <summary>Writes the splitting code's entries to the current game's log; a few calls are kept silent on purpose.</summary>
public static class LogWrapper
{
    private const string VerbosePrefix = "<color=grey>[VERBOSE]</color> ";

    public static void LogError(string message) => Write(LogLevel.Error, message, null);

    public static void LogError(object? context, string message) => Write(LogLevel.Error, message, context);

    public static void LogWarning(string message) => Write(LogLevel.Warning, message, null);

    public static void Warning(object? context, string message) => Write(LogLevel.Warning, message, context);

    /// <summary>
    /// Formats before any log is looked up, so a placeholder without an argument throws
    /// FormatException even outside a game. With "{0} of {1}", 2 and 5 the entry reads "2 of 5".
    /// </summary>
    public static void LogWarningFormat(object? context, string template, params object?[] args) =>
        Warning(context, string.Format(CultureInfo.InvariantCulture, template, args));

    public static void Log(object? context, string message) => Write(LogLevel.Info, message, context);

    public static void Verbose(string message) => Write(LogLevel.Info, VerbosePrefix + message, null);

    public static void Verbose(object? context, string message) => Write(LogLevel.Info, VerbosePrefix + message, context);

    /// <summary>
    /// Silent, unlike the overload taking a context, which writes an Info entry.
    /// </summary>
    public static void Log(string message) => _ = message;

    public static void LogFormat(string template, params object?[] args) => _ = (template, args);

    public static void LogFormat(object? context, string template, params object?[] args) => _ = (context, template, args);

    /// <summary>
    /// The template is never formatted, so a mismatched placeholder goes unnoticed here; callers
    /// still evaluate the arguments.
    /// </summary>
    public static void LogErrorFormat(string template, params object?[] args) => _ = (template, args);

    public static void LogErrorFormat(object? context, string template, params object?[] args) => _ = (context, template, args);

    public static void VerboseFormat(string template, params object?[] args) => _ = (template, args);

    public static void VerboseFormat(object? context, string template, params object?[] args) => _ = (context, template, args);

    public static void LogWarningFormat(string template, params object?[] args) => _ = (template, args);

    private static void Write(LogLevel level, string message, object? context)
    {
        // With no current game the entry is dropped without an error.
        LogBook? log = GameContext.CurrentOrNull?.Log;
        log?.Write(new LogEntry(level, message, context));
    }
}
