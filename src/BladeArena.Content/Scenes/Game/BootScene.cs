using BladeArena.Engine.Scene;
using BladeArena.Game.Core;

namespace BladeArena.Content.Scenes.Game;

/// <summary>The boot scene (build index 0): its loader replaces it with the game scene (build index 1).</summary>
public static class BootScene
{
    /// <summary>Build index of the boot scene.</summary>
    public const int BuildIndex = 0;

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneObject.CreateIn(scene, "Loader").AddComponent<Loader>();
    }
}
