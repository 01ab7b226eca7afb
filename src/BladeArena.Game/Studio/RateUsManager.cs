using BladeArena.Engine.Scene;
using BladeArena.Engine.Services;
using BladeArena.Game.Core;
using BladeArena.Game.Flow;

namespace BladeArena.Game.Studio;

/// <summary>
/// The rate-us prompt: counts wins through the game's rate-us service and shows the pop-up after the third
/// win, and again every third win after "Later"; "Never" (and "Rate") keep it away for good
/// ("NeverShowPopup", across runs). Counts the sessions under "NumberOfSessions". A build whose settings turn
/// the prompt off still counts the wins but never shows it.
/// </summary>
public sealed class RateUsManager : Behaviour
{
    /// <summary>Store key set to 1 when the pop-up must not come again.</summary>
    public const string NeverShowPopupKey = "NeverShowPopup";

    /// <summary>Store key of the number of sessions.</summary>
    public const string NumberOfSessionsKey = "NumberOfSessions";

    /// <summary>The line logged when the player chooses to rate (there is no store page to open on the desktop).</summary>
    public const string RateMessage = "Rate us: thank you! (the desktop build has no store page to open)";

    [Serialized]
    internal int _winsBeforePrompt = 3;

    [Serialized]
    internal SceneObject? _popupRoot;

    [Serialized]
    internal MyButton? _rateButton;

    [Serialized]
    internal MyButton? _laterButton;

    [Serialized]
    internal MyButton? _neverButton;

    /// <summary>The pop-up is showing.</summary>
    public bool IsShown => _popupRoot != null && _popupRoot.ActiveSelf;

    /// <summary>The player chose never to be asked again.</summary>
    public static bool NeverShowPopup => NeverShow(GameContext.Current).Value == 1;

    /// <summary>The rate-us manager of the loaded scenes, or null.</summary>
    public static RateUsManager? Find() => GameContext.Current.Scenes.FindObjectOfType<RateUsManager>();

    /// <summary>Counts one more win and shows the pop-up when it is due.</summary>
    public void CountPlay()
    {
        var context = Game;
        var counter = context.Services.Find<IRateUsService>();
        if (counter == null)
        {
            return;
        }

        counter.CountPlay();
        context.Preferences.Save();
        int plays = counter.PlayCount;
        if (BuildSettings.Of(context).RateUsPrompt && !NeverShowPopup && _winsBeforePrompt > 0 && plays >= _winsBeforePrompt && plays % _winsBeforePrompt == 0)
        {
            Show();
        }
    }

    /// <summary>Shows the pop-up.</summary>
    public void Show()
    {
        _popupRoot?.SetActive(true);
        AnalyticsManager.Instance.Track("rate_us_shown", ("sessions", Sessions(Game).Value));
    }

    /// <summary>"Later": hide; ask again after more wins.</summary>
    public void Later() => Close("later", never: false);

    /// <summary>"Never": hide and never ask again.</summary>
    public void Never() => Close("never", never: true);

    /// <summary>"Rate": thank the player and never ask again.</summary>
    public void Rate()
    {
        Game.Log.Info(RateMessage, this);
        Close("rate", never: true);
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        var sessions = Sessions(Game);
        sessions.Value = sessions.Value + 1;
        _popupRoot?.SetActive(false);
        if (_rateButton != null)
        {
            _rateButton.OnClick += Rate;
        }

        if (_laterButton != null)
        {
            _laterButton.OnClick += Later;
        }

        if (_neverButton != null)
        {
            _neverButton.OnClick += Never;
        }
    }

    // Read afresh on every use: the store may be replaced or reset between uses.
    private static IntPersistentProperty NeverShow(GameContext context) => new(0, NeverShowPopupKey, context.Preferences);

    private static IntPersistentProperty Sessions(GameContext context) => new(0, NumberOfSessionsKey, context.Preferences);

    private void Close(string choice, bool never)
    {
        if (never)
        {
            NeverShow(Game).Value = 1;
        }

        _popupRoot?.SetActive(false);
        AnalyticsManager.Instance.Track("rate_us_choice", ("choice", choice));
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        MyButton? laterButton = null,
        MyButton? neverButton = null,
        SceneObject? popupRoot = null,
        MyButton? rateButton = null)
    {
        _laterButton = laterButton ?? _laterButton;
        _neverButton = neverButton ?? _neverButton;
        _popupRoot = popupRoot ?? _popupRoot;
        _rateButton = rateButton ?? _rateButton;
    }
}
