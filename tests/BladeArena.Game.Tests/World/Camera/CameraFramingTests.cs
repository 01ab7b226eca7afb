/*
 * Checks how CameraFraming fits the view to the screen shape and to the arena. Build sets the
 * screen size, bakes a square walkable area and creates a rig that follows the hero, then ticks
 * once. The tests move the hero, tick again and compare the camera's position, or the patch of
 * ground that Footprint finds in view. In the open the camera keeps its plain offset, near a wall
 * it shifts inwards, and in an arena smaller than the view it centres.
 */
using System.Numerics;
using BladeArena.Engine.Navigation;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Game.World.Camera;
using EngineCamera = BladeArena.Engine.Rendering.Camera;

namespace BladeArena.Game.Tests.World.Camera;

public sealed class CameraFramingTests
{
    /// <summary>
    /// The base vector is about 10 long, so the camera stands about 13 from the hero, at (0, 10.88,
    /// -7.11).
    /// </summary>
    private static readonly Vector3 Offset = new Vector3(0f, 8.37f, -5.47f) * 1.3f;

    private sealed record Rig(VirtualCamera VirtualCamera, EngineCamera Camera, Transform Hero);

    /// <summary>A 24 m arena (its walkable surface), the hero, the main camera and the rig with the framing.</summary>
    private static Rig Build(HeadlessHost host, int width, int height, float arena = 24f)
    {
        host.Context.Screen.Width = width;
        host.Context.Screen.Height = height;
        var rig = host.Build(() =>
        {
            NavWorld.Of(host.Context).Bake(NavBakeSettings.Square(arena));
            var hero = new SceneObject("Hero").Transform;
            var camera = new SceneObject("Main Camera").AddComponent<EngineCamera>();
            var obj = new SceneObject("Virtual Camera");
            var vcam = obj.AddComponent<VirtualCamera>();
            vcam.FollowOffset = Offset;
            vcam.Follow = hero;
            obj.AddComponent<CameraFraming>();
            return new Rig(vcam, camera, hero);
        });
        host.Tick();
        return rig;
    }

    /// <summary>Where the camera's corner rays meet the ground: (min x, min z, max x, max z).</summary>
    private static Vector4 Footprint(EngineCamera camera, HeadlessHost host)
    {
        // Starting from the opposite extremes lets the first corner replace both bounds.
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        int w = host.Context.Screen.Width, h = host.Context.Screen.Height;
        foreach (Vector2 corner in new[] { new Vector2(0, 0), new Vector2(w, 0), new Vector2(0, h), new Vector2(w, h) })
        {
            (Vector3 origin, Vector3 direction) = camera.ScreenPointToRay(corner, w, h);
            // Follows the ray until its height is 0: from height 10 with a direction Y of -0.5
            // that is 20 units along. It holds for rays that point downwards, so all four corners
            // must look at the ground.
            Vector3 ground = origin + (direction * (origin.Y / -direction.Y));
            lo = Vector2.Min(lo, new Vector2(ground.X, ground.Z));
            hi = Vector2.Max(hi, new Vector2(ground.X, ground.Z));
        }

        return new Vector4(lo.X, lo.Y, hi.X, hi.Y);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(960, 540)]
    [InlineData(800, 800)]
    public void TheViewIsNeitherTooNarrowInPortraitNorTooWideInLandscape(int width, int height)
    {
        using var host = new HeadlessHost();
        var rig = Build(host, width, height);

        float aspect = (float)width / height;
        // Turns the vertical angle into the horizontal one. A vertical 50 degrees would give about
        // 29 at 540x960, below the limit of 34, and about 79 at 960x540, above 66, so the framing
        // has to widen the first and narrow the second.
        float horizontal = float.RadiansToDegrees(2f * MathF.Atan(MathF.Tan(float.DegreesToRadians(rig.Camera.FieldOfView) * 0.5f) * aspect));
        Assert.InRange(horizontal, 34f - 0.01f, 66f + 0.01f);
        // On a square screen both angles are equal and 50 lies within the limits, so it stays
        // unchanged.
        if (width == height)
        {
            Assert.Equal(50f, rig.Camera.FieldOfView, 3);
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void InTheMiddleTheCameraFollowsTheHeroAndAtAWallItKeepsTheArenaInView(int width, int height)
    {
        using var host = new HeadlessHost();
        var rig = Build(host, width, height);
        rig.Hero.Position = new Vector3(1f, 0f, -3f);
        host.Tick();

        Assert.True(Vector3.Distance(Offset, rig.Camera.Transform.Position - rig.Hero.Position) < 1e-3f, "the camera left the hero in the open");
        // The distance in Z from the hero to the near edge of the view, negative because that edge
        // lies behind the hero. It tells where the edge would be at the wall without any shift.
        float nearReach = Footprint(rig.Camera, host).Y - rig.Hero.Position.Z;

        // The arena reaches 12 from its centre, so the hero stands 1 away from two walls at once
        // and both axes are tested.
        rig.Hero.Position = new Vector3(-11f, 0f, -11f);
        host.Tick();
        Vector4 view = Footprint(rig.Camera, host);

        // The view moves inwards, so less of the world beyond the wall shows, but only so far that the hero
        // stays well inside the picture.
        Assert.True(view.Y > rig.Hero.Position.Z + nearReach + 1.5f, $"near edge at {view.Y}");
        // Taking off the offset gives the point the camera is centred on, which must lie further
        // inside than the hero.
        Assert.True(rig.Camera.Transform.Position.X - Offset.X > rig.Hero.Position.X + 0.5f, "the camera did not move inwards");
        Assert.True(rig.Camera.Transform.Position.Z - Offset.Z > rig.Hero.Position.Z + 1f, "the camera did not move forwards");
        Vector3 onScreen = rig.Camera.WorldToScreenPoint(rig.Hero.Position, width, height);
        Assert.InRange(onScreen.X, width * 0.1f, width * 0.9f);
        Assert.InRange(onScreen.Y, height * 0.1f, height * 0.9f);
    }

    [Fact]
    public void AnArenaNarrowerThanTheViewIsCentred()
    {
        using var host = new HeadlessHost();
        // Even at the smallest horizontal angle of 34 degrees, a view from 13 away is about 2 * 13
        // * tan 17° = 7.9 wide, more than this arena's 6.
        var rig = Build(host, 960, 540, arena: 6f);

        rig.Hero.Position = new Vector3(2.5f, 0f, 0f);
        host.Tick();
        Vector4 view = Footprint(rig.Camera, host);

        // X and Z hold the left and right edges, so their mean is the middle of the view. It must
        // be at the arena's centre although the hero stands 2.5 to the side.
        Assert.Equal(0f, (view.X + view.Z) * 0.5f, 1);
    }
}
