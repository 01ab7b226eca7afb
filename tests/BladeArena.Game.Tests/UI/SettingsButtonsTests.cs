/*
 * Checks the small UI buttons: the gear that fades the settings panel in and out, its close
 * button, the vibration toggle, a button with a custom image and the income text. The Settings
 * helper builds a closed panel with its gear, and the tests tap fixed screen positions and let
 * time run so that the fades advance. The rule behind the panel tests is that IsActivated changes
 * with the click, while the panel takes touches only once a fade-in has ended. A fade-out may
 * still accept them for a moment.
 */
using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Services;
using BladeArena.Engine.UI;
using BladeArena.Game.Flow;
using BladeArena.Game.Tests.Flow;
using BladeArena.Game.UI;

namespace BladeArena.Game.Tests.UI;

public sealed class SettingsButtonsTests
{
    /// <summary>
    /// The Settings helper places the buttons at these points and the tests tap the same ones, so
    /// the two must move together.
    /// </summary>
    private static readonly Vector2 GearAt = new(980, 1820);
    private static readonly Vector2 PanelButtonAt = new(540, 1400);

    [Fact]
    public void SettingsPanel_TakesNoTouchesWhileFadingIn_AndOpensAfterTheFade()
    {
        using var game = new UiGame();
        var (gear, panel, inner) = Settings(game);
        var innerClicks = 0;
        inner.OnClick += () => innerClicks++;

        game.Tap(GearAt);
        Assert.True(gear.IsActivated);
        Assert.False(panel.Interactable || panel.BlocksRaycasts);
        // This tap falls inside the fade, when the inner button is already in place but must not
        // react.
        game.Tap(PanelButtonAt);
        Assert.Equal(0, innerClicks);

        // The run outlasts the rest of the fade, after which alpha is 1 and the same tap counts.
        game.Run(0.3f);
        Assert.Equal(1f, panel.Alpha, 3);
        Assert.True(panel.Interactable && panel.BlocksRaycasts);
        game.Tap(PanelButtonAt);
        Assert.Equal(1, innerClicks);
    }

    [Fact]
    public void ReopeningDuringAFadeOut_ShutsTheTouchesUntilTheFadeInEnds()
    {
        using var game = new UiGame();
        var (gear, panel, _) = Settings(game);
        game.Tap(GearAt);
        game.Run(0.4f);
        game.Tap(GearAt);
        // Just after closing starts the panel still takes touches. This is what gives the next
        // step its meaning: reopening has to switch them off, as they are not off already.
        game.Run(0.05f);
        Assert.True(panel.Interactable);

        game.Tap(GearAt);
        Assert.False(panel.Interactable || panel.BlocksRaycasts);
        game.Run(0.4f);
        Assert.True(gear.IsActivated && panel.Interactable);
    }

    [Fact]
    public void TwoQuickGearClicks_EndTransparentAndClosed_AndClosingAClosedPanelKeepsItClosed()
    {
        using var game = new UiGame();
        var (gear, panel, _) = Settings(game);

        game.Tap(GearAt);
        // The second click arrives before the first fade has ended. The close must win, and the
        // interrupted fade-in must not switch the touches on later.
        game.Tap(GearAt);
        game.Run(0.5f);
        Assert.False(gear.IsActivated);
        Assert.Equal(0f, panel.Alpha, 3);
        Assert.False(panel.Interactable || panel.BlocksRaycasts);

        // Closing is not a toggle: called on a closed panel it must leave it closed and
        // transparent.
        game.Do(gear.CloseSettings);
        game.Run(0.5f);
        Assert.False(panel.Interactable);
        Assert.Equal(0f, panel.Alpha, 3);
    }

    [Fact]
    public void CloseButton_ClosesTheOpenPanel()
    {
        using var game = new UiGame();
        var (gear, panel, _) = Settings(game);
        game.Tap(GearAt);
        game.Run(0.4f);

        // The click handler is called directly, without a tap. The cast holds because Settings
        // assigns the HideSettingsButton to this field.
        game.Do(() => ((HideSettingsButton)gear._settingsButton!).ClickButton());
        game.Run(0.4f);

        Assert.False(gear.IsActivated);
        Assert.False(panel.Interactable);
    }

    [Fact]
    public void VibroToggle_TurnsOnWithOnePulseAndTheOnPicture_ThenOffWithoutOne()
    {
        using var game = new UiGame();
        var on = SpriteShapes.Disc(8, name: "on");
        var off = SpriteShapes.Disc(8, name: "off");
        // Fixes the starting state before the toggle is built, since the first picture checked is
        // the one for off.
        game.Do(() => Game.Flow.Settings.VibrationEnabled = false);
        var toggle = game.Build(() =>
        {
            var b = game.Button<VibroButton>(game.Canvas, "vibro", new Vector2(300, 300));
            b._targetImage = b.Image;
            b._onImage = on;
            b._offImage = off;
            return b;
        });
        game.Host.Tick();
        Assert.Same(off, toggle.Image!.Sprite);

        game.Tap(new Vector2(300, 300));
        game.Host.Tick();
        // Build is used here only to run the read inside the game and hand back its value.
        Assert.True(game.Build(() => Game.Flow.Settings.VibrationEnabled));
        Assert.Same(on, toggle.Image.Sprite);
        Assert.Equal(new[] { HapticPulse.LightImpact }, game.Pulses);

        game.Tap(new Vector2(300, 300));
        game.Host.Tick();
        Assert.False(game.Build(() => Game.Flow.Settings.VibrationEnabled));
        Assert.Same(off, toggle.Image.Sprite);
        // Still the one pulse from switching on, so switching off added none.
        Assert.Single(game.Pulses);
    }

    [Fact]
    public void DisabledCustomImageButton_IgnoresTouches_AndGetsItsColourBackWhenEnabled()
    {
        using var game = new UiGame();
        var enable = new Color(0.2f, 0.9f, 0.3f);
        var button = game.Build(() =>
        {
            var b = game.Button<MyButtonWithCustomImage>(game.Canvas, "buy", new Vector2(300, 300));
            b._enableColor = enable;
            return b;
        });
        var clicks = 0;
        button.OnClick += () => clicks++;
        game.Host.Tick();
        // The button starts without an image although its object has one; the next step assigns it
        // by hand.
        Assert.Null(button.Image);

        game.Do(() =>
        {
            button._buttonImage = button.GetComponent<Image>();
            button.Image = button._buttonImage;
            button.SetInteractable(false);
        });
        game.Tap(new Vector2(300, 300));
        Assert.Equal(0, clicks);
        Assert.False(button.Button!.Interactable);
        // Disabling paints the image mid grey; enabling later writes _enableColor, whatever colour
        // the image had before.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), button.Image!.Color);

        game.Do(() => button.SetInteractable(true));
        game.Tap(new Vector2(300, 300));
        Assert.Equal(1, clicks);
        Assert.Equal(enable, button.Image.Color);
    }

    /// <summary>
    /// Zero keeps its plus sign, and 12345 is written without a thousands separator.
    /// </summary>
    [Theory]
    [InlineData(0, "+0")]
    [InlineData(120, "+120")]
    [InlineData(12345, "+12345")]
    public void IncomeWindow_ShowsAPlusAndThePlainAmount(int value, string expected)
    {
        using var game = new UiGame();
        var window = game.Build(() =>
        {
            var text = game.Panel(game.Canvas, "value", new Vector2(540, 960), new Vector2(400, 100)).SceneObject.AddComponent<Text>();
            // The window sits on the text's own object, and the label is wired by hand before any
            // value is set.
            var w = text.SceneObject.AddComponent<IncomeWindow>();
            w._valueText = text;
            return w;
        });

        game.Do(() => window.SetValue(value));

        Assert.Equal(expected, window._valueText!.Value);
        Assert.Equal(expected, window.ValueText);
    }

    /// <summary>
    /// Builds a closed settings panel with an inner button, a close button and the gear, and
    /// returns the parts the tests watch. The group starts transparent and deaf to touches,
    /// matching a gear that is not activated.
    /// </summary>
    private static (SettingButton Gear, CanvasGroup Panel, MyButton Inner) Settings(UiGame game)
    {
        var result = game.Build(() =>
        {
            var panelImage = game.Panel(game.Canvas, "panel", new Vector2(540, 1400), new Vector2(700, 500));
            var group = panelImage.SceneObject.AddComponent<CanvasGroup>();
            group.Alpha = 0f;
            group.Interactable = false;
            group.BlocksRaycasts = false;
            var inner = game.Button<MyButton>(panelImage, "inner", PanelButtonAt);
            var close = game.Button<HideSettingsButton>(panelImage, "close", new Vector2(800, 1600));
            var gearObject = game.Panel(game.Canvas, "gear", GearAt, new Vector2(120, 120)).SceneObject;
            gearObject.AddComponent<UIButton>();
            // The object is inactive while SettingButton is added, so the canvas group and the
            // close button are both assigned before the component is active.
            gearObject.SetActive(false);
            var gear = gearObject.AddComponent<SettingButton>();
            gear._childCanvas = group;
            gear._settingsButton = close;
            gearObject.SetActive(true);
            return (gear, group, (MyButton)inner);
        });
        game.Host.Tick();
        return result;
    }
}
