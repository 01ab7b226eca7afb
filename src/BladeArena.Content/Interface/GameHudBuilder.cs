using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Tweening;
using BladeArena.Engine.UI;
using BladeArena.Game.Flow;
using BladeArena.Game.UI;
using BladeArena.Game.World.Input;

namespace BladeArena.Content.Interface;

/// <summary>
/// Builds the game scene's interface on one screen canvas: the game window (gold, level, kill progress, rage,
/// damage overlay, gear and restart buttons, the tap-to-play overlay with the improvements panel of the ready
/// state), the victory window (bonus pointer, claim and continue, the gold counter the coins fly into), the
/// losing window, the <see cref="SceneUI"/> holding the three, and the stick's picture. Corners hold the
/// counters and buttons and the middle of the lower half stays free for the stick, at any window shape.
/// </summary>
public static partial class GameHudBuilder
{
    /// <summary>Stick radius in window pixels used with the built stick.</summary>
    public const float StickRadius = 100f;

    /// <summary>Builds the interface into <paramref name="scene"/>; the scene needs a game session and an input manager to run it.</summary>
    public static GameHud Build(Scene scene, bool withStick = true)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = UiBuilder.ScreenCanvas(scene, "HUD Canvas");
        var root = canvas.SceneObject;
        root.SetActive(false);

        var game = BuildGameWindow(canvas);
        var victory = BuildVictoryWindow(canvas, game.TapToPlay);
        var losing = BuildLosingWindow(canvas);

        var uiObject = SceneObject.CreateChild(root.Transform, "Scene UI");
        var sceneUi = uiObject.AddComponent<SceneUI>();
        sceneUi.Configure(
            gameWindow: game.Window,
            victoryWindow: victory.Window,
            losingWindow: losing);

        StickWidget? stick = withStick ? BuildStick(canvas) : null;
        root.SetActive(true);

        return new GameHud
        {
            Canvas = canvas,
            SceneUI = sceneUi,
            GameWindow = game.Window,
            VictoryWindow = victory.Window,
            LosingWindow = losing,
            TapToPlay = game.TapToPlay,
            Improvements = game.Improvements,
            FlyMoney = victory.FlyMoney,
            Payout = victory.Payout,
            BonusPanel = victory.BonusPanel,
            DamageOverlay = game.DamageOverlay,
            RageBar = game.RageBar,
            Settings = game.Settings,
            TopBar = game.TopBar,
            Stick = stick,
        };
    }

    /// <summary>A hidden window root filling the canvas, with its own canvas and group.</summary>
    private static RectTransform WindowRoot(Component parent, string name)
    {
        var root = UiBuilder.Fill(parent, name);
        var canvas = root.SceneObject.AddComponent<Canvas>();
        canvas.Enabled = false;
        var group = root.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        return root;
    }

    /// <summary>A rounded pill with a coin and an amount (the gold counter).</summary>
    private static (Text Amount, Image Coin) GoldCounter(Component parent)
    {
        var gold = UiBuilder.Panel(parent, "Gold", UiBuilder.TopLeft, new Vector2(36f, -40f), new Vector2(290f, 110f), UiPalette.Panel, 55f);
        var coin = UiBuilder.Picture(gold, "Coin", new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(80f, 80f), UiSprites.Coin());
        coin.RectTransform.Pivot = new Vector2(0f, 0.5f);
        var amount = UiBuilder.Label(gold, "Amount", new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(170f, 90f), "0", 60f, UiPalette.Gold, TextAnchor.MiddleRight);
        return (amount, coin);
    }

    /// <summary>A button with a picture over a rounded colour backing.</summary>
    private static T IconButton<T>(Component parent, string name, Vector2 anchor, Vector2 position, float size, Color backing, Sprite icon, float iconScale = 0.7f, Action<T>? configure = null)
        where T : MyButton, new()
    {
        var button = UiBuilder.Button(parent, name, anchor, position, new Vector2(size, size), backing, configure: configure);
        var picture = UiBuilder.Picture(button, "Icon", UiBuilder.Center, Vector2.Zero, new Vector2(size * iconScale, size * iconScale), icon);
        picture.RaycastTarget = false;
        return button;
    }

    private static StickWidget BuildStick(Canvas hud)
    {
        var ring = UiBuilder.Picture(hud, "Stick Ring", Vector2.Zero, Vector2.Zero, new Vector2(2f * StickRadius * 2f, 2f * StickRadius * 2f), UiSprites.StickRing());
        ring.RectTransform.Pivot = UiBuilder.Center;
        ring.RaycastTarget = false;
        var knob = UiBuilder.Picture(ring, "Stick Knob", UiBuilder.Center, Vector2.Zero, new Vector2(170f, 170f), UiSprites.StickKnob());
        knob.RaycastTarget = false;
        ring.SceneObject.SetActive(false);
        var widget = SceneObject.CreateChild(hud.Transform, "Stick Widget");
        var stick = widget.AddComponent<StickWidget>();
        stick.Configure(
            stickBase: ring,
            stick: knob);
        return stick;
    }

    /// <summary>A label that breathes (scales up and back) forever.</summary>
    private static void Breathe(Component target, float scale, float seconds) =>
        target.Transform.TweenScale(scale, seconds).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
}
