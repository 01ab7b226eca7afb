using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;
using BladeArena.Game.World.Input;

namespace BladeArena.Content.Scenes.Showcase;

/// <summary>Demo of a charge ring on the ground: fills while the stick is held, empties quickly after.</summary>
public sealed class ChargeRingFill : Behaviour
{
    [Serialized]
    internal Image? _fill;

    [Serialized]
    internal float _chargeSeconds = 1.5f;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (_fill == null)
        {
            return;
        }

        var input = InputManager.Instance;
        float dt = Time.FrameDelta;
        float amount = input != null && input.IsMoving ? _fill.FillAmount + (dt / _chargeSeconds) : _fill.FillAmount - (dt * 3f);
        _fill.FillAmount = amount;
    }
}
