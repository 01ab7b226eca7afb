using System.Numerics;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Core;

/// <summary>Creates objects under named containers.</summary>
public static class SpawnUtils
{
    /// <summary>
    /// Instantiates <paramref name="template"/> at <paramref name="position"/> with identity rotation as a child
    /// of the active scene object named <paramref name="containerName"/>, creating that container (an empty
    /// object) when there is none.
    /// </summary>
    public static SceneObject Spawn(SceneObject template, Vector3 position, string containerName)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(containerName);
        var context = GameContext.Current;
        var container = context.Scenes.FindByName(containerName)
            ?? SceneObject.CreateIn(context.Scenes.ActiveScene, containerName);
        return SceneObject.Instantiate(template, container.Transform, position, Quaternion.Identity);
    }
}
