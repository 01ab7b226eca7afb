/*
 * Checks that an interface press which enables input actions while it is held does not leak into
 * them, and that the next press does arrive. The overlay's EnableOnPress turns the asset on from
 * its pointer-down handler, and the journal records what the action then reports.
 */
using System.Numerics;
using BladeArena.Engine.Input;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;

namespace BladeArena.Engine.Tests.UI;

/// <summary>A press the interface takes may switch the game's actions on (a tap-to-play overlay does).</summary>
public sealed class PressThatEnablesActionsTests
{
    private const string PressAsset = """
    { "maps": [ { "name": "Game", "actions": [ { "name": "Press", "type": "Button" } ],
      "bindings": [ { "path": "<Mouse>/leftButton", "action": "Press" }, { "path": "<Touchscreen>/primaryTouch/press", "action": "Press" } ] } ] }
    """;

    [Theory]
    [InlineData(ScriptedPointer.Touch)]
    [InlineData(ScriptedPointer.Mouse)]
    public void The_next_press_after_it_reaches_the_game(ScriptedPointer pointer)
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var asset = InputActionAsset.FromJson(PressAsset, host.Context.Input);
        var press = asset.FindAction("Press")!;
        press.Started += _ => journal.Add("started");
        press.Cancelled += _ => journal.Add("cancelled");
        host.Build(() =>
        {
            var canvas = UiFixture.Canvas();
            var overlay = UiFixture.Element<Image>(canvas, "overlay", new Vector2(540, 1500), new Vector2(400, 200));
            overlay.SceneObject.AddComponent<EnableOnPress>().Asset = asset;
            return canvas;
        });
        // Lays the overlay out before the first press, so that there is something to hit.
        host.Tick();
        var input = new ScriptedInput(host, pointer);

        // The action comes on between press and release. It must report neither a start for the
        // press already held nor a cancel for its release.
        input.Click(540, 1500);
        Assert.True(press.Enabled);
        Assert.Empty(journal);

        // Below the overlay, which spans 1400 to 1600 in height, so nothing takes this press.
        input.Click(540, 500);
        Assert.Equal(new[] { "started", "cancelled" }, journal);
    }

    private sealed class EnableOnPress : Behaviour, IPointerDownHandler
    {
        public InputActionAsset? Asset { get; set; }

        /// <summary>
        /// Acts on pointer down rather than on a click, which is what makes the action come on
        /// while the pointer is still held.
        /// </summary>
        public void OnPointerDown(PointerEventData eventData) => Asset?.Enable();
    }
}
