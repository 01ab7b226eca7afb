namespace BladeArena.Desktop;

/// <summary>
/// Tells before the window opens whether there is a display to open it on. The window library cannot
/// start without one on Linux and the BSDs, and the program would then crash inside it.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>The one line printed when there is no display.</summary>
    public const string NoDisplayMessage =
        "bladearena: no display found (DISPLAY is not set); run it on a desktop, under a virtual one " +
        "(xvfb-run -a dotnet run --project src/BladeArena.Desktop -- ...), or without a window with --headless --autoplay";

    /// <summary>True when a window can be tried: not a desktop that needs X11 or Wayland, or one of them is set.</summary>
    public static bool HasDisplay(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        return !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }
}
