namespace BladeArena.Content.Scenes.Game;

/// <summary>Which pictures a gallery run takes.</summary>
public enum GalleryRun
{
    /// <summary>A kill, a blade fury, an explosion, victory and the claim.</summary>
    Full,

    /// <summary>A kill, then a defeat.</summary>
    Defeat,

    /// <summary>A kill, then the pause window.</summary>
    Pause,

    /// <summary>A kill, then the pause window's settings page.</summary>
    Settings,

    /// <summary>One kill in the level's arena.</summary>
    Arena,

    /// <summary>A kill, then the hero hidden behind an obstacle (its silhouette showing).</summary>
    Silhouette,
}
