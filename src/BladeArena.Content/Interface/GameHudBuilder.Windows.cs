/*
 * Builds the two end-of-level windows as object trees under the HUD canvas. Build calls
 * BuildVictoryWindow and BuildLosingWindow while its root object is inactive, so parts are added
 * and wired before the tree is switched on, and WindowRoot leaves each window invisible and deaf
 * to input. The victory path makes the visuals first, then hands them to VictoryWindow,
 * FlyMoneyView and VictoryBonusPayout, with BuildBonusMeter supplying the pointer panel.
 * BonusRanges feeds both the meter's picture and its multiplier data, so what the player sees and
 * what the panel is given stay in step.
 */
using BladeArena.Content.Replays;
using BladeArena.Content.Scenes.Game;
using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;
using BladeArena.Game.Flow;
using BladeArena.Game.UI;

namespace BladeArena.Content.Interface;

/// <summary>The victory window (bonus pointer, claim, continue, flying coins) and the losing window.</summary>
public static partial class GameHudBuilder
{
    /// <summary>The victory window's bonus ranges: pointer angle from, to, and the multiplier.</summary>
    private static readonly (float From, float To, float Multiply)[] BonusRanges =
    [
        (-70f, -42f, 2f),
        (-42f, -14f, 3f),
        (-14f, 14f, 5f),
        (14f, 42f, 3f),
        (42f, 70f, 2f),
    ];

    /// <summary>
    /// Black at 55% opacity, laid over the full canvas behind both windows' panels.
    /// </summary>
    private static readonly Color Dim = new(0f, 0f, 0f, 0.55f);

    /// <summary>Gold one flying coin of the victory window stands for at least: a coin per gold, up to the view's cap.</summary>
    public const int FountainGoldPerCoin = 1;

    /// <summary>
    /// Creates the visuals before the components that take them, since Configure and the field
    /// assignments need finished objects. The tap widget comes from the game window and is only
    /// passed on to the payout.
    /// </summary>
    private static VictoryParts BuildVictoryWindow(Canvas hud, TapToPlayWidget tap)
    {
        var root = WindowRoot(hud, "Victory Window");
        var obj = root.SceneObject;
        UiBuilder.Fill(root, "Dim").SceneObject.AddComponent<Image>().Color = Dim;
        // This window has its own gold counter; its text and coin picture become the flying coins'
        // display and landing point below.
        var (goldText, goldCoin) = GoldCounter(root);

        var panel = UiBuilder.Panel(root, "Panel", UiBuilder.Center, new Vector2(0f, 20f), new Vector2(900f, 1240f), UiPalette.Panel, 56f);
        UiBuilder.Label(panel, "Title", UiBuilder.Top, new Vector2(0f, -40f), new Vector2(820f, 140f), "VICTORY!", 116f, UiPalette.Gold).OutlineWidth = 5f;
        var levelText = UiBuilder.Label(panel, "Level", UiBuilder.Top, new Vector2(0f, -182f), new Vector2(820f, 70f), "LEVEL 1 COMPLETED", 54f);

        var bonus = BuildBonusMeter(panel);

        // The row sits 150 below the panel's centre, and the panel 20 above the root's, which puts
        // the row at -130 in root units. The flying coins' parent uses that same -130, so move
        // both together.
        var earnedRow = UiBuilder.Rect(panel, "Earned", UiBuilder.Center, new Vector2(0f, -150f), new Vector2(520f, 110f));
        UiBuilder.Picture(earnedRow, "Coin", new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(96f, 96f), UiSprites.Coin()).RectTransform.Pivot = new Vector2(0f, 0.5f);
        var earnedText = UiBuilder.Label(earnedRow, "Amount", new Vector2(1f, 0.5f), new Vector2(-60f, 0f), new Vector2(330f, 110f), "+0", 90f, UiPalette.Gold, TextAnchor.MiddleLeft);
        earnedText.RectTransform.Pivot = new Vector2(1f, 0.5f);

        var claim = UiBuilder.Button<MyButton>(panel, "Claim", UiBuilder.Bottom, new Vector2(0f, 200f), new Vector2(600f, 150f), UiPalette.Green, "CLAIM", fontSize: 68f);
        // At zero scale the button is there but can't be seen; nothing in this builder scales it
        // up again. Continue below and the losing window's restart button start the same way.
        claim.Transform.LocalScale = Vector3.Zero;
        // The search has to include inactive objects because the HUD root is switched off during
        // the build. The label exists because the button was made with the text CLAIM.
        var claimText = claim.GetComponentInChildren<Text>(includeInactive: true)!;
        var continueButton = UiBuilder.Button<MyButton>(panel, "Continue", UiBuilder.Bottom, new Vector2(0f, 56f), new Vector2(420f, 110f), UiPalette.Blue, "CONTINUE", fontSize: 50f);
        continueButton.Transform.LocalScale = Vector3.Zero;

        WatchButton(root, new Vector2(0f, -770f));

        var coinsParent = UiBuilder.Rect(root, "Flying Coins", UiBuilder.Center, new Vector2(0f, -130f), new Vector2(10f, 10f));
        // A template to copy coins from, kept out of the window's own tree; the copies' parent is
        // given separately as spawnCoinParent.
        var coinTemplate = SceneObject.CreateTemplate("Flying Coin");
        coinTemplate.AddComponent<RectTransform>().SizeDelta = new Vector2(84f, 84f);
        var coinImage = coinTemplate.AddComponent<Image>();
        coinImage.Sprite = UiSprites.Coin();
        // Keeps coins in flight from catching taps meant for the buttons.
        coinImage.RaycastTarget = false;

        var window = obj.AddComponent<VictoryWindow>();
        window.Configure(
            showDelay: 0.3f,
            fadeInDuration: 0.45f,
            fadeOutDuration: 0.3f,
            continueButton: continueButton,
            completedLevelNumberText: levelText);

        var fly = coinsParent.SceneObject.AddComponent<FlyMoneyView>();
        fly.viewMoneyText = goldText;
        fly.coinEndFlyPoint = goldCoin.Transform;
        fly.coinTemplate = coinTemplate.Transform;
        fly.spawnCoinParent = coinsParent.Transform;

        // A fountain: a coin per gold up to the cap, thrown up and out of the earned row.
        fly.minAddedMoneyValuePerCoin = FountainGoldPerCoin;
        // Sideways the spread is even, 240 either way; upwards it runs from 40 to 340, so no coin
        // is offset below the parent's centre.
        fly.randomSpawnXOffset = new Vector2(-240f, 240f);
        fly.randomSpawnYOffset = new Vector2(40f, 340f);

        var payout = obj.AddComponent<VictoryBonusPayout>();
        payout.Configure(
            victoryWindow: window,
            bonusPanel: bonus,
            claimButton: claim,
            claimText: claimText,
            earnedText: earnedText,
            tapToPlayWidget: tap);
        return new VictoryParts(window, fly, payout, bonus);
    }

    private static MultiplierBonusPanel BuildBonusMeter(Image panel)
    {
        var meter = UiBuilder.Rect(panel, "Bonus Meter", UiBuilder.Center, new Vector2(0f, 60f), new Vector2(500f, 500f));
        // One colour per entry of BonusRanges, matched by index: blue for x2, green for x3, gold
        // for x5. A sixth range without a sixth colour would throw in the loop.
        var colours = new[] { UiPalette.Blue, UiPalette.Green, UiPalette.Gold, UiPalette.Green, UiPalette.Blue };
        for (int i = 0; i < BonusRanges.Length; i++)
        {
            var (from, to, multiply) = BonusRanges[i];
            var segment = UiBuilder.Picture(meter, $"Range {i}", UiBuilder.Center, Vector2.Zero, new Vector2(500f, 500f), SpriteShapes.Ring(512, 80f), colours[i]);
            segment.Type = ImageType.Filled;
            segment.FillMethod = FillMethod.Radial360;
            // Leaves 1.5 degrees of each range unpainted as a gap. For -14 to 14 the fill is 26.5
            // / 360, about 0.074 of the circle.
            segment.FillAmount = (to - from - 1.5f) / 360f;
            // Turns the segment so its fill starts 0.75 degrees inside the upper bound, splitting
            // the gap between both ends: -14 to 14 is painted from 13.25 down to -13.25.
            segment.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (to - 0.75f) * (MathF.PI / 180f));
            segment.RaycastTarget = false;
            float mid = (from + to) * 0.5f * (MathF.PI / 180f);
            // Zero degrees points up and positive angles lean left, hence the minus on the sine.
            // The range 42 to 70 has its middle at 56, giving about (-174, 117).
            var label = UiBuilder.Label(meter, $"Range {i} Label", UiBuilder.Center, new Vector2(-MathF.Sin(mid) * 210f, MathF.Cos(mid) * 210f), new Vector2(100f, 60f), "x" + multiply, 40f);
            label.OutlineWidth = 4f;
        }

        var pointer = UiBuilder.Rect(meter, "Pointer", UiBuilder.Center, Vector2.Zero, new Vector2(20f, 230f));
        // Puts the pivot at the needle's foot, so rotating the pointer swings its tip around the
        // hub instead of spinning it about its middle.
        pointer.Pivot = new Vector2(0.5f, 0f);
        pointer.AnchoredPosition = Vector2.Zero;
        var needle = pointer.SceneObject.AddComponent<Image>();
        needle.Color = Color.White;
        needle.CornerRadius = 10f;
        needle.RaycastTarget = false;
        UiBuilder.Panel(meter, "Hub", UiBuilder.Center, Vector2.Zero, new Vector2(60f, 60f), Color.White, 30f).RaycastTarget = false;
        var value = UiBuilder.Label(meter, "Multiplier", UiBuilder.Center, new Vector2(0f, -70f), new Vector2(300f, 90f), "x5", 80f, UiPalette.Gold);

        var bonusObject = meter.SceneObject;
        // Switched off while the panel and label components are added, and on again only once the
        // pointer, ranges and text are set.
        bonusObject.SetActive(false);
        var bonus = bonusObject.AddComponent<MultiplierBonusPanel>();
        bonus.pointer = pointer.Transform;
        // Must match the outer bounds of BonusRanges, or the pointer would stop short of a range
        // or leave the painted arc.
        bonus.moveRangePointer = new Vector2(-70f, 70f);
        bonus.moveDuration = 1.1f;
        // Smoothstep: slow at both ends and fastest in the middle. A time of 0.25 gives about
        // 0.156, and 0.5 gives 0.5.
        bonus.moveCurve = static t => t * t * (3f - (2f * t));
        foreach (var (from, to, multiply) in BonusRanges)
        {
            bonus._multiplierBonusDatas.Add(new MultipierBonusData(multiply, from, to));
        }

        var label2 = bonusObject.AddComponent<BonusLabel>();
        label2.Configure(
            panel: bonus,
            text: value);
        bonusObject.SetActive(true);
        return bonus;
    }

    private static LosingWindow BuildLosingWindow(Canvas hud)
    {
        var root = WindowRoot(hud, "Losing Window");
        UiBuilder.Fill(root, "Dim").SceneObject.AddComponent<Image>().Color = Dim;
        var panel = UiBuilder.Panel(root, "Panel", UiBuilder.Center, new Vector2(0f, 40f), new Vector2(860f, 700f), UiPalette.Panel, 56f);
        UiBuilder.Label(panel, "Title", UiBuilder.Top, new Vector2(0f, -60f), new Vector2(800f, 150f), "DEFEATED", 116f, UiPalette.Red).OutlineWidth = 5f;
        var faded = UiBuilder.Label(panel, "Hint", UiBuilder.Top, new Vector2(0f, -230f), new Vector2(800f, 70f), "THE HORDE GOT YOU", 50f, UiPalette.Text with { A = 0.75f });
        var restart = UiBuilder.Button<MyButton>(panel, "Restart", UiBuilder.Bottom, new Vector2(0f, 80f), new Vector2(480f, 150f), UiPalette.Green, "TRY AGAIN", fontSize: 64f);
        restart.Transform.LocalScale = Vector3.Zero;

        // Measured from the root's centre, so it depends on the panel: the panel's lower edge is
        // at 40 - 350 = -310 and the button's top at -460 + 52 = -408. A taller panel needs a
        // lower button.
        WatchButton(root, new Vector2(0f, -460f));

        var window = root.SceneObject.AddComponent<LosingWindow>();
        window.Configure(
            showDelay: 0.3f,
            fadeInDuration: 0.45f,
            fadeOutDuration: 0.3f,
            restartButton: restart,
            fadedText: faded);
        return window;
    }

    /// <summary>The WATCH button below a window's panel: shows the replay of the level that just ended.</summary>
    private static void WatchButton(RectTransform root, Vector2 position)
    {
        var button = UiBuilder.Button<MyButton>(root, "Watch", UiBuilder.Center, position, new Vector2(360f, 104f), UiPalette.Panel, "WATCH", fontSize: 48f);
        button.SceneObject.AddComponent<WatchReplayButton>()._button = button;
    }

    /// <summary>
    /// Carries the victory pieces back to Build, which gives the window to SceneUI and exposes all
    /// four on GameHud.
    /// </summary>
    private sealed record VictoryParts(VictoryWindow Window, FlyMoneyView FlyMoney, VictoryBonusPayout Payout, MultiplierBonusPanel BonusPanel);
}
