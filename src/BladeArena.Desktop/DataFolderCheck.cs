using BladeArena.Engine.Storage;

namespace BladeArena.Desktop;

/// <summary>
/// The one check of the data folder that the window and the headless run share, so both refuse a folder with the
/// same words: it is resolved, made when missing, and locked for this run. A folder that exists but cannot be written
/// is taken (the game plays and says that it cannot save).
/// </summary>
internal static class DataFolderCheck
{
    /// <summary>The start of every refusal line.</summary>
    public const string Refusal = "bladearena: cannot use the data folder: ";

    /// <summary>The folder and its lock; null with <paramref name="error"/> set to the one line to print.</summary>
    public static DataFolderLock? Prepare(string? option, out string folder, out string? error)
    {
        folder = string.Empty;
        error = null;
        try
        {
            folder = DataFolders.Resolve(option);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = Refusal + e.Message;
            return null;
        }

        if (DataFolders.Create(folder) is string problem)
        {
            error = $"{Refusal}{problem}; give another one with --data-dir DIR";
            return null;
        }

        DataFolderLock? held = DataFolderLock.TryTake(folder, out string? locked);
        if (held is null)
        {
            error = Refusal + locked;
        }

        return held;
    }
}
