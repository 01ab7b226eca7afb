using System.Globalization;

namespace BladeArena.Engine.Storage;

/// <summary>
/// Reads a data file only when it is a regular file of sane size, so that a device, a pipe or a link to either is
/// never opened (a pipe would block, a device would never end) and a huge file is not loaded whole.
/// </summary>
public static class SafeFile
{
    /// <summary>Largest file read (4 MiB; a saved game is a few hundred bytes).</summary>
    public const long MaxBytes = 4L * 1024 * 1024;

    /// <summary>
    /// Why <paramref name="path"/> is not read as a data file, in words for a log line, or null when it can be read.
    /// A missing file gives null too (<see cref="File.Exists"/> tells it apart).
    /// </summary>
    public static string? Problem(string path, long maxBytes = MaxBytes)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            FileSystemInfo? target;
            try
            {
                target = info.ResolveLinkTarget(returnFinalTarget: true);
            }
            catch (IOException)
            {
                return "it is a link that cannot be followed";
            }

            // A file's link target comes back as a file even when it is a folder.
            if (target is not null && Directory.Exists(target.FullName))
            {
                return "it is a link to a folder";
            }

            if (target is null || !target.Exists)
            {
                return "it is a link to nothing";
            }

            info = new FileInfo(target.FullName);
        }

        if (Directory.Exists(info.FullName) || !info.Exists)
        {
            return null;
        }

        if (info.Length == 0)
        {
            return "it holds no data (it is empty, or a device or pipe rather than a file)";
        }

        if (info.Length > maxBytes)
        {
            return $"it is {Size(info.Length)}, more than the {Size(maxBytes)} a data file may have";
        }

        return null;
    }

    /// <summary>
    /// Before a file is written at <paramref name="path"/>: removes what stands there when it is empty and neither a
    /// link nor a folder. An empty file loses nothing; a pipe would block the writer until something reads it, and a
    /// device would swallow what is written. A link is the owner's choice and is kept.
    /// </summary>
    /// <returns>True when something was removed.</returns>
    public static bool RemoveEmptyEntry(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.LinkTarget is not null || info.Length != 0)
        {
            return false;
        }

        try
        {
            info.Delete();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>True for a readable regular file of sane size that holds data.</summary>
    public static bool IsRegular(FileInfo info) => info.Exists && Problem(info.FullName) is null;

    /// <summary>
    /// The bytes of <paramref name="path"/> after <see cref="Problem"/> found none; at most <paramref name="maxBytes"/>
    /// are read, and a file that is not seekable (it changed into something odd meanwhile) is refused.
    /// </summary>
    public static byte[] ReadAllBytes(string path, long maxBytes = MaxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (!stream.CanSeek)
        {
            throw new IOException("it is not a regular file");
        }

        if (stream.Length > maxBytes)
        {
            throw new IOException($"it is {Size(stream.Length)}, more than the {Size(maxBytes)} a data file may have");
        }

        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    private static string Size(long bytes) => bytes >= 1024 * 1024
        ? $"{(bytes / (1024.0 * 1024)).ToString("0.#", CultureInfo.InvariantCulture)} MiB"
        : $"{bytes.ToString(CultureInfo.InvariantCulture)} bytes";
}
