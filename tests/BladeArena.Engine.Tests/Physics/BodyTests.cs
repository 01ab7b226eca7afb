/*
 * Exercises rigid bodies and colliders through a headless host: a test builds scene objects,
 * advances the physics by a number of fixed steps, and reads back transforms, velocities or
 * overlap queries. Forces, move targets and transform edits take effect in the next step, so tests
 * step after acting and before checking. Where a collider's presence matters, a ball is dropped
 * and its final height tells whether something held it. RunPile condenses a whole simulation into
 * one hash for comparing runs.
 */
using System.Numerics;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Rendering;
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

        // Ten steps of 0.02 s are 0.2 s, in which a free fall at about 9.8 m/s² covers roughly 0.2
        // m, enough to pass below 2.9.
        PhysicsFixture.Steps(host, 10);
        Assert.True(box.Transform.Position.Y < 2.9f);
        PhysicsFixture.Steps(host, 200);

        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        // The height alone could be met by a box just passing through it; the low speed shows that
        // it has come to rest.
        Assert.True(box.Velocity.Length() < 0.05f);
    }

    /// <summary>
    /// Gravity is on only where the y position is frozen. The frozen axis must cancel the pull, so
    /// a target with y = 0 can be held exactly in both cases.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, (int)RigidbodyConstraints.FreezePositionY)]
    public void VelocityChange_OfTargetMinusCurrent_LeavesTheBodyAtExactlyTheTarget(bool gravity, int constraints)
    {
        using var host = new HeadlessHost();
        var rb = PhysicsFixture.Ball(host, new Vector3(0, 5, 0));
        rb.UseGravity = gravity;
        rb.Constraints = (RigidbodyConstraints)constraints;
        rb.Mass = 7f;
        rb.Velocity = new Vector3(1, 0, -2);
        PhysicsFixture.Steps(host, 1);

        var target = new Vector3(3.5f, 0, 1.25f);
        for (int i = 0; i < 5; i++)
        {
            // The first pass asks for (2.5, 0, 3.25), the gap between (1, 0, -2) and the target.
            // Later passes ask for almost nothing, so a change applied twice or left over from an
            // earlier step would show. The mass of 7 must play no part in this mode.
            rb.AddForce(target - rb.Velocity, ForceMode.VelocityChange);
            PhysicsFixture.Steps(host, 1);
            AssertClose(target, rb.Velocity, 1e-4f);
        }
    }

    /// <summary>
    /// With a mass of 4 and a step of 0.02 s, a push of 2 gives 0.01 as a force, 0.04 as an
    /// acceleration, 0.5 as an impulse and 2 as a velocity change: only the first two scale with
    /// the step, and only force and impulse divide by the mass.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f * 0.02f / 4f)]
    [InlineData(ForceMode.Acceleration, 2f * 0.02f)]
    [InlineData(ForceMode.Impulse, 2f / 4f)]
    [InlineData(ForceMode.VelocityChange, 2f)]
    public void ForceModes_ChangeVelocityByTheirRule(ForceMode mode, float expected)
    {
        using var host = new HeadlessHost();
        var rb = PhysicsFixture.Ball(host, Vector3.Zero);
        rb.UseGravity = false;
        rb.Mass = 4f;
        PhysicsFixture.Steps(host, 1);

        rb.AddForce(new Vector3(2f, 0, 0), mode);
        // The push is held back until the step, so the velocity must still read zero here.
        Assert.Equal(Vector3.Zero, rb.Velocity);
        PhysicsFixture.Steps(host, 1);

        AssertClose(new Vector3(expected, 0, 0), rb.Velocity, 1e-5f);
    }

    [Theory]
    [InlineData(ForceMode.Force)]
    [InlineData(ForceMode.Impulse)]
    public void Torque_IsTakenAboutWorldAxes_WithTheInertiaOfTheTurnedBody(ForceMode mode)
    {
        using var host = new HeadlessHost();
        // Makes a rod 4 long and 0.2 thick along its local x. Angular drag is switched off so that
        // the spin after one step depends on torque and inertia alone.
        Rigidbody Rod(Vector3 at, Quaternion rotation)
        {
            var rb = PhysicsFixture.Box(host, at, new Vector3(4f, 0.2f, 0.2f));
            rb.UseGravity = false;
            rb.AngularDrag = 0f;
            rb.Transform.Rotation = rotation;
            return rb;
        }

        // The same rod along x and turned to lie along z, each twisted about its long axis.
        var alongX = Rod(Vector3.Zero, Quaternion.Identity);
        var alongZ = Rod(new Vector3(0, 0, 10), MathEx.Euler(0, 90, 0));
        PhysicsFixture.Steps(host, 1);

        alongX.AddTorque(new Vector3(0.01f, 0, 0), mode);
        alongZ.AddTorque(new Vector3(0, 0, 0.01f), mode);
        PhysicsFixture.Steps(host, 1);

        var wx = alongX.AngularVelocity;
        var wz = alongZ.AngularVelocity;
        Assert.True(wx.X > 0f, $"{wx}");
        // A box this shape is about 200 times harder to turn across its length than about it. If
        // the inertia did not turn with the body, the second rod would spin about 200 times
        // slower, far outside the 1% allowed.
        AssertClose(new Vector3(0, 0, wx.X), wz, wx.X * 0.01f);
    }

    [Fact]
    public void TwoVelocityChangesInOneStep_TakeEffectTogether()
    {
        using var host = new HeadlessHost();
        var rb = PhysicsFixture.Ball(host, Vector3.Zero);
        rb.UseGravity = false;
        rb.Velocity = new Vector3(4, 0, 0);
        PhysicsFixture.Steps(host, 1);

        var v = rb.Velocity;
        rb.AddForce(-v, ForceMode.VelocityChange);
        // The velocity still reads 4 here because the first change is pending, so this adds -2 and
        // the sum is 4 - 4 - 2 = -2. Had the first change applied at once, this one would add
        // nothing and the result would be 0.
        rb.AddForce(-0.5f * rb.Velocity, ForceMode.VelocityChange);
        PhysicsFixture.Steps(host, 1);

        AssertClose(new Vector3(-2, 0, 0), rb.Velocity, 1e-4f);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionX)]
    [InlineData(RigidbodyConstraints.FreezePositionY)]
    [InlineData(RigidbodyConstraints.FreezePositionZ)]
    [InlineData(RigidbodyConstraints.FreezeRotationX)]
    [InlineData(RigidbodyConstraints.FreezeRotationY)]
    [InlineData(RigidbodyConstraints.FreezeRotationZ)]
    [InlineData(RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ)]
    [InlineData(RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation)]
    public void FrozenAxes_DoNotDrift_UnderForcesAndCollisions(RigidbodyConstraints frozen)
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Floor(host);
        var rb = PhysicsFixture.Box(host, new Vector3(0, 0.6f, 0));
        rb.Constraints = frozen;
        var start = rb.Transform.Position;
        var startRot = rb.Transform.Rotation;
        // The ball flies in off-centre, in height as well as in z, so that the hit both shoves and
        // twists the box. It has about 2.2 m to cover at 8 m/s, so contact falls well inside the
        // 60 steps.
        var bullet = PhysicsFixture.Ball(host, new Vector3(-3, 1.1f, 0.3f), 0.3f);
        bullet.UseGravity = false;
        bullet.Velocity = new Vector3(8, -1, 0.5f);

        for (int i = 0; i < 60; i++)
        {
            // Acceleration mode makes the push and the twist independent of the box's mass, and
            // both have a part along all three axes, so whichever axis is frozen is under load.
            rb.AddForce(new Vector3(3, 2, -4), ForceMode.Acceleration);
            rb.AddTorque(new Vector3(2, -3, 1), ForceMode.Acceleration);
            PhysicsFixture.Steps(host, 1);
        }

        var p = rb.Transform.Position;
        var axes = new[] { (RigidbodyConstraints.FreezePositionX, p.X, start.X), (RigidbodyConstraints.FreezePositionY, p.Y, start.Y), (RigidbodyConstraints.FreezePositionZ, p.Z, start.Z) };
        foreach (var (flag, now, before) in axes)
        {
            // Free axes are not checked, since the forces may carry the box anywhere along them.
            if ((frozen & flag) != 0)
            {
                Assert.Equal(before, now, 1e-4f);
            }
        }

        // Rotation about a frozen world axis: the body's other two axes keep their component along it.
        var rot = rb.Transform.Rotation;
        var worldAxes = new[] { (RigidbodyConstraints.FreezeRotationX, Vector3.UnitX), (RigidbodyConstraints.FreezeRotationY, Vector3.UnitY), (RigidbodyConstraints.FreezeRotationZ, Vector3.UnitZ) };
        // FreezeRotation combines the three axis flags, so the result has to be compared with the
        // whole mask; testing for non-zero would also accept a single frozen axis.
        bool allFrozen = (frozen & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        foreach (var (flag, axis) in worldAxes)
        {
            // With exactly one axis frozen the body may still tumble about the other two, so no
            // particular pose can be expected and the check is made on the angular velocity.
            if ((frozen & flag) != 0 && (frozen & RigidbodyConstraints.FreezeRotation) == flag)
            {
                // Only this axis is frozen: the angular velocity has no component along it.
                Assert.Equal(0f, Vector3.Dot(rb.AngularVelocity, axis), 1e-4f);
            }
        }

        if (allFrozen)
        {
            // The absolute value is needed because a quaternion and its negative describe the same
            // rotation. The limit allows about half a degree.
            Assert.True(MathF.Abs(Quaternion.Dot(startRot, rot)) > 0.99999f, $"rotation {rot}");
        }

        // Rotation free only about y (the creatures' setting): the body stays upright.
        if ((frozen & (RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ)) == (RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ))
        {
            var up = Vector3.Transform(Vector3.UnitY, rot);
            Assert.True(up.Y > 0.99999f, $"up {up}");
        }
    }

    [Fact]
    public void KinematicBody_FollowsMovePosition_AndPushesDynamicBodies_WithoutBeingPushed()
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Floor(host);
        var pusher = PhysicsFixture.Box(host, new Vector3(-3, 0.5f, 0), name: "pusher");
        pusher.IsKinematic = true;
        var ball = PhysicsFixture.Ball(host, new Vector3(0, 0.5f, 0));
        PhysicsFixture.Steps(host, 5);

        for (int i = 0; i < 50; i++)
        {
            // Each target is built from the position reached so far, so an error in any step would
            // add up. Fifty moves of 0.08 take the pusher from x = -3 to 1, which is checked to a
            // millimetre below.
            pusher.MovePosition(pusher.Transform.Position + new Vector3(0.08f, 0, 0));
            PhysicsFixture.Steps(host, 1);
        }

        Assert.Equal(1f, pusher.Transform.Position.X, 1e-3f);
        Assert.Equal(0.5f, pusher.Transform.Position.Y, 1e-4f);
        // The ball began at x = 0, so being past 1.4 means that the pusher has driven it ahead of
        // itself.
        Assert.True(ball.Transform.Position.X > 1.4f, $"ball at {ball.Transform.Position}");

        // Moving the transform itself teleports a kinematic body.
        pusher.Transform.Position = new Vector3(10, 0.5f, 10);
        PhysicsFixture.Steps(host, 1);
        // This compares exactly, without a tolerance: a teleport must keep the pose as it was
        // written.
        Assert.Equal(new Vector3(10, 0.5f, 10), pusher.Transform.Position);
        Assert.Equal(0, host.Context.Physics.OverlapSphere(new Vector3(1, 0.5f, 0), 0.3f, new Collider[4], 1 << 5));
    }

    /// <summary>
    /// The raw numbers are cast to the flags, so renumbering the enum breaks this test even though
    /// code that uses the names still compiles. 116 is 84 plus 32, and that added bit has to stop
    /// the turn about y.
    /// </summary>
    [Theory]
    [InlineData(84, true)]
    [InlineData(116, false)]
    public void CreatureConstraintValues_HoldHeightAndUprightness_AndFreeOnlyTheTurnAboutY(int flags, bool turns)
    {
        using var host = new HeadlessHost();
        var rb = PhysicsFixture.Box(host, new Vector3(0, 3, 0));
        rb.Constraints = (RigidbodyConstraints)flags;
        PhysicsFixture.Steps(host, 1);

        for (int i = 0; i < 30; i++)
        {
            // The push has an upward part that the frozen height must absorb, beside gravity.
            rb.AddForce(new Vector3(1, 5, 2), ForceMode.Acceleration);
            rb.AddTorque(new Vector3(3, 4, -2), ForceMode.Acceleration);
            PhysicsFixture.Steps(host, 1);
        }

        var rot = rb.Transform.Rotation;
        Assert.Equal(3f, rb.Transform.Position.Y, 1e-4f);
        // Shows that the body was really free to move: an acceleration of 1 over 0.6 s gives about
        // 0.18.
        Assert.True(rb.Transform.Position.X > 0.1f);
        Assert.True(Vector3.Transform(Vector3.UnitY, rot).Y > 0.99999f, $"tilted to {rot}");
        // The angle is measured from the starting forward direction. It must exceed 5° in the
        // first case and stay under it in the second, so one line covers both.
        Assert.Equal(turns, MathEx.Angle(Vector3.UnitZ, rb.Transform.Forward) > 5f);
    }

    [Fact]
    public void KinematicBody_ReachesItsMoveTargets_WhateverItsFrozenAxes()
    {
        using var host = new HeadlessHost();
        var rb = PhysicsFixture.Box(host, new Vector3(0, 1, 0));
        rb.IsKinematic = true;
        rb.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        PhysicsFixture.Steps(host, 2);

        // The target changes y and the rotation, which are both frozen: the constraints must not
        // hold back a kinematic move.
        rb.MovePosition(new Vector3(1, 2, 3));
        rb.MoveRotation(MathEx.Euler(0, 90, 0));
        PhysicsFixture.Steps(host, 1);

        AssertClose(new Vector3(1, 2, 3), rb.Transform.Position, 1e-3f);
        // A quarter turn about y carries forward from z to x.
        Assert.True(MathEx.Angle(Vector3.UnitX, rb.Transform.Forward) < 0.5f, $"forward {rb.Transform.Forward}");

        // Made dynamic again, the frozen axes hold.
        rb.IsKinematic = false;
        rb.Velocity = new Vector3(0, 4, 0);
        PhysicsFixture.Steps(host, 5);
        // An upward speed of 4 over five steps would lift a free body by 0.4. The height held is
        // 2, where the kinematic move left it, and not the 1 it was created at.
        Assert.Equal(2f, rb.Transform.Position.Y, 1e-4f);
    }

    [Fact]
    public void DynamicBodyUnderAMovingParent_SimulatesInWorldSpace()
    {
        using var host = new HeadlessHost();
        var parent = host.Build(() => new SceneObject("animated"));
        var bone = host.Build(() =>
        {
            var b = SceneObject.CreateChild(parent.Transform, "bone");
            b.Transform.LocalPosition = new Vector3(0, 10, 0);
            b.AddComponent<SphereCollider>();
            return b.AddComponent<Rigidbody>();
        });
        bone.UseGravity = false;
        PhysicsFixture.Steps(host, 1);

        for (int i = 0; i < 10; i++)
        {
            // Moving the parent would drag the child's world position along by 10 in all. The step
            // has to put the body's own world pose back, so the bone stays at x = 0.
            parent.Transform.Position += new Vector3(1, 0, 0);
            PhysicsFixture.Steps(host, 1);
        }

        Assert.Equal(0f, bone.Transform.Position.X, 1e-4f);
        Assert.Equal(10f, bone.Transform.Position.Y, 1e-4f);

        // Game code setting the bone's own pose still moves it.
        bone.Transform.Position = new Vector3(2, 3, 4);
        // Here the bone itself is written, not its parent, and the simulation must accept the new
        // pose instead of restoring the old one.
        PhysicsFixture.Steps(host, 1);
        AssertClose(new Vector3(2, 3, 4), bone.Transform.Position, 1e-4f);
    }

    [Fact]
    public void CompoundBody_CentreOfMassComesFromItsColliders_AndResets()
    {
        using var host = new HeadlessHost();
        var rb = host.Build(() =>
        {
            var root = new SceneObject("dumbbell");
            root.Transform.Position = new Vector3(0, 5, 0);
            var heavy = SceneObject.CreateChild(root.Transform, "heavy");
            heavy.Transform.LocalPosition = new Vector3(1, 0, 0);
            // The colliders sit on children while the body is on the root, so the centre of mass
            // has to be gathered across the hierarchy, in the root's local space.
            heavy.AddComponent<BoxCollider>()._size = new Vector3(2f);
            var light = SceneObject.CreateChild(root.Transform, "light");
            light.Transform.LocalPosition = new Vector3(-1, 0, 0);
            light.AddComponent<BoxCollider>()._size = new Vector3(1f);
            var trigger = SceneObject.CreateChild(root.Transform, "sensor");
            // The trigger is 30 away in z, so even a little weight given to it would show at once
            // in the centre of mass.
            trigger.Transform.LocalPosition = new Vector3(0, 0, 30);
            var t = trigger.AddComponent<SphereCollider>();
            t._isTrigger = true;
            return root.AddComponent<Rigidbody>();
        });

        // Volumes 8 and 1 at x = +1 and −1; the trigger weighs nothing.
        AssertClose(new Vector3(7f / 9f, 0, 0), rb.CenterOfMass, 1e-3f);
        // The expected x above is (8 · 1 + 1 · -1) / 9 = 7/9. A centre set by hand replaces that
        // and must survive a step, until the reset brings the computed one back.
        rb.CenterOfMass = new Vector3(0, -1, 0);
        PhysicsFixture.Steps(host, 1);
        AssertClose(new Vector3(0, -1, 0), rb.CenterOfMass, 1e-6f);
        rb.ResetCenterOfMass();
        PhysicsFixture.Steps(host, 1);
        AssertClose(new Vector3(7f / 9f, 0, 0), rb.CenterOfMass, 1e-3f);
    }

    [Fact]
    public async Task ConvexMeshCollider_BakedOnAWorker_RestsOnTheFloorAtItsHullHeight()
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Floor(host);
        var mesh = PrimitiveMeshes.Cube();
        // The bake is awaited before the mesh is given to a collider, so the main thread uses the
        // finished result and never races with the worker.
        await Task.Run(() => PhysicsWorld.BakeMesh(mesh));
        Assert.True(PhysicsWorld.IsMeshBaked(mesh));

        var rb = host.Build(() =>
        {
            var o = new SceneObject("hull");
            o.Transform.Position = new Vector3(0, 2, 0);
            // The scale widens x and z but leaves y alone, so the hull should rest with its centre
            // near 0.5 while its bounds measure about 2 across. The checks below fail if the scale
            // does not reach the baked hull.
            o.Transform.LocalScale = new Vector3(2, 1, 2);
            var mc = o.AddComponent<MeshCollider>();
            mc.Convex = true;
            mc.SharedMesh = mesh;
            return o.AddComponent<Rigidbody>();
        });
        PhysicsFixture.Steps(host, 150);

        Assert.InRange(rb.Transform.Position.Y, 0.45f, 0.56f);
        var bounds = rb.GetComponent<MeshCollider>()!.Bounds;
        Assert.InRange(bounds.Size.X, 1.95f, 2.1f);
    }

    [Theory]
    [InlineData("body removed", true)]
    [InlineData("object switched off", false)]
    [InlineData("object destroyed", false)]
    public void BodyGoing_LeavesItsColliderStaticOnlyWhereTheColliderStays(string how, bool stays)
    {
        using var host = new HeadlessHost();
        // The floor is far below the platform so that the outcomes cannot be confused: the ball
        // settles near y = 0.5 on the platform, or near -4.75 on the floor.
        PhysicsFixture.Floor(host, y: -5f);
        var platform = PhysicsFixture.Box(host, new Vector3(0, 0, 0), new Vector3(3f, 0.5f, 3f), "platform");
        platform.UseGravity = false;
        platform.IsKinematic = true;
        PhysicsFixture.Steps(host, 2);
        var simulation = host.Context.Physics.Simulation;

        // Bodies that carry shapes: a body switched off is kept in the simulation without any.
        int Carrying() => simulation.RigidBodies.Count(b => b.Shapes.Count > 0);
        // Counted before the change and used as a baseline, so the check does not depend on how
        // many bodies the rest of the scene brings along.
        int before = Carrying();

        host.Build(() =>
        {
            switch (how)
            {
                case "body removed":
                    // Destroys just the body component; the object and its collider live on. The
                    // default case below passes the object itself and takes both away.
                    SceneObject.Destroy(platform);
                    break;
                case "object switched off":
                    platform.SceneObject.SetActive(false);
                    break;
                default:
                    SceneObject.Destroy(platform.SceneObject);
                    break;
            }

            return 0;
        });
        PhysicsFixture.Steps(host, 2);

        // A body going takes its shapes out of the simulation; a collider that stays gets a static body for its own.
        Assert.Equal(stays ? before : before - 1, Carrying());
        var ball = PhysicsFixture.Ball(host, new Vector3(0, 2, 0), 0.25f);
        // Three seconds leave ample time to settle: a free fall to the lower floor takes a little
        // over one.
        PhysicsFixture.Steps(host, 150);
        Assert.Equal(stays, ball.Transform.Position.Y > 0f);
    }

    /// <summary>A kinematic body on "holder" carries the collider of its child "top"; the body leaves the world
    /// in the way given by <paramref name="how"/>. A ball dropped on the top rests on it while the collider is in the
    /// world (on a body or static) and falls past it to the floor otherwise.</summary>
    [Theory]
    [InlineData("body disabled", true)]
    [InlineData("body disabled and enabled again", true)]
    [InlineData("holder switched off", false)]
    [InlineData("holder's parent switched off", false)]
    [InlineData("holder switched off and on again", true)]
    [InlineData("holder's parent destroyed", false)]
    [InlineData("top taken out as the holder is switched off", true)]
    public void BodyLeaving_LeavesTheCollidersThatStayInTheWorldColliding(string how, bool rests)
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Floor(host, y: -5f);
        // The chain is outer, holder, top: the body is in the middle and its only collider one
        // level below, so a case can remove the body directly, through its own object or through
        // the parent.
        var (outer, holder, body, top) = host.Build(() =>
        {
            var o = new SceneObject("outer");
            var h = new SceneObject("holder");
            h.Transform.SetParent(o.Transform);
            var rb = h.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            rb.UseGravity = false;
            var t = new SceneObject("top");
            t.Transform.SetParent(h.Transform);
            t.AddComponent<BoxCollider>()._size = new Vector3(3f, 0.5f, 3f);
            return (o, h, rb, t);
        });
        PhysicsFixture.Steps(host, 2);

        host.Build(() =>
        {
            switch (how)
            {
                case "body disabled":
                    body.Enabled = false;
                    break;
                case "body disabled and enabled again":
                    // Both changes happen with no step in between, so the collider must end up
                    // attached properly even though the simulation has not run while the body was
                    // off.
                    body.Enabled = false;
                    body.Enabled = true;
                    break;
                case "holder switched off":
                    holder.SetActive(false);
                    break;
                case "holder's parent switched off":
                    outer.SetActive(false);
                    break;
                case "holder switched off and on again":
                    holder.SetActive(false);
                    holder.SetActive(true);
                    break;
                case "holder's parent destroyed":
                    SceneObject.Destroy(outer);
                    break;
                default:
                    // Dropped by a behaviour after the body (a holder letting go of what it holds).
                    holder.AddComponent<LetsGoWhenSwitchedOff>().Held = top.Transform;
                    holder.SetActive(false);
                    break;
            }

            return 0;
        });
        PhysicsFixture.Steps(host, 2);

        var ball = PhysicsFixture.Ball(host, new Vector3(0, 2, 0), 0.25f);
        PhysicsFixture.Steps(host, 150);
        // The slab's top face is at 0.25, so a ball that is held rests near 0.5, while one that
        // falls past ends near -4.75; zero divides the two safely.
        Assert.Equal(rests, ball.Transform.Position.Y > 0f);
    }

    [Fact]
    public void StaticCollider_FollowsItsTransformsMovesAndScale()
    {
        using var host = new HeadlessHost();
        var wall = host.Build(() =>
        {
            var o = new SceneObject("wall");
            o.AddComponent<BoxCollider>();
            return o;
        });
        var physics = host.Context.Physics;
        var hits = new Collider[2];
        // This step puts the collider into the world at the origin first, so what follows tests a
        // later move and not the initial placement.
        PhysicsFixture.Steps(host, 1);

        wall.Transform.Position = new Vector3(5, 0, 0);
        wall.Transform.LocalScale = new Vector3(1, 4, 1);
        PhysicsFixture.Steps(host, 1);

        Assert.Equal(0, physics.OverlapSphere(Vector3.Zero, 0.2f, hits));
        // Scaled by 4, the box reaches from -2 to 2 in y, so a probe at 1.8 hits it. Unscaled it
        // would end at 0.5 and be missed.
        Assert.Equal(1, physics.OverlapSphere(new Vector3(5, 1.8f, 0), 0.1f, hits));
        Assert.InRange(hits[0].Bounds.Size.Y, 3.9f, 4.1f);
    }

    [Fact]
    public void Instantiate_CopiesBodyAndColliderSettings_AndTheCopyStartsAtRest()
    {
        using var host = new HeadlessHost();
        var template = SceneObject.CreateTemplate("crate");
        var box = template.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 1, 3);
        box.IsTrigger = true;
        var rb = template.AddComponent<Rigidbody>();
        rb.Mass = 12f;
        rb.UseGravity = false;
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        rb.IsKinematic = true;

        // The values set on the template differ from one another in kind, so the tuples compared
        // below show which setting was lost if a copy is incomplete.
        var copy = host.Build(() => SceneObject.Instantiate(template, position: new Vector3(0, 3, 0)));
        var copyBody = copy.GetComponent<Rigidbody>()!;
        var copyBox = copy.GetComponent<BoxCollider>()!;
        Assert.Equal((12f, false, RigidbodyConstraints.FreezeRotation, true), (copyBody.Mass, copyBody.UseGravity, copyBody.Constraints, copyBody.IsKinematic));
        Assert.Equal((new Vector3(2, 1, 3), true), (copyBox.Size, copyBox.IsTrigger));
        // The copied collider must point to the body of the copy and not back to the template's.
        Assert.Same(copyBody, copyBox.AttachedRigidbody);
        // One body, although two objects carry one: the template must stay out of the physics
        // world.
        Assert.Equal(1, host.Context.Physics.BodyCount);

        // A body leaving and coming back (a pooled object) starts at rest.
        copyBody.IsKinematic = false;
        // The body is made dynamic first so that it has a real velocity to lose when it is
        // switched off and on again. No step follows, so the reset has to happen in the switching
        // itself.
        copyBody.Velocity = new Vector3(3, 0, 0);
        PhysicsFixture.Steps(host, 1);
        copy.SetActive(false);
        copy.SetActive(true);
        Assert.Equal(Vector3.Zero, copyBody.Velocity);
    }

    [Theory]
    [InlineData("flat")]
    [InlineData("two points")]
    [InlineData("empty")]
    public void DegenerateMeshColliders_NeitherThrowNorPoisonTheBody(string kind)
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Floor(host);
        // None of the three shapes encloses a volume: a plane has no thickness, two points span no
        // face, and an empty mesh has no points at all. Mass and inertia cannot simply be taken
        // from such a shape.
        var mesh = kind switch
        {
            "flat" => PrimitiveMeshes.Plane(1f, 1f),
            "two points" => new Mesh { Vertices = [Vector3.Zero, Vector3.One] },
            _ => new Mesh(),
        };
        var rb = host.Build(() =>
        {
            var o = new SceneObject("odd");
            o.Transform.Position = new Vector3(0, 2, 0);
            o.AddComponent<MeshCollider>().SharedMesh = mesh;
            return o.AddComponent<Rigidbody>();
        });

        PhysicsFixture.Steps(host, 100);

        var p = rb.Transform.Position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{p}");
        // The body must still fall, so ignoring a bad collider may not leave the body itself stuck
        // at its starting height.
        Assert.True(p.Y < 2f);
        // Exceptions that were caught and written to the log, without reaching the test, count as
        // failures too.
        Assert.Empty(host.Log.OfLevel(LogLevel.Exception));
    }

    [Fact]
    public void SameSeedAndInput_GiveTheSameBodyPositions()
    {
        Assert.Equal(RunPile(seed: 7), RunPile(seed: 7));
        // The second check guards the first: it fails if the hash ignored the bodies or the seed
        // did not reach the random placement, when equal results would prove nothing.
        Assert.NotEqual(RunPile(seed: 7), RunPile(seed: 8));
    }

    /// <summary>
    /// Drops 30 bodies into a heap and returns a hash of their final poses. Boxes and balls
    /// alternate and start 0.6 apart in height, from 1 up to 18.4, so there are many contacts whose
    /// order could make runs differ.
    /// </summary>
    private static ulong RunPile(int seed)
    {
        using var host = new HeadlessHost(seed);
        PhysicsFixture.Floor(host);
        var bodies = new List<Rigidbody>();
        host.Build(() =>
        {
            for (int i = 0; i < 30; i++)
            {
                // The x and z offsets come from the shared random source, seeded through the host.
                // The order of the draws is part of the result: adding one here changes the whole
                // pile after it.
                var p = new Vector3(Rng.Range(-2f, 2f), 1f + (i * 0.6f), Rng.Range(-2f, 2f));
                bodies.Add(i % 2 == 0 ? PhysicsFixture.Box(host, p) : PhysicsFixture.Ball(host, p, 0.4f));
            }

            return 0;
        });
        PhysicsFixture.Steps(host, 150);

        ulong hash = 14695981039346656037UL;
        foreach (var rb in bodies)
        {
            var p = rb.Transform.Position;
            var q = rb.Transform.Rotation;
            foreach (float f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W })
            {
                // Mixes in the raw bits in the manner of FNV-1a, but 32 bits at a time, so a
                // difference in the last bit of any float changes the hash. The product is
                // expected to overflow and wraps around, which ulong does by default.
                hash = (hash ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211UL;
            }
        }

        return hash;
    }

    /// <summary>
    /// Compares by distance, so eps bounds the error over all three axes together. A NaN in either
    /// vector makes the comparison false and the assertion fail.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float eps) =>
        Assert.True(Vector3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");

    private sealed class LetsGoWhenSwitchedOff : Behaviour
    {
        public Transform? Held { get; set; }

        /// <summary>
        /// Runs while the holder is being switched off and moves the held object to the top level,
        /// out of the inactive branch. With nothing held it does nothing.
        /// </summary>
        protected override void OnDisable() => Held?.SetParent(null);
    }
}
