using System.Numerics;
using BladeArena.Engine.Scene;

namespace BladeArena.Content.Creatures;

/// <summary>Turns the tornado's funnel about the vertical axis, fast, every frame it is shown.</summary>
public sealed class TornadoSwirl : Behaviour
{
    [Serialized]
    internal float _degreesPerSecond = -900f;

    private float _angle;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        _angle = MathEx.Wrap360(_angle + (_degreesPerSecond * Time.FrameDelta));
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle * (MathF.PI / 180f));
    }
}
