namespace BladeArena.Game.Flow;

/// <summary>How levels are loaded: by instantiating level templates or by loading level scenes.</summary>
public enum LevelManagerBaseType
{
    /// <summary>The template-based manager.</summary>
    Templates = 0,

    /// <summary>The scene-based manager.</summary>
    Scenes = 1,
}
