using System.Numerics;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Tests.Physics;

/// <summary>Bodies placed by game moves (small turns within the broad phase's margin, or jumps out of it).</summary>
public sealed class PlacementTests
{
    [Theory]
    [InlineData(2f)] // a creature's turn of a step: stays within the tree's margin
    [InlineData(45f)] // swings the offset shape out of its margin
    public void ATurnedBodyIsFoundAndTouchesWhereItNowIs_WithTheInertiaJitterWouldGiveIt(float degreesPerStep)
    {
        using var host = new HeadlessHost();
        host.Context.Physics.Gravity = Vector3.Zero;
        var (body, arm) = host.Build(() =>
        {
            var root = new SceneObject("turner");
            root.AddComponent<CapsuleCollider>();
            var rb = root.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
            var child = SceneObject.CreateChild(root.Transform, "arm");
            child.Transform.LocalPosition = new Vector3(0, 0.5f, 1.5f);
            child.AddComponent<SphereCollider>()._radius = 0.3f;
            return (rb, child);
        });
        var wall = host.Build(() =>
        {
            var w = new SceneObject("wall") { Layer = 1 };
            w.Transform.Position = new Vector3(1.5f, 0.5f, 0.35f);
            w.AddComponent<BoxCollider>()._size = new Vector3(0.2f, 2f, 0.2f);
            return w.AddComponent<ContactProbe>();
        });
        PhysicsFixture.Steps(host, 2);

        float turned = 0f;
        while (turned < 90f && wall.Count("collision") == 0)
        {
            turned += degreesPerStep;
            body.MoveRotation(MathEx.Euler(0, turned, 0));
            PhysicsFixture.Steps(host, 1);

            // A ray down through where the arm now is finds it (the wall, on another layer, is left out).
            var at = arm.Transform.Position;
            Assert.True(host.Context.Physics.Raycast(at + new Vector3(0, 3, 0), -Vector3.UnitY, 5f, 1, out var hit), $"nothing at {at} after {turned}°");
            Assert.Same(arm, hit.Collider!.SceneObject);
            AssertInertiaAsJitterSets(body.Body!);
        }

        Assert.True(wall.Count("collision") > 0, "the arm swept through the wall without touching it");
    }

    [Fact]
    public void ABodyMovedFarIsNoLongerFoundWhereItWas()
    {
        using var host = new HeadlessHost();
        var ball = PhysicsFixture.Ball(host, new Vector3(0, 0.5f, 0));
        ball.UseGravity = false;
        PhysicsFixture.Steps(host, 2);

        ball.MovePosition(new Vector3(10, 0.5f, 0));
        PhysicsFixture.Steps(host, 1);

        var physics = host.Context.Physics;
        Assert.False(physics.Raycast(new Vector3(0, 3, 0), -Vector3.UnitY, 5f, ~0, out _));
        Assert.True(physics.Raycast(new Vector3(10, 3, 0), -Vector3.UnitY, 5f, ~0, out var hit));
        Assert.Same(ball.SceneObject, hit.Collider!.SceneObject);
    }

    // The world inertia a body gets from Jitter2's own orientation setter, compared bit for bit.
    private static void AssertInertiaAsJitterSets(Jitter2.Dynamics.RigidBody body)
    {
        var placed = body.Data.InverseInertiaWorld;
        var orientation = body.Data.Orientation;
        body.Orientation = orientation;
        Assert.Equal(body.Data.InverseInertiaWorld, placed);
    }
}
