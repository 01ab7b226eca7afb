/*
 * Writes NaN and infinite values into poses, scales, velocities, forces, colliders and joints, and
 * checks that bodies stay finite and that one warning comes out however often the write is
 * repeated. Each test builds its scene in a HeadlessHost and makes its writes either inside
 * host.Build, as game code would, or directly on the Jitter2 body. It then steps the host and
 * reads both the log and the body. Scenes run before the fault where a settled position is needed
 * to compare with. The theories pick the write by a fault name, and the same name picks the
 * warning text expected.
 */
using System.Numerics;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Tests.Physics;

/// <summary>Non-finite poses, scales and velocities written by game code never reach the simulation.</summary>
public sealed class NonFiniteTests
{
    /// <summary>
    /// Each name is matched twice in the test, once to choose the write and once to choose the
    /// warning's wording. A name without a case in the first switch would write nothing, and the
    /// test would fail for want of a warning.
    /// </summary>
    public static TheoryData<string> Faults => new()
    {
        "position", "rotation", "scale", "velocity", "angular velocity", "move target", "parent position",
        "overflowing forces",
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_non_finite_value_is_refused_with_one_warning_and_the_body_keeps_its_last_finite_state(string fault)
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Floor(host);
        // The body sits under a parent so that a bad parent position can reach it through the
        // hierarchy, and so that warnings name it by the path Crowd/Brute.
        var (parent, rb) = host.Build(() =>
        {
            var p = new SceneObject("Crowd");
            var obj = new SceneObject("Brute");
            obj.Transform.SetParent(p.Transform);
            obj.Transform.Position = new Vector3(1f, 0.5f, 2f);
            obj.AddComponent<BoxCollider>()._size = Vector3.One;
            return (p, obj.AddComponent<Rigidbody>());
        });
        // The body settles first, so that the position kept here is one it holds by itself and
        // later movement can be put down to the fault.
        host.RunSeconds(1f);
        var rest = rb.Transform.Position;

        // The same bad value is written on 30 frames in a row, so the single warning asserted
        // below also shows that repeats stay quiet.
        for (int frame = 0; frame < 30; frame++)
        {
            host.Build(() =>
            {
                switch (fault)
                {
                    case "position": rb.Transform.Position = new Vector3(float.NaN, 0f, 0f); break;
                    case "rotation": rb.Transform.Rotation = new Quaternion(float.NaN, 0f, 0f, 1f); break;
                    case "scale": rb.Transform.LocalScale = new Vector3(1f, float.PositiveInfinity, 1f); break;
                    case "velocity": rb.Velocity = new Vector3(float.NaN, 0f, 0f); break;
                    case "angular velocity": rb.AngularVelocity = new Vector3(0f, float.NegativeInfinity, 0f); break;
                    case "move target": rb.MovePosition(new Vector3(0f, float.NaN, 0f)); break;
                    case "parent position": parent.Transform.Position = new Vector3(0f, 0f, float.NaN); break;
                    case "overflowing forces":
                        // Each finite, their sum not.
                        rb.AddForce(new Vector3(float.MaxValue, 0f, 0f), ForceMode.VelocityChange);
                        // Both calls must fall before the same tick: the two changes add up to
                        // infinity only if they are gathered together.
                        rb.AddForce(new Vector3(float.MaxValue, 0f, 0f), ForceMode.VelocityChange);
                        break;
                }

                return 0;
            });
            host.Tick();
        }

        // Refused where it was written, not caught later as a state the simulation was left in.
        string refused = fault switch
        {
            "velocity" or "angular velocity" or "move target" => fault,
            "overflowing forces" => "force or velocity change",
            _ => "pose or scale",
        };
        // Assert.Single fails on no match as well as on two. Filtering by the full path leaves out
        // a warning that names only the parent.
        var warning = Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Crowd/Brute", StringComparison.Ordinal));
        Assert.StartsWith($"Non-finite {refused} of 'Crowd/Brute'", warning.Message, StringComparison.Ordinal);
        Assert.Empty(host.Log.OfLevel(LogLevel.Exception));
        var body = rb.Body!;
        Assert.True(float.IsFinite(body.Position.X) && float.IsFinite(body.Position.Y) && float.IsFinite(body.Position.Z), $"the body went to {body.Position}");
        Assert.True(float.IsFinite(body.Velocity.X) && float.IsFinite(body.Velocity.Y) && float.IsFinite(body.Velocity.Z), $"the body's velocity went to {body.Velocity}");
        // These four faults leave the transform unwritten, so the body must still be where it
        // settled. The others write the pose, scale or parent itself, so no resting place is
        // compared. A NaN distance fails too, because any comparison with NaN is false.
        if (fault is "velocity" or "angular velocity" or "move target" or "overflowing forces")
        {
            Assert.True(Vector3.Distance(rest, rb.Transform.Position) < 0.05f, $"the body moved from {rest} to {rb.Transform.Position}");
        }
    }

    [Fact]
    public void A_collider_changed_on_a_body_moved_to_a_non_finite_place_does_not_break_the_step()
    {
        // The shape of a changed collider is rebuilt at the next step from the body's pose.
        using var host = new HeadlessHost();
        var rb = PhysicsFixture.Ball(host, new Vector3(0f, 3f, 0f));
        host.Tick();
        // The bad position and the new radius are written together, with no step between them, so
        // the next step meets a changed shape and a refused pose at once.
        host.Build(() =>
        {
            rb.Transform.Position = new Vector3(float.NaN, float.NaN, float.NaN);
            rb.GetComponent<SphereCollider>()!.Radius = 0.7f;
            return 0;
        });

        host.Run(5);

        Assert.Single(host.Log.OfLevel(LogLevel.Warning));
        Assert.True(float.IsFinite(rb.Transform.Position.Y), $"the ball is at {rb.Transform.Position}");
    }
    /// <summary>
    /// These names also choose both the write and the expected wording; those starting with "joint"
    /// share one wording by that prefix, so a new joint entry needs it too.
    /// </summary>
    public static TheoryData<string> OtherEntries => new()
    {
        "collider centre", "static collider centre", "box size", "capsule height", "centre of mass", "drag",
        "angular drag", "joint anchor", "joint axis", "joint swing limit", "joint twist limit",
    };

    [Theory]
    [MemberData(nameof(OtherEntries))]
    public void A_non_finite_shape_mass_centre_drag_or_joint_setting_is_refused_with_one_warning(string fault)
    {
        // Each of these once reached Jitter2 (an exception out of the physics step, the shape rebuild or the
        // setter) or turned the body's transform non-finite.
        using var host = new HeadlessHost();
        PhysicsFixture.Floor(host);
        // Brute carries a box, a capsule and a joint on one body, so each fault has a component to
        // land on. Wall has a collider and no Rigidbody, which makes it the static case.
        var (rb, wall, joint) = host.Build(() =>
        {
            var p = new SceneObject("Crowd");
            var obj = new SceneObject("Brute");
            obj.Transform.SetParent(p.Transform);
            obj.Transform.Position = new Vector3(1f, 1f, 2f);
            obj.AddComponent<BoxCollider>();
            obj.AddComponent<CapsuleCollider>();
            var body = obj.AddComponent<Rigidbody>();
            var j = obj.AddComponent<CharacterJoint>();
            var w = new SceneObject("Wall");
            w.Transform.SetParent(p.Transform);
            w.Transform.Position = new Vector3(-3f, 1f, 0f);
            return (body, w.AddComponent<BoxCollider>(), j);
        });
        host.RunSeconds(0.5f);

        for (int frame = 0; frame < 30; frame++)
        {
            host.Build(() =>
            {
                var nan = new Vector3(float.NaN, 0f, 0f);
                switch (fault)
                {
                    case "collider centre": rb.GetComponent<BoxCollider>()!.Center = nan; break;
                    case "static collider centre": wall.Center = nan; break;
                    case "box size": rb.GetComponent<BoxCollider>()!.Size = new Vector3(1f, float.NaN, 1f); break;
                    case "capsule height": rb.GetComponent<CapsuleCollider>()!.Height = float.NaN; break;
                    // The 0.01 move changes the transform on each frame as well, so a new pose has
                    // to be carried to the body while the centre of mass is being set to NaN.
                    case "centre of mass": rb.CenterOfMass = nan; rb.Transform.Position += new Vector3(0.01f, 0f, 0f); break;
                    case "drag": rb.Drag = float.NaN; break;
                    case "angular drag": rb.AngularDrag = float.NaN; break;
                    case "joint anchor": joint.Anchor = nan; break;
                    case "joint axis": joint.Axis = nan; break;
                    case "joint swing limit": joint.SwingLimit = float.NaN; break;
                    case "joint twist limit": joint.LowTwistLimit = float.NaN; break;
                }

                return 0;
            });
            host.Tick();
        }

        // Only the static collider fault belongs to the wall; the warning must name the object
        // that was written to, not its neighbour.
        string named = fault == "static collider centre" ? "Crowd/Wall" : "Crowd/Brute";
        // The guard takes the four joint faults by prefix. What is left for the last arm is the
        // two collider centres, the box size and the capsule height.
        string refused = fault switch
        {
            "centre of mass" or "drag" or "angular drag" => fault,
            _ when fault.StartsWith("joint", StringComparison.Ordinal) => "anchor, axis or limit",
            _ => "centre or size",
        };
        var warning = Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(named, StringComparison.Ordinal));
        Assert.StartsWith($"Non-finite {refused} of '{named}'", warning.Message, StringComparison.Ordinal);
        Assert.Empty(host.Log.OfLevel(LogLevel.Exception));
        var body = rb.Body!;
        // Body values are Jitter2 vectors and are converted before the check. The transform is
        // checked separately below, since a finite body does not by itself prove a finite
        // transform.
        Assert.True(PhysicsWorld.IsFinite(body.Position.ToN()) && PhysicsWorld.IsFinite(body.Velocity.ToN()), $"the body went to {body.Position}, {body.Velocity}");
        Assert.True(PhysicsWorld.IsFinite(rb.Transform.Position), $"the transform went to {rb.Transform.Position}");
    }
    [Fact]
    public void Bodies_the_solver_leaves_non_finite_go_back_to_their_transforms_at_rest_with_one_warning_each()
    {
        // A NaN inside the simulation, as the solver once made one, spreads to the body touching it in one step.
        using var host = new HeadlessHost();
        PhysicsFixture.Floor(host);
        var brute = PhysicsFixture.Box(host, new Vector3(1f, 0.5f, 2f), name: "Brute");
        var other = PhysicsFixture.Box(host, new Vector3(1.9f, 0.5f, 2f), name: "Other");
        host.RunSeconds(0.5f);
        // Taken after the half second of settling, because the boxes, set 0.9 apart, may shift a
        // little from where they were placed.
        var (bruteRest, otherRest) = (brute.Transform.Position, other.Transform.Position);

        // Set on the Jitter2 body directly, past the Rigidbody setter that refuses such a value,
        // so that the NaN is really inside the simulation when the step runs.
        brute.Body!.Velocity = new Jitter2.LinearMath.JVector(float.NaN, 0f, 0f);
        host.Run(30);

        // Both boxes are held to the same rule: the one given the NaN and the one that could only
        // get it by contact. Each needs its own warning, finite state and a place within 0.1 of
        // its rest.
        foreach (var (rb, rest) in new[] { (brute, bruteRest), (other, otherRest) })
        {
            string name = rb.SceneObject.Name;
            Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"'{name}'", StringComparison.Ordinal));
            Assert.True(PhysicsWorld.IsFinite(rb.Body!.Position.ToN()) && PhysicsWorld.IsFinite(rb.Body.Velocity.ToN()), $"{name}'s body went to {rb.Body.Position}, {rb.Body.Velocity}");
            Assert.True(Vector3.Distance(rest, rb.Transform.Position) < 0.1f, $"{name} moved from {rest} to {rb.Transform.Position}");
        }

        Assert.Empty(host.Log.OfLevel(LogLevel.Exception));
    }
}
