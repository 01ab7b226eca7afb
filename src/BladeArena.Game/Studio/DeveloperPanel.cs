using System.Globalization;
using BladeArena.Engine.Input;
using BladeArena.Engine.Storage;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;
using BladeArena.Game.Flow;
using BladeArena.Game.Model;

namespace BladeArena.Game.Studio;

/// <summary>
/// The developer panel (F1; unavailable when the build settings say so): choose a level and load it through
/// the level manager's <c>LoadLevel(id)</c>, switch the frame counter, add gold, reset the saved game.
/// </summary>
public sealed class DeveloperPanel : Behaviour
{
    /// <summary>Resource path of the action-asset text (under <c>content/</c>).</summary>
    public const string AssetPath = "input/DeveloperPanel";

    /// <summary>Gold added by one press of the add-gold button.</summary>
    [Serialized]
    internal int _goldStep = 100;

    [Serialized]
    internal SceneObject? _root;

    [Serialized]
    internal Text? _levelText;

    [Serialized]
    internal Text? _fpsStateText;

    [Serialized]
    internal MyButton? _previousLevelButton;

    [Serialized]
    internal MyButton? _nextLevelButton;

    [Serialized]
    internal MyButton? _loadLevelButton;

    [Serialized]
    internal MyButton? _fpsButton;

    [Serialized]
    internal MyButton? _addGoldButton;

    [Serialized]
    internal MyButton? _resetSaveButton;

    [Serialized]
    internal MyButton? _closeButton;

    [Serialized]
    internal LevelManagerController? _levelManagerController;

    private InputActionAsset? _controls;
    private InputAction? _toggle;
    private int _chosenLevel;
    private bool _pausedGame;

    /// <summary>The panel is open.</summary>
    public bool IsOpen => _root != null && _root.ActiveSelf;

    /// <summary>The panel may be opened in this build.</summary>
    public static bool IsAvailable => BuildSettings.Current.DeveloperPanel;

    /// <summary>The level chosen for loading (0-based).</summary>
    public int ChosenLevel => _chosenLevel;

    /// <summary>Opens or closes the panel (nothing when the build hides it).</summary>
    public void Toggle()
    {
        if (_root == null)
        {
            return;
        }

        bool open = !IsOpen && IsAvailable;
        _root.SetActive(open);
        if (open)
        {
            _chosenLevel = Math.Clamp(Manager?.CurrentLevelIndex ?? 0, 0, Math.Max(0, LevelCount - 1));
            Refresh();
        }

        HoldGame(open);
    }

    /// <summary>The game stands still while the panel is open, as behind the pause window (a pause it did not make is left alone).</summary>
    private void HoldGame(bool hold)
    {
        var loop = Game.Loop;
        if (hold && !loop.Paused)
        {
            loop.Paused = true;
            _pausedGame = true;
        }
        else if (!hold && _pausedGame)
        {
            _pausedGame = false;
            loop.Paused = false;
        }
    }

    /// <summary>Chooses the level <paramref name="delta"/> places on, wrapping around the list.</summary>
    public void StepLevel(int delta)
    {
        int count = LevelCount;
        if (count == 0)
        {
            return;
        }

        _chosenLevel = ((_chosenLevel + delta) % count + count) % count;
        Refresh();
    }

    /// <summary>Loads the chosen level (the stored index is not changed) and closes the panel.</summary>
    public void LoadChosenLevel()
    {
        var manager = Manager;
        if (manager == null || LevelCount == 0)
        {
            return;
        }

        _root?.SetActive(false);
        HoldGame(false);
        manager.LoadLevel(_chosenLevel);
    }

    /// <summary>Switches the frame counter.</summary>
    public void ToggleFps()
    {
        FpsCounter.SetOn(!FpsCounter.IsOn);
        Refresh();
    }

    /// <summary>Adds <see cref="_goldStep"/> gold.</summary>
    public void AddGold() => PersistentItems.I.AddGold(_goldStep);

    /// <summary>Resets the saved game (progress, gold, improvements, counters) and reloads the game scene.</summary>
    public void ResetSave()
    {
        _root?.SetActive(false);
        HoldGame(false);
        SaveReset.ResetProgress(Game);
        Game.Scenes.LoadScene(Core.Loader.GameSceneBuildIndex, LoadSceneMode.Single);
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        _controls = InputActionAsset.FromJson(Resources.LoadText(AssetPath), Game.Input);
        _toggle = _controls.FindAction("Developer/Toggle", throwIfNotFound: true);

        // Heard while the panel holds the game still.
        _toggle!.RunsWhilePaused = true;
        _toggle.Started += _ => Toggle();
        _toggle.Enable();
        _root?.SetActive(false);
        Join(_previousLevelButton, () => StepLevel(-1));
        Join(_nextLevelButton, () => StepLevel(1));
        Join(_loadLevelButton, LoadChosenLevel);
        Join(_fpsButton, ToggleFps);
        Join(_addGoldButton, AddGold);
        Join(_resetSaveButton, ResetSave);
        Join(_closeButton, Toggle);
    }

    /// <inheritdoc />
    protected override void OnDisable() => HoldGame(false);

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _toggle?.Disable();
        HoldGame(false);
    }

    private LevelManagerBase? Manager => _levelManagerController?.Current;

    private int LevelCount => Manager?.LevelCount ?? 0;

    private static void Join(MyButton? button, Action action)
    {
        if (button != null)
        {
            button.OnClick += action;
        }
    }

    private void Refresh()
    {
        if (_levelText != null)
        {
            _levelText.Value = string.Format(CultureInfo.InvariantCulture, "LEVEL {0} / {1}", _chosenLevel + 1, LevelCount);
        }

        if (_fpsStateText != null)
        {
            _fpsStateText.Value = FpsCounter.IsOn ? "FPS: ON" : "FPS: OFF";
        }
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        MyButton? addGoldButton = null,
        MyButton? closeButton = null,
        MyButton? fpsButton = null,
        Text? fpsStateText = null,
        LevelManagerController? levelManagerController = null,
        Text? levelText = null,
        MyButton? loadLevelButton = null,
        MyButton? nextLevelButton = null,
        MyButton? previousLevelButton = null,
        MyButton? resetSaveButton = null,
        SceneObject? root = null)
    {
        _addGoldButton = addGoldButton ?? _addGoldButton;
        _closeButton = closeButton ?? _closeButton;
        _fpsButton = fpsButton ?? _fpsButton;
        _fpsStateText = fpsStateText ?? _fpsStateText;
        _levelManagerController = levelManagerController ?? _levelManagerController;
        _levelText = levelText ?? _levelText;
        _loadLevelButton = loadLevelButton ?? _loadLevelButton;
        _nextLevelButton = nextLevelButton ?? _nextLevelButton;
        _previousLevelButton = previousLevelButton ?? _previousLevelButton;
        _resetSaveButton = resetSaveButton ?? _resetSaveButton;
        _root = root ?? _root;
    }
}
