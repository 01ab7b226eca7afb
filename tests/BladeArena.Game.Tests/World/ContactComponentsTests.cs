/*
 * Runs trigger and collision components in a headless scene and checks which contacts they report
 * and in what order. Build sets up one zone with the component under test and one ball, and wires
 * both component events into a shared list of strings. The filter and stay tests run physics and
 * then read what was recorded, so an entry's position in the list shows the order of the events.
 * The subscription test needs no physics: it calls the trigger handler directly and counts which
 * handlers still run.
 */
using System.Numerics;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;
using BladeArena.Game.World.Contacts;

namespace BladeArena.Game.Tests.World;

public sealed class ContactComponentsTests
{
    /// <summary>
    /// Build returns Host undisposed, so the test that receives a Rig has to dispose it; both
    /// callers do so through a using variable.
    /// </summary>
    private sealed record Rig(HeadlessHost Host, Behaviour Component, Rigidbody Mover, List<string> Calls);

    /// <summary>A trigger (or, for "collision", a solid floor) with the component; a ball that comes to it.</summary>
    private static Rig Build(string kind, string tag, int mask, int otherLayer, string otherTag)
    {
        var host = new HeadlessHost();
        host.LoadScene(_ => { });
        var calls = new List<string>();
        var (component, mover) = host.Build(() =>
        {
            var zone = new SceneObject("zone");
            var box = zone.AddComponent<BoxCollider>();
            // The floor is 1 thick and centred at y = -0.5, which puts its top face at y = 0. A
            // trigger is a cube of side 2 around the origin.
            box.Size = kind == "collision" ? new Vector3(20f, 1f, 20f) : new Vector3(2f);
            box.IsTrigger = kind != "collision";
            if (kind == "collision")
            {
                zone.Transform.Position = new Vector3(0, -0.5f, 0);
            }

            Behaviour c;
            switch (kind)
            {
                case "enter":
                    var e = zone.AddComponent<EnterTriggerComponent>();
                    e._tag = tag;
                    e._layer = mask;
                    e.OnEnter += () => calls.Add("event");
                    e.OnEnterGo += go => calls.Add("go:" + go.Name);
                    c = e;
                    break;
                case "stay":
                    var s = zone.AddComponent<StayTriggerComponent>();
                    s._tag = tag;
                    s._layer = mask;
                    s.OnStay += () => calls.Add("event");
                    s.OnStayGo += go => calls.Add("go:" + go.Name);
                    c = s;
                    break;
                default:
                    var col = zone.AddComponent<EnterCollisionComponent>();
                    col._tag = tag;
                    col._layer = mask;
                    col.OnEnter += () => calls.Add("event");
                    col.OnEnterGo += go => calls.Add("go:" + go.Name);
                    c = col;
                    break;
            }

            var ball = new SceneObject("ball") { Layer = otherLayer, Tag = otherTag };
            // In the trigger cases the ball starts inside the zone and needs no movement. Over the
            // floor its underside starts at 1.5 - 0.3 = 1.2, so it has to fall first.
            ball.Transform.Position = kind == "collision" ? new Vector3(0, 1.5f, 0) : new Vector3(0, 0, 0);
            ball.AddComponent<SphereCollider>().Radius = 0.3f;
            var rb = ball.AddComponent<Rigidbody>();
            // Only the collision case needs a body that gravity moves; a kinematic ball stays
            // where it was put, inside the trigger.
            rb.IsKinematic = kind != "collision";
            return (c, rb);
        });
        return new Rig(host, component, mover, calls);
    }

    /// <summary>
    /// The mask holds one bit per layer: 1 &lt;&lt; 8 lets layer 8 through, 1 &lt;&lt; 9 refuses
    /// it, and -1 has all bits set. Tags are compared with regard to case, so "player" refuses
    /// "Player". Both filters have to pass.
    /// </summary>
    [Theory]
    [InlineData("enter", "", -1, 8, "Untagged", true)]
    [InlineData("enter", "", 1 << 9, 8, "Untagged", false)]
    [InlineData("enter", "", 1 << 8, 8, "Untagged", true)]
    [InlineData("enter", "Player", -1, 0, "Finish", false)]
    [InlineData("enter", "", -1, 0, "Finish", true)]
    [InlineData("enter", "Player", -1, 0, "", true)]
    [InlineData("enter", "Player", -1, 0, "Player", true)]
    [InlineData("enter", "player", -1, 0, "Player", false)]
    [InlineData("stay", "", 1 << 9, 8, "Untagged", false)]
    [InlineData("stay", "Player", -1, 0, "Finish", false)]
    [InlineData("stay", "Finish", 1 << 8, 8, "Finish", true)]
    [InlineData("collision", "", 1 << 9, 8, "Untagged", false)]
    [InlineData("collision", "Player", -1, 0, "Finish", false)]
    [InlineData("collision", "", -1, 8, "Finish", true)]
    public void Filters_ByLayerAndTag_AndRaiseThePlainEventBeforeTheObjectEvent(string kind, string tag, int mask, int otherLayer, string otherTag, bool passes)
    {
        var rig = Build(kind, tag, mask, otherLayer, otherTag);
        using var host = rig.Host;

        // This is 0.6 s of simulation. At earth gravity a drop of 1.2 takes about 0.5 s, so the
        // ball reaches the floor within the run.
        host.Run(30, 0.02f);

        if (!passes)
        {
            Assert.Empty(rig.Calls);
            return;
        }

        // At least one pair is required, because the loop below would check nothing on an empty
        // list and the test would pass.
        Assert.True(rig.Calls.Count >= 2);
        // Entries come in pairs, the plain event at the even index and the object event right
        // after it. A missing partner at the end makes the index i + 1 fail.
        for (int i = 0; i < rig.Calls.Count; i += 2)
        {
            Assert.Equal("event", rig.Calls[i]);
            Assert.Equal("go:ball", rig.Calls[i + 1]);
        }

        // The enter kinds report the contact once although the run goes on; stay repeats, so its
        // count is left open.
        if (kind != "stay")
        {
            Assert.Equal(2, rig.Calls.Count);
        }
    }

    [Fact]
    public void StayTrigger_RaisesOncePerPhysicsStep_UntilTheObjectIsDisabled()
    {
        var rig = Build("stay", "", -1, 0, "Untagged");
        using var host = rig.Host;
        // Step numbers are stored instead of a plain counter, so that a repeated or skipped step
        // can be told from a correct one.
        var stays = new List<long>();
        ((StayTriggerComponent)rig.Component).SubscribeOnStay(() => stays.Add(host.Context.Time.PhysicsStepCount));

        // Eleven frames give ten reports. The numbers must follow each other without a gap, so the
        // step without a report lies at an end of the run.
        host.Run(11, 0.02f);
        Assert.Equal(10, stays.Count);
        Assert.Equal(stays.Distinct().Count(), stays.Count);
        Assert.All(stays.Zip(stays.Skip(1)), p => Assert.Equal(p.First + 1, p.Second));

        // Several steps in one frame: still one per step.
        host.Tick(0.06f);
        // A frame of 0.06 s holds three steps of 0.02 s, so 10 + 3 = 13.
        Assert.Equal(13, stays.Count);

        // Only the collider is switched off, while the ball and its body stay. That alone has to
        // end the reports.
        rig.Mover.GetComponent<SphereCollider>()!.Enabled = false;
        host.Run(5, 0.02f);
        Assert.Equal(13, stays.Count);
    }

    [Fact]
    public void Subscriptions_DisposeOnce_AndLeaveOtherHandlersAlone()
    {
        using var host = new HeadlessHost();
        host.LoadScene(_ => { });
        var component = host.Build(() => new SceneObject("zone").AddComponent<EnterTriggerComponent>());
        int a = 0;
        int never = 0;
        Action handler = () => a++;
        Action stranger = () => never++;
        var first = component.SubscribeOnEnter(handler);
        // The same delegate is now registered twice, once through the token and once directly.
        component.OnEnter += handler;

        first.Dispose();
        // If a second Dispose removed the handler again, it would take away the direct
        // registration and a would end at 0.
        first.Dispose();
        // Adding 100 here and 1 in the other handler lets a wrong total show which of the two ran.
        var other = component.SubscribeOnEnterGo(_ => never += 100);
        other.Dispose();
        // Removing a handler that was never added must change nothing.
        component.OnEnter -= stranger;

        // The second argument is null, so this call works only as long as the path it takes does
        // not dereference it.
        host.Build(() =>
        {
            ((ITriggerEnterHandler)component).OnTriggerEnter(new SceneObject("visitor"), null!);
            return 0;
        });

        Assert.Equal(1, a);
        Assert.Equal(0, never);
    }
}
