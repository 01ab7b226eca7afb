/*
 * Checks which element takes a pointer press and whether the game's input actions still see it.
 * Tests lay out elements with UiFixture, drive a ScriptedInput over the host, and read two
 * journals: names of clicked buttons, and the started and cancelled events of a "Press" action. A
 * press taken by the interface must stay out of the second journal. Some tests also ask the
 * UiSystem's router directly what lies under a point. The screen has scale 1, so layout units and
 * pointer pixels are the same.
 */
using System.Numerics;
using BladeArena.Engine.Input;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;

namespace BladeArena.Engine.Tests.UI;

public sealed class PointerRoutingTests
{
    /// <summary>
    /// Binds mouse and touch to the same action, so GamePresses works with either kind of scripted
    /// pointer.
    /// </summary>
    private const string PressAsset = """
    { "maps": [ { "name": "Game", "actions": [ { "name": "Press", "type": "Button" } ],
      "bindings": [ { "path": "<Mouse>/leftButton", "action": "Press" }, { "path": "<Touchscreen>/primaryTouch/press", "action": "Press" } ] } ] }
    """;

    [Fact]
    public void Click_IsAPressAndReleaseOnTheSameButton()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        host.Build(() =>
        {
            var canvas = UiFixture.Canvas();
            UiFixture.Button(canvas, "a", new Vector2(200, 200), new Vector2(100, 100), clicks);
            UiFixture.Button(canvas, "b", new Vector2(600, 200), new Vector2(100, 100), clicks);
            return canvas;
        });
        var input = new ScriptedInput(host);

        input.Click(200, 200);
        // Pressed on "a" but released on "b", so neither button may report a click.
        input.PressAt(200, 200);
        host.Tick();
        input.MoveTo(600, 200).Release();
        host.Tick();
        // The top left corner of "a", which spans 150 to 250 both ways: points on the edge count
        // as inside.
        input.Click(150, 250);

        Assert.Equal(new[] { "a", "a" }, clicks);
    }

    [Fact]
    public void TopMostTarget_TakesThePress_LaterSiblingsAndHigherCanvasesOnTop()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        host.Build(() =>
        {
            // Built before the low canvas, so it can win only through its sorting order and not
            // through being added last.
            var high = UiFixture.Canvas("high", sortingOrder: 5);
            UiFixture.Button(high, "high", new Vector2(500, 500), new Vector2(100, 100), clicks);
            var low = UiFixture.Canvas("low");
            UiFixture.Button(low, "under", new Vector2(500, 500), new Vector2(300, 300), clicks);
            UiFixture.Button(low, "over", new Vector2(600, 600), new Vector2(300, 300), clicks);
            return low;
        });
        var input = new ScriptedInput(host);

        // "high" covers 450 to 550, "under" 350 to 650 and "over" 450 to 750. (500, 500) lies in
        // all three and goes to the higher canvas, (560, 560) in the lower two and goes to the
        // later sibling, and (400, 400) in "under" alone.
        input.Click(500, 500);
        input.Click(560, 560);
        input.Click(400, 400);

        Assert.Equal(new[] { "high", "over", "under" }, clicks);
    }

    [Fact]
    public void NonInteractableButtonOrGroup_RaisesNoClick_ButStillHidesThePressFromTheGame()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var (button, group) = host.Build(() =>
        {
            var canvas = UiFixture.Canvas();
            var g = canvas.SceneObject.AddComponent<CanvasGroup>();
            return (UiFixture.Button(canvas, "b", new Vector2(300, 300), new Vector2(100, 100), clicks), g);
        });
        var game = GamePresses(host);
        var input = new ScriptedInput(host);

        button.Interactable = false;
        input.Click(300, 300);
        // Re-enabled before the group is switched off, so the second click tests the group's flag
        // on its own.
        button.Interactable = true;
        group.Interactable = false;
        input.Click(300, 300);
        // Clicking from code obeys the same rule and reports the refusal through its result.
        Assert.False(button.Click());

        Assert.Empty(clicks);
        Assert.Empty(game);
    }

    [Theory]
    [InlineData("shown", false)]
    [InlineData("non-blocking group", true)]
    [InlineData("canvas off", true)]
    [InlineData("object inactive", true)]
    [InlineData("not a target", true)]
    public void PressOverAPanel_ReachesTheGameOnlyWhenThePanelLetsItThrough(string state, bool reachesGame)
    {
        using var host = new HeadlessHost();
        var (canvas, panel) = host.Build(() =>
        {
            var c = UiFixture.Canvas();
            c.SceneObject.AddComponent<CanvasGroup>();
            var p = UiFixture.Element<Image>(c, "panel", new Vector2(540, 960), new Vector2(800, 800));
            return (c, p);
        });
        // "shown" has no case: the panel keeps its defaults and must block the press.
        switch (state)
        {
            case "non-blocking group": canvas.GetComponent<CanvasGroup>()!.BlocksRaycasts = false; break;
            case "canvas off": canvas.Enabled = false; break;
            case "object inactive": panel.SceneObject.SetActive(false); break;
            case "not a target": panel.RaycastTarget = false; break;
        }

        var game = GamePresses(host);
        new ScriptedInput(host, ScriptedPointer.Touch).Click(540, 960);

        Assert.Equal(reachesGame ? new[] { "started", "cancelled" } : Array.Empty<string>(), game);
        // The router's answer must match the routing: the point counts as over the interface
        // exactly when the game did not get the press.
        Assert.Equal(!reachesGame, host.Build(() => UiSystem.Of(host.Context).Router.IsOverUi(new Vector2(540, 960))));
    }

    [Fact]
    public void PressBesideAPanel_ReachesTheGame_AndARotatedScaledElementIsHitWhereItIsDrawn()
    {
        using var host = new HeadlessHost();
        var image = host.Build(() =>
        {
            var c = UiFixture.Canvas();
            var img = UiFixture.Element<Image>(c, "bar", new Vector2(500, 500), new Vector2(200, 20));
            // Scaled to 400 × 20 and then turned a quarter, the bar covers 490 to 510 by 300 to
            // 700. So (500, 690) hits it and (690, 500) misses, the reverse of what an unrotated
            // test would say.
            img.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
            img.Transform.LocalScale = new Vector3(2f, 1f, 1f);
            return img;
        });
        host.Tick();
        var router = UiSystem.Of(host.Context).Router;

        Assert.Same(image, router.RaycastTop(new Vector2(500, 690)));
        Assert.Null(router.RaycastTop(new Vector2(690, 500)));
        var game = GamePresses(host);
        // Outside the bar, so the action has to see both the press and its release.
        new ScriptedInput(host).Click(900, 900);
        Assert.Equal(new[] { "started", "cancelled" }, game);
    }

    /// <summary>
    /// Returns a live list that the handlers go on filling, so call it before the input under test.
    /// The asset is bound to this host's input and has to be enabled before its action reports
    /// anything.
    /// </summary>
    private static List<string> GamePresses(HeadlessHost host)
    {
        var journal = new List<string>();
        var asset = InputActionAsset.FromJson(PressAsset, host.Context.Input);
        var press = asset.FindAction("Press")!;
        press.Started += _ => journal.Add("started");
        press.Cancelled += _ => journal.Add("cancelled");
        asset.Enable();
        return journal;
    }
}
