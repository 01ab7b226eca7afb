using BladeArena.Engine.Scene;
using BladeArena.Game.World.Camera;

namespace BladeArena.Content.Scenes.Showcase;

/// <summary>Eases the camera from where the scene put it to its default distance once the scene runs.</summary>
public sealed class DistanceOnStart : Behaviour
{
    /// <inheritdoc />
    protected override void OnStart() => GetComponent<CameraDistanceEffect>()?.SetDefaultDistance();
}
