namespace BladeArena.Engine.Storage;

/// <summary>Where the desktop game keeps its saved game, log and analytics.</summary>
public static class DataFolders
{
    /// <summary>Name of the game's folder under the user's data folder.</summary>
    public const string AppFolderName = "bladearena";

    /// <summary>Name of the game's folder under the roaming application data (Windows) or Application Support (macOS).</summary>
    public const string AppFolderTitle = "BladeArena";

    /// <summary>
    /// The data folder: <paramref name="dataDirOption"/> when given (taken literally as a folder path, made
    /// absolute; nothing in it is expanded or run), else the folder the running system's convention gives (see
    /// <see cref="Resolve(string?, DataFolderConvention, Func{string, string?}, string?, string?)"/>).
    /// </summary>
    public static string Resolve(string? dataDirOption) =>
        Resolve(
            dataDirOption,
            CurrentConvention,
            Environment.GetEnvironmentVariable,
            OperatingSystem.IsWindows() ? null : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(OperatingSystem.IsWindows() ? Environment.SpecialFolder.ApplicationData : Environment.SpecialFolder.LocalApplicationData));

    /// <summary>The convention of the system the game runs on.</summary>
    public static DataFolderConvention CurrentConvention =>
        OperatingSystem.IsWindows() ? DataFolderConvention.Windows : OperatingSystem.IsMacOS() ? DataFolderConvention.MacOS : DataFolderConvention.Xdg;

    /// <summary>
    /// The data folder by <paramref name="convention"/>, <paramref name="dataDirOption"/> winning when given:
    /// <list type="bullet">
    /// <item><see cref="DataFolderConvention.Xdg"/>: <c>$XDG_DATA_HOME/bladearena</c> when that variable holds an absolute
    /// path, else <c>~/.local/share/bladearena</c>, else (no home folder) <c>bladearena</c> under <paramref name="appData"/>.</item>
    /// <item><see cref="DataFolderConvention.Windows"/>: <c>BladeArena</c> under <paramref name="appData"/>, the roaming
    /// application data folder (<c>%APPDATA%</c>).</item>
    /// <item><see cref="DataFolderConvention.MacOS"/>: <c>~/Library/Application Support/BladeArena</c>.</item>
    /// </list>
    /// Throws <see cref="InvalidOperationException"/> when the convention's folder is unknown.
    /// </summary>
    public static string Resolve(string? dataDirOption, DataFolderConvention convention, Func<string, string?> environment, string? home, string? appData)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrWhiteSpace(dataDirOption))
        {
            return Path.GetFullPath(dataDirOption);
        }

        switch (convention)
        {
            case DataFolderConvention.Windows when !string.IsNullOrEmpty(appData):
                return Path.Combine(appData, AppFolderTitle);
            case DataFolderConvention.Windows:
                throw new InvalidOperationException("No application data folder is known; give the data folder with --data-dir.");
            case DataFolderConvention.MacOS when !string.IsNullOrEmpty(home):
                return Path.Combine(home, "Library", "Application Support", AppFolderTitle);
            case DataFolderConvention.MacOS:
                throw new InvalidOperationException("No home folder is known; give the data folder with --data-dir.");
            default:
                return Resolve(dataDirOption, environment, home, appData);
        }
    }

    /// <summary>The folder by the XDG convention, with the environment, the home folder and the no-home fallback given.</summary>
    public static string Resolve(string? dataDirOption, Func<string, string?> environment, string? home, string? noHomeFolder = null)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrWhiteSpace(dataDirOption))
        {
            return Path.GetFullPath(dataDirOption);
        }

        // Relative values of XDG_DATA_HOME are invalid by the base-directory rules and are ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg))
        {
            return Path.Combine(xdg, AppFolderName);
        }

        if (!string.IsNullOrEmpty(home))
        {
            return Path.Combine(home, ".local", "share", AppFolderName);
        }

        if (!string.IsNullOrEmpty(noHomeFolder))
        {
            return Path.Combine(noHomeFolder, AppFolderName);
        }

        throw new InvalidOperationException("No home folder is known; give the data folder with --data-dir.");
    }

    /// <summary>
    /// Creates <paramref name="folder"/> (and the folders above it) when missing. Returns null when it is ready,
    /// else what stands in the way, in words for the player: a file of that name, a file where a folder above
    /// it should be, no permission, or a place that takes no new folders.
    /// </summary>
    public static string? Create(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        string full = Path.GetFullPath(folder);
        if (File.Exists(full))
        {
            return $"'{full}' is a file, not a folder";
        }

        for (string? above = Path.GetDirectoryName(full); above != null; above = Path.GetDirectoryName(above))
        {
            if (File.Exists(above))
            {
                return $"the folder '{full}' cannot be made: '{above}' is a file, not a folder";
            }

            if (Directory.Exists(above))
            {
                break;
            }
        }

        try
        {
            Directory.CreateDirectory(full);
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return $"no permission to make the folder '{full}'";
        }
        catch (Exception e) when (e is IOException or NotSupportedException or ArgumentException)
        {
            return $"the folder '{full}' cannot be made there (the file system takes no new folders in that place)";
        }
    }
}
