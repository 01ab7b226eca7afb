using System.Numerics;
using BladeArena.Content.Interface;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;
using BladeArena.Game.World.Input;

namespace BladeArena.Content.Scenes.Showcase;

/// <summary>
/// The drag stick of the test scenes: a ring (hidden until a press) with its knob, and the stick widget that
/// shows them where the finger goes.
/// </summary>
internal static class SceneStick
{
    /// <summary>Builds the stick on <paramref name="hud"/>: ring and knob of the given sizes, the widget in <paramref name="scene"/>.</summary>
    public static StickWidget Build(Scene scene, Canvas hud, Vector2 ringSize, Vector2 knobSize)
    {
        var ring = UiBuilder.Picture(hud, "Stick Ring", new Vector2(0f, 0f), Vector2.Zero, ringSize, UiSprites.StickRing());
        ring.RectTransform.Pivot = UiBuilder.Center;
        var knob = UiBuilder.Picture(ring, "Stick Knob", UiBuilder.Center, Vector2.Zero, knobSize, UiSprites.StickKnob());
        ring.SceneObject.SetActive(false);
        var widget = SceneObject.CreateInactive(scene, "Stick Widget");
        var stick = widget.AddComponent<StickWidget>();
        stick.Configure(
            stickBase: ring,
            stick: knob);
        widget.SetActive(true);
        return stick;
    }
}
