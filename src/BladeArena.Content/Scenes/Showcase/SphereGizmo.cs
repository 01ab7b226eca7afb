using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Content.Scenes.Showcase;

/// <summary>A wire sphere at the object's position while debug drawing is on (marks a point in the sandbox).</summary>
public sealed class SphereGizmo : Behaviour, IDebugDrawable
{
    [Serialized]
    internal float _radius = 0.3f;

    [Serialized]
    internal Color _color = new(1f, 0.3f, 0.9f);

    public void DrawDebug(IDebugDraw draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        draw.WireSphere(Transform.Position, _radius, _color);
    }
}
