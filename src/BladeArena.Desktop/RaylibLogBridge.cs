using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using BladeArena.Engine.Scene;
using Raylib_cs;

namespace BladeArena.Desktop;

/// <summary>
/// Sends raylib's own warnings and errors to the log of the game current on the calling thread (the
/// host keeps its game current on the window thread), so they reach the console, the log file and CI.
/// Without a game (the image check) they go to the console in the log's line format.
/// </summary>
internal static unsafe class RaylibLogBridge
{
    /// <summary>Routes raylib's messages of warning level and above into the game's log.</summary>
    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        string message;
        try
        {
            message = "raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        }
        catch (Exception e)
        {
            message = "raylib: (unformatted message) " + e.Message;
        }

        LogLevel severity = (TraceLogLevel)level switch
        {
            TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
            TraceLogLevel.Warning => LogLevel.Warning,
            _ => LogLevel.Info,
        };
        LogBook? log = GameContext.CurrentOrNull?.Log;
        if (log is null)
        {
            TextWriter console = severity >= LogLevel.Warning ? Console.Error : Console.Out;
            DesktopLog.WriteLine(console, DesktopLog.Format(new LogEntry(severity, message), DateTime.Now));
            return;
        }

        switch (severity)
        {
            case LogLevel.Error:
                log.Error(message);
                break;
            case LogLevel.Warning:
                log.Warning(message);
                break;
            default:
                log.Info(message);
                break;
        }
    }
}
