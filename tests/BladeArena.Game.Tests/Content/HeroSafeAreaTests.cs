/*
 * Checks that the hero's screen box stays inside the window and off the HUD, for several window
 * shapes and one level per arena. Each level is started by a scripted tap, then the hero is placed
 * by hand along lines from the arena's centre to its corners, with a frame run at each spot.
 * HeroBox projects the hero through the camera and HudElements gathers the rectangles to avoid.
 * Both give min x, min y, max x, max y in the same screen space, which Overlap relies on.
 */
using System.Numerics;
using BladeArena.Content.Levels;
using BladeArena.Engine.Navigation;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;
using BladeArena.Game.Core;
using BladeArena.Game.Flow;
using BladeArena.Game.Tests.UI;
using BladeArena.Game.UI;
using EngineCamera = BladeArena.Engine.Rendering.Camera;

namespace BladeArena.Game.Tests.Content;

public sealed class HeroSafeAreaTests
{
    /// <summary>Four window shapes (portrait phone, tall portrait, landscape, square) by the arenas' first levels.</summary>
    public static TheoryData<int, int> Windows() => new()
    {
        { 540, 960 },
        { 1080, 1920 },
        { 1920, 1080 },
        { 900, 900 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheHeroAndItsLifeBar_StayClearOfEveryHudElement_AsItRunsToEachCornerOfEachArena(int width, int height)
    {
        foreach (int level in FirstLevelOfEachArena())
        {
            using var host = new HeadlessHost();
            host.Context.Screen.Width = width;
            host.Context.Screen.Height = height;
            using var scope = host.Enter();
            // Levels are counted from 1 here and the index from 0, so level 3 is stored as 2.
            Statistics.CurrentLevelIndex = level - 1;
            // The first run's hints come and go over the middle of the screen; the HUD the hero must stay clear of
            // is the one of every later run.
            host.Preferences.SetInt(TutorialWidget.DoneKey, 1);

            GameSceneStart.ToTapToPlay(host);
            host.RunSeconds(0.5f);
            var pointer = new Engine.Input.ScriptedInput(host, Engine.Input.ScriptedPointer.Touch);
            pointer.PressAt(new Vector2(width * 0.5f, height * 0.65f));
            // A frame passes between press and release, so the game sees the pointer down before
            // it goes up.
            host.Tick();
            pointer.Release();
            host.Run(40);
            Assert.True(Locator.Level!.LevelStarted, $"level {level} starts at the tap");
            Locator.ZombieSpawner!.SceneObject.SetActive(false);

            var hero = Locator.HeroController!;
            var surface = NavWorld.Of(host.Context).Surface!;
            var camera = EngineCamera.FindMain(host.Context)!;
            // Gathered once, before the hero moves, so the same rectangles serve for the whole
            // level.
            var hud = HudElements(SceneObject.FindObjectsOfType<GameWindow>().Single(), width, height);
            // An empty list would let the overlap loop pass without checking anything.
            Assert.True(hud.Count >= 6, $"level {level}: the HUD's counters and buttons are found");
            // The walkable rectangle in world x and z, drawn in by 0.6 on each side. With an
            // origin of -10 and 40 cells of 0.5, it runs from -9.4 to 9.4.
            Vector2 lo = surface.Origin + new Vector2(0.6f), hi = surface.Origin + (new Vector2(surface.Width, surface.Depth) * surface.CellSize) - new Vector2(0.6f);
            Vector2 centre = (lo + hi) * 0.5f;
            foreach (var corner in new[] { lo, new Vector2(hi.X, lo.Y), hi, new Vector2(lo.X, hi.Y) })
            {
                // Goes from centre to corner in 21 steps. The bound sits a little above 1 because
                // adding 0.05 repeatedly can overshoot slightly, which would drop the corner
                // itself.
                for (float t = 0f; t <= 1.0001f; t += 0.05f)
                {
                    var at = Vector2.Lerp(centre, corner, t);
                    hero.Transform.Position = new Vector3(at.X, 0f, at.Y);
                    // The frame lets the camera respond to the new position before the box is
                    // projected.
                    host.Tick();
                    var box = HeroBox(camera, hero.Transform.Position, width, height);
                    foreach (var (name, rect) in hud)
                    {
                        Assert.False(Overlap(box, rect), $"{width}x{height}, level {level}: the hero at ({at.X:0.0}, {at.Y:0.0}) on screen {box} overlaps '{name}' {rect}");
                    }

                    Assert.True(box.X >= 0f && box.Z <= width && box.Y >= 0f && box.W <= height, $"{width}x{height}, level {level}: the hero at ({at.X:0.0}, {at.Y:0.0}) leaves the screen: {box}");
                }
            }
        }
    }

    /// <summary>The first level that plays in each arena, from the level list.</summary>
    private static IEnumerable<int> FirstLevelOfEachArena()
    {
        // As an iterator, this keeps its host alive until the caller's loop ends, so it overlaps
        // with the hosts the test creates for each level.
        using var host = new HeadlessHost();
        var seen = new HashSet<string>();
        var levels = LevelCatalog.Of(host.Context).Levels;
        for (int i = 0; i < levels.Count; i++)
        {
            // Add returns false for an arena already met, so arenas A, A, B give levels 1 and 3.
            if (seen.Add(levels[i].Arena.Id))
            {
                yield return i + 1;
            }
        }
    }

    /// <summary>Screen rectangle (min x, min y, max x, max y) of the hero from its feet to the top of its life bar, 0.5 m to each side.</summary>
    private static Vector4 HeroBox(EngineCamera camera, Vector3 feet, int width, int height)
    {
        // Starting from reversed extremes makes the first projected point set both corners.
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var dx in new[] { -0.5f, 0.5f })
        {
            foreach (var dy in new[] { 0f, 2.45f })
            {
                // All four points share the feet's z; only x and height vary.
                var p = camera.WorldToScreenPoint(feet + new Vector3(dx, dy, 0f), width, height);
                lo = Vector2.Min(lo, new Vector2(p.X, p.Y));
                hi = Vector2.Max(hi, new Vector2(p.X, p.Y));
            }
        }

        return new Vector4(lo.X, lo.Y, hi.X, hi.Y);
    }

    /// <summary>Every visible picture and label of the game window smaller than a fifth of the screen, with its screen rectangle.</summary>
    private static List<(string Name, Vector4 Rect)> HudElements(GameWindow window, int width, int height)
    {
        var found = new List<(string, Vector4)>();
        var corners = new Vector3[4];
        var rects = new List<RectTransform>();
        window.SceneObject.GetComponentsInChildren(rects);
        foreach (var rect in rects)
        {
            // What counts is the colour's alpha times the group's: 0.5 under a group at 0.05 gives
            // 0.025 and is skipped. Empty labels are skipped too.
            bool shows = rect.SceneObject.GetComponent<Graphic>() is { } graphic && graphic.Color.A * graphic.GroupAlpha > 0.05f
                && (graphic is not Text text || !string.IsNullOrEmpty(text.Value));
            if (!shows || !rect.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            // The corners array is refilled for each element, so its extremes are taken before the
            // next one.
            rect.GetWorldCorners(corners);
            var lo = new Vector2(corners.Min(c => c.X), corners.Min(c => c.Y));
            var hi = new Vector2(corners.Max(c => c.X), corners.Max(c => c.Y));
            var size = hi - lo;
            // Drops elements a pixel or less in either direction, and large ones such as
            // full-screen overlays. In a 540 by 960 window the limit is 103,680 square pixels.
            if (size.X <= 1f || size.Y <= 1f || size.X * size.Y > 0.2f * width * height)
            {
                continue;
            }

            found.Add((rect.SceneObject.Name, new Vector4(lo.X, lo.Y, hi.X, hi.Y)));
        }

        return found;
    }

    /// <summary>
    /// The comparisons are strict, so boxes that only touch, one ending at x 100 where the other
    /// begins, do not overlap.
    /// </summary>
    private static bool Overlap(Vector4 a, Vector4 b) => a.X < b.Z && b.X < a.Z && a.Y < b.W && b.Y < a.W;
}
