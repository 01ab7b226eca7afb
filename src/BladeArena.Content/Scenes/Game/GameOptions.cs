namespace BladeArena.Content.Scenes.Game;

/// <summary>How the host asks the game scene to start: the level to begin at and whether the save was reset.</summary>
public sealed class GameOptions
{
    /// <summary>The level to start at, 1-based, or null for the stored level.</summary>
    public int? StartLevel { get; set; }
}
