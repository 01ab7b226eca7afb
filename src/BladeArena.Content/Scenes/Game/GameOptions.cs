namespace BladeArena.Content.Scenes.Game;

/// <summary>How the host asks the game scene to start: the level to begin at and the stress settings of a test run.</summary>
public sealed class GameOptions
{
    /// <summary>The level to start at, 1-based, or null for the stored level.</summary>
    public int? StartLevel { get; set; }

    /// <summary>
    /// A crowd stress run: every level keeps this many zombies on scene (its cap, groups and goal raised to match);
    /// null plays the levels as authored.
    /// </summary>
    public int? Crowd { get; set; }

    /// <summary>A stress run whose zombies cannot be killed, so the press never thins.</summary>
    public bool ImmortalZombies { get; set; }

    /// <summary>The gallery's pictures this run takes, or null for a plain game.</summary>
    public GalleryRun? Gallery { get; set; }
}
