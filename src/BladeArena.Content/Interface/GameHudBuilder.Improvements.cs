/*
 * Fills the ready container with the start hint, a swipe picture behind it and the upgrades panel.
 * BuildReadyState lays out the panel with an empty row container, then gives ImprovementsPanel
 * that container, the refund button and a card template from BuildRowTemplate. The template is a
 * complete card with placeholder text, whose ImprovementItemWidget holds references to every part
 * that changes. CardSize ties the two methods together, as it sets both the container's height and
 * the card's size.
 */
using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;
using BladeArena.Game.Flow;
using BladeArena.Game.UI;

namespace BladeArena.Content.Interface;

/// <summary>The ready state: the tap-to-play hint over a puddle, and the improvements panel below it.</summary>
public static partial class GameHudBuilder
{
    /// <summary>
    /// Three cards with the row spacing of 20 fill the container exactly: 3 × 320 + 2 × 20 = 1000.
    /// A fourth card or a wider one needs a new layout.
    /// </summary>
    private static readonly Vector2 CardSize = new(320f, 450f);
    private static readonly Color CardColor = new(0.16f, 0.2f, 0.3f, 0.95f);
    private static readonly Color CardDisabledColor = new(0.17f, 0.17f, 0.19f, 0.92f);

    private static ImprovementsPanel BuildReadyState(RectTransform ready)
    {
        // Behind the hint: a sword swipe, one of a few sweeps at random.
        var swipes = HudSprites.Swipes();
        // The first swipe is only the starting picture, and the sprite list must not be empty; the
        // widget receives the full list to choose from.
        var puddleImage = UiBuilder.Picture(ready, "Puddle", UiBuilder.Bottom, new Vector2(0f, 1235f), new Vector2(860f, 400f), swipes[0], new Color(1f, 1f, 1f, 0.75f));
        puddleImage.RaycastTarget = false;
        var puddle = puddleImage.SceneObject.AddComponent<PuddleWidget>();
        puddle.Configure(
            image: puddleImage,
            puddles: swipes);
        var hint = UiBuilder.Label(ready, "Hint", UiBuilder.Bottom, new Vector2(0f, 1430f), new Vector2(1000f, 130f), "TAP TO PLAY", 104f);
        hint.OutlineWidth = 5f;
        Breathe(hint, 1.08f, 0.7f);
        UiBuilder.Label(ready, "Sub Hint", UiBuilder.Bottom, new Vector2(0f, 1345f), new Vector2(1000f, 70f), "DRAG TO MOVE, RELEASE TO SPIN", 40f, UiPalette.Text with { A = 0.8f });

        var panel = UiBuilder.Panel(ready, "Improvements", UiBuilder.Bottom, new Vector2(0f, 40f), new Vector2(1040f, 600f), UiPalette.Panel, 48f);
        panel.SceneObject.AddComponent<PlayerStatsWindow>();
        UiBuilder.Label(panel, "Title", UiBuilder.TopLeft, new Vector2(40f, -22f), new Vector2(600f, 80f), "UPGRADES", 60f, alignment: TextAnchor.MiddleLeft).RectTransform.Pivot = new Vector2(0f, 1f);
        var sellAll = UiBuilder.Button<MyButton>(panel, "Refund All", UiBuilder.TopRight, new Vector2(-30f, -26f), new Vector2(250f, 76f), UiPalette.Red with { A = 0.9f }, "REFUND ALL", fontSize: 36f);

        // At 450 high and 30 from the bottom, the row leaves the top 120 of the 600 high panel for
        // the title and the refund button.
        var container = UiBuilder.Rect(panel, "Rows", UiBuilder.Bottom, new Vector2(0f, 30f), new Vector2(1000f, CardSize.Y));
        container.SceneObject.AddComponent<RowLayout>()._spacing = 20f;

        var improvements = panel.SceneObject.AddComponent<ImprovementsPanel>();
        improvements.Configure(
            sellAllButton: sellAll,
            improvementsContainer: container.Transform,
            rowTemplate: BuildRowTemplate());
        return improvements;
    }

    /// <summary>
    /// Built once, outside the window's tree, and handed over as a pattern. The texts set here,
    /// such as "STAT" and "x1.00", are placeholders for the widget to overwrite.
    /// </summary>
    private static ImprovementItemWidget BuildRowTemplate()
    {
        var obj = SceneObject.CreateTemplate("Improvement Row");
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = CardSize;
        var bg = obj.AddComponent<Image>();
        // The card colours are baked into two sprites of equal size and radius, so the widget can
        // swap them without changing the card's shape.
        var enabledBg = SpriteShapes.RoundedBox((int)CardSize.X, (int)CardSize.Y, 36f, CardColor, "RowBackground");
        var disabledBg = SpriteShapes.RoundedBox((int)CardSize.X, (int)CardSize.Y, 36f, CardDisabledColor, "RowBackgroundDisabled");
        bg.Sprite = enabledBg;

        // The small disc only fills the slot; the real pictures go to the widget as a set made at
        // 130, the size of this icon.
        var icon = UiBuilder.Picture(rect, "Icon", UiBuilder.Top, new Vector2(0f, -18f), new Vector2(130f, 130f), SpriteShapes.Disc(8));
        icon.RaycastTarget = false;
        var name = UiBuilder.Label(rect, "Name", UiBuilder.Top, new Vector2(0f, -156f), new Vector2(300f, 56f), "STAT", 42f);
        var level = UiBuilder.Label(rect, "Level", UiBuilder.Top, new Vector2(0f, -208f), new Vector2(300f, 46f), "LEVEL 1", 36f, UiPalette.Gold);
        var value = UiBuilder.Label(rect, "Value", UiBuilder.Top, new Vector2(0f, -254f), new Vector2(300f, 44f), "x1.00", 34f, UiPalette.Text with { A = 0.85f });

        var buttonRect = UiBuilder.Rect(rect, "Buy", UiBuilder.Bottom, new Vector2(0f, 22f), new Vector2(276f, 104f));
        var buttonImage = buttonRect.SceneObject.AddComponent<Image>();
        buttonImage.Color = UiPalette.Green;
        buttonImage.CornerRadius = 30f;
        var button = buttonRect.SceneObject.AddComponent<UIButton>();
        // The group sits on the button's object, so one alpha dims the background, coin and price
        // together.
        var group = buttonRect.SceneObject.AddComponent<CanvasGroup>();
        var coin = UiBuilder.Picture(buttonRect, "Coin", new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(64f, 64f), UiSprites.Coin());
        coin.RectTransform.Pivot = new Vector2(0f, 0.5f);
        coin.RaycastTarget = false;
        // The price box spans 80 to 250 of the 276 wide button and the coin 26 to 90, so they
        // overlap by 10. Right alignment keeps short prices off the coin; a larger font or longer
        // numbers could reach it.
        var price = UiBuilder.Label(buttonRect, "Price", new Vector2(1f, 0.5f), new Vector2(-26f, 0f), new Vector2(170f, 80f), "0", 52f, alignment: TextAnchor.MiddleRight);
        price.RectTransform.Pivot = new Vector2(1f, 0.5f);

        var widget = obj.AddComponent<ImprovementItemWidget>();
        // Both states are supplied here: background sprite, button alpha (1 or 0.4) and level
        // colour each come as a default and a disabled value, so a new visual difference needs a
        // pair as well.
        widget.Configure(
            name: name,
            level: level,
            @value: value,
            icon: icon,
            price: price,
            button: button,
            bg: bg,
            bgDefaultSprite: enabledBg,
            bgDisableSprite: disabledBg,
            buttonGroup: group,
            buttonDefaultAlpha: 1f,
            buttonDisableAlpha: 0.4f,
            defaultLevelColor: UiPalette.Gold,
            disableLevelColor: new Color(0.6f, 0.6f, 0.62f),
            icons: HudSprites.StatIcons(130));
        return widget;
    }
}
