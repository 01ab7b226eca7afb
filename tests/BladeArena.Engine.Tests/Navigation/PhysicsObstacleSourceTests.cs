/*
 * Builds a small scene in a headless host and checks which colliders turn into navigation
 * obstacles. The same scene is read twice with the same layer mask: directly through
 * PhysicsObstacleSource, and then through the bake that NavWorld runs from colliders. Of the six
 * objects only the wall and the pillar may block.
 */
using System.Numerics;
using BladeArena.Engine.Navigation;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Tests.Navigation;

public sealed class PhysicsObstacleSourceTests
{
    [Fact]
    public void StaticSolidCollidersOnTheMaskBlockAndEverythingElseDoesNot()
    {
        using var host = new HeadlessHost();
        host.Build(() =>
        {
            var floor = new SceneObject("Floor");
            // The floor's top face lies at y = 0, level with the points queried below. It is
            // static and on the mask, yet must not count as an obstacle.
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);

            var wall = new SceneObject("Wall");
            wall.Transform.SetPositionAndRotation(new Vector3(2f, 0.5f, 0f), MathEx.Euler(0f, 90f, 0f));
            wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 0.5f);

            var pillar = new SceneObject("Pillar");
            pillar.Transform.Position = new Vector3(-3f, 1f, 3f);
            var capsule = pillar.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.5f;
            capsule.Height = 2f;

            var crate = new SceneObject("Crate");
            crate.Transform.Position = new Vector3(-3f, 0.5f, -3f);
            crate.AddComponent<BoxCollider>();
            // The body makes the crate dynamic, which is what keeps it out of the result; its box
            // collider alone would block.
            crate.AddComponent<Rigidbody>();

            var zone = new SceneObject("Zone");
            zone.AddComponent<SphereCollider>().IsTrigger = true;

            var other = new SceneObject("Other Layer") { Layer = 5 };
            other.Transform.Position = new Vector3(3f, 0.5f, 5f);
            other.AddComponent<BoxCollider>();
            return 0;
        });
        host.Tick();

        var obstacles = new List<NavObstacle>();
        // The mask has all bits set but bit 5, the layer of the last object.
        new PhysicsObstacleSource(host.Context, layerMask: ~(1 << 5)).CollectObstacles(obstacles);

        Assert.Equal(2, obstacles.Count);
        NavObstacle wallFootprint = Assert.Single(obstacles, o => o.Kind == NavObstacleKind.Box);
        // Turned by 90°, the wall runs along z.
        Assert.True(wallFootprint.SignedDistance(new Vector2(2f, 1.8f)) < 0f);
        // Turned, the wall covers x 1.75 to 2.25 and z -2 to 2. If the rotation were ignored it
        // would cover x 0 to 4 and z -0.25 to 0.25, and both checks would come out the other way.
        Assert.True(wallFootprint.SignedDistance(new Vector2(3f, 0f)) > 0f);
        NavObstacle pillarFootprint = Assert.Single(obstacles, o => o.Kind == NavObstacleKind.Circle);
        Assert.Equal(0.5f, pillarFootprint.Radius, 4);

        var surface = NavWorld.Of(host.Context).BakeFromColliders(host.Context, NavBakeSettings.Square(12f) with { LayerMask = ~(1 << 5) });
        Assert.False(surface.IsWalkable(new Vector3(2f, 0f, 1f), 0.3f));
        // These are the spots of the crate and of the object on layer 5, so the bake must apply
        // the same rules as the direct collection.
        Assert.True(surface.IsWalkable(new Vector3(-3f, 0f, -3f), 0.3f));
        Assert.True(surface.IsWalkable(new Vector3(3f, 0f, 5f), 0.3f));
    }
}
