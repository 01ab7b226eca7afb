/*
 * Checks that contact callbacks name the right colliders and arrive in the right order while
 * contacts end and begin close together. Kinematic balls are placed by hand in and out of a
 * trigger zone, and boxes fall on a floor, with a ContactProbe on both sides of the contacts. Each
 * test steps the host, then compares the probes' records with an expected list, using Seen when
 * the step number matters and Heard when only the order does. A small behaviour at the end breaks
 * and restores a contact from inside its own callback.
 */
using System.Numerics;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Tests.Physics;

/// <summary>The world hands the pair objects of ended contacts to new ones: every report must still name its own contact.</summary>
public sealed class ContactReuseTests
{
    /// <summary>
    /// Well outside the zone, so a ball parked around here touches nothing that is tested.
    /// </summary>
    private static readonly Vector3 Far = new(0, 20, 30);

    private static Rigidbody KinematicBall(HeadlessHost host, Vector3 position, string name)
    {
        var rb = PhysicsFixture.Ball(host, position, 0.25f, name);
        // Kinematic, so gravity does not move the ball and it stays where the test puts it.
        rb.IsKinematic = true;
        host.Build(() => rb.SceneObject.AddComponent<ContactProbe>());
        return rb;
    }

    private static ContactProbe ProbeOf(Component c) => c.SceneObject.GetComponent<ContactProbe>()!;

    /// <summary>"step:kind other" for each callback from a step on.</summary>
    private static string[] Seen(ContactProbe probe, long fromStep) =>
        probe.Events.Where(e => e.Step >= fromStep).Select(e => $"{e.Step}:{e.Kind} {e.Other}").ToArray();

    /// <summary>"kind other" for each callback from a step on.</summary>
    private static string[] Heard(ContactProbe probe, long fromStep) =>
        probe.Events.Where(e => e.Step >= fromStep).Select(e => $"{e.Kind} {e.Other}").ToArray();

    [Fact]
    public void ContactsEndingAndStartingEveryStep_ReportTheirOwnCollidersAndKind()
    {
        // Three balls take turns in a zone, one leaving as the next comes in, so every step ends a trigger
        // contact and starts one. Meanwhile a box lands on the floor and later goes: the pairs of ended
        // contacts go to contacts of the other kind and of other colliders.
        using var host = new HeadlessHost();
        var floor = PhysicsFixture.Floor(host);
        var floorProbe = host.Build(() => floor.AddComponent<ContactProbe>());
        var zone = PhysicsFixture.Trigger<ContactProbe>(host, new Vector3(0, 5, 0), new Vector3(2f), "zone");
        var balls = new[] { "x", "y", "z" }.Select((n, i) => KinematicBall(host, Far + new Vector3(i * 3, 0, 0), n)).ToArray();
        var homes = balls.Select(b => b.Transform.Position).ToArray();
        var box = PhysicsFixture.Box(host, new Vector3(0, 1, 0));
        var boxProbe = host.Build(() => box.SceneObject.AddComponent<ContactProbe>());
        var (floorCollider, boxCollider) = (floor.GetComponent<BoxCollider>()!, box.GetComponent<BoxCollider>()!);
        // Whatever the set-up causes happens before the first counted step. The zone's and balls'
        // records are read only from there on.
        PhysicsFixture.Steps(host, 2);
        long first = host.Context.Time.PhysicsStepCount;

        // A multiple of three, so each ball gets the same number of visits, 60 / 3 = 20.
        const int turns = 60;
        long? boxGone = null;
        var expected = new List<string>();
        for (int k = 0; k < turns; k++)
        {
            long step = first + k;
            // In each step the exit is expected before the enter. For k = 4, ball x goes home and
            // y comes in, giving "exit x" and then "enter y", both at step first + 4. At k = 0
            // nobody has to leave yet.
            if (k > 0)
            {
                balls[(k - 1) % 3].Transform.Position = homes[(k - 1) % 3];
                expected.Add($"{step}:exit {balls[(k - 1) % 3].SceneObject.Name}");
            }

            balls[k % 3].Transform.Position = new Vector3(0, 5, 0);
            expected.Add($"{step}:enter {balls[k % 3].SceneObject.Name}");
            // The box goes once only, after it has landed and more than 20 turns have passed.
            // Trigger contacts thus change hands both while its floor contact lasts and after it
            // has ended.
            if (boxGone == null && boxProbe.Collisions.Count > 0 && k > 20)
            {
                host.Build(() =>
                {
                    SceneObject.Destroy(box.SceneObject);
                    return 0;
                });
                boxGone = step;
            }

            PhysicsFixture.Steps(host, 1);
        }

        // The last ball in the zone is z, as 59 % 3 = 2. It needs one more step to leave, so that
        // every enter has its exit.
        balls[(turns - 1) % 3].Transform.Position = homes[(turns - 1) % 3];
        expected.Add($"{first + turns}:exit {balls[(turns - 1) % 3].SceneObject.Name}");
        PhysicsFixture.Steps(host, 1);

        // Compares the full list. A ball spends a single step in the zone, so even one "stay"
        // would fail here.
        Assert.Equal(expected, Seen(zone, first));
        for (int i = 0; i < balls.Length; i++)
        {
            var heard = Heard(ProbeOf(balls[i]), first);
            Assert.Equal(turns / 3, heard.Length / 2);
            // Also catches an odd callback that the halved length above rounds away: 41 entries
            // would leave a last chunk of one.
            Assert.All(heard.Chunk(2), e => Assert.Equal(new[] { "enter zone", "exit zone" }, e));
        }

        Assert.NotNull(boxGone);
        // Read over the whole run, without a first step: one landing each, and nothing more when
        // the box is destroyed.
        Assert.Equal(new[] { "collision box" }, floorProbe.Events.Select(e => $"{e.Kind} {e.Other}"));
        Assert.Equal(new[] { "collision floor" }, boxProbe.Events.Select(e => $"{e.Kind} {e.Other}"));
        // These reports are many steps old by now, so they must not have been overwritten by later
        // contacts.
        Assert.Same(floorCollider, floorProbe.Collisions[0].ThisCollider);
        Assert.Same(boxCollider, floorProbe.Collisions[0].Collider);
        Assert.Same(floorCollider, boxProbe.Collisions[0].Collider);
        Assert.True(boxProbe.Collisions[0].Normal.Y > 0.9f, $"normal {boxProbe.Collisions[0].Normal}");
    }

    [Theory]
    [InlineData("disable collider")]
    [InlineData("deactivate object")]
    [InlineData("destroy object")]
    public void QueuedTriggerExit_KeepsItsColliders_WhileNewContactsStart(string how)
    {
        using var host = new HeadlessHost();
        var zone = PhysicsFixture.Trigger<ContactProbe>(host, Vector3.Zero, new Vector3(2f), "zone");
        var x = KinematicBall(host, Vector3.Zero, "x");
        var y = KinematicBall(host, new Vector3(5, 0, 0), "y");
        var z = KinematicBall(host, new Vector3(-5, 0, 0), "z");
        PhysicsFixture.Steps(host, 3);
        // Ball x has been in the zone since the start. Its enter and earlier stays lie before this
        // step and are left out below.
        long from = host.Context.Time.PhysicsStepCount;

        // The ball leaves the world as another comes in, and one more comes in the step after.
        host.Build(() =>
        {
            switch (how)
            {
                case "disable collider":
                    x.GetComponent<SphereCollider>()!.Enabled = false;
                    break;
                case "deactivate object":
                    x.SceneObject.SetActive(false);
                    break;
                default:
                    SceneObject.Destroy(x.SceneObject);
                    break;
            }

            return 0;
        });
        // Moved before the next step, so the exit of x and the enter of y fall in the same one.
        y.Transform.Position = Vector3.Zero;
        PhysicsFixture.Steps(host, 1);
        z.Transform.Position = Vector3.Zero;
        PhysicsFixture.Steps(host, 2);

        Assert.Equal(new[] { "exit x", "enter y", "enter z" }, Heard(zone, from).Where(e => !e.StartsWith("stay", StringComparison.Ordinal)));
        // Three steps ran since y was moved in: one enter and two stays. Ball z came a step later
        // and has one stay less.
        Assert.Equal(new[] { "enter zone", "stay zone", "stay zone" }, Heard(ProbeOf(y), from));
        Assert.Equal(new[] { "enter zone", "stay zone" }, Heard(ProbeOf(z), from));
        // Only here is the ball's object still active. In the other cases it was deactivated or
        // destroyed, so its own probe is not asked.
        if (how == "disable collider")
        {
            Assert.Equal(new[] { "exit zone" }, Heard(ProbeOf(x), from));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void HandlerEndingItsContactWhileRaised_TheOtherSideStillHearsOfIt(bool trigger)
    {
        // The handler takes the other collider out of the world and puts it back at once, which ends its
        // contacts there and then; the other side of the same contact is told after the handler returns.
        using var host = new HeadlessHost();
        Collider receiver;
        Rigidbody visitor;
        if (trigger)
        {
            receiver = PhysicsFixture.Trigger<ContactProbe>(host, Vector3.Zero, new Vector3(2f), "zone").GetComponent<BoxCollider>()!;
            visitor = KinematicBall(host, new Vector3(5, 0, 0), "visitor");
        }
        else
        {
            var floor = PhysicsFixture.Floor(host);
            host.Build(() => floor.AddComponent<ContactProbe>());
            receiver = floor.GetComponent<BoxCollider>()!;
            visitor = PhysicsFixture.Box(host, new Vector3(0, 1, 0), name: "visitor");
            host.Build(() => visitor.SceneObject.AddComponent<ContactProbe>());
        }

        var toggler = host.Build(() => receiver.SceneObject.AddComponent<RejoinOnFirstContact>());
        // Has to be set before the first contact, because Rejoin does nothing without a target.
        toggler.Target = visitor.GetComponent<Collider>()!;
        // The trigger visitor is still outside during these steps and is moved in afterwards. The
        // box needs no move, since it falls onto the floor by itself.
        PhysicsFixture.Steps(host, 2);
        if (trigger)
        {
            visitor.Transform.Position = Vector3.Zero;
        }

        PhysicsFixture.Steps(host, 60);

        Assert.True(toggler.Done);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level is LogLevel.Error or LogLevel.Exception);
        var receiverSeen = ProbeOf(receiver).Events.Select(e => e.Kind).Where(k => k != "stay").ToArray();
        var visitorSeen = ProbeOf(visitor).Events.Select(e => e.Kind).Where(k => k != "stay").ToArray();
        // Leaving and rejoining ends the first contact and starts a second. The trigger probes
        // record the exit between them, while the collision probes have no exit callback and show
        // just two collisions.
        var expected = trigger ? new[] { "enter", "exit", "enter" } : new[] { "collision", "collision" };
        Assert.Equal(expected, receiverSeen);
        Assert.Equal(expected, visitorSeen);
        Assert.All(ProbeOf(receiver).Events, e => Assert.Equal("visitor", e.Other));
        Assert.All(ProbeOf(visitor).Events, e => Assert.Equal(receiver.SceneObject.Name, e.Other));
        // Matters for the collision case. With a trigger the list is empty and the check passes
        // without looking at anything.
        Assert.All(ProbeOf(visitor).Collisions, c => Assert.Same(receiver, c.Collider));
    }

    /// <summary>On its first contact, takes the target collider out of the world and puts it back.</summary>
    private sealed class RejoinOnFirstContact : Behaviour, ITriggerEnterHandler, ICollisionEnterHandler
    {
        public Collider? Target { get; set; }

        public bool Done { get; private set; }

        public void OnTriggerEnter(SceneObject other, Collider otherCollider) => Rejoin();

        public void OnCollisionEnter(Collision collision) => Rejoin();

        private void Rejoin()
        {
            if (Done || Target == null)
            {
                return;
            }

            // Set before the toggling, because the renewed contact calls this handler again.
            // Otherwise each new contact would break itself and start another.
            Done = true;
            Target.Enabled = false;
            Target.Enabled = true;
        }
    }
}
