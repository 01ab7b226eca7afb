using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Services;
using BladeArena.Game.Core;
using BladeArena.Game.Studio;

namespace BladeArena.Game.Flow;

/// <summary>
/// The game's outer loop: loads the current level, lets the first touch start it, shows the victory or
/// losing window when it ends and, on the player's choice, loads the next or the same level as a fresh
/// object after the advertising call-back.
/// </summary>
public sealed class MainController : Behaviour
{
    /// <summary>Level type reported with a level start.</summary>
    public const string LevelType = "default";

    /// <summary>Difficulty reported with a level start.</summary>
    public const string LevelDifficulty = "easy";

    [Serialized]
    internal SceneUI? _sceneUI;

    [Serialized]
    internal LevelManagerController? _levelManagerController;

    [Serialized]
    internal ParticleSystem? _fireworksParticleSystem;

    [Serialized]
    internal RateUsManager? _rateUsManager;

    private LevelManagerBase? _joinedManager;

    // The victory or losing window is up for the level that ended; a second tap while it fades out is ignored.
    private bool _levelEnded;

    // A continue or restart was taken and the next level has not loaded yet.
    private bool _awaitingLevel;

    /// <summary>The level manager in use.</summary>
    public LevelManagerBase? LevelManager => _levelManagerController?.Current;

    /// <inheritdoc />
    protected override void OnCreate() => Game.Screen.TargetFrameRate = 60;

    /// <inheritdoc />
    protected override void OnStart()
    {
        var controller = Controller;
        controller.Initialize();

        var gameWindow = _sceneUI?.GameWindow;
        if (gameWindow?.TapToPlayWidget is { } tapToPlay)
        {
            tapToPlay.OnPointDown += StartLevel;
        }

        if (gameWindow?.RestartButton is { } inGameRestart)
        {
            inGameRestart.OnClick += RestartGameInGame;
        }

        if (_sceneUI?.VictoryWindow?.ContinueButton is { } continueButton)
        {
            continueButton.OnClick += NextLevel;
        }

        if (_sceneUI?.LosingWindow?.RestartButton is { } restartButton)
        {
            restartButton.OnClick += RestartGameFailedScreen;
        }

        _joinedManager = controller.Current;
        _joinedManager.OnLevelLoaded += LevelManager_OnLevelLoaded;
        _joinedManager.OnLevelCompleted += LevelManager_OnLevelCompleted;
        _joinedManager.OnLevelNotPassed += LevelManager_OnLevelNotPassed;
        LoadLevel();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_joinedManager == null)
        {
            return;
        }

        _joinedManager.OnLevelLoaded -= LevelManager_OnLevelLoaded;
        _joinedManager.OnLevelCompleted -= LevelManager_OnLevelCompleted;
        _joinedManager.OnLevelNotPassed -= LevelManager_OnLevelNotPassed;
    }

    /// <summary>The first touch on the tap-to-play overlay: starts the current level.</summary>
    internal void StartLevel()
    {
        // Play waits until the privacy policy and the terms are accepted.
        if (!ConsentManager.IsAccepted)
        {
            return;
        }

        Controller.Current.CurrentLevel?.StartGameProcess();
    }

    /// <summary>The victory window's continue: saves money, then the interstitial, then the next level.</summary>
    internal void NextLevel()
    {
        if (!_levelEnded || _awaitingLevel)
        {
            return;
        }

        _awaitingLevel = true;
        MoneyHandler.SaveMoneyData();
        AdvertisingManager.Instance.ShowInterstitial(AdvertisingManager.NextLevelPlacement, InterstitialClosed);
    }

    /// <summary>The losing window's restart.</summary>
    internal void RestartGameFailedScreen()
    {
        if (_levelEnded)
        {
            RestartGame(false);
        }
    }

    /// <summary>The game window's restart: only once the level has started.</summary>
    internal void RestartGameInGame()
    {
        var level = Controller.Current.CurrentLevel;
        if (level == null || !level.LevelStarted || _awaitingLevel)
        {
            return;
        }

        AnalyticsManager.Instance.CurrentRecord?.Reset();
        RestartGame(true);
    }

    private LevelManagerController Controller =>
        _levelManagerController ?? throw new InvalidOperationException("The main controller has no level manager controller.");

    private void LoadLevel() => Controller.Current.LoadLevel();

    private void RestartGame(bool gameScreen)
    {
        if (_awaitingLevel)
        {
            return;
        }

        _awaitingLevel = true;
        LeaveProgress();
        _sceneUI?.LosingWindow?.Enable(false);
        MoneyHandler.SaveMoneyData();
        AnalyticsManager.Instance.LevelRestarted(gameScreen);
        AdvertisingManager.Instance.ShowInterstitial(AdvertisingManager.RestartPlacement, InterstitialClosed);
    }

    private void InterstitialClosed() => Controller.Current.LoadLevel();

    private void CurrentLevel_OnProgressUpdated(LevelProgress levelProgress)
    {
        _sceneUI?.GameWindow?.UpdateProgressBar(levelProgress);
    }

    private void LevelManager_OnLevelLoaded()
    {
        _levelEnded = false;
        _awaitingLevel = false;
        if (_fireworksParticleSystem != null)
        {
            _fireworksParticleSystem.Stop();
            _fireworksParticleSystem.SceneObject.SetActive(false);
        }

        var level = Controller.Current.CurrentLevel;
        if (level != null)
        {
            level.OnProgressUpdated += CurrentLevel_OnProgressUpdated;
        }

        // A clean hand-over: the end windows go at once, not fading out over the new level's overlay.
        _sceneUI?.VictoryWindow?.Enable(false, -1f, 0f);
        _sceneUI?.LosingWindow?.Enable(false, -1f, 0f);
        _sceneUI?.GameWindow?.Enable(true);

        _sceneUI?.GameWindow?.TapToPlayWidget?.SceneObject.SetActive(true);
        AnalyticsManager.Instance.LevelStarted(
            Statistics.CurrentLevelIndex.ToString(System.Globalization.CultureInfo.InvariantCulture), LevelType, LevelDifficulty);

        // The level now waits for its first touch, a pause nobody sees: the heap is tidied here, so that the fight
        // starts with empty young generations and fresh budgets, and a level's kills bring no collection.
        Game.Services.Find<IMemoryService>()?.Collect();
    }

    private void LevelManager_OnLevelCompleted()
    {
        _levelEnded = true;
        LeaveProgress();
        if (_fireworksParticleSystem != null)
        {
            _fireworksParticleSystem.SceneObject.SetActive(true);
            if (!_fireworksParticleSystem.IsPlaying)
            {
                _fireworksParticleSystem.Play();
            }
        }

        _sceneUI?.GameWindow?.Enable(false);
        _sceneUI?.VictoryWindow?.Enable(true);
        (_rateUsManager ?? RateUsManager.Find())?.CountPlay();
        MyVibration.Haptic(MyHapticTypes.Selection);
        AnalyticsManager.Instance.LevelWon(0);
    }

    private void LevelManager_OnLevelNotPassed()
    {
        _levelEnded = true;
        LeaveProgress();
        _sceneUI?.GameWindow?.Enable(false);
        _sceneUI?.LosingWindow?.Enable(true);
        MyVibration.Haptic(MyHapticTypes.Selection);
        AnalyticsManager.Instance.LevelFailed(0, 0);
    }

    private void LeaveProgress()
    {
        var level = Controller.Current.CurrentLevel;
        if (level != null)
        {
            level.OnProgressUpdated -= CurrentLevel_OnProgressUpdated;
        }
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        ParticleSystem? fireworksParticleSystem = null,
        LevelManagerController? levelManagerController = null,
        RateUsManager? rateUsManager = null,
        SceneUI? sceneUI = null)
    {
        _fireworksParticleSystem = fireworksParticleSystem ?? _fireworksParticleSystem;
        _levelManagerController = levelManagerController ?? _levelManagerController;
        _rateUsManager = rateUsManager ?? _rateUsManager;
        _sceneUI = sceneUI ?? _sceneUI;
    }
}
