/*
 * Builds the idle-income pop-up on a canvas of its own and returns its IncomeWindow. The window
 * object is created inactive, and the visuals, the OK button's hide behaviour and the value text
 * are wired before Build returns, so a caller gets a complete but hidden pop-up.
 */
using BladeArena.Content.Scenes.Game;
using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;
using BladeArena.Game.Flow;
using BladeArena.Game.UI;

namespace BladeArena.Content.Interface;

/// <summary>The idle-income pop-up: the gold earned while the game was closed, and an OK button.</summary>
public static class IncomeWindowBuilder
{
    /// <summary>Builds the pop-up, hidden, on its own canvas above the HUD.</summary>
    public static IncomeWindow Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // Ten below the studio windows' order, so those still come out on top of this pop-up.
        var canvas = UiBuilder.ScreenCanvas(scene, "Income Canvas", StudioWindows.SortingOrder - 10);
        // Only this child is inactive, not the canvas, so showing the pop-up means activating this
        // object.
        var root = UiBuilder.Fill(canvas, "Income Window", active: false).SceneObject;
        root.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.5f);
        var card = UiBuilder.Panel(root.GetComponent<RectTransform>()!, "Card", UiBuilder.Center, Vector2.Zero, new Vector2(820f, 640f), UiPalette.Panel.WithAlpha(0.95f), 36f);
        UiBuilder.Label(card, "Title", UiBuilder.Top, new Vector2(0f, -50f), new Vector2(760f, 90f), "WELCOME BACK!", 62f, UiPalette.Gold).Bold = true;
        UiBuilder.Label(card, "Body", UiBuilder.Top, new Vector2(0f, -150f), new Vector2(760f, 70f), "Your income while you were away:", 40f);
        UiBuilder.Picture(card, "Coin", UiBuilder.Center, new Vector2(-170f, 10f), new Vector2(110f, 110f), UiSprites.Coin());
        var value = UiBuilder.Label(card, "Value", UiBuilder.Center, new Vector2(90f, 10f), new Vector2(360f, 120f), "+0", 90f, UiPalette.Gold, TextAnchor.MiddleLeft);
        value.Bold = true;
        var ok = UiBuilder.Button<MyButton>(card, "OK Button", UiBuilder.Bottom, new Vector2(0f, 60f), new Vector2(400f, 120f), UiPalette.Green, "OK", fontSize: 58f);
        // The target is the root itself, so OK hides the dimming and the card together.
        var hide = root.AddComponent<HideOnClick>();
        hide.Configure(
            button: ok,
            target: root);
        var window = root.AddComponent<IncomeWindow>();
        // The "+0" label is only a starting text; the window gets the reference here so it can
        // write the amount.
        window._valueText = value;
        return window;
    }
}
