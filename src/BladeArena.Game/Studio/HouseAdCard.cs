using System.Globalization;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;
using BladeArena.Game.Flow;
using BladeArena.Game.Model;

namespace BladeArena.Game.Studio;

/// <summary>
/// The house interstitial: a card with a tip or an upgrade suggestion, a close button and a countdown;
/// it closes itself after <see cref="_maxSeconds"/> seconds of real time and then calls back once.
/// </summary>
public sealed class HouseAdCard : Behaviour
{
    /// <summary>Format of the countdown line; {0} is the whole seconds left.</summary>
    public const string CountdownFormat = "closes in {0}";

    [Serialized]
    internal float _maxSeconds = 5f;

    [Serialized]
    internal SceneObject? _root;

    [Serialized]
    internal Text? _titleText;

    [Serialized]
    internal Text? _bodyText;

    [Serialized]
    internal Text? _countdownText;

    [Serialized]
    internal MyButton? _closeButton;

    [Serialized]
    internal List<string> _tips = new();

    private Action? _onClosed;
    private double _closeAt;
    private int _shown;

    /// <summary>The card is showing.</summary>
    public bool IsShown => _onClosed != null;

    /// <summary>The placement the card is shown for, or null.</summary>
    public string? Placement { get; private set; }

    /// <summary>Shows the card for <paramref name="placement"/>; a card already showing is closed first.</summary>
    public void Show(string placement, Action onClosed)
    {
        ArgumentNullException.ThrowIfNull(onClosed);
        Close();
        Placement = placement;
        _onClosed = onClosed;
        var context = Game;
        _closeAt = context.Time.UnscaledNow + Math.Max(0.5f, _maxSeconds);
        FillContent();
        _root?.SetActive(true);
        UpdateCountdown();
        _shown++;
    }

    /// <summary>Closes the card (the close button, or the time limit) and calls back.</summary>
    public void Close()
    {
        var callback = _onClosed;
        _onClosed = null;
        Placement = null;
        _root?.SetActive(false);
        callback?.Invoke();
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        _root?.SetActive(IsShown);
        if (_closeButton != null)
        {
            _closeButton.OnClick += Close;
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!IsShown)
        {
            return;
        }

        if (Game.Time.UnscaledNow >= _closeAt)
        {
            Close();
            return;
        }

        UpdateCountdown();
    }

    private void UpdateCountdown()
    {
        if (_countdownText == null)
        {
            return;
        }

        double left = Math.Max(0d, _closeAt - Game.Time.UnscaledNow);
        _countdownText.Value = string.Format(CultureInfo.InvariantCulture, CountdownFormat, (int)Math.Ceiling(left));
    }

    private void FillContent()
    {
        // Every other card suggests an upgrade the player can afford, when there is one.
        if (_shown % 2 == 1 && TryUpgradeSuggestion(out var title, out var body))
        {
            SetTexts(title, body);
            return;
        }

        string tip = _tips.Count == 0 ? "Drag to steer; release to spin the blade." : _tips[_shown / 2 % _tips.Count];
        SetTexts("TIP", tip);
    }

    private static bool TryUpgradeSuggestion(out string title, out string body)
    {
        title = string.Empty;
        body = string.Empty;
        var session = Core.GameSession.Instance;
        if (session == null)
        {
            return false;
        }

        int gold = PersistentItems.I.Gold.Value;
        foreach (StatId id in Enum.GetValues<StatId>())
        {
            var def = DefsFacade.I.Player.GetStat(id);
            int next = session.StatsModel.GetCurrentLevel(id) + 1;
            if (next < def.Levels.Length && def.Levels[next].Price <= gold)
            {
                title = "UPGRADE READY";
                body = string.Format(CultureInfo.InvariantCulture, "{0} level {1} costs {2} gold and you have {3}. Buy it between levels.", def.Name, next + 1, def.Levels[next].Price, gold);
                return true;
            }
        }

        return false;
    }

    private void SetTexts(string title, string body)
    {
        if (_titleText != null)
        {
            _titleText.Value = title;
        }

        if (_bodyText != null)
        {
            _bodyText.Value = body;
        }
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        Text? bodyText = null,
        MyButton? closeButton = null,
        Text? countdownText = null,
        float? maxSeconds = null,
        SceneObject? root = null,
        List<string>? tips = null,
        Text? titleText = null)
    {
        _bodyText = bodyText ?? _bodyText;
        _closeButton = closeButton ?? _closeButton;
        _countdownText = countdownText ?? _countdownText;
        _maxSeconds = maxSeconds ?? _maxSeconds;
        _root = root ?? _root;
        _tips = tips ?? _tips;
        _titleText = titleText ?? _titleText;
    }
}
