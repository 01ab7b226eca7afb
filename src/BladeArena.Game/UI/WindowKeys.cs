using BladeArena.Engine.Input;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;
using BladeArena.Game.Flow;

namespace BladeArena.Game.UI;

/// <summary>
/// Keys and gamepad buttons for the game's windows: Enter or the south button presses the shown window's
/// button that goes on (CONTINUE of the victory window, RESTART of the losing one); Esc, Backspace or the
/// east button closes an open settings panel. Presses go through the buttons' own click, so a window that
/// does not take presses yet (still fading in) ignores them too.
/// </summary>
public sealed class WindowKeys : Behaviour
{
    /// <summary>The keys, as an action-asset text.</summary>
    public const string KeysJson = """
    {
        "name": "WindowControls",
        "maps": [
            {
                "name": "Windows",
                "actions": [
                    { "name": "Continue", "type": "Button", "expectedControlType": "Button" },
                    { "name": "Back", "type": "Button", "expectedControlType": "Button" }
                ],
                "bindings": [
                    { "path": "<Keyboard>/enter", "action": "Continue" },
                    { "path": "<Gamepad>/buttonSouth", "action": "Continue" },
                    { "path": "<Keyboard>/escape", "action": "Back" },
                    { "path": "<Keyboard>/backspace", "action": "Back" },
                    { "path": "<Gamepad>/buttonEast", "action": "Back" }
                ]
            }
        ]
    }
    """;

    private InputActionAsset? _keys;

    /// <summary>Presses the "go on" button of the top-most shown window; false when there is none to press.</summary>
    public bool Continue()
    {
        CanvasBasedWindow? top = null;
        int topOrder = int.MinValue;
        foreach (var window in GameOf().Scenes.FindObjectsOfType<CanvasBasedWindow>())
        {
            int order = window.Canvas?.SortingOrder ?? 0;
            if (window.IsActiveAndEnabled && window.IsShown && order >= topOrder && GoOnButton(window) != null)
            {
                top = window;
                topOrder = order;
            }
        }

        return top != null && GoOnButton(top)!.Click();
    }

    /// <summary>Closes an open settings panel; false when none is open.</summary>
    public bool Back()
    {
        foreach (var settings in GameOf().Scenes.FindObjectsOfType<SettingButton>())
        {
            if (settings.IsActiveAndEnabled && settings.IsActivated)
            {
                settings.CloseSettings();
                return true;
            }
        }

        return false;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _keys = InputActionAsset.FromJson(KeysJson, GameOf().Input);
        _keys.FindAction("Continue", throwIfNotFound: true)!.Started += _ => Continue();
        _keys.FindAction("Back", throwIfNotFound: true)!.Started += _ => Back();
    }

    /// <inheritdoc />
    protected override void OnEnable() => _keys?.Enable();

    /// <inheritdoc />
    protected override void OnDisable() => _keys?.Disable();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _keys?.Dispose();
        _keys = null;
    }

    private static UIButton? GoOnButton(CanvasBasedWindow window) => window switch
    {
        VictoryWindow victory => victory.ContinueButton?.Button,
        LosingWindow losing => losing.RestartButton?.Button,
        _ => null,
    };

    private GameContext GameOf() => Context ?? GameContext.Current;
}
