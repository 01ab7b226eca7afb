using System.Numerics;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Tests.Physics;

public sealed class BodyTests
{
    [Fact]
    public void DynamicBox_FallsOntoTheFloor_AndRestsOnIt()
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Floor(host);
        var box = PhysicsFixture.Box(host, new Vector3(0, 3, 0));

        PhysicsFixture.Steps(host, 10);
        Assert.True(box.Transform.Position.Y < 2.9f);
        PhysicsFixture.Steps(host, 200);

        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(box.Velocity.Length() < 0.05f);
    }
}
