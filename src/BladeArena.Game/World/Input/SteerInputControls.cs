using BladeArena.Engine.Input;

namespace BladeArena.Game.World.Input;

/// <summary>
/// The keyboard and gamepad steering of the hero, read from its text description: the map "Steer" with the four
/// directions (WASD and the arrow keys), the gamepad's left stick, and "Charge" (space, the gamepad's south button).
/// </summary>
public sealed class SteerInputControls : IDisposable
{
    /// <summary>The action-asset text.</summary>
    public const string AssetJson = """
    {
        "name": "SteerInputControls",
        "maps": [
            {
                "name": "Steer",
                "actions": [
                    { "name": "Up", "type": "Button", "expectedControlType": "Button" },
                    { "name": "Down", "type": "Button", "expectedControlType": "Button" },
                    { "name": "Left", "type": "Button", "expectedControlType": "Button" },
                    { "name": "Right", "type": "Button", "expectedControlType": "Button" },
                    { "name": "Stick", "type": "PassThrough", "expectedControlType": "Vector2" },
                    { "name": "Charge", "type": "Button", "expectedControlType": "Button" }
                ],
                "bindings": [
                    { "path": "<Keyboard>/w", "action": "Up" },
                    { "path": "<Keyboard>/upArrow", "action": "Up" },
                    { "path": "<Keyboard>/s", "action": "Down" },
                    { "path": "<Keyboard>/downArrow", "action": "Down" },
                    { "path": "<Keyboard>/a", "action": "Left" },
                    { "path": "<Keyboard>/leftArrow", "action": "Left" },
                    { "path": "<Keyboard>/d", "action": "Right" },
                    { "path": "<Keyboard>/rightArrow", "action": "Right" },
                    { "path": "<Gamepad>/leftStick", "action": "Stick" },
                    { "path": "<Keyboard>/space", "action": "Charge" },
                    { "path": "<Gamepad>/buttonSouth", "action": "Charge" }
                ]
            }
        ],
        "controlSchemes": []
    }
    """;

    private readonly InputActionAsset _asset;

    /// <summary>Builds the action set over <paramref name="system"/> (the current game's input when null).</summary>
    public SteerInputControls(InputSystem? system = null)
    {
        _asset = InputActionAsset.FromJson(AssetJson, system);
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
