using System.Numerics;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;
using BladeArena.Game.UI;

namespace BladeArena.Content.Interface;

/// <summary>The banner that says progress cannot be saved: a dark rounded card over the top of the HUD (no window has its buttons there), above every window.</summary>
public static class SaveNoticeBuilder
{
    /// <summary>Builds the banner, transparent until a save fails.</summary>
    public static SaveNotice Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = UiBuilder.ScreenCanvas(scene, "Save Notice Canvas", StudioWindows.SortingOrder + 10);
        var root = UiBuilder.Fill(canvas, "Save Notice", active: false).SceneObject;
        var group = root.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var card = UiBuilder.Panel(root.GetComponent<RectTransform>()!, "Card", UiBuilder.Top, new Vector2(0f, -24f), new Vector2(1000f, 280f), UiPalette.Panel.WithAlpha(0.92f), 30f);
        card.RaycastTarget = false;
        var title = UiBuilder.Label(card, "Title", UiBuilder.Top, new Vector2(0f, -24f), new Vector2(900f, 70f), SaveNotice.Title, 50f, UiPalette.Red);
        title.Bold = true;
        var message = UiBuilder.Label(card, "Message", UiBuilder.Top, new Vector2(0f, -96f), new Vector2(940f, 170f), string.Empty, 38f);
        message.Wrap = true;
        var notice = root.AddComponent<SaveNotice>();
        notice.Configure(
            group: group,
            message: message);
        root.SetActive(true);
        return notice;
    }
}
