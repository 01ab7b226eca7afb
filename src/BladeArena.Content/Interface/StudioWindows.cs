/*
 * Builds the studio canvas and wires its windows to the components that drive them. Build calls
 * one private method per window and returns their controllers in a Windows record. The rate-us,
 * house ad and developer windows share a pattern: the controller sits on a holder object, the
 * visible card on a separate root beside it, and only the root is switched off, so the controller
 * stays active while its card is hidden. The consent pop-up is the exception, with its controller
 * on the root itself, which is left active. Modal makes the shaded full-screen root and the card
 * for three of the windows.
 */
using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;
using BladeArena.Game.Flow;
using BladeArena.Game.Studio;

namespace BladeArena.Content.Interface;

/// <summary>
/// The studio's windows of the game scene on their own canvas above the game's: the consent pop-up, the
/// rate-us pop-up, the house interstitial card, the developer panel and the frame counter.
/// </summary>
public static class StudioWindows
{
    /// <summary>Sorting order of the studio canvas (above the game's windows).</summary>
    public const int SortingOrder = 100;

    /// <summary>Tips shown on the house interstitial.</summary>
    public static readonly IReadOnlyList<string> Tips =
    [
        "Hold your finger down to charge the Blade Fury, then let go to spin through the horde.",
        "The longer you hold, the wider the spin. Charge while you run away!",
        "Coins fly to you on their own. Keep moving and let them come.",
        "Throwers keep their distance: close in fast, or wait for the spin.",
        "Kills fill the rage bar. At full rage you grow and hit harder.",
        "Spend gold on attack speed first: faster swings mean fewer hits taken.",
    ];

    /// <summary>What <see cref="Build"/> made.</summary>
    public sealed record Windows(ConsentPopup Consent, RateUsManager RateUs, HouseAdCard HouseAd, DeveloperPanel Developer, FpsCounter Fps, MoneyView Money);

    /// <summary>Builds the studio canvas and its windows in <paramref name="scene"/>.</summary>
    public static Windows Build(Scene scene, LevelManagerController? levels)
    {
        // The scene is required, while levels may be null and is passed on to the developer panel
        // as it is.
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = UiBuilder.ScreenCanvas(scene, "Studio Canvas", SortingOrder);
        // The order of these calls is the order of the windows under the canvas, and later ones
        // are drawn over earlier ones: the consent pop-up comes last so that it covers the others.
        var fps = BuildFps(canvas);
        // The money view is created inside the developer panel, as the label of its saved money,
        // and comes out separately so that it can go into the record.
        var developer = BuildDeveloperPanel(canvas, levels, out var money);
        var houseAd = BuildHouseAd(canvas);
        var rateUs = BuildRateUs(canvas);
        var consent = BuildConsent(canvas);
        return new Windows(consent, rateUs, houseAd, developer, fps, money);
    }

    private static FpsCounter BuildFps(Canvas canvas)
    {
        // Inactive from the start, so that the counter has its label before it is switched on.
        var holder = UiBuilder.Rect(canvas, "Frame Counter", UiBuilder.TopLeft, new Vector2(24f, -230f), new Vector2(220f, 60f), active: false).SceneObject;
        var text = UiBuilder.Label(holder.GetComponent<RectTransform>()!, "FPS", UiBuilder.TopLeft, Vector2.Zero, new Vector2(220f, 60f), "60 FPS", 40f, Color.FromHex("#9cff8a"), TextAnchor.MiddleLeft);
        text.OutlineColor = Color.Black;
        text.OutlineWidth = 3f;
        var counter = holder.AddComponent<FpsCounter>();
        counter._text = text;
        // The counter's object stays active so it can watch the switch; only the label comes and goes.
        holder.SetActive(true);
        text.SceneObject.SetActive(false);
        return counter;
    }

    /// <summary>
    /// Makes a window's full-screen shade with a centred card on it. The shade's image stays a
    /// raycast target, so presses beside the card land on it and not on what lies below. The root
    /// is returned active: a caller whose window must start hidden has to switch it off.
    /// </summary>
    private static (SceneObject Root, Image Card) Modal(Canvas canvas, string name, Vector2 cardSize, Color shade)
    {
        var root = UiBuilder.Fill(canvas, name).SceneObject;
        var blocker = root.AddComponent<Image>();
        blocker.Color = shade;
        var card = UiBuilder.Panel(root.GetComponent<RectTransform>()!, "Card", UiBuilder.Center, Vector2.Zero, cardSize, Color.FromHex("#1d1f2a").WithAlpha(0.96f), 36f);
        return (root, card);
    }

    private static ConsentPopup BuildConsent(Canvas canvas)
    {
        // One page: both documents in the body, one accept for both.
        var (root, card) = Modal(canvas, "Consent Pop-up", new Vector2(960f, 1300f), new Color(0f, 0f, 0f, 0.7f));
        var cardRect = card.RectTransform;
        // From the card's top, the title fills 60 to 160 and the body 180 to 1040. The accept
        // button reaches 220 up from the bottom of the 1300-high card, so it begins at 1080, 40
        // units below the body.
        var title = UiBuilder.Label(cardRect, "Title", UiBuilder.Top, new Vector2(0f, -60f), new Vector2(860f, 100f), "BEFORE YOU PLAY", 64f, UiPalette.Gold);
        title.Bold = true;
        // Created empty and handed to the popup as bodyText. Wrapping and upper-left alignment
        // suit running text of several lines, which starts at the top of the area whatever its
        // length.
        var body = UiBuilder.Label(cardRect, "Body", UiBuilder.Top, new Vector2(0f, -180f), new Vector2(860f, 860f), string.Empty, 36f, UiPalette.Text, TextAnchor.UpperLeft);
        body.Wrap = true;
        body.LineSpacing = 1.25f;
        var accept = UiBuilder.Button<MyButton>(cardRect, "Accept Button", UiBuilder.Bottom, new Vector2(0f, 70f), new Vector2(560f, 150f), UiPalette.Green, "ACCEPT", fontSize: 60f);
        // Unlike the other controllers, this one sits on the window it controls, so switching the
        // root off also switches the popup off. The root is active by now and is not hidden here.
        var popup = root.AddComponent<ConsentPopup>();
        popup.Configure(
            root: root,
            titleText: title,
            bodyText: body,
            acceptButton: accept);
        return popup;
    }

    private static RateUsManager BuildRateUs(Canvas canvas)
    {
        // The holder carries only the manager and is a sibling of the pop-up, not its parent:
        // hiding one leaves the other as it is.
        var holder = SceneObject.CreateInactiveChild(canvas.Transform, "Rate Us");
        holder.AddComponent<RectTransform>();
        var (root, card) = Modal(canvas, "Rate Us Pop-up", new Vector2(880f, 760f), new Color(0f, 0f, 0f, 0.55f));
        var cardRect = card.RectTransform;
        UiBuilder.Label(cardRect, "Title", UiBuilder.Top, new Vector2(0f, -60f), new Vector2(800f, 100f), "ENJOYING BLADEARENA?", 58f, UiPalette.Gold).Bold = true;
        var stars = UiBuilder.Label(cardRect, "Stars", UiBuilder.Top, new Vector2(0f, -180f), new Vector2(800f, 110f), "* * * * *", 90f, UiPalette.Gold);
        stars.Bold = true;
        UiBuilder.Label(cardRect, "Body", UiBuilder.Top, new Vector2(0f, -300f), new Vector2(780f, 120f), "You are cutting through the horde! Would you rate the game?", 42f).Wrap = true;
        // Measured up from the card's bottom, this button fills 220 to 340, just under the body
        // text, which ends 420 below the top of the 760-high card. The two buttons below it fill
        // 60 to 170 and, centred at -200 and 200 with a width of 340, leave 60 units between them.
        var rate = UiBuilder.Button<MyButton>(cardRect, "Rate Button", UiBuilder.Bottom, new Vector2(0f, 220f), new Vector2(520f, 120f), UiPalette.Green, "RATE", fontSize: 54f);
        var later = UiBuilder.Button<MyButton>(cardRect, "Later Button", UiBuilder.Bottom, new Vector2(-200f, 60f), new Vector2(340f, 110f), UiPalette.Blue, "LATER", fontSize: 48f);
        var never = UiBuilder.Button<MyButton>(cardRect, "Never Button", UiBuilder.Bottom, new Vector2(200f, 60f), new Vector2(340f, 110f), UiPalette.Red, "NEVER", fontSize: 48f);
        var manager = holder.AddComponent<RateUsManager>();
        manager.Configure(
            popupRoot: root,
            rateButton: rate,
            laterButton: later,
            neverButton: never);
        // The manager is switched on only after Configure has given it the root and buttons. The
        // root is then hidden, because Modal made it active and the card would otherwise show from
        // the start.
        holder.SetActive(true);
        root.SetActive(false);
        return manager;
    }

    private static HouseAdCard BuildHouseAd(Canvas canvas)
    {
        // The controller is kept apart from the card, so it stays active while the card is hidden.
        var holder = SceneObject.CreateInactiveChild(canvas.Transform, "House Ad");
        holder.AddComponent<RectTransform>();
        var (root, card) = Modal(canvas, "House Ad Card", new Vector2(900f, 1100f), Color.FromHex("#0d0e14").WithAlpha(0.92f));
        var cardRect = card.RectTransform;
        UiBuilder.Label(cardRect, "Badge", UiBuilder.TopLeft, new Vector2(40f, -36f), new Vector2(300f, 60f), "BLADEARENA", 36f, UiPalette.Gold, TextAnchor.MiddleLeft).Bold = true;
        var title = UiBuilder.Label(cardRect, "Title", UiBuilder.Top, new Vector2(0f, -200f), new Vector2(820f, 110f), "TIP", 80f, UiPalette.Gold);
        title.Bold = true;
        // Empty until a text is set, unlike the title, which starts as TIP. The area is 460 high
        // and ends 820 below the card's top, above the countdown, which begins at 840.
        var body = UiBuilder.Label(cardRect, "Body", UiBuilder.Top, new Vector2(0f, -360f), new Vector2(780f, 460f), string.Empty, 50f, UiPalette.Text, TextAnchor.UpperCenter);
        body.Wrap = true;
        body.LineSpacing = 1.2f;
        // The text is only a starting value; the real length is passed below as maxSeconds.
        var countdown = UiBuilder.Label(cardRect, "Countdown", UiBuilder.Bottom, new Vector2(0f, 200f), new Vector2(600f, 60f), "closes in 5", 38f, new Color(1f, 1f, 1f, 0.7f));
        var close = UiBuilder.Button<MyButton>(cardRect, "Close Button", UiBuilder.Bottom, new Vector2(0f, 60f), new Vector2(440f, 120f), UiPalette.Blue, "CLOSE", fontSize: 54f);
        var ad = holder.AddComponent<HouseAdCard>();
        // ToList gives the card a list of its own, so a change to it cannot reach the shared Tips.
        // The number of seconds is read from the current build settings once, while the window is
        // built.
        ad.Configure(
            root: root,
            titleText: title,
            bodyText: body,
            countdownText: countdown,
            closeButton: close,
            tips: Tips.ToList(),
            maxSeconds: BuildSettings.Current.HouseAdSeconds);
        holder.SetActive(true);
        // Hides the shade and the card together, as the card is a child of the root; the holder is
        // not affected.
        root.SetActive(false);
        return ad;
    }

    private static DeveloperPanel BuildDeveloperPanel(Canvas canvas, LevelManagerController? levels, out MoneyView money)
    {
        var holder = SceneObject.CreateInactiveChild(canvas.Transform, "Developer");
        holder.AddComponent<RectTransform>();
        // A plain panel, not a Modal: it has no full-screen shade, so the screen around it stays
        // visible and can still be pressed. It is centred 220 units above the middle.
        var root = UiBuilder.Panel(canvas, "Developer Panel", UiBuilder.Center, new Vector2(0f, 220f), new Vector2(860f, 1000f), Color.FromHex("#16171f").WithAlpha(0.98f), 30f).SceneObject;
        var rect = root.GetComponent<RectTransform>()!;
        UiBuilder.Label(rect, "Title", UiBuilder.Top, new Vector2(0f, -40f), new Vector2(800f, 80f), "DEVELOPER (F1)", 52f, UiPalette.Gold).Bold = true;
        // The caption is a starting text, handed to the panel as levelText. The label reaches 210
        // units to either side and the arrow buttons begin at 260, which leaves 50 units between
        // them.
        var level = UiBuilder.Label(rect, "Level", UiBuilder.Top, new Vector2(0f, -150f), new Vector2(420f, 100f), "LEVEL 1 / 12", 48f);
        var previous = UiBuilder.Button<MyButton>(rect, "Previous Level", UiBuilder.Top, new Vector2(-320f, -150f), new Vector2(120f, 100f), UiPalette.Blue, "<", fontSize: 60f);
        var next = UiBuilder.Button<MyButton>(rect, "Next Level", UiBuilder.Top, new Vector2(320f, -150f), new Vector2(120f, 100f), UiPalette.Blue, ">", fontSize: 60f);
        var load = UiBuilder.Button<MyButton>(rect, "Load Level", UiBuilder.Top, new Vector2(0f, -280f), new Vector2(600f, 110f), UiPalette.Green, "LOAD LEVEL", fontSize: 48f);
        var fpsButton = UiBuilder.Button<MyButton>(rect, "Frame Counter", UiBuilder.Top, new Vector2(0f, -420f), new Vector2(600f, 110f), UiPalette.Blue, "FRAME COUNTER", fontSize: 44f);
        var fpsState = UiBuilder.Label(rect, "Frame Counter State", UiBuilder.Top, new Vector2(0f, -510f), new Vector2(600f, 60f), "FPS: OFF", 36f);
        var gold = UiBuilder.Button<MyButton>(rect, "Add Gold", UiBuilder.Top, new Vector2(0f, -600f), new Vector2(600f, 110f), UiPalette.Gold, "+100 GOLD", fontSize: 48f);
        var reset = UiBuilder.Button<MyButton>(rect, "Reset Save", UiBuilder.Top, new Vector2(0f, -740f), new Vector2(600f, 110f), UiPalette.Red, "RESET SAVE", fontSize: 48f);
        var close = UiBuilder.Button<MyButton>(rect, "Close", UiBuilder.TopRight, new Vector2(-20f, -20f), new Vector2(90f, 90f), UiPalette.Red, "X", fontSize: 50f);
        var moneyText = UiBuilder.Label(rect, "Saved Money", UiBuilder.Bottom, new Vector2(0f, 40f), new Vector2(600f, 60f), "0", 36f, UiPalette.Gold);
        // Sits on the label's own object, under the root, so it is inactive whenever the developer
        // panel is hidden. The out parameter has to be set before the method returns.
        money = moneyText.SceneObject.AddComponent<MoneyView>();
        money.viewMoneyText = moneyText;
        var panel = holder.AddComponent<DeveloperPanel>();
        // The controller gets the root as well as the buttons, because it lives outside the root.
        // The level controller is passed on even when it is null.
        panel.Configure(
            root: root,
            levelText: level,
            fpsStateText: fpsState,
            previousLevelButton: previous,
            nextLevelButton: next,
            loadLevelButton: load,
            fpsButton: fpsButton,
            addGoldButton: gold,
            resetSaveButton: reset,
            closeButton: close,
            levelManagerController: levels);
        // The holder goes on after Configure and stays on, while the window starts hidden.
        holder.SetActive(true);
        root.SetActive(false);
        return panel;
    }
}
