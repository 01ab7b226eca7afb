using System.Numerics;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Tests.Physics;

/// <summary>Bodies, joints and colliders that leave the world and come back (a pooled object used again).</summary>
public sealed class ComebackTests
{
    /// <summary>
    /// The chain is measured down from this point: the upper rod's centre is at y 5.5, the hinge
    /// between the rods at y 5 and the straight lower rod's centre at y 4.5. Tests that put the
    /// rods back repeat these offsets by hand, so a change of rod length has to be made there too.
    /// </summary>
    private static readonly Vector3 Pivot = new(0f, 6f, 0f);

    /// <summary>Two rods hanging from a fixed point, the upper one jointed to the world and the lower one to it
    /// (swinging up to <paramref name="swing"/> degrees, built turned by <paramref name="bend"/> degrees about z at its top).</summary>
    private static (SceneObject Root, Rigidbody Upper, Rigidbody Lower) Chain(HeadlessHost host, float swing = 40f, float bend = 0f) => host.Build(() =>
    {
        var root = new SceneObject("chain");
        Rigidbody Rod(string name, (Vector3 At, Quaternion Turn) pose, Rigidbody? connected)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(root.Transform, false);
            o.Transform.SetPositionAndRotation(pose.At, pose.Turn);
            var capsule = o.AddComponent<CapsuleCollider>();
            capsule._radius = 0.1f;
            capsule._height = 1f;
            var rb = o.AddComponent<Rigidbody>();
            var j = o.AddComponent<CharacterJoint>();
            // Null ties the upper rod to the world. The lower rod gets the upper one here.
            j._connectedBody = connected;
            // Half the capsule's height of 1, so the joint sits at the rod's top end: 5.5 + 0.5 =
            // 6 is the pivot for the upper rod, and 4.5 + 0.5 = 5 is the upper rod's bottom end
            // for the lower one.
            j._anchor = new Vector3(0f, 0.5f, 0f);
            j._axis = Vector3.UnitY;
            j._swingLimit = swing;
            return rb;
        }

        // The upper rod has to exist first, because the lower rod's joint takes it as its
        // connected body.
        var upper = Rod("upper", (Pivot - new Vector3(0f, 0.5f, 0f), Quaternion.Identity), null);
        var lower = Rod("lower", Bent(bend), upper);
        return (root, upper, lower);
    });

    /// <summary>The lower rod's pose below the upper one's end, turned by <paramref name="degrees"/> about z there.</summary>
    private static (Vector3 At, Quaternion Turn) Bent(float degrees)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        // Turns the offset from hinge to centre, not the centre itself, so the top end stays on
        // the hinge at (0, 5, 0) whatever the angle. With 0 degrees the centre is (0, 4.5, 0).
        // With 30 degrees the offset becomes (0.25, -0.433, 0) and the centre about (0.25, 4.567,
        // 0).
        return (Pivot - Vector3.UnitY + Vector3.Transform(new Vector3(0f, -0.5f, 0f), turn), turn);
    }

    /// <summary>Pushes the lower rod for the first steps and records both rods' positions at every step.</summary>
    private static List<(Vector3, Vector3)> Swing(HeadlessHost host, Rigidbody upper, Rigidbody lower, int steps)
    {
        var track = new List<(Vector3, Vector3)>();
        for (int i = 0; i < steps; i++)
        {
            if (i < 15)
            {
                // The push acts on the rod's free end, whose world position is worked out again at
                // every step because the rod moves. With both an x and a z part it swings the
                // chain out of a single plane, so more than one joint direction is exercised.
                lower.AddForceAtPosition(new Vector3(25f, 0f, 8f), lower.Transform.TransformPoint(new Vector3(0f, -0.5f, 0f)));
            }

            PhysicsFixture.Steps(host, 1);
            // Read after the step, so entry i holds the poses after i + 1 steps. Two tracks can be
            // compared index by index only if both were made with the same number of steps.
            track.Add((upper.Transform.Position, lower.Transform.Position));
        }

        return track;
    }

    /// <summary>
    /// With 0 steps away the chain goes and returns with no simulation step between. With 5 the
    /// world runs on without it. Both must give the same swing.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void AChainSwitchedOffMidSwing_AndPutBackWhereItStarted_SwingsAsAFreshOne(int stepsAway)
    {
        using var fresh = new HeadlessHost();
        // The reference chain lives in a host of its own, so it cannot collide with the tested one
        // or share any simulation state with it.
        var (_, freshUpper, freshLower) = Chain(fresh);
        var expected = Swing(fresh, freshUpper, freshLower, 80);

        using var host = new HeadlessHost();
        var (root, upper, lower) = Chain(host);
        // The push ends after 15 steps, so the chain has swung freely for 30 more and is switched
        // off while still moving. The track is not needed here.
        Swing(host, upper, lower, 45);
        // Remembered before the chain goes, so that the checks at the end can tell the same
        // instances from equal new ones.
        var bodies = (upper.Body, lower.Body);
        var constraints = lower.GetComponent<CharacterJoint>()!.Constraints;
        host.Build(() =>
        {
            root.SetActive(false);
            // Both rods are moved while inactive, to the poses Chain gives them with no bend. The
            // swing can match the fresh one only if these are exactly the starting poses.
            upper.Transform.SetPositionAndRotation(Pivot - new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
            lower.Transform.SetPositionAndRotation(Pivot - new Vector3(0f, 1.5f, 0f), Quaternion.Identity);
            return 0;
        });
        PhysicsFixture.Steps(host, stepsAway);
        host.Build(() =>
        {
            root.SetActive(true);
            return 0;
        });
        var actual = Swing(host, upper, lower, 80);

        // The same simulation bodies and constraints came back, and nothing of the first swing (velocities, joint
        // impulses) with them: the swing matches a fresh chain's to rounding.
        Assert.Same(bodies.Item1, upper.Body);
        Assert.Same(bodies.Item2, lower.Body);
        Assert.Same(constraints, lower.GetComponent<CharacterJoint>()!.Constraints);
        for (int i = 0; i < expected.Count; i++)
        {
            Assert.True(Vector3.Distance(expected[i].Item1, actual[i].Item1) < 1e-5f, $"step {i}: upper rod {actual[i].Item1} instead of {expected[i].Item1}");
            Assert.True(Vector3.Distance(expected[i].Item2, actual[i].Item2) < 1e-5f, $"step {i}: lower rod {actual[i].Item2} instead of {expected[i].Item2}");
        }
    }

    /// <summary>
    /// A chain switched off, its lower joint's limit written as a copy writes it or its rods put back bent, and put
    /// back: the kept constraints take the new limit and rest pose, so it swings as a fresh chain built that way.
    /// </summary>
    [Theory]
    [InlineData(15f, 0f)]
    [InlineData(40f, 30f)]
    public void AChainChangedWhileAway_SwingsAsAFreshOneBuiltThatWay(float swing, float bend)
    {
        // The first case changes only the limit and the second only the pose, since 40 degrees is
        // the limit Chain uses by default. A failure in one case therefore points to the limit or
        // to the rest pose.
        using var fresh = new HeadlessHost();
        var (_, freshUpper, freshLower) = Chain(fresh, swing, bend);
        var expected = Swing(fresh, freshUpper, freshLower, 80);

        using var host = new HeadlessHost();
        var (root, upper, lower) = Chain(host);
        Swing(host, upper, lower, 45);
        var constraints = lower.GetComponent<CharacterJoint>()!.Constraints;
        host.Build(() =>
        {
            root.SetActive(false);
            // Both joints are written, because Chain gives its swing argument to both rods of the
            // fresh chain. The fields are set directly while the chain is inactive, so the new
            // values have to be picked up when it is switched on again.
            upper.GetComponent<CharacterJoint>()!._swingLimit = swing;
            lower.GetComponent<CharacterJoint>()!._swingLimit = swing;
            upper.Transform.SetPositionAndRotation(Pivot - new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
            var (at, turn) = Bent(bend);
            lower.Transform.SetPositionAndRotation(at, turn);
            root.SetActive(true);
            return 0;
        });
        var actual = Swing(host, upper, lower, 80);

        // Without this check, a chain that simply built new constraints would pass too. The point
        // is that the kept ones were brought up to date.
        Assert.Same(constraints, lower.GetComponent<CharacterJoint>()!.Constraints);
        for (int i = 0; i < expected.Count; i++)
        {
            // Only the lower rod is compared. It hangs from the upper one, so a different motion
            // above reaches it as well.
            Assert.True(Vector3.Distance(expected[i].Item2, actual[i].Item2) < 1e-4f, $"step {i}: lower rod {actual[i].Item2} instead of {expected[i].Item2}");
        }
    }

    /// <summary>
    /// Body and constraint counts are taken before the chain exists and must be the same once it is
    /// gone. The case text also steers the test: names ending in "then the object" first remove a
    /// part, check the constraints, and only then destroy the root.
    /// </summary>
    [Theory]
    [InlineData("object destroyed while off")]
    [InlineData("object destroyed while on")]
    [InlineData("bodies and joints destroyed while off")]
    [InlineData("joints destroyed, then the object")]
    [InlineData("the upper body destroyed, then the object")]
    public void GoingForGood_TakesTheKeptBodiesAndConstraintsOutOfTheSimulation(string how)
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Floor(host);
        // The floor gets a step before the counts are read, so whatever it adds to the simulation
        // belongs to the baseline.
        PhysicsFixture.Steps(host, 1);
        var simulation = host.Context.Physics.Simulation;
        int bodies = simulation.RigidBodies.Count;
        int constraints = simulation.RawData.Constraints.Length;

        var (root, upper, lower) = Chain(host);
        PhysicsFixture.Steps(host, 5);
        host.Build(() =>
        {
            // Off and on once before the real removal, so the bodies and constraints that have to
            // go are ones that have already been away and come back.
            root.SetActive(false);
            root.SetActive(true);
            return 0;
        });
        PhysicsFixture.Steps(host, 5);
        // Shows that the chain really added bodies. Otherwise the equal counts at the end would
        // prove nothing.
        Assert.True(simulation.RigidBodies.Count > bodies);
        host.Build(() =>
        {
            switch (how)
            {
                case "object destroyed while off":
                    root.SetActive(false);
                    SceneObject.Destroy(root);
                    break;
                case "object destroyed while on":
                    SceneObject.Destroy(root);
                    break;
                case "bodies and joints destroyed while off":
                    root.SetActive(false);
                    foreach (var rb in new[] { upper, lower })
                    {
                        // The joint goes before the body it sits on, all while the chain is
                        // inactive, so what is being destroyed is what was kept for a return.
                        SceneObject.Destroy(rb.GetComponent<CharacterJoint>()!);
                        SceneObject.Destroy(rb);
                    }

                    break;
                case "the upper body destroyed, then the object":
                    // The lower rod's joint waits for its connected body with constraints that went with it.
                    SceneObject.Destroy(upper);
                    break;
                // Handles "joints destroyed, then the object": both bodies stay in the world for
                // now and only their joints go.
                default:
                    SceneObject.Destroy(upper.GetComponent<CharacterJoint>()!);
                    SceneObject.Destroy(lower.GetComponent<CharacterJoint>()!);
                    break;
            }

            return 0;
        });
        PhysicsFixture.Steps(host, 2);
        if (how.EndsWith("then the object", StringComparison.Ordinal))
        {
            // At this point the constraints must already be gone although the root still exists.
            // Bodies are not counted yet, because at least the lower one is still there. The final
            // check covers them.
            Assert.Equal(constraints, simulation.RawData.Constraints.Length);
            host.Build(() =>
            {
                SceneObject.Destroy(root);
                return 0;
            });
            PhysicsFixture.Steps(host, 2);
        }

        Assert.Equal(bodies, simulation.RigidBodies.Count);
        Assert.Equal(constraints, simulation.RawData.Constraints.Length);
    }

    /// <summary>
    /// A box that lived one way (asleep, locked and weightless, kinematic, heavy and damped and pushed), switched off,
    /// given plain settings field by field as a copy writes them and put back: it falls and slides as a fresh box.
    /// </summary>
    [Theory]
    [InlineData("asleep")]
    [InlineData("locked axes, no gravity")]
    [InlineData("kinematic, moving")]
    [InlineData("heavy, damped, pushed while going")]
    public void ABodyComingBack_KeepsNothingOfItsLastLife(string lastLife)
    {
        var start = new Vector3(0f, 2f, 0f);
        List<Vector3> Fall(HeadlessHost h, Rigidbody rb)
        {
            var track = new List<Vector3>();
            // Only the linear velocity is set, so spin, damping, locks or a push left from the
            // earlier life would still show as a different track.
            rb.Velocity = new Vector3(2f, 0f, 1f);
            for (int i = 0; i < 90; i++)
            {
                PhysicsFixture.Steps(h, 1);
                track.Add(rb.Transform.Position);
            }

            return track;
        }

        using var fresh = new HeadlessHost();
        // Set in both hosts, so that the two worlds run under the same rules and the "asleep" case
        // can fall asleep at all.
        fresh.Context.Physics.AllowSleep = true;
        PhysicsFixture.Floor(fresh);
        var expected = Fall(fresh, PhysicsFixture.Box(fresh, start));

        using var host = new HeadlessHost();
        host.Context.Physics.AllowSleep = true;
        PhysicsFixture.Floor(host);
        var box = PhysicsFixture.Box(host, new Vector3(5f, 0.5f, 5f));
        switch (lastLife)
        {
            case "asleep":
                PhysicsFixture.Steps(host, 150);
                // Guards the case itself: if the box were still awake here, its return would say
                // nothing about waking a sleeping body.
                Assert.True(box.IsSleeping);
                break;
            case "locked axes, no gravity":
                // The earlier life is set through the properties, on a box that is in the world.
                // The plain settings further down go straight into the fields while it is away.
                box.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
                box.UseGravity = false;
                box.Velocity = new Vector3(1f, 0f, 0f);
                PhysicsFixture.Steps(host, 20);
                break;
            case "kinematic, moving":
                box.IsKinematic = true;
                box.Velocity = new Vector3(0f, 0f, 3f);
                PhysicsFixture.Steps(host, 20);
                break;
            default:
                box.Mass = 20f;
                box.Drag = 3f;
                box.AngularDrag = 2f;
                PhysicsFixture.Steps(host, 20);
                // No step follows the push, so the box is switched off with the force and torque
                // only just applied. Neither may act on it after its return.
                box.AddForce(new Vector3(0f, 500f, 0f));
                box.AddTorque(new Vector3(50f, 0f, 0f));
                break;
        }

        host.Build(() =>
        {
            box.SceneObject.SetActive(false);
            // These values have to equal what PhysicsFixture.Box gives a new box, since the
            // reference box keeps its settings unchanged. If that helper changes, change them here
            // too.
            box._mass = 1f;
            box._drag = 0f;
            box._angularDrag = 0.05f;
            box._useGravity = true;
            box._isKinematic = false;
            box._constraints = RigidbodyConstraints.None;
            box.Transform.SetPositionAndRotation(start, Quaternion.Identity);
            box.SceneObject.SetActive(true);
            return 0;
        });
        var actual = Fall(host, box);

        for (int i = 0; i < expected.Count; i++)
        {
            Assert.True(Vector3.Distance(expected[i], actual[i]) < 1e-4f, $"step {i}: {actual[i]} instead of {expected[i]}");
        }
    }

    /// <summary>
    /// Bodies and joints going after their world was disposed (its memory freed): they let go without touching it,
    /// and nothing is logged.
    /// </summary>
    [Theory]
    [InlineData("switched off")]
    [InlineData("destroyed")]
    [InlineData("switched off before, destroyed after")]
    [InlineData("read and pushed")]
    [InlineData("made kinematic")]
    public void GoingAfterTheWorldWasDisposed_TouchesNothingOfIt(string how)
    {
        // Not a using declaration, because the host is disposed halfway through the test and the
        // chain is used after that.
        var host = new HeadlessHost();
        var (root, _, _) = Chain(host);
        PhysicsFixture.Steps(host, 5);
        if (how == "switched off before, destroyed after")
        {
            host.Build(() =>
            {
                root.SetActive(false);
                return 0;
            });
        }

        host.Dispose();
        host.Build(() =>
        {
            // Runs in all cases, also when the root was switched off earlier, so the lookup must
            // work on an inactive chain.
            var lower = root.Transform.Find("lower")!.SceneObject.GetComponent<Rigidbody>()!;
            switch (how)
            {
                case "switched off":
                    root.SetActive(false);
                    break;
                case "read and pushed":
                    // One check covers both values: if either is NaN or infinite, the sum is not
                    // finite.
                    Assert.True(float.IsFinite(lower.Velocity.Y + lower.AngularVelocity.Y));
                    lower.Velocity = Vector3.UnitX;
                    lower.AddForce(Vector3.UnitY, ForceMode.Impulse);
                    // The value is thrown away. Only reading the bounds after the disposal
                    // matters.
                    _ = lower.GetComponent<CapsuleCollider>()!.Bounds;
                    break;
                case "made kinematic":
                    // Switched there and back, so both changes of kind run against the disposed
                    // world.
                    lower.IsKinematic = true;
                    lower.IsKinematic = false;
                    break;
                default:
                    // Serves both "destroyed", where the chain was still active, and "switched off
                    // before, destroyed after", where it had already left the world.
                    SceneObject.DestroyImmediate(root);
                    break;
            }

            return 0;
        });

        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Exception);
    }

    /// <summary>
    /// A chain whose lower rod is given another connected body while it is away (the world, as a copy writes the
    /// field or through the property): it comes back held where it is, no longer to the upper rod.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AJointGivenAnotherBodyWhileAway_ComesBackJoinedToThatOne(bool throughProperty)
    {
        using var host = new HeadlessHost();
        var (root, upper, lower) = Chain(host);
        var joint = lower.GetComponent<CharacterJoint>()!;
        PhysicsFixture.Steps(host, 10);
        host.Build(() =>
        {
            root.SetActive(false);
            if (throughProperty)
            {
                joint.ConnectedBody = null;
            }
            else
            {
                joint._connectedBody = null;
            }

            // The lower rod hangs a little below the upper one's end: rods whose ends rest on each other while
            // both are held would lock in friction, whatever holds them.
            upper.Transform.SetPositionAndRotation(Pivot - new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
            lower.Transform.SetPositionAndRotation(Pivot - new Vector3(0f, 1.55f, 0f), Quaternion.Identity);
            root.SetActive(true);
            return 0;
        });

        var held = Pivot - new Vector3(0f, 1.05f, 0f);
        for (int i = 0; i < 60; i++)
        {
            if (i < 15)
            {
                upper.AddForceAtPosition(new Vector3(25f, 0f, 8f), upper.Transform.TransformPoint(new Vector3(0f, -0.5f, 0f)));
            }

            PhysicsFixture.Steps(host, 1);
        }

        Assert.True(Vector3.Distance(held, lower.Transform.TransformPoint(joint.Anchor)) < 0.03f, "the lower rod left its hold");
        Assert.True(Vector3.Distance(held, upper.Transform.TransformPoint(new Vector3(0f, -0.5f, 0f))) > 0.1f, $"the upper rod did not swing away {Vector3.Distance(held, upper.Transform.TransformPoint(new Vector3(0f, -0.5f, 0f)))} {upper.Transform.Position} {upper.Velocity}");
    }

    /// <summary>
    /// Two boxes on the floor joined by a joint that is then left unbuilt while both stay in the world; one is kept
    /// sliding. Its kept constraints must not tie the two together: the one at rest falls asleep.
    /// </summary>
    [Theory]
    [InlineData("joint kept", false)]
    [InlineData("joint switched off", true)]
    [InlineData("joint destroyed", true)]
    [InlineData("joint switched off while its body was away", true)]
    public void AJointLeftUnbuilt_NoLongerKeepsTheOtherBodyAwake(string how, bool restingOneSleeps)
    {
        using var host = new HeadlessHost();
        host.Context.Physics.AllowSleep = true;
        PhysicsFixture.Floor(host);
        var resting = PhysicsFixture.Box(host, new Vector3(0f, 0.5f, 0f), name: "resting");
        var sliding = PhysicsFixture.Box(host, new Vector3(3f, 0.5f, 0f), name: "sliding");
        var joint = host.Build(() =>
        {
            var j = sliding.SceneObject.AddComponent<CharacterJoint>();
            j._connectedBody = resting;
            // Half way between the boxes: 3 - 1.5 = 1.5 in world x.
            j._anchor = new Vector3(-1.5f, 0f, 0f);
            j._axis = Vector3.UnitX;
            return j;
        });
        PhysicsFixture.Steps(host, 20);
        host.Build(() =>
        {
            // "joint kept" matches no case and leaves the joint alone. It is the control, showing
            // that a built joint does keep the resting box awake.
            switch (how)
            {
                case "joint switched off":
                    joint.Enabled = false;
                    break;
                case "joint destroyed":
                    SceneObject.Destroy(joint);
                    break;
                case "joint switched off while its body was away":
                    // The order matters: the joint is disabled only after its body has left, so
                    // the body comes back without its joint having been switched off in the world.
                    sliding.SceneObject.SetActive(false);
                    joint.Enabled = false;
                    sliding.SceneObject.SetActive(true);
                    break;
            }

            return 0;
        });

        for (int i = 0; i < 300; i++)
        {
            // Written before every step, so friction cannot slow the box enough to let it sleep.
            // It slides along z, at right angles to the line between the boxes.
            sliding.Velocity = new Vector3(0f, 0f, 1f);
            PhysicsFixture.Steps(host, 1);
        }

        Assert.Equal(restingOneSleeps, resting.IsSleeping);
    }

    /// <summary>
    /// A body resting on the floor whose collider is changed while it is away, field by field as a copy is written
    /// (no change notice): it comes back resting on its new shape. <paramref name="height"/> is where its centre rests.
    /// </summary>
    [Theory]
    [InlineData("sphere radius", 0.8f)]
    [InlineData("sphere centre", 0.2f)]
    [InlineData("box size", 0.35f)]
    [InlineData("capsule height", 1.5f)]
    [InlineData("capsule direction", 0.25f)]
    public void AColliderChangedWhileAway_ComesBackWithItsNewShape(string change, float height)
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Floor(host);
        var (obj, collider) = host.Build<(SceneObject, Collider)>(() =>
        {
            var o = new SceneObject("body");
            o.Transform.Position = new Vector3(0f, 1f, 0f);
            Collider c = change switch
            {
                "box size" => o.AddComponent<BoxCollider>(),
                "capsule height" or "capsule direction" => o.AddComponent<CapsuleCollider>(),
                _ => o.AddComponent<SphereCollider>(),
            };
            if (c is CapsuleCollider capsule)
            {
                capsule._radius = 0.25f;
                capsule._height = 1f;
            }

            var rb = o.AddComponent<Rigidbody>();
            // Keeps the body upright. A standing capsule could otherwise tip over and a sphere
            // with an offset centre could roll, and the expected heights would not hold.
            rb.Constraints = RigidbodyConstraints.FreezeRotation;
            return (o, c);
        });
        // Lets the body settle on its old shape first, so the change meets a collider that has
        // already been in contact with the floor.
        PhysicsFixture.Steps(host, 100);
        host.Build(() =>
        {
            obj.SetActive(false);
            // The expected heights are the distance from the object's position down to the lowest
            // point of its shape: 0.8 for the larger sphere, 0.7 / 2 = 0.35 for the box, 3 / 2 =
            // 1.5 for the capsule. The sphere raised by 0.3 sinks to 0.5 - 0.3 = 0.2.
            switch (collider)
            {
                case SphereCollider sphere when change == "sphere radius":
                    sphere._radius = 0.8f;
                    break;
                case SphereCollider sphere:
                    sphere._center = new Vector3(0f, 0.3f, 0f);
                    break;
                case BoxCollider box:
                    box._size = new Vector3(1f, 0.7f, 1f);
                    break;
                case CapsuleCollider capsule when change == "capsule height":
                    capsule._height = 3f;
                    break;
                case CapsuleCollider capsule:
                    // Lays the capsule on its side, so it rests on its radius of 0.25 and no
                    // longer on half its height.
                    capsule._direction = 0;
                    break;
            }

            // High enough for the tallest shape to start clear of the floor: the capsule of height
            // 3 reaches down to 2 - 1.5 = 0.5.
            obj.Transform.Position = new Vector3(0f, 2f, 0f);
            obj.SetActive(true);
            return 0;
        });
        PhysicsFixture.Steps(host, 150);

        Assert.InRange(obj.Transform.Position.Y, height - 0.05f, height + 0.05f);
    }
}
