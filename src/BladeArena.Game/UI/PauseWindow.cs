using BladeArena.Engine.Input;
using BladeArena.Engine.Storage;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;

namespace BladeArena.Game.UI;

/// <summary>
/// The pause window: P, Esc or the gamepad's start button (or the host, when the window loses focus) open it and
/// stop the game's time; it offers resume, restart the level, settings and quit to desktop. W/S, the arrows, the
/// d-pad or the stick move the focus (the focused button is drawn larger; RESUME, or the first row, to begin
/// with), Enter or the south button presses it, Esc, B or backspace backs out one step.
/// </summary>
public sealed class PauseWindow : Behaviour
{
    /// <summary>Resource path of the action-asset text (under <c>content/</c>).</summary>
    public const string KeysPath = "input/PauseWindow";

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

    /// <summary>Scale of the focused button.</summary>
    internal const float FocusScale = 1.05f;

    private readonly List<UIButton> _pageButtons = [];
    private InputActionAsset? _keys;
    private int _focus;
    private bool _stickHeld;

    /// <summary>Raised when the window opens (the game is then paused).</summary>
    public event Action? Opened;

    /// <summary>Raised when the window closes (the game goes on).</summary>
    public event Action? Closed;

    /// <summary>True while the window is open and the game paused.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>True while the settings page of the window is shown.</summary>
    public bool SettingsOpen { get; private set; }

    /// <summary>The focused button of the shown page, or null when the window is closed.</summary>
    public UIButton? Focused => IsOpen && _focus < _pageButtons.Count ? _pageButtons[_focus] : null;

    /// <summary>What "restart the level" does; by default the active scene is loaded again.</summary>
    public Action? RestartLevel { get; set; }

    /// <summary>The enabled pause window of the game, or null (cheap enough for every frame).</summary>
    public static PauseWindow? Find(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var window = context.State<Registration>().Window;
        return window.IsAlive() && window!.IsActiveAndEnabled ? window : null;
    }

    /// <summary>Opens the window and pauses the game (nothing when it is open already, or while a level's end window is up).</summary>
    public void Open()
    {
        if (IsOpen || !IsActiveAndEnabled || AnEndWindowIsUp())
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
        MarkFocus();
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

        CollectPage();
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
        _keys = InputActionAsset.FromJson(Resources.LoadText(KeysPath), GameOf().Input);
        foreach (var action in _keys)
        {
            action.RunsWhilePaused = true;
        }

        _keys.FindAction("Toggle", throwIfNotFound: true)!.Started += _ => Toggle();
        _keys.FindAction("Escape", throwIfNotFound: true)!.Started += _ => Escape();
        _keys.FindAction("Continue", throwIfNotFound: true)!.Started += _ => Continue();
        _keys.FindAction("Back", throwIfNotFound: true)!.Started += _ => Back();
        _keys.FindAction("Up", throwIfNotFound: true)!.Started += _ => MoveFocus(-1);
        _keys.FindAction("Down", throwIfNotFound: true)!.Started += _ => MoveFocus(1);
        _keys.FindAction("Stick", throwIfNotFound: true)!.Performed += c => OnStick(c.ReadValue<System.Numerics.Vector2>().Y);
        Hook(_resumeButton, Resume);
        Hook(_restartButton, Restart);
        Hook(_settingsButton, () => ShowSettings(true));
        Hook(_quitButton, QuitToDesktop);
        Hook(_settingsBackButton, () => ShowSettings(false));
        Show(_group, false);
        Show(_settingsGroup, false);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _keys?.Enable();
        GameOf().State<Registration>().Window = this;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        _keys?.Disable();
        Resume();
        Unregister();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        Resume();
        Unregister();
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

    // One window at a time: the victory and losing windows have their own buttons and wait for the player anyway.
    private bool AnEndWindowIsUp()
    {
        var windows = GameOf().Scenes.FindObjectOfType<Flow.SceneUI>();
        return windows != null && (windows.VictoryWindow is { IsShown: true } || windows.LosingWindow is { IsShown: true });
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
        if (IsOpen)
        {
            Focused?.Click();
        }
    }

    /// <summary>Moves the focus <paramref name="step"/> buttons down the page (up when negative), wrapping round.</summary>
    internal void MoveFocus(int step)
    {
        if (!IsOpen || _pageButtons.Count == 0)
        {
            return;
        }

        _focus = ((_focus + step) % _pageButtons.Count + _pageButtons.Count) % _pageButtons.Count;
        MarkFocus();
    }

    private void OnStick(float y)
    {
        // One step per tilt: past 0.6 moves, back under 0.3 lets the next tilt move again.
        if (_stickHeld)
        {
            _stickHeld = MathF.Abs(y) >= 0.3f;
            return;
        }

        if (MathF.Abs(y) >= 0.6f)
        {
            _stickHeld = true;
            MoveFocus(y > 0f ? -1 : 1);
        }
    }

    /// <summary>The buttons of the shown page, top to bottom as built; the focus goes to the first.</summary>
    private void CollectPage()
    {
        _pageButtons.Clear();
        var page = SettingsOpen ? _settingsGroup : _group;
        if (IsOpen && page != null)
        {
            page.SceneObject.GetComponentsInChildren(_pageButtons);
        }

        _focus = 0;
        MarkFocus();
    }

    private void MarkFocus()
    {
        foreach (var group in new[] { _group, _settingsGroup })
        {
            if (group == null)
            {
                continue;
            }

            var buttons = new List<UIButton>();
            group.SceneObject.GetComponentsInChildren(buttons);
            foreach (var button in buttons)
            {
                bool focused = IsOpen && ReferenceEquals(button, Focused);
                button.Transform.LocalScale = new System.Numerics.Vector3(focused ? FocusScale : 1f);
            }
        }
    }

    private void Unregister()
    {
        var registration = GameOf().State<Registration>();
        if (ReferenceEquals(registration.Window, this))
        {
            registration.Window = null;
        }
    }

    private GameContext GameOf() => Game;

    private sealed class Registration
    {
        public PauseWindow? Window { get; set; }
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        CanvasGroup? group = null,
        UIButton? quitButton = null,
        UIButton? restartButton = null,
        UIButton? resumeButton = null,
        UIButton? settingsBackButton = null,
        UIButton? settingsButton = null,
        CanvasGroup? settingsGroup = null)
    {
        _group = group ?? _group;
        _quitButton = quitButton ?? _quitButton;
        _restartButton = restartButton ?? _restartButton;
        _resumeButton = resumeButton ?? _resumeButton;
        _settingsBackButton = settingsBackButton ?? _settingsBackButton;
        _settingsButton = settingsButton ?? _settingsButton;
        _settingsGroup = settingsGroup ?? _settingsGroup;
    }
}
