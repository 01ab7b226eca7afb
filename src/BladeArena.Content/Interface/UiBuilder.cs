using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;
using BladeArena.Game.Flow;

namespace BladeArena.Content.Interface;

/// <summary>Builds interface elements in code: canvases, anchored rectangles, panels, labels and buttons.</summary>
public static class UiBuilder
{
    /// <summary>Anchor and pivot at the centre.</summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>Anchor and pivot at the top centre.</summary>
    public static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>Anchor and pivot at the bottom centre.</summary>
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>Anchor and pivot at the top left.</summary>
    public static readonly Vector2 TopLeft = new(0f, 1f);

    /// <summary>Anchor and pivot at the top right.</summary>
    public static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>Anchor and pivot at the bottom right.</summary>
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>A screen-space root canvas on the 1080 × 1920 reference.</summary>
    public static Canvas ScreenCanvas(Scene scene, string name, int sortingOrder = 0)
    {
        var obj = SceneObject.CreateIn(scene, name);
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A world-space canvas of <paramref name="size"/> units, <paramref name="metresPerUnit"/> metres each.</summary>
    public static Canvas WorldCanvas(Scene scene, string name, Vector2 size, float metresPerUnit)
    {
        var obj = SceneObject.CreateInactive(scene, name);
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        obj.Transform.LocalScale = new Vector3(metresPerUnit);
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        obj.SetActive(true);
        return canvas;
    }

    /// <summary>A rectangle anchored at one point of its parent (anchor = pivot); made inactive when <paramref name="active"/> is false.</summary>
    public static RectTransform Rect(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, bool active = true) =>
        Rect(parent, name, anchor, anchor, anchor, position, size, active);

    /// <summary>A rectangle with its own anchors and pivot; made inactive when <paramref name="active"/> is false.</summary>
    public static RectTransform Rect(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, bool active = true)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = active ? SceneObject.CreateChild(parent.Transform, name) : SceneObject.CreateInactiveChild(parent.Transform, name);
        var rect = obj.AddComponent<RectTransform>();
        rect.SetAnchors(anchorMin, anchorMax);
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A rectangle filling its parent; made inactive when <paramref name="active"/> is false.</summary>
    public static RectTransform Fill(Component parent, string name, bool active = true)
    {
        var rect = Rect(parent, name, Vector2.Zero, Vector2.One, Center, Vector2.Zero, Vector2.Zero, active);
        rect.Stretch();
        return rect;
    }

    /// <summary>A colour panel (rounded when <paramref name="cornerRadius"/> &gt; 0).</summary>
    public static Image Panel(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float cornerRadius = 0f)
    {
        var image = Rect(parent, name, anchor, position, size).SceneObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A sprite image.</summary>
    public static Image Picture(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Sprite sprite, Color? tint = null)
    {
        var image = Rect(parent, name, anchor, position, size).SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = tint ?? Color.White;
        return image;
    }

    /// <summary>A label.</summary>
    public static Text Label(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string value, float fontSize, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Rect(parent, name, anchor, position, size).SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color ?? UiPalette.Text;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>
    /// A game button of type <typeparamref name="T"/>: a rounded colour panel (or a sprite) with an optional
    /// label, taking pointer hits. The button's fields can be set before it is created by building it inactive.
    /// </summary>
    public static T Button<T>(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, string? label = null, Sprite? sprite = null, float fontSize = 52f, Action<T>? configure = null)
        where T : MyButton, new()
    {
        var rect = Rect(parent, name, anchor, position, size, active: false);
        var obj = rect.SceneObject;
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        image.CornerRadius = sprite == null ? MathF.Min(size.X, size.Y) * 0.3f : 0f;
        obj.AddComponent<UIButton>();
        if (label != null)
        {
            Label(rect, "Label", Center, Vector2.Zero, size, label, fontSize);
        }

        var button = obj.AddComponent<T>();
        configure?.Invoke(button);
        obj.SetActive(true);
        return button;
    }
}
