/*
 * Hangs a rod by its upper end from a fixed point, pushes the lower end sideways and checks after
 * every step that the joint holds its anchor and limits the swing. No connected body is set, so
 * the rod hangs from the world.
 */
using System.Numerics;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Tests.Physics;

public sealed class JointTests
{
    [Fact]
    public void CharacterJoint_HoldsItsAnchor_AndKeepsTheSwingInsideItsLimit()
    {
        using var host = new HeadlessHost();
        var (rod, joint) = host.Build(() =>
        {
            var o = new SceneObject("rod");
            o.Transform.Position = new Vector3(0, 5, 0);
            var capsule = o.AddComponent<CapsuleCollider>();
            capsule._radius = 0.1f;
            capsule._height = 1f;
            var rb = o.AddComponent<Rigidbody>();
            var j = o.AddComponent<CharacterJoint>();
            j._anchor = new Vector3(0, 0.5f, 0);
            j._axis = Vector3.UnitY;
            j._swingLimit = 30f;
            return (rb, j);
        });
        // The rod's centre at y 5 plus the anchor offset of 0.5 gives the point that must not
        // move.
        var pivot = new Vector3(0, 5.5f, 0);

        float maxSwing = 0f;
        for (int i = 0; i < 150; i++)
        {
            if (i < 20)
            {
                rod.AddForceAtPosition(new Vector3(30, 0, 10), rod.Transform.TransformPoint(new Vector3(0, -0.5f, 0)));
            }

            PhysicsFixture.Steps(host, 1);
            Assert.True(Vector3.Distance(pivot, rod.Transform.TransformPoint(joint.Anchor)) < 0.03f, $"step {i}: anchor drifted");
            maxSwing = MathF.Max(maxSwing, MathEx.Angle(Vector3.UnitY, rod.Transform.Up));
        }

        Assert.True(joint.IsConnected);
        // The lower bound proves that the push really swung the rod; the upper one allows 3
        // degrees beyond the limit of 30.
        Assert.InRange(maxSwing, 15f, 33f);
    }
}
