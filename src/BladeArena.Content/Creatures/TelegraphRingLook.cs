using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;
using BladeArena.Game.Creatures;

namespace BladeArena.Content.Creatures;

/// <summary>The warning rings on the floor: a bright edge and a disc inside that fills towards the blow.</summary>
public static class TelegraphRingLook
{
    /// <summary>The boss's slam: danger red.</summary>
    public static readonly Color Slam = Color.FromHex("#ff3b2a");

    /// <summary>The bomber's burst: fiery orange.</summary>
    public static readonly Color Burst = Color.FromHex("#ff9a1f");

    /// <summary>Builds a hidden ring under <paramref name="parent"/>, a little above its floor, in <paramref name="colour"/>.</summary>
    public static TelegraphRing Build(Transform parent, string name, Color colour)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var holder = SceneObject.CreateChild(parent, name);
        var ringObject = SceneObject.CreateChild(holder.Transform, "Ring");
        ringObject.SetActive(false);
        var rect = ringObject.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(2f, 2f);

        // A top rectangle places its object by its anchored position (local x, y); just above the floor, under the charge ring.
        rect.AnchoredPosition = new Vector2(0f, 0.04f);
        ringObject.Transform.LocalRotation = MathEx.Euler(Game.Creatures.Modules.HeroBladeFuryModuleLite.PlaceEuler);
        ringObject.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;

        var fillObject = SceneObject.CreateChild(ringObject.Transform, "Fill");
        var fillRect = fillObject.AddComponent<RectTransform>();
        fillRect.SizeDelta = Vector2.Zero;
        var fill = fillObject.AddComponent<Image>();
        fill.Sprite = SpriteShapes.Disc(256);
        fill.Color = colour.WithAlpha(0.45f);

        var edgeObject = SceneObject.CreateChild(ringObject.Transform, "Edge");
        edgeObject.AddComponent<RectTransform>().Stretch();
        var edge = edgeObject.AddComponent<Image>();
        edge.Sprite = SpriteShapes.Ring(256, 14f);
        edge.Color = colour;

        var ring = holder.AddComponent<TelegraphRing>();
        ring.Configure(rect: rect, edge: edge, fill: fill, fillRect: fillRect);
        return ring;
    }
}
