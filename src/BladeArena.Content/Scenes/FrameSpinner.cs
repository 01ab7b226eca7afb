using System.Numerics;
using BladeArena.Engine.Scene;

namespace BladeArena.Content.Scenes;

/// <summary>Turns its object about an axis at a steady rate, every frame.</summary>
public sealed class FrameSpinner : Behaviour
{
    [Serialized]
    internal Vector3 _axis = Vector3.UnitY;

    [Serialized]
    internal float _degreesPerSecond = 45f;

    protected override void OnFrame() =>
        Transform.Rotate(_axis, _degreesPerSecond * (Context?.Time.FrameDelta ?? 0f));
}
