using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Content.Scenes.Showcase;

/// <summary>Turns its object to face the main camera every frame (a bar floating over a head).</summary>
public sealed class FaceCamera : Behaviour
{
    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        var camera = Camera.Main;
        if (camera != null)
        {
            Transform.Rotation = camera.Transform.Rotation;
        }
    }
}
