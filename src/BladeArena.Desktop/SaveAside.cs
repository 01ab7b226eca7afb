using BladeArena.Engine.Storage;

namespace BladeArena.Desktop;

/// <summary>
/// <c>--reset-save</c>: the saved game is renamed aside with a UTC timestamp (as the store does with an
/// unreadable file), so that the game starts from a fresh save and nothing is lost.
/// </summary>
internal static class SaveAside
{
    /// <summary>Moves the save in <paramref name="dataDir"/> aside; returns the line to log, or null when there was none.</summary>
    public static string? Run(string dataDir)
    {
        string save = Path.Combine(dataDir, FilePreferenceStore.FileName);
        if (!File.Exists(save))
        {
            return "--reset-save: there was no saved game; starting fresh.";
        }

        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        string aside = $"{save}.reset-{stamp}";
        for (int n = 1; File.Exists(aside); n++)
        {
            aside = $"{save}.reset-{stamp}-{n}";
        }

        File.Move(save, aside);
        return $"--reset-save: the saved game was set aside as {Path.GetFileName(aside)}; starting fresh.";
    }
}
