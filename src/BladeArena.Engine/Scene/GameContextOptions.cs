using BladeArena.Engine.Storage;

namespace BladeArena.Engine.Scene;

/// <summary>How a host sets up a game.</summary>
public sealed class GameContextOptions
{
    /// <summary>Seed of the random generator; the same seed and input give the same game.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The saved-game store; an in-memory store when null.</summary>
    public PreferenceStore? Preferences { get; init; }

    /// <summary>Folder of the JSON data assets (<c>content/</c>); the folder beside the program when null.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>Folder for the saved game, logs and analytics; none for a game that writes nothing.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Initial screen width in pixels.</summary>
    public int ScreenWidth { get; init; } = 1080;

    /// <summary>Initial screen height in pixels.</summary>
    public int ScreenHeight { get; init; } = 1920;
}
