using System.Numerics;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;
using BladeArena.Game.UI;

namespace BladeArena.Content.Interface;

/// <summary>The life bar floating over the hero.</summary>
public static partial class GameHudBuilder
{
    /// <summary>Height of the life bar over the hero's feet, in metres.</summary>
    public const float LifeBarHeight = 2.25f;

    /// <summary>
    /// Puts a world-space life bar over <paramref name="hero"/> (a template or a live object), following the
    /// session's hit points and facing the camera.
    /// </summary>
    public static LifeBarWidget AttachLifeBar(SceneObject hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        var obj = SceneObject.CreateChild(hero.Transform, "Life Bar");
        bool active = obj.ActiveSelf;
        obj.SetActive(false);
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(140f, 22f);
        obj.Transform.LocalPosition = new Vector3(0f, LifeBarHeight, 0f);
        obj.Transform.LocalScale = new Vector3(0.01f);
        obj.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        UiBuilder.Panel(rect, "Back", UiBuilder.Center, Vector2.Zero, new Vector2(140f, 22f), UiPalette.Panel, 9f).RaycastTarget = false;
        var fill = UiBuilder.Panel(rect, "Life", UiBuilder.Center, Vector2.Zero, new Vector2(132f, 14f), UiPalette.Green, 7f);
        fill.Type = ImageType.Filled;
        fill.RaycastTarget = false;
        var bar = obj.AddComponent<ProgressBarWidget>();
        bar._bar = fill;
        var widget = obj.AddComponent<LifeBarWidget>();
        widget._lifeBar = bar;
        obj.SetActive(active);
        return widget;
    }
}
