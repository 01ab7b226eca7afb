using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Content.Scenes.Showcase;

/// <summary>Shows the object's mesh bounds as a wire box, and its forward axis, while debug drawing is on.</summary>
public sealed class BoundsGizmo : Behaviour, IDebugDrawable
{
    [Serialized]
    internal Color _color = new(0.2f, 1f, 0.4f);

    public void DrawDebug(IDebugDraw draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        Mesh? mesh = GetComponent<MeshFilter>()?.SharedMesh;
        if (mesh == null)
        {
            return;
        }

        Bounds b = mesh.Bounds;
        draw.WireBox(Transform.TransformPoint(b.Center), b.Size * Transform.LossyScale, Transform.Rotation, _color);
        draw.Line(Transform.Position, Transform.Position + Transform.Forward, new Color(0.2f, 0.5f, 1f));
    }
}
