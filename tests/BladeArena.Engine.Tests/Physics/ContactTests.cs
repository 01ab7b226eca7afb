/*
 * Checks when triggers and solid contacts are reported to handlers, and which pairs of colliders
 * may touch at all. A test builds its own headless world, sets up colliders through the shared
 * fixture, advances the simulation a counted number of steps, and reads what the probes recorded
 * or where the bodies ended up. Scene changes mostly run inside the host's Build call, whose
 * return value hands objects back to the test. Order matters throughout: whether a handler, layer
 * or flag changes before or after a contact begins decides which events are expected.
 */
using System.Numerics;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Tests.Physics;

public sealed class ContactTests
{
    /// <summary>
    /// A kinematic body is not moved by gravity or contacts, so the ball stays exactly where a test
    /// puts it, and enters or leaves a trigger only when its transform is written or the test
    /// changes the scene.
    /// </summary>
    private static Rigidbody KinematicBall(HeadlessHost host, Vector3 position, string name = "ball")
    {
        var rb = PhysicsFixture.Ball(host, position, 0.25f, name);
        rb.IsKinematic = true;
        host.Build(() => rb.SceneObject.AddComponent<ContactProbe>());
        return rb;
    }

    /// <summary>
    /// The counts follow from the steps: of the six steps spent inside, the first gives the enter
    /// and the other five a stay, and the first step after moving away gives the exit, seven events
    /// in all. The two steps before the move must give none.
    /// </summary>
    [Fact]
    public void Trigger_EntersOnce_StaysOncePerStep_ExitsOnce_OnBothSides()
    {
        using var host = new HeadlessHost();
        var trigger = PhysicsFixture.Trigger<ContactProbe>(host, Vector3.Zero, new Vector3(2f));
        var ball = KinematicBall(host, new Vector3(5, 0, 0));
        PhysicsFixture.Steps(host, 2);

        ball.Transform.Position = Vector3.Zero;
        PhysicsFixture.Steps(host, 6);
        ball.Transform.Position = new Vector3(5, 0, 0);
        PhysicsFixture.Steps(host, 3);

        // The ball's own probe must tell the same story as the trigger's, so both sides go through
        // the same checks.
        foreach (var probe in new[] { trigger, ball.GetComponent<ContactProbe>()! })
        {
            var kinds = probe.Events.Select(e => e.Kind).ToArray();
            Assert.Equal(new[] { "enter", "stay", "stay", "stay", "stay", "stay", "exit" }, kinds);
            var steps = probe.Events.Select(e => e.Step).ToArray();
            // Step numbers must rise by exactly one, so two events in one step or a step without
            // an event fails even if the kinds are in the right order.
            for (int i = 1; i < steps.Length; i++)
            {
                Assert.Equal(steps[i - 1] + 1, steps[i]);
            }
        }

        Assert.Equal("ball", trigger.Events[0].Other);
        Assert.Equal("trigger", ball.GetComponent<ContactProbe>()!.Events[0].Other);
    }

    /// <summary>
    /// The ball sits at the trigger's centre and never moves away, so the exit has to come from the
    /// change itself. Three cases take the ball out of the world or switch off its collider; the
    /// last leaves the ball alone and makes the trigger solid instead.
    /// </summary>
    [Theory]
    [InlineData("disable collider")]
    [InlineData("deactivate object")]
    [InlineData("destroy object")]
    [InlineData("no longer a trigger")]
    public void Trigger_Exits_WhenTheOtherColliderLeavesTheWorld(string how)
    {
        using var host = new HeadlessHost();
        var trigger = PhysicsFixture.Trigger<ContactProbe>(host, Vector3.Zero, new Vector3(2f));
        var ball = KinematicBall(host, Vector3.Zero);
        PhysicsFixture.Steps(host, 3);
        Assert.Equal(1, trigger.Count("enter"));

        host.Build(() =>
        {
            switch (how)
            {
                case "disable collider":
                    ball.GetComponent<SphereCollider>()!.Enabled = false;
                    break;
                case "deactivate object":
                    ball.SceneObject.SetActive(false);
                    break;
                case "destroy object":
                    SceneObject.Destroy(ball.SceneObject);
                    break;
                default:
                    trigger.GetComponent<BoxCollider>()!.IsTrigger = false;
                    break;
            }

            return 0;
        });
        // Counted after the change but before the next step, so a stay raised for the departed
        // pair in any of the following three steps would show up as a difference.
        int staysBefore = trigger.Count("stay");
        PhysicsFixture.Steps(host, 3);

        Assert.Equal(1, trigger.Count("exit"));
        Assert.Equal(staysBefore, trigger.Count("stay"));
        Assert.Equal("exit", trigger.Events[^1].Kind);
    }

    /// <summary>
    /// The ball drops from y = 2 through the slab around y = 0 and must come to rest on the floor
    /// at y = -3, its centre half a unit higher at about -2.5. Had the slab pushed back, the ball
    /// would have stopped above it.
    /// </summary>
    [Fact]
    public void Trigger_NeverPushes_AndTwoStaticCollidersReportNothing()
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Floor(host, y: -3f);
        var slab = PhysicsFixture.Trigger<ContactProbe>(host, Vector3.Zero, new Vector3(4f, 0.5f, 4f), "slab");
        // This box has no body and overlaps the slab, which reaches to x = 2, from the first step
        // on. The slab must still report nothing about it, since neither of the two can move.
        var staticBox = host.Build(() =>
        {
            var o = new SceneObject("static");
            o.Transform.Position = new Vector3(1.5f, 0, 0);
            o.AddComponent<BoxCollider>();
            return o;
        });
        var ball = PhysicsFixture.Ball(host, new Vector3(0, 2, 0));

        PhysicsFixture.Steps(host, 150);

        Assert.InRange(ball.Transform.Position.Y, -2.6f, -2.4f);
        var kinds = slab.Events.Where(e => e.Other == "ball").Select(e => e.Kind).ToArray();
        Assert.Equal("enter", kinds[0]);
        Assert.Equal("exit", kinds[^1]);
        // The range leaves out the first and last events, checked just above, so a second enter or
        // an early exit in the middle of the pass fails here.
        Assert.All(kinds[1..^1], k => Assert.Equal("stay", k));
        Assert.DoesNotContain(slab.Events, e => e.Other == "static");
        _ = staticBox;
    }

    /// <summary>
    /// Two probes of the same type sit on one object; a lookup that stopped at the first matching
    /// handler would leave the second one's list empty.
    /// </summary>
    [Fact]
    public void CollisionEnter_ReachesEveryHandlerOnTheObject()
    {
        using var host = new HeadlessHost();
        var floor = PhysicsFixture.Floor(host);
        var (first, second) = host.Build(() => (floor.AddComponent<ContactProbe>(), floor.AddComponent<ContactProbe>()));
        PhysicsFixture.Box(host, new Vector3(0, 2, 0));

        PhysicsFixture.Steps(host, 100);

        Assert.Single(first.Collisions);
        Assert.Single(second.Collisions);
        Assert.Equal("box", second.Collisions[0].SceneObject.Name);
    }

    [Theory]
    [InlineData("falling ball")]
    [InlineData("floor")]
    [InlineData("ball under a new body")]
    public void CollisionHandlerAddedBeforeAContact_HearsIt(string where)
    {
        // Contacts are gathered only for colliders with a handler; one added later, on either side or on an object
        // that becomes a body's part, must still be heard.
        using var host = new HeadlessHost();
        var floor = PhysicsFixture.Floor(host);
        var ball = PhysicsFixture.Ball(host, new Vector3(0, 3, 0));
        PhysicsFixture.Steps(host, 10);
        // Guards the setup: if the ball had already landed, the test would cover a handler added
        // during a contact, which is a different case.
        Assert.True(ball.Transform.Position.Y > 1f, "the ball landed before the handler came");

        var probe = host.Build(() =>
        {
            switch (where)
            {
                case "falling ball":
                    return ball.SceneObject.AddComponent<ContactProbe>();
                case "floor":
                    return floor.AddComponent<ContactProbe>();
                default:
                    var root = new SceneObject("carrier");
                    root.Transform.Position = ball.Transform.Position;
                    var ballObject = ball.SceneObject;
                    // The ball's own body has to be gone before its object goes under the carrier,
                    // so that its collider becomes a part of the carrier's new body instead of
                    // keeping one of its own. The probe then sits on the child, not on the object
                    // with the body.
                    SceneObject.DestroyImmediate(ball);
                    ballObject.Transform.SetParent(root.Transform);
                    root.AddComponent<Rigidbody>();
                    return ballObject.AddComponent<ContactProbe>();
            }
        });
        PhysicsFixture.Steps(host, 100);

        Assert.Single(probe.Collisions);
        // The probe must name the opposite side: a probe on the floor hears the ball, while one on
        // the ball, alone or as the carrier's part, hears the floor.
        Assert.Equal(where == "floor" ? "ball" : "floor", probe.Collisions[0].Collider.SceneObject.Name);
    }

    /// <summary>
    /// After 5 steps the ball is still falling from y = 3, so the landing comes after enabling and
    /// is heard once. After 100 steps it already rests, and enabling the probe must not replay the
    /// enter that it missed while disabled.
    /// </summary>
    [Theory]
    [InlineData("enabled in the air", 1)]
    [InlineData("enabled while resting", 0)]
    public void ADisabledCollisionHandler_HearsTheContactsThatBeginAfterItIsEnabled(string when, int heard)
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Floor(host);
        var ball = PhysicsFixture.Ball(host, new Vector3(0, 3, 0));
        var probe = host.Build(() =>
        {
            var p = ball.SceneObject.AddComponent<ContactProbe>();
            p.Enabled = false;
            return p;
        });
        PhysicsFixture.Steps(host, when == "enabled in the air" ? 5 : 100);
        probe.Enabled = true;
        PhysicsFixture.Steps(host, 100);

        Assert.Equal(heard, probe.Collisions.Count);
    }

    /// <summary>
    /// Unlike a handler that was present but disabled when the contact began, one newly added to a
    /// resting object is told of the existing contact, once. In the second case the body already
    /// has a listener on another part, so the new one must be noticed even though the body as a
    /// whole was listening before.
    /// </summary>
    [Theory]
    [InlineData("a lone ball")]
    [InlineData("the second part of a body whose first part listens")]
    public void ACollisionHandlerAddedWhileItsObjectRests_HearsThatContactOnce(string where)
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Floor(host);
        var target = host.Build(() =>
        {
            if (where == "a lone ball")
            {
                return PhysicsFixture.Ball(host, new Vector3(0, 1, 0)).SceneObject;
            }

            var root = new SceneObject("body");
            root.Transform.Position = new Vector3(0, 1, 0);
            SceneObject second = root;
            // The parts are 1 wide and centred at -0.6 and 0.6, which leaves a gap of 0.2 between
            // them, and both reach the floor. The loop leaves the last part in the result
            // variable, so the later probe goes on the part that has none yet.
            foreach (var (name, x) in new[] { ("first", -0.6f), ("second", 0.6f) })
            {
                var part = SceneObject.CreateChild(root.Transform, name);
                part.Transform.LocalPosition = new Vector3(x, 0, 0);
                part.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.5f, 1f);
                if (name == "first")
                {
                    part.AddComponent<ContactProbe>();
                }

                second = part;
            }

            root.AddComponent<Rigidbody>();
            return second;
        });
        PhysicsFixture.Steps(host, 100);

        var probe = host.Build(() => target.AddComponent<ContactProbe>());
        PhysicsFixture.Steps(host, 50);

        Assert.Single(probe.Collisions);
        Assert.Equal("floor", probe.Collisions[0].Collider.SceneObject.Name);
    }

    [Theory]
    [InlineData("its collider switched off and on")]
    [InlineData("its body switched off")]
    public void AListenerWhoseCollidersChangeWithoutNewComponents_StillHearsItsContacts(string change)
    {
        // Switching a collider or a body on or off adds no component, yet changes which bodies carry a listener
        // and whether a fixed collider has one.
        using var host = new HeadlessHost();
        PhysicsFixture.Floor(host);
        var listener = PhysicsFixture.Box(host, new Vector3(0, 3, 0), name: "listener");
        var probe = host.Build(() => listener.SceneObject.AddComponent<ContactProbe>());
        var collider = listener.GetComponent<BoxCollider>()!;
        if (change == "its body switched off")
        {
            // Without its body the box no longer falls, but its collider stays in the world as a
            // fixed one near y = 3. The ball dropped from y = 5 therefore lands on it, and that is
            // the contact the probe must hear.
            listener.Enabled = false;
            PhysicsFixture.Steps(host, 2);
            PhysicsFixture.Ball(host, new Vector3(0, 5, 0), name: "ball");
        }
        else
        {
            collider.Enabled = false;
            // Steps run between off and on so that the simulation goes through the state without
            // the collider, rather than seeing two switches that cancel out.
            PhysicsFixture.Steps(host, 2);
            collider.Enabled = true;
        }

        PhysicsFixture.Steps(host, 100);

        Assert.Single(probe.Collisions);
        Assert.Equal(change == "its body switched off" ? "ball" : "floor", probe.Collisions[0].Collider.SceneObject.Name);
    }

    /// <summary>
    /// The collider and the probe sit on a child while the body is on the root. The floor's probe
    /// must therefore get the root as the other object but the child as the collider, and the
    /// child's probe must hear the contact although it is not on the body's own object.
    /// </summary>
    [Fact]
    public void CollisionEnter_IsRaisedOnceWhenBodiesStartTouching_WithTheOtherBodysObject()
    {
        using var host = new HeadlessHost();
        var floor = PhysicsFixture.Floor(host);
        var floorProbe = host.Build(() => floor.AddComponent<ContactProbe>());
        var body = host.Build(() =>
        {
            var root = new SceneObject("body");
            root.Transform.Position = new Vector3(0, 3, 0);
            var part = SceneObject.CreateChild(root.Transform, "part");
            part.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
            part.AddComponent<SphereCollider>();
            part.AddComponent<ContactProbe>();
            return root.AddComponent<Rigidbody>();
        });
        var partProbe = body.Transform.Find("part")!.SceneObject.GetComponent<ContactProbe>()!;

        PhysicsFixture.Steps(host, 200);

        Assert.True(floorProbe.Collisions.Count == 1, string.Join(";", floorProbe.Events) + " y=" + body.Transform.Position.Y);
        var hit = floorProbe.Collisions[0];
        Assert.Equal("body", hit.SceneObject.Name);
        Assert.Equal("part", hit.Collider.Name);
        Assert.Same(body, hit.Rigidbody);
        Assert.True(partProbe.Collisions.Count == 1, string.Join(";", partProbe.Events));
        var seen = partProbe.Collisions[0];
        Assert.Equal("floor", seen.SceneObject.Name);
        // The sign shows whose view this is: the part falls, so the floor's velocity less the
        // part's points upward. The normal likewise points up from the floor towards the listening
        // part, and the contact point lies near the floor's surface at y = 0.
        Assert.True(seen.RelativeVelocity.Y > 3f, $"relative velocity {seen.RelativeVelocity}");
        Assert.InRange(seen.Point.Y, -0.1f, 0.1f);
        Assert.True(seen.Normal.Y > 0.9f, $"normal {seen.Normal}");
    }

    /// <summary>
    /// The ball on layer 8 has to fall through both the trigger and the floor on layer 9, ending
    /// below y = -1 with no event on either probe.
    /// </summary>
    [Fact]
    public void LayerMatrix_KeepsIgnoredLayersApart_ForSolidsAndTriggers()
    {
        using var host = new HeadlessHost();
        var floor = PhysicsFixture.Floor(host);
        var floorProbe = host.Build(() => floor.AddComponent<ContactProbe>());
        var trigger = PhysicsFixture.Trigger<ContactProbe>(host, new Vector3(0, 1.5f, 0), new Vector3(3f, 0.5f, 3f));
        host.Context.Physics.Layers.SetName(8, "Hero");
        host.Context.Physics.Layers.IgnoreLayerCollision(8, 9);
        floor.Layer = 9;
        trigger.SceneObject.Layer = 9;
        var ball = PhysicsFixture.Ball(host, new Vector3(0, 3, 0));
        ball.SceneObject.Layer = 8;

        PhysicsFixture.Steps(host, 60);

        Assert.True(ball.Transform.Position.Y < -1f);
        Assert.Empty(floorProbe.Events);
        Assert.Empty(trigger.Events);
        Assert.Equal(8, host.Context.Physics.Layers.NameToLayer("Hero"));
        // A name that no layer has adds nothing to the mask and does not fail, so only bit 8 is
        // set.
        Assert.Equal(1 << 8, host.Context.Physics.Layers.GetMask("Hero", "nope"));
    }

    /// <summary>
    /// The box is inside the trigger from the first step, so 400 + 100 steps give one enter and 499
    /// stays. The total only fits if stays go on while the box sleeps, and if waking it neither
    /// ends the overlap nor begins a new one.
    /// </summary>
    [Fact]
    public void RestingBodyThatSleepsAndWakes_KeepsItsStays_AndRaisesNoSecondCollisionEnter()
    {
        using var host = new HeadlessHost();
        host.Context.Physics.AllowSleep = true;
        var floor = PhysicsFixture.Floor(host);
        var floorProbe = host.Build(() => floor.AddComponent<ContactProbe>());
        var box = PhysicsFixture.Box(host, new Vector3(0, 1, 0));
        var trigger = PhysicsFixture.Trigger<ContactProbe>(host, new Vector3(0, 0.5f, 0), new Vector3(3f));

        PhysicsFixture.Steps(host, 400);
        Assert.True(box.IsSleeping);
        box.AddForce(new Vector3(0.5f, 0, 0), ForceMode.VelocityChange);
        PhysicsFixture.Steps(host, 100);

        Assert.Single(floorProbe.Collisions);
        Assert.Equal(1, trigger.Count("enter"));
        Assert.Equal(499, trigger.Count("stay"));
        Assert.Equal(0, trigger.Count("exit"));
    }

    [Theory]
    [InlineData("object moves to an ignored layer")]
    [InlineData("matrix ignores its layer")]
    public void RestingContact_Ends_WhenTheLayersNoLongerCollide(string how)
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Floor(host);
        var box = PhysicsFixture.Box(host, new Vector3(0, 1, 0));
        var layers = host.Context.Physics.Layers;
        PhysicsFixture.Steps(host, 300);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);

        // The two branches differ in which change comes last. Here the box first rests on layer 8
        // while that layer still collides with the floor's, so the matrix change alone has to end
        // a contact that already exists. In the other branch the matrix is set first and the box's
        // move to layer 8 ends it.
        if (how == "matrix ignores its layer")
        {
            box.SceneObject.Layer = 8;
            PhysicsFixture.Steps(host, 5);
            layers.IgnoreLayerCollision(0, 8);
        }
        else
        {
            layers.IgnoreLayerCollision(0, 8);
            box.SceneObject.Layer = 8;
            box.WakeUp();
        }

        PhysicsFixture.Steps(host, 50);
        Assert.True(box.Transform.Position.Y < -1f, $"still held at {box.Transform.Position}");
    }

    /// <summary>
    /// In the first two cases the box must begin to touch the floor it is already sunk into; in the
    /// last, the two overlapping boxes must begin to push each other once their joint is switched
    /// off. Both boxes are on layer 8, and only the pair 0 and 8 is ignored, so layers do not keep
    /// them apart from each other.
    /// </summary>
    [Theory]
    [InlineData("object moves to a colliding layer")]
    [InlineData("matrix lets its layer collide")]
    [InlineData("joint that kept two bodies apart goes")]
    public void StillOverlap_StartsTouching_WhenTheRuleThatKeptItApartChanges(string how)
    {
        // The boxes drift so slowly that the broad phase would not look at their shapes again for a while.
        using var host = new HeadlessHost();
        var floor = PhysicsFixture.Floor(host);
        var floorProbe = host.Build(() => floor.AddComponent<ContactProbe>());
        var layers = host.Context.Physics.Layers;
        layers.IgnoreLayerCollision(0, 8);
        var box = PhysicsFixture.Box(host, new Vector3(0, 5.45f, 0));
        // Overlapping the box, so only the joint keeps them from pushing each other apart.
        var other = PhysicsFixture.Box(host, new Vector3(0.8f, 5.6f, 0), name: "other");
        box.UseGravity = false;
        other.UseGravity = false;
        box.SceneObject.Layer = 8;
        other.SceneObject.Layer = 8;
        var joint = host.Build(() =>
        {
            var j = other.SceneObject.AddComponent<CharacterJoint>();
            j.ConnectedBody = box;
            return j;
        });
        PhysicsFixture.Steps(host, 2);

        // Moved into the floor while its layer keeps them apart, then drifting slowly within the broad phase's margin.
        box.Transform.Position = new Vector3(0, 0.45f, 0);
        // Both boxes move down by exactly 5, which keeps their offset and so does not strain the
        // joint. The first ends 0.05 deep in the floor, while the second stays 0.1 above it.
        other.Transform.Position = new Vector3(0.8f, 0.6f, 0);
        PhysicsFixture.Steps(host, 1);
        box.Velocity = new Vector3(0.3f, 0, 0);
        other.Velocity = new Vector3(0.3f, 0, 0);
        PhysicsFixture.Steps(host, 5);
        Assert.Empty(floorProbe.Collisions);

        switch (how)
        {
            case "object moves to a colliding layer":
                box.SceneObject.Layer = 0;
                break;
            case "matrix lets its layer collide":
                layers.SetCollision(0, 8, true);
                break;
            default:
                host.Build(() => joint.Enabled = false);
                break;
        }

        // Measured after the rule changes and before the next step, so that only the push of the
        // following two steps can widen it by more than 0.01.
        float gap = other.Transform.Position.X - box.Transform.Position.X;
        PhysicsFixture.Steps(host, 2);
        if (how.StartsWith("joint", StringComparison.Ordinal))
        {
            Assert.True(other.Transform.Position.X - box.Transform.Position.X > gap + 0.01f, "the boxes are not pushed apart");
        }
        else
        {
            Assert.NotEmpty(floorProbe.Collisions);
        }
    }

    /// <summary>
    /// Starting as a trigger, the still ball lies inside the zone, and turning the zone solid must
    /// first give an exit. Starting solid, the ball at y = 1.2 with radius 0.25 reaches 0.05 below
    /// the zone's top at y = 1 and moves down, so they touch; turning the zone into a trigger must
    /// then give an enter followed only by stays.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SwitchingTheTriggerFlagOfATouchingCollider_StartsWithEnter_AndEndsWithExit(bool startsAsTrigger)
    {
        using var host = new HeadlessHost();
        var zone = PhysicsFixture.Trigger<ContactProbe>(host, Vector3.Zero, new Vector3(2f));
        var box = zone.GetComponent<BoxCollider>()!;
        box.IsTrigger = startsAsTrigger;
        var ball = PhysicsFixture.Ball(host, new Vector3(0, startsAsTrigger ? 0f : 1.2f, 0), 0.25f);
        ball.UseGravity = false;
        ball.Velocity = startsAsTrigger ? Vector3.Zero : new Vector3(0, -2f, 0);
        PhysicsFixture.Steps(host, 20);
        Assert.NotEmpty(zone.Events);

        box.IsTrigger = !startsAsTrigger;
        int before = zone.Events.Count;
        PhysicsFixture.Steps(host, 5);

        var after = zone.Events.Skip(before).Select(e => e.Kind).ToArray();
        if (startsAsTrigger)
        {
            // Only the first event is checked, because the ball is now deep inside a solid box and
            // what follows the exit is not this test's concern.
            Assert.Equal("exit", after[0]);
        }
        else
        {
            Assert.Equal("enter", after[0]);
            Assert.All(after[1..], k => Assert.Equal("stay", k));
        }
    }
}
