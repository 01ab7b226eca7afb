namespace BladeArena.Engine.Storage;

/// <summary>Puts the cause of a failed write into words for the player.</summary>
public static class SaveFailure
{
    private const int LinuxNoSpace = 28;
    private const int LinuxReadOnlyFileSystem = 30;
    private const int LinuxQuotaExceeded = 122;
    private const int MacQuotaExceeded = 69;
    private const int WindowsDiskFull = unchecked((int)0x80070070);
    private const int WindowsHandleDiskFull = unchecked((int)0x80070027);
    private const int WindowsWriteProtect = unchecked((int)0x80070013);

    /// <summary>
    /// "the disk is full", "the folder … is not writable", "… is a folder, not a file", or the system's own message.
    /// </summary>
    public static string Describe(Exception error, string folder, string file)
    {
        ArgumentNullException.ThrowIfNull(error);
        if (Directory.Exists(file))
        {
            return $"'{file}' is a folder, not a file";
        }

        if (error is UnauthorizedAccessException)
        {
            return $"the folder '{folder}' is not writable";
        }

        // A file that cannot be made in a folder that is there: a system folder such as /proc.
        if (error is FileNotFoundException or DirectoryNotFoundException && Directory.Exists(folder))
        {
            return $"the folder '{folder}' takes no new files (it is not writable)";
        }

        int code = error.HResult;
        if (code is LinuxNoSpace or LinuxQuotaExceeded or MacQuotaExceeded or WindowsDiskFull or WindowsHandleDiskFull
            || error.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase)
            || error.Message.Contains("quota", StringComparison.OrdinalIgnoreCase))
        {
            return $"the disk holding '{folder}' is full";
        }

        if (code is LinuxReadOnlyFileSystem or WindowsWriteProtect
            || error.Message.Contains("Read-only file system", StringComparison.OrdinalIgnoreCase))
        {
            return $"the folder '{folder}' is not writable (read-only)";
        }

        return error.Message.TrimEnd('.');
    }
}
