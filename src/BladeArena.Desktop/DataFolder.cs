namespace BladeArena.Desktop;

/// <summary>Where the desktop game keeps its saves and log.</summary>
internal static class DataFolder
{
    public const string AppName = "bladearena";

    /// <summary>
    /// The folder given on the command line, else <c>$XDG_DATA_HOME/bladearena</c>, else
    /// <c>~/.local/share/bladearena</c> (the platform's local application data folder where there is no home).
    /// </summary>
    public static string Resolve(string? overridePath)
    {
        if (!string.IsNullOrEmpty(overridePath))
        {
            return Path.GetFullPath(overridePath);
        }

        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, AppName);
        }

        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!string.IsNullOrEmpty(home) && !OperatingSystem.IsWindows())
        {
            return Path.Combine(home, ".local", "share", AppName);
        }

        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppName);
    }
}
