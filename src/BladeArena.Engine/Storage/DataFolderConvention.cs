namespace BladeArena.Engine.Storage;

/// <summary>Where a system keeps an application's data for the user.</summary>
public enum DataFolderConvention
{
    /// <summary>Linux and other Unix systems: the XDG base-directory rules.</summary>
    Xdg,

    /// <summary>Windows: the roaming application data folder.</summary>
    Windows,

    /// <summary>macOS: Application Support in the user's library.</summary>
    MacOS,
}
