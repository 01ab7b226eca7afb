namespace BladeArena.Content.Replays;

/// <summary>
/// What a replay says about the game it holds: the build, how the game was started (seed, scene, flags, settings,
/// the save and the clock), the input controls its frames name, and the level it ends with (where it starts among
/// the frames, how it ended, its state hash once a second and at its end).
/// </summary>
public sealed record ReplayHeader
{
    /// <summary>The build's informational version.</summary>
    public required string Version { get; init; }

    /// <summary>Seed of the game's random generator.</summary>
    public required int Seed { get; init; }

    /// <summary>The scene the game started with.</summary>
    public required string Scene { get; init; }

    /// <summary>Scene flags given at the start (names without dashes).</summary>
    public IReadOnlyList<string> Flags { get; init; } = [];

    /// <summary>The level the host asked the game to start at (1-based), or null for the stored one.</summary>
    public int? StartLevel { get; init; }

    /// <summary>A crowd stress run's zombie count, or null.</summary>
    public int? Crowd { get; init; }

    /// <summary>A stress run whose zombies could not be killed.</summary>
    public bool ImmortalZombies { get; init; }

    /// <summary>True when the autoplay player played.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Advertising: "off" or "house".</summary>
    public string Ads { get; init; } = "off";

    /// <summary>The developer panel could open.</summary>
    public bool DeveloperPanel { get; init; }

    /// <summary>Screen size in pixels when the game started.</summary>
    public required int ScreenWidth { get; init; }

    /// <summary>Screen size in pixels when the game started.</summary>
    public required int ScreenHeight { get; init; }

    /// <summary>The game's physics step in seconds (a setting that changes the simulation).</summary>
    public required float PhysicsStep { get; init; }

    /// <summary>The saved game when the game started, by key (each value an int, a float or a string).</summary>
    public IReadOnlyDictionary<string, object> Save { get; init; } = new Dictionary<string, object>();

    /// <summary>Every local time the game read from its clock, in order.</summary>
    public IReadOnlyList<DateTime> ClockReads { get; init; } = [];

    /// <summary>Paths of the input controls, in the order the frames number them.</summary>
    public IReadOnlyList<string> Controls { get; init; } = [];

    /// <summary>When the game started (wall clock, for the player's reference).</summary>
    public DateTime StartedAt { get; init; }

    /// <summary>How many levels the game had begun with this one (1 for the first).</summary>
    public required int LevelOrdinal { get; init; }

    /// <summary>The level's number as the player sees it (1-based).</summary>
    public required int Level { get; init; }

    /// <summary>The level's difficulty tier (1 for the first), as the player's level chose it; empty in a scene without levels.</summary>
    public string Tier { get; init; } = string.Empty;

    /// <summary>"won", "lost", "restarted" (replaced by another level before it ended) or "unfinished" (the game ended during it).</summary>
    public required string Outcome { get; init; }

    /// <summary>Frames played before the level's first frame.</summary>
    public required int LevelStartFrame { get; init; }

    /// <summary>All frames of the replay; the level's last frame is the last one.</summary>
    public required int Frames { get; init; }

    /// <summary>The state hash after each whole second of the level (60 frames each).</summary>
    public IReadOnlyList<string> SecondHashes { get; init; } = [];

    /// <summary>The state hash after the level's last frame.</summary>
    public required string EndHash { get; init; }

    /// <summary>Frames of the level itself.</summary>
    public int LevelFrames => Frames - LevelStartFrame;
}
