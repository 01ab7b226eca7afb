namespace BladeArena.Desktop;

/// <summary>
/// Keeps the window library's own F12 capture (a "screenshot000.png", then 001 …, written into the folder it
/// was started in, beside the game's own screenshot in the data folder) out of the player's folders: the library
/// takes the working directory at window creation as the place for its captures, so the window is created with a
/// private empty folder as the working directory, restored at once, and that folder is removed with whatever the
/// library wrote there when the window closes.
/// </summary>
internal sealed class LibraryCapture : IDisposable
{
    private readonly string _folder;

    private LibraryCapture(string folder) => _folder = folder;

    /// <summary>Runs <paramref name="createWindow"/> with a private working directory.</summary>
    public static LibraryCapture CreateWindowIn(Action createWindow)
    {
        ArgumentNullException.ThrowIfNull(createWindow);
        string folder = Path.Combine(Path.GetTempPath(), "bladearena-capture-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string previous = Environment.CurrentDirectory;
        try
        {
            Environment.CurrentDirectory = folder;
            createWindow();
        }
        finally
        {
            Environment.CurrentDirectory = previous;
        }

        return new LibraryCapture(folder);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left to the system's temporary folder.
        }
    }
}
