using System.Globalization;
using System.Text;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;
using BladeArena.Game.Core;
using BladeArena.Game.Flow;
using BladeArena.Game.Model;

namespace BladeArena.Game.UI;

/// <summary>
/// The window shown while a level is played: level number, kill progress (text and bar), the gold balance,
/// the settings and restart buttons and the tap-to-play overlay.
/// </summary>
public sealed class GameWindow : CanvasBasedWindow
{
    /// <summary>Text of the level label; {0} is the player's level number.</summary>
    public const string LevelFormat = "LEVEL {0}";

    /// <summary>Progress text before the level pushes its first progress.</summary>
    public const string EmptyProgress = "0/0";

    [Serialized]
    internal Text? _currentLevelText;

    [Serialized]
    internal TierMarkWidget? _tierMarks;

    [Serialized]
    internal Text? _progressText;

    [Serialized]
    internal ProgressBarWidget? _progressBar;

    [Serialized]
    internal Text? _goldText;

    [Serialized]
    internal MyButton? _restartButton;

    [Serialized]
    internal TapToPlayWidget? _tapToPlayWidget;

    [Serialized]
    internal MyButton? _settingsButton;

    private readonly StringBuilder _progressString = new();
    private readonly CompositeDisposable _trash = new();

    /// <summary>The in-game restart button.</summary>
    public MyButton? RestartButton => _restartButton;

    /// <summary>The tap-to-play overlay.</summary>
    public TapToPlayWidget? TapToPlayWidget => _tapToPlayWidget;

    /// <summary>The settings (gear) button.</summary>
    public MyButton? SettingsButton => _settingsButton;

    /// <summary>The progress text shown now.</summary>
    public string ProgressText => _progressText?.Value ?? string.Empty;

    /// <inheritdoc />
    public override void Enable(bool value, float delay, float duration)
    {
        base.Enable(value, delay, duration);
        _settingsButton?.Show(value);
        _restartButton?.Show(value);

        // Refreshed on showing only: hidden at a level's end, the window fades out still reading the won level
        // and its full count, not the next level's number over "0/0".
        if (Enabled && value)
        {
            UpdateLevelText();
            ResetProgressBar();
        }
    }

    /// <summary>Shows the kills over the goal (a count above the goal shows as goal/goal) and fills the bar.</summary>
    public void UpdateProgressBar(LevelProgress levelProgress)
    {
        int max = levelProgress.MaxValue;
        float shown = MathF.Min(levelProgress.CurrentValue, max);
        _progressString.Clear();
        _progressString.Append(shown.ToString("G", CultureInfo.InvariantCulture));
        _progressString.Append('/');
        _progressString.Append(max.ToString(CultureInfo.InvariantCulture));
        if (_progressText != null)
        {
            _progressText.Value = _progressString.ToString();
        }

        // A goal of 0 has no meaningful fraction: the bar stays empty instead of showing NaN.
        _progressBar?.SetProgress(max > 0 ? shown / max : 0f);
    }

    /// <summary>Shows "0/0" and an empty bar until the level pushes its progress.</summary>
    public void ResetProgressBar()
    {
        if (_progressText != null)
        {
            _progressText.Value = EmptyProgress;
        }

        _progressBar?.SetProgress(0f);
    }

    /// <summary>Shows the player's level number.</summary>
    public void UpdateLevelText()
    {
        if (_currentLevelText != null)
        {
            _currentLevelText.Value = string.Format(CultureInfo.InvariantCulture, LevelFormat, Statistics.PlayerLevel);
        }

        _tierMarks?.Show(Locator.Level?.TierMarks ?? 0);
    }

    /// <inheritdoc />
    protected override void OnStart() =>
        _trash.Retain(PersistentItems.I.Gold.SubscribeAndInvoke((value, _) =>
        {
            if (_goldText != null)
            {
                _goldText.Value = value.ToString(CultureInfo.InvariantCulture);
            }
        }));

    /// <inheritdoc />
    protected override void OnDestroy() => _trash.Dispose();

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        Text? currentLevelText = null,
        float? fadeInDuration = null,
        float? fadeOutDuration = null,
        Text? goldText = null,
        ProgressBarWidget? progressBar = null,
        Text? progressText = null,
        MyButton? restartButton = null,
        MyButton? settingsButton = null,
        float? showDelay = null,
        TapToPlayWidget? tapToPlayWidget = null,
        TierMarkWidget? tierMarks = null)
    {
        _tierMarks = tierMarks ?? _tierMarks;
        _currentLevelText = currentLevelText ?? _currentLevelText;
        _fadeInDuration = fadeInDuration ?? _fadeInDuration;
        _fadeOutDuration = fadeOutDuration ?? _fadeOutDuration;
        _goldText = goldText ?? _goldText;
        _progressBar = progressBar ?? _progressBar;
        _progressText = progressText ?? _progressText;
        _restartButton = restartButton ?? _restartButton;
        _settingsButton = settingsButton ?? _settingsButton;
        _showDelay = showDelay ?? _showDelay;
        _tapToPlayWidget = tapToPlayWidget ?? _tapToPlayWidget;
    }
}
