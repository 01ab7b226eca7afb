using BladeArena.Engine.Input;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;

namespace BladeArena.Game.UI;

/// <summary>
/// The pause window: P, Esc or the gamepad's start button (or the host, when the window loses focus) open it and
/// stop the game's time; it offers resume, restart the level, settings and quit to desktop. Enter or the south
/// button continues (resumes, or closes the settings), Esc, B or backspace backs out one step.
/// </summary>
public sealed class PauseWindow : Behaviour
{
    /// <summary>The keys of the window, heard also while the game is paused.</summary>
    public const string KeysJson = """
    {
        "name": "PauseControls",
        "maps": [
            {
                "name": "Pause",
                "actions": [
                    { "name": "Toggle", "type": "Button", "expectedControlType": "Button" },
                    { "name": "Escape", "type": "Button", "expectedControlType": "Button" },
                    { "name": "Continue", "type": "Button", "expectedControlType": "Button" },
                    { "name": "Back", "type": "Button", "expectedControlType": "Button" }
                ],
                "bindings": [
                    { "path": "<Keyboard>/p", "action": "Toggle" },
                    { "path": "<Keyboard>/escape", "action": "Escape" },
                    { "path": "<Gamepad>/start", "action": "Toggle" },
                    { "path": "<Keyboard>/enter", "action": "Continue" },
                    { "path": "<Gamepad>/buttonSouth", "action": "Continue" },
                    { "path": "<Keyboard>/backspace", "action": "Back" },
                    { "path": "<Gamepad>/buttonEast", "action": "Back" }
                ]
            }
        ]
    }
    """;

    [Serialized]
    internal CanvasGroup? _group;

    [Serialized]
    internal UIButton? _resumeButton;

    [Serialized]
    internal UIButton? _restartButton;

    [Serialized]
    internal UIButton? _settingsButton;

    [Serialized]
    internal UIButton? _quitButton;

    [Serialized]
    internal CanvasGroup? _settingsGroup;

    [Serialized]
    internal UIButton? _settingsBackButton;

    private InputActionAsset? _keys;

    /// <summary>Raised when the window opens (the game is then paused).</summary>
    public event Action? Opened;

    /// <summary>Raised when the window closes (the game goes on).</summary>
    public event Action? Closed;

    /// <summary>True while the window is open and the game paused.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>True while the settings page of the window is shown.</summary>
    public bool SettingsOpen { get; private set; }

    /// <summary>What "restart the level" does; by default the active scene is loaded again.</summary>
    public Action? RestartLevel { get; set; }

    /// <summary>The first pause window of the loaded scenes, or null.</summary>
    public static PauseWindow? Find(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        foreach (var window in context.Scenes.FindObjectsOfType<PauseWindow>())
        {
            return window;
        }

        return null;
    }

    /// <summary>Opens the window and pauses the game (nothing when it is open already).</summary>
    public void Open()
    {
        if (IsOpen || !IsActiveAndEnabled)
        {
            return;
        }

        IsOpen = true;
        GameOf().Loop.Paused = true;
        Show(_group, true);
        ShowSettings(false);
        Opened?.Invoke();
    }

    /// <summary>Closes the window; the game goes on exactly where it stopped.</summary>
    public void Resume()
    {
        if (!IsOpen)
        {
            return;
        }

        IsOpen = false;
        ShowSettings(false);
        Show(_group, false);
        GameOf().Loop.Paused = false;
        Closed?.Invoke();
    }

    /// <summary>Closes the window and starts the level again.</summary>
    public void Restart()
    {
        var context = GameOf();
        Resume();
        if (RestartLevel != null)
        {
            RestartLevel();
        }
        else
        {
            context.Scenes.LoadScene(context.Scenes.ActiveScene.BuildIndex);
        }
    }

    /// <summary>Shows the settings page (or hides it).</summary>
    public void ShowSettings(bool show)
    {
        SettingsOpen = show && IsOpen;
        Show(_settingsGroup, SettingsOpen);
        if (_group != null && IsOpen)
        {
            // The settings page takes the main page's place (the backdrop of each dims the game once).
            Show(_group, !SettingsOpen);
        }
    }

    /// <summary>Asks the host to end the program (it saves first).</summary>
    public void QuitToDesktop() => GameOf().State<QuitRequest>().Requested = true;

    /// <summary>The step back: closes the settings page, else resumes.</summary>
    public void Back()
    {
        if (SettingsOpen)
        {
            ShowSettings(false);
        }
        else
        {
            Resume();
        }
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _keys = InputActionAsset.FromJson(KeysJson, GameOf().Input);
        foreach (var action in _keys)
        {
            action.RunsWhilePaused = true;
        }

        _keys.FindAction("Toggle", throwIfNotFound: true)!.Started += _ => Toggle();
        _keys.FindAction("Escape", throwIfNotFound: true)!.Started += _ => Escape();
        _keys.FindAction("Continue", throwIfNotFound: true)!.Started += _ => Continue();
        _keys.FindAction("Back", throwIfNotFound: true)!.Started += _ => Back();
        Hook(_resumeButton, Resume);
        Hook(_restartButton, Restart);
        Hook(_settingsButton, () => ShowSettings(true));
        Hook(_quitButton, QuitToDesktop);
        Hook(_settingsBackButton, () => ShowSettings(false));
        Show(_group, false);
        Show(_settingsGroup, false);
    }

    /// <inheritdoc />
    protected override void OnEnable() => _keys?.Enable();

    /// <inheritdoc />
    protected override void OnDisable()
    {
        _keys?.Disable();
        Resume();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        Resume();
        _keys?.Dispose();
        _keys = null;
    }

    private static void Hook(UIButton? button, Action action)
    {
        if (button != null)
        {
            button.OnClick += action;
        }
    }

    private static void Show(CanvasGroup? group, bool show)
    {
        if (group == null)
        {
            return;
        }

        group.Alpha = show ? 1f : 0f;
        group.Interactable = show;
        group.BlocksRaycasts = show;
    }

    private void Toggle()
    {
        if (!IsOpen)
        {
            Open();
        }
        else
        {
            Back();
        }
    }

    private void Escape()
    {
        // Esc first closes an open settings panel of the game (the window keys do that), and pauses otherwise.
        if (!IsOpen && AnySettingsPanelOpen())
        {
            return;
        }

        Toggle();
    }

    private bool AnySettingsPanelOpen()
    {
        foreach (var settings in GameOf().Scenes.FindObjectsOfType<SettingButton>())
        {
            if (settings.IsActiveAndEnabled && settings.IsActivated)
            {
                return true;
            }
        }

        return false;
    }

    private void Continue()
    {
        if (SettingsOpen)
        {
            ShowSettings(false);
        }
        else
        {
            Resume();
        }
    }

    private GameContext GameOf() => Context ?? GameContext.Current;
}
