using System.Numerics;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace BladeArena.Engine.Tests.Physics;

/// <summary>
/// The direct contact test of a sphere and a box against Jitter2's general convex test on the same shapes:
/// the same normal and depth, with shapes turned in their bodies and bodies turned in the world.
/// </summary>
public sealed class ShapeContactTests
{
    // Second body's offset from the first, its turn (degrees about a tilted axis), the first body's turn, the second box's size.
    public static TheoryData<float, float, float, float, float> Poses() => new()
    {
        { 0.9f, 0.05f, 0f, 0f, 0f },     // side by side, level
        { 0.2f, 0.95f, 0f, 0f, 0f },     // one on top of the other, offset
        { 0.8f, 0.6f, 0.1f, 30f, 0f },   // against an edge, turned
        { 0.7f, 0.7f, 0.7f, 45f, 20f },  // corner against corner
        { 0.1f, 0.2f, 0.05f, 10f, 75f }, // deep inside
        { 0.95f, 0.1f, -0.3f, 60f, -35f },
        { 0.3f, -0.92f, 0.25f, 5f, 170f },
        { 0.1f, 0.1f, 0.72f, 0f, 0f },   // against the face across the box's depth
        { 0.1f, 0.55f, 0.55f, 0f, 0f },  // on the edge between the top and that face
        { 0.61f, 0.54f, 0.52f, 0f, 0f }, // on a corner
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void SphereAgainstBox_MatchesTheGeneralTest(float x, float y, float z, float turn, float firstTurn)
    {
        using var host = new HeadlessHost();
        var (box, ball) = Pair(host, new Vector3(x, y, z), turn, firstTurn, second: "ball");
        bool touching = SphereBoxContact.Find(ball, box, out var onSphere, out var onBox, out var normal);

        AssertLikeGeneralTest(box, ball, touching, normal, JVector.Dot(onBox - onSphere, normal));
    }

    /// <summary>A box (0.9 × 0.6 × 0.7, placed off its body's origin and turned in it) and a second shape at an offset.</summary>
    private static (ColliderShape First, ColliderShape Second) Pair(HeadlessHost host, Vector3 offset, float turn, float firstTurn, string second)
    {
        host.Context.Physics.Gravity = Vector3.Zero;
        var axis = Vector3.Normalize(new Vector3(0.3f, 1f, 0.2f));
        var (a, b) = host.Build(() =>
        {
            var one = new SceneObject("one");
            one.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, firstTurn * MathF.PI / 180f);
            var part = SceneObject.CreateChild(one.Transform, "part");
            part.Transform.LocalPosition = new Vector3(0.1f, -0.05f, 0f);
            part.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
            var boxA = part.AddComponent<BoxCollider>();
            boxA._size = new Vector3(0.9f, 0.6f, 0.7f);
            one.AddComponent<Rigidbody>();

            var two = new SceneObject("two");
            two.Transform.Position = offset;
            two.Transform.Rotation = Quaternion.CreateFromAxisAngle(axis, turn * MathF.PI / 180f);
            Collider other = second == "ball" ? two.AddComponent<SphereCollider>() : two.AddComponent<BoxCollider>();
            if (other is SphereCollider sphere)
            {
                sphere._radius = 0.4f;
            }
            else
            {
                ((BoxCollider)other)._size = new Vector3(0.5f, 0.8f, 0.6f);
            }

            two.AddComponent<Rigidbody>();
            return (boxA, other);
        });
        PhysicsFixture.Steps(host, 1);
        return (a.Shape!, b.Shape!);
    }

    private static void AssertLikeGeneralTest(ColliderShape a, ColliderShape b, bool touching, JVector normal, float depth)
    {
        var qa = a.RigidBody.Orientation;
        var qb = b.RigidBody.Orientation;
        var pa = a.RigidBody.Position;
        var pb = b.RigidBody.Position;
        bool general = NarrowPhase.MprEpa(in a, in b, in qa, in qb, in pa, in pb, out var ga, out var gb, out var gNormal, out float gDepth, 0f);
        Assert.Equal(general, touching);
        if (!general)
        {
            return;
        }

        if (gDepth >= 0.25f)
        {
            // Deep inside, a face may be taken over an edge that is a little shallower.
            Assert.InRange(depth, gDepth - 2e-3f, (gDepth / 0.95f) + 2e-3f);
            return;
        }

        Assert.True(JVector.Dot(normal, gNormal) > 0.995f, $"normal {normal} against {gNormal}");
        Assert.True(MathF.Abs(depth - gDepth) < 2e-3f, $"depth {depth} against {gDepth}");

        // Moved apart along the normal by all but a millimetre of the depth, the shapes overlap by that millimetre.
        var apart = pb + (normal * (depth - 1e-3f));
        bool still = NarrowPhase.MprEpa(in a, in b, in qa, in qb, in pa, in apart, out _, out _, out _, out float left, 0f);
        Assert.True(still && MathF.Abs(left - 1e-3f) < 1e-3f, $"moved out by {depth} along {normal}, the shapes overlap by {(still ? left : 0f)}");

        _ = ga;
        _ = gb;
    }
}
