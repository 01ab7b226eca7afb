namespace BladeArena.Engine.Storage;

/// <summary>Where the desktop game keeps its saved game, log and analytics.</summary>
public static class DataFolders
{
    /// <summary>Name of the game's folder under the user's data folder.</summary>
    public const string AppFolderName = "bladearena";

    /// <summary>
    /// The data folder: <paramref name="dataDirOption"/> when given (taken literally as a folder path, made
    /// absolute; nothing in it is expanded or run), else <c>$XDG_DATA_HOME/bladearena</c> when that variable
    /// holds an absolute path, else <c>~/.local/share/bladearena</c>.
    /// </summary>
    public static string Resolve(string? dataDirOption) =>
        Resolve(dataDirOption, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary><see cref="Resolve(string?)"/> with the environment and the home folder given.</summary>
    public static string Resolve(string? dataDirOption, Func<string, string?> environment, string home)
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

        if (string.IsNullOrEmpty(home))
        {
            throw new InvalidOperationException("No home folder is known; give the data folder explicitly.");
        }

        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
