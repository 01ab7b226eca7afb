/*
 * Builds canvases, elements and buttons for the interface tests, which call it inside host.Build
 * so that the objects belong to that host.
 */
using System.Numerics;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;

namespace BladeArena.Engine.Tests.UI;

/// <summary>Builds small screen-space interfaces on a 1080 × 1920 screen (scale 1).</summary>
internal static class UiFixture
{
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>
    /// Both anchors sit at the parent's bottom left, so the centre is measured from that corner in
    /// logical units.
    /// </summary>
    public static T Element<T>(Component parent, string name, Vector2 center, Vector2 size)
        where T : Component, new()
    {
        var obj = SceneObject.CreateChild(parent.Transform, name);
        var rect = obj.AddComponent<RectTransform>();
        rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        rect.SizeDelta = size;
        rect.AnchoredPosition = center;
        // Looks first because T may be a component the object already has, such as the
        // RectTransform added above.
        return obj.GetComponent<T>() ?? obj.AddComponent<T>();
    }

    /// <summary>
    /// The button shares its object with an Image, which gives the pointer something to hit. Clicks
    /// add the button's name to the journal.
    /// </summary>
    public static UIButton Button(Component parent, string name, Vector2 center, Vector2 size, List<string> journal)
    {
        var image = Element<Image>(parent, name, center, size);
        var button = image.SceneObject.AddComponent<UIButton>();
        button.OnClick += () => journal.Add(name);
        return button;
    }
}
