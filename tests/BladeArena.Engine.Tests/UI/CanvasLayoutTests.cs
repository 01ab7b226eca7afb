/*
 * Checks how canvases and RectTransforms turn logical layout into window pixels, and how alpha,
 * templates and native sizes behave on top of that. Tests set the host's screen size, build
 * elements with UiFixture inside host.Build, and tick so that layout runs before they read
 * positions. Two units are in play: AnchoredPosition, Size and LogicalSize are logical, while
 * Transform.Position and world corners are window pixels. The canvas's ScaleFactor converts
 * between them.
 */
using System.Numerics;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;

namespace BladeArena.Engine.Tests.UI;

public sealed class CanvasLayoutTests
{
    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920. For 1920 × 1080 that is
    /// min(1.78, 0.5625) = 0.5625, and dividing the window by it gives a logical size of 3413.33 ×
    /// 1920.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f, 1080f, 1920f)]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    [InlineData(1920, 1080, 0.5625f, 3413.333f, 1920f)]
    [InlineData(1080, 1080, 0.5625f, 1920f, 1920f)]
    public void ScreenCanvas_ScalesByTheSmallerRatio_AndCornersStayOnTheWindowCorners(int w, int h, float scale, float logicalW, float logicalH)
    {
        using var host = new HeadlessHost();
        host.Context.Screen.Width = w;
        host.Context.Screen.Height = h;
        var canvas = host.Build(() => UiFixture.Canvas());
        var corner = host.Build(() =>
        {
            var rect = UiFixture.Element<Image>(canvas, "corner", Vector2.Zero, new Vector2(100, 50)).RectTransform;
            // Anchors and pivot both at the top right with a zero offset pin the element's own
            // corner to that of the canvas, whatever the scale.
            rect.SetAnchors(Vector2.One, Vector2.One);
            rect.Pivot = Vector2.One;
            rect.AnchoredPosition = Vector2.Zero;
            return rect;
        });
        host.Tick();

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(logicalW, canvas.LogicalSize.X, 1);
        Assert.Equal(logicalH, canvas.LogicalSize.Y, 1);
        // Corner 0 is the bottom left and corner 2 the top right, so their difference is the drawn
        // size: 100 × 50 logical units times the scale.
        Span<Vector3> c = stackalloc Vector3[4];
        corner.GetWorldCorners(c);
        Assert.Equal(w, c[2].X, 2);
        Assert.Equal(h, c[2].Y, 2);
        Assert.Equal(100 * scale, c[2].X - c[0].X, 2);
        Assert.Equal(50 * scale, c[2].Y - c[0].Y, 2);
    }

    [Fact]
    public void Stretched_Element_FollowsAWindowResize_AndAnchoredOffsetsSurviveIt()
    {
        using var host = new HeadlessHost();
        var canvas = host.Build(() => UiFixture.Canvas());
        var (panel, badge) = host.Build(() =>
        {
            var p = UiFixture.Element<Image>(canvas, "panel", Vector2.Zero, Vector2.Zero).RectTransform;
            p.Stretch();
            var b = UiFixture.Element<Image>(p, "badge", new Vector2(-60, -60), new Vector2(40, 40)).RectTransform;
            // Element has already set the offset from the bottom left. Changing the anchors must
            // keep the numbers, so (-60, -60) now counts from the panel's top right.
            b.SetAnchors(Vector2.One, Vector2.One);
            return (p, b);
        });
        host.Tick();
        Assert.Equal(new Vector2(1080, 1920), panel.Size);

        host.Context.Screen.Width = 1920;
        host.Context.Screen.Height = 1080;
        host.Tick();

        // Stretched with no size of its own, the panel takes the canvas's new logical size, 1920 /
        // 0.5625 = 3413.33 wide.
        Assert.Equal(1920f / 0.5625f, panel.Size.X, 1);
        Assert.Equal(new Vector2(-60, -60), badge.AnchoredPosition);
        // The offset stays at 60 logical units but shrinks on screen to 60 * 0.5625 = 33.75
        // pixels, which puts the badge at (1886.25, 1046.25).
        Assert.Equal(1920f - (60 * 0.5625f), badge.Transform.Position.X, 2);
        Assert.Equal(1080f - (60 * 0.5625f), badge.Transform.Position.Y, 2);
    }

    [Fact]
    public void PositionWrittenToTheTransform_IsAdoptedAsTheAnchoredPosition()
    {
        using var host = new HeadlessHost();
        host.Context.Screen.Width = 540;
        host.Context.Screen.Height = 960;
        var canvas = host.Build(() => UiFixture.Canvas());
        var ring = host.Build(() => UiFixture.Element<Image>(canvas, "ring", new Vector2(10, 10), new Vector2(400, 400)).RectTransform);
        host.Tick();

        // Written in window pixels. At scale 0.5 this is (270 / 0.5, 100 / 0.5) = (540, 200) in
        // logical units.
        ring.Transform.Position = new Vector3(270, 100, 0);
        // This layout pass has to take over the new position; placing the ring from its old offset
        // would send it back to (5, 5).
        host.Tick();

        Assert.Equal(new Vector2(540, 200), ring.AnchoredPosition);
        Assert.Equal(new Vector3(270, 100, 0), ring.Transform.Position);
    }

    [Fact]
    public void GroupAlpha_MultipliesDownTheTree_UntilAGroupIgnoresItsParents()
    {
        using var host = new HeadlessHost();
        var (outer, inner, image) = host.Build(() =>
        {
            var canvas = UiFixture.Canvas();
            var o = canvas.SceneObject.AddComponent<CanvasGroup>();
            var panel = UiFixture.Element<Image>(canvas, "panel", Vector2.Zero, Vector2.One);
            var i = panel.SceneObject.AddComponent<CanvasGroup>();
            var img = UiFixture.Element<Image>(panel, "img", Vector2.Zero, Vector2.One);
            return (o, i, img);
        });
        outer.Alpha = 0.5f;
        inner.Alpha = 0.4f;
        image.Color = Engine.Rendering.Color.White.WithAlpha(0.5f);

        // Both groups and the image's own alpha multiply: 0.5 * 0.4 * 0.5 = 0.1. Once the inner
        // group ignores its parents, 0.4 * 0.5 = 0.2 is left, with no tick in between.
        Assert.Equal(0.1f, image.DrawColor.A, 4);
        inner.IgnoreParentGroups = true;
        Assert.Equal(0.2f, image.DrawColor.A, 4);
    }

    [Fact]
    public void InstantiatedTemplate_KeepsItsLayoutUnderANewParent_AndTakesClicks()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = host.Build(() => UiFixture.Canvas());
        var template = host.Build(() =>
        {
            var t = SceneObject.CreateTemplate("button");
            var rect = t.AddComponent<RectTransform>();
            rect.SetAnchors(Vector2.One, Vector2.One);
            rect.Pivot = Vector2.One;
            rect.SizeDelta = new Vector2(200, 100);
            rect.AnchoredPosition = new Vector2(-20, -20);
            t.AddComponent<Image>();
            t.AddComponent<UIButton>();
            return t;
        });

        var copy = host.Build(() => SceneObject.Instantiate(template, canvas.Transform));
        // Subscribes to the copy, so a click that reached the template's button instead would
        // leave the list empty.
        copy.GetComponent<UIButton>()!.OnClick += () => clicks.Add("copy");
        host.Tick();
        // With its top right corner at (1060, 1900), the 200 × 100 button spans 860 to 1060 by
        // 1800 to 1900, and this is its centre.
        new Engine.Input.ScriptedInput(host).Click(1080 - 120, 1920 - 70);

        Assert.Equal(new Vector3(1060, 1900, 0), copy.Transform.Position);
        Assert.Equal(new[] { "copy" }, clicks);
    }

    [Fact]
    public void NativeSize_FollowsTheSprite_WhateverTheAnchors()
    {
        using var host = new HeadlessHost();
        var canvas = host.Build(() => UiFixture.Canvas());
        var image = host.Build(() =>
        {
            var img = UiFixture.Element<Image>(canvas, "icon", Vector2.Zero, Vector2.Zero);
            // These anchors span half the canvas width, 540 units. SetNativeSize has to allow for
            // that span: storing 64 as the size delta would make the image 604 wide.
            img.RectTransform.SetAnchors(new Vector2(0.25f, 0.5f), new Vector2(0.75f, 0.5f));
            img.Sprite = SpriteShapes.Disc(64);
            img.SetNativeSize();
            // Out of range on purpose: the fill amount is clamped to 1.
            img.FillAmount = 3f;
            return img;
        });

        Assert.Equal(new Vector2(64, 64), image.RectTransform.Size);
        Assert.Equal(1f, image.FillAmount);
    }
}
