using BladeArena.Engine.Input;
using BladeArena.Engine.Storage;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;
using BladeArena.Game.Flow;

namespace BladeArena.Game.UI;

/// <summary>
/// Keys and gamepad buttons for the game's windows: Enter or the south button presses the shown window's
/// button that goes on (CONTINUE of the victory window, RESTART of the losing one); Esc, Backspace or the
/// east button closes an open settings panel; at TAP TO PLAY a steering key, space, Enter, the south button
/// or a tilt of the stick starts play as a tap does. Presses go through the buttons' own click, so a window that
/// does not take presses yet (still fading in) ignores them too.
/// </summary>
public sealed class WindowKeys : Behaviour
{
    /// <summary>Resource path of the action-asset text (under <c>content/</c>).</summary>
    public const string KeysPath = "input/WindowKeys";

    private InputActionAsset? _keys;
    private long _continuedFrame = -1;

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

        if (top == null || !GoOnButton(top)!.Click())
        {
            return false;
        }

        _continuedFrame = GameOf().Time.FrameCount;
        return true;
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

    /// <summary>Starts play at TAP TO PLAY; false when it is not shown.</summary>
    public bool Play()
    {
        // The Enter that just closed a window does not also start the next level.
        if (_continuedFrame == GameOf().Time.FrameCount)
        {
            return false;
        }

        foreach (var tap in GameOf().Scenes.FindObjectsOfType<TapToPlayWidget>())
        {
            if (tap.IsActiveAndEnabled)
            {
                tap.PlayByKey();
                return true;
            }
        }

        return false;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _keys = InputActionAsset.FromJson(Resources.LoadText(KeysPath), GameOf().Input);
        _keys.FindAction("Continue", throwIfNotFound: true)!.Started += _ => Continue();
        _keys.FindAction("Back", throwIfNotFound: true)!.Started += _ => Back();
        _keys.FindAction("Play", throwIfNotFound: true)!.Started += _ => Play();
        _keys.FindAction("PlayStick", throwIfNotFound: true)!.Performed += c =>
        {
            if (c.ReadValue<System.Numerics.Vector2>().Length() >= 0.5f)
            {
                Play();
            }
        };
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

    private GameContext GameOf() => Game;
}
