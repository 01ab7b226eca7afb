/*
 * Checks world poses composed down a parent chain, the version number that marks pose changes, and
 * the conversions between Euler angles, quaternions and look directions. Templates serve as plain
 * hierarchies, so no host or frame is needed. Positions are compared through Near, as float
 * results are seldom exact.
 */
using System.Numerics;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Tests.Scene;

public sealed class TransformTests
{
    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

    [Fact]
    public void Hierarchy_ComposesPoses_AndCachesUntilAParentMoves()
    {
        var root = SceneObject.CreateTemplate("root");
        var child = SceneObject.CreateChild(root.Transform, "child");
        root.Transform.LocalPosition = new Vector3(0, 0, 5);
        root.Transform.LocalRotation = MathEx.Euler(0, 90, 0); // +z turns to +x
        root.Transform.LocalScale = new Vector3(2, 2, 2);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // The child's (0, 0, 1) is scaled to (0, 0, 2), turned to (2, 0, 0) and moved by the
        // root's (0, 0, 5), giving (2, 0, 5).
        Assert.True(Near(new Vector3(2, 0, 5), child.Transform.Position));
        Assert.True(Near(Vector3.UnitX, child.Transform.Forward));
        Assert.True(Near(new Vector3(0, 0, 1), root.Transform.InverseTransformPoint(child.Transform.Position)));

        long version = child.Transform.Version;
        root.Transform.LocalPosition = new Vector3(1, 0, 5);
        Assert.NotEqual(version, child.Transform.Version);
        Assert.True(Near(new Vector3(3, 0, 5), child.Transform.Position));

        child.Transform.SetParent(null, keepWorldPose: true);
        Assert.True(Near(new Vector3(3, 0, 5), child.Transform.Position));
        // With no parent left, the root's scale of 2 has to move into the child's local scale to
        // keep the world pose.
        Assert.True(Near(new Vector3(2, 2, 2), child.Transform.LocalScale));
    }

    [Fact]
    public void VersionGoesUpOnEveryPoseChangeOfTheTransformOrAnyParent_ReadOrNot()
    {
        var a = SceneObject.CreateTemplate("a");
        var b = SceneObject.CreateChild(a.Transform, "b");
        var c = SceneObject.CreateChild(b.Transform, "c");
        var other = SceneObject.CreateTemplate("other");
        var seen = new List<long> { c.Transform.Version };

        // Each call needs a version above the last one seen and records it, so a repeated or reset
        // number fails at the step that caused it.
        void Changed()
        {
            long v = c.Transform.Version;
            Assert.True(v > seen[^1], $"version {v} after {seen[^1]}");
            seen.Add(v);
        }

        // Changes without a read of the pose in between, then with one, then up the chain again.
        a.Transform.LocalPosition = Vector3.UnitX;
        Changed();
        a.Transform.LocalPosition = Vector3.UnitY;
        Changed();
        _ = c.Transform.Position;
        b.Transform.LocalRotation = MathEx.Euler(0, 30, 0);
        Changed();
        c.Transform.LocalScale = new Vector3(2, 2, 2);
        Changed();

        // A new parent whose own chain changed less than the old one still moves the version up, also below.
        var d = SceneObject.CreateChild(c.Transform, "d");
        long dBefore = d.Transform.Version;
        c.Transform.SetParent(other.Transform);
        Changed();
        Assert.True(d.Transform.Version > dBefore);
        c.Transform.SetParent(null);
        Changed();
        // The top parent a stood at height 1 and c began at local zero, so (0, 1, 0) shows that
        // SetParent kept the world position without being told to.
        Assert.True(Near(new Vector3(0, 1, 0), c.Transform.Position));
    }

    [Theory]
    [InlineData(57f, 0f, 0f)]
    [InlineData(10f, 200f, 30f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(89f, 45f, 0f)]
    public void Euler_RoundTrips(float x, float y, float z)
    {
        var q = MathEx.Euler(x, y, z);
        // Compares rotations and not angles, as different angle triples can stand for the same
        // rotation.
        var back = MathEx.Euler(MathEx.ToEuler(q));
        Assert.True(MathEx.Angle(q, back) < 0.05f);
    }

    [Fact]
    public void LookAt_PointsForward_AndPitchDownLooksDown()
    {
        var o = SceneObject.CreateTemplate("cam");
        o.Transform.Position = new Vector3(0, 8.4f, -5.5f);
        o.Transform.LookAt(Vector3.Zero);
        Assert.True(Near(Vector3.Normalize(-o.Transform.Position), o.Transform.Forward));
        // Height 8.4 over distance 5.5 gives atan(8.4 / 5.5), about 56.8 degrees, positive for
        // looking down.
        Assert.InRange(MathEx.ToEuler(o.Transform.Rotation).X, 56f, 58f);
        Assert.True(o.Transform.Right.X > 0.99f);
    }
}
