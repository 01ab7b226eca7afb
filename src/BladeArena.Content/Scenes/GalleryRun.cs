namespace BladeArena.Content.Scenes;

/// <summary>Which pictures a gallery run takes.</summary>
public enum GalleryRun
{
    /// <summary>A kill, a blade fury, an explosion, pause, settings, victory and the claim.</summary>
    Full,

    /// <summary>A kill, then a defeat.</summary>
    Defeat,

    /// <summary>One kill in the level's arena.</summary>
    Arena,
}
