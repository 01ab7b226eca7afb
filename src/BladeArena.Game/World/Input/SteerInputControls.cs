using BladeArena.Engine.Input;
using BladeArena.Engine.Storage;

namespace BladeArena.Game.World.Input;

/// <summary>
/// The keyboard and gamepad steering of the hero, read from its text description: the map "Steer" with the four
/// directions (WASD and the arrow keys), the gamepad's left stick, and "Charge" (space, the gamepad's south button).
/// </summary>
public sealed class SteerInputControls : IDisposable
{
    /// <summary>Resource path of the action-asset text (under <c>content/</c>).</summary>
    public const string AssetPath = "input/SteerInputControls";

    private readonly InputActionAsset _asset;

    /// <summary>Builds the action set over <paramref name="system"/> (the current game's input when null).</summary>
    public SteerInputControls(InputSystem? system = null)
    {
        _asset = InputActionAsset.FromJson(Resources.LoadText(AssetPath), system);
        var map = _asset.FindActionMap("Steer", throwIfNotFound: true)!;
        Up = map.FindAction("Up", throwIfNotFound: true)!;
        Down = map.FindAction("Down", throwIfNotFound: true)!;
        Left = map.FindAction("Left", throwIfNotFound: true)!;
        Right = map.FindAction("Right", throwIfNotFound: true)!;
        Stick = map.FindAction("Stick", throwIfNotFound: true)!;
        Charge = map.FindAction("Charge", throwIfNotFound: true)!;
    }

    /// <summary>W or the up arrow.</summary>
    public InputAction Up { get; }

    /// <summary>S or the down arrow.</summary>
    public InputAction Down { get; }

    /// <summary>A or the left arrow.</summary>
    public InputAction Left { get; }

    /// <summary>D or the right arrow.</summary>
    public InputAction Right { get; }

    /// <summary>The gamepad's left stick, raw.</summary>
    public InputAction Stick { get; }

    /// <summary>Space or the gamepad's south button.</summary>
    public InputAction Charge { get; }

    /// <summary>Every action of the set.</summary>
    public IEnumerable<InputAction> Actions => [Up, Down, Left, Right, Stick, Charge];

    /// <summary>Enables every action.</summary>
    public void Enable() => _asset.Enable();

    /// <summary>Disables every action.</summary>
    public void Disable() => _asset.Disable();

    /// <summary>Destroys the asset.</summary>
    public void Dispose() => _asset.Dispose();
}
