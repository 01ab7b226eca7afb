namespace BladeArena.Desktop;

/// <summary>
/// Exclusive use of a data folder: <c>bladearena.lock</c> held open with no sharing (an advisory lock on Unix) for
/// as long as the game runs. The system drops the lock when the process ends in any way, so a crash or a kill never
/// leaves the folder locked.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "bladearena.lock";

    private readonly FileStream? _stream;

    private DataFolderLock(FileStream? stream) => _stream = stream;

    /// <summary>False when the folder could not be locked because it is not writable (then nobody can save there).</summary>
    public bool Held => _stream is not null;

    /// <summary>
    /// Takes the folder's lock; null with <paramref name="problem"/> set when another running game holds it. A folder
    /// where no lock file can be made gives an unheld lock (the store then reports that it cannot save).
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out string? problem)
    {
        problem = null;
        string path = Path.Combine(folder, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None));
        }
        catch (UnauthorizedAccessException)
        {
            return new DataFolderLock(null);
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            problem = $"another BladeArena is using the data folder '{folder}'; close it first, or give another folder with --data-dir DIR";
            return null;
        }
        catch (IOException)
        {
            // A read-only or full folder: no other game can save there either.
            return new DataFolderLock(null);
        }
    }

    public void Dispose() => _stream?.Dispose();

    private static bool IsSharingViolation(IOException e) =>
        e.HResult is 32 or unchecked((int)0x80070020) or unchecked((int)0x80070021)
        || e.Message.Contains("being used by another process", StringComparison.OrdinalIgnoreCase);
}
