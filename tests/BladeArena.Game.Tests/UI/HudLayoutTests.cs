/*
 * Builds the game HUD at three screen sizes and checks that its gold counter, progress bar, rage
 * bar, restart button and gear stay apart. The theory measures each element as a screen rectangle
 * through Bounds, then tests each pair for overlap.
 */
using System.Numerics;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;

namespace BladeArena.Game.Tests.UI;

public sealed class HudLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    public void TheTopRowsCountersAndButtons_DoNotCoverOneAnother(int width, int height)
    {
        using var game = new HudGame(gold: 9999);
        game.Host.Context.Screen.Width = width;
        game.Host.Context.Screen.Height = height;
        game.ShowReady();
        var window = game.Hud.GameWindow;
        var parts = new (string Name, Component Part)[]
        {
            ("gold", window._goldText!.Transform.Parent!.GetComponent<RectTransform>()!),
            ("progress", window._progressBar!),
            ("rage", game.Hud.RageBar),
            ("restart", window.RestartButton!),
            ("gear", window.SettingsButton!),
        };

        for (int i = 0; i < parts.Length; i++)
        {
            var a = Bounds(parts[i].Part);
            Assert.True(a.Min.X >= 0f && a.Max.X <= width && a.Max.Y <= height, $"{parts[i].Name} leaves the screen");
            // Starting at i + 1 compares a pair once and never an element with itself; five parts
            // give ten pairs.
            for (int j = i + 1; j < parts.Length; j++)
            {
                var b = Bounds(parts[j].Part);
                // The comparisons are strict, so rectangles that only share an edge pass: one
                // ending at X 100 and one starting there do not overlap.
                bool overlap = a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
                Assert.False(overlap, $"{parts[i].Name} covers {parts[j].Name}");
            }
        }
    }

    private static (Vector2 Min, Vector2 Max) Bounds(Component element)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        element.Transform.GetComponent<RectTransform>()!.GetWorldCorners(c);
        // Corners 0 and 2 lie on a diagonal and give the whole box; Min and Max order them
        // whichever is lower.
        var min = new Vector2(MathF.Min(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y));
        var max = new Vector2(MathF.Max(c[0].X, c[2].X), MathF.Max(c[0].Y, c[2].Y));
        return (min, max);
    }
}
