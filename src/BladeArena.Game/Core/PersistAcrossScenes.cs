using BladeArena.Engine.Scene;

namespace BladeArena.Game.Core;

/// <summary>Marks its scene object to survive scene loads.</summary>
public sealed class PersistAcrossScenes : Behaviour
{
    /// <inheritdoc />
    protected override void OnCreate() => Game.Scenes.PersistAcrossScenes(SceneObject);
}
