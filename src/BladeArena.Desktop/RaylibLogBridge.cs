using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using BladeArena.Engine.Scene;
using Raylib_cs;

namespace BladeArena.Desktop;

/// <summary>
/// Sends raylib's own warnings and errors to the log of the game current on the calling thread (the
/// host keeps its game current on the window thread), so they reach the console, the log file and CI.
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

        LogBook? log = GameContext.CurrentOrNull?.Log;
        switch ((TraceLogLevel)level)
        {
            case TraceLogLevel.Error or TraceLogLevel.Fatal:
                if (log is null)
                {
                    Console.Error.WriteLine(message);
                }
                else
                {
                    log.Error(message);
                }

                break;
            case TraceLogLevel.Warning:
                if (log is null)
                {
                    Console.Error.WriteLine(message);
                }
                else
                {
                    log.Warning(message);
                }

                break;
            default:
                if (log is null)
                {
                    Console.WriteLine(message);
                }
                else
                {
                    log.Info(message);
                }

                break;
        }
    }
}
