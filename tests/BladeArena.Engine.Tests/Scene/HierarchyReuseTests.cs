/*
 * Exercises TryCopyInto, which makes an existing copy equal to a source hierarchy while keeping
 * the objects and components it already has, and returns false when the two do not fit. The tests
 * take references into the copy first, run the call inside host.Build, and then compare by
 * identity to tell reuse from replacement. Template builds the common body, Keeper adds a
 * reference that points inside it, and Names flattens a hierarchy so that two can be compared. The
 * animator test brings its own rig.
 */
using System.Numerics;
using BladeArena.Engine.Animation;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Tests.Animation;

namespace BladeArena.Engine.Tests.Scene;

/// <summary>A copy made again out of the objects of another copy: the same as a new copy, built of what was there.</summary>
public sealed class HierarchyReuseTests
{
    [Fact]
    public void CopyChangedEveryWay_BecomesTheTemplateAgain_OutOfItsOwnObjects()
    {
        using var host = new HeadlessHost();
        var template = Template();
        var copy = host.Build(() => SceneObject.Instantiate(template));
        // Fetched before the changes below, because Find goes by path and the hand is about to
        // leave the arm.
        var arm = copy.Transform.Find("arm")!;
        var hand = arm.Find("hand")!;
        var probe = hand.SceneObject.GetComponent<Probe>()!;
        var keeper = copy.GetComponent<Keeper>()!;

        host.Build(() =>
        {
            // Moved, re-hung, renamed fields, a collider gone, a component and a child added, switched off.
            hand.SetParent(copy.Transform);
            hand.LocalPosition = new Vector3(5f, 5f, 5f);
            arm.SceneObject.Layer = 3;
            probe._label = "changed";
            keeper._held = null;
            SceneObject.DestroyImmediate(arm.SceneObject.GetComponent<BoxCollider>());
            arm.SceneObject.AddComponent<Probe>()._label = "extra";
            SceneObject.CreateChild(hand, "stuck on");
            hand.SceneObject.SetActive(false);
            return 0;
        });

        Assert.True(host.Build(() => SceneObject.TryCopyInto(template, copy)));

        // The same objects, hung, placed and filled as in the template; what it lacks is gone, what it has is made.
        Assert.Same(arm, copy.Transform.Find("arm"));
        Assert.Same(hand, arm.Find("hand"));
        Assert.Equal(new Vector3(0f, 0.5f, 0f), hand.LocalPosition);
        Assert.True(hand.SceneObject.ActiveInHierarchy);
        Assert.Equal(0, arm.SceneObject.Layer);
        Assert.Same(probe, hand.SceneObject.GetComponent<Probe>());
        Assert.Equal("hand", probe._label);
        // The template's field points at the template's hand, yet the refilled one must point at
        // the copy's own hand.
        Assert.Same(hand, keeper._held);
        Assert.NotNull(arm.SceneObject.GetComponent<BoxCollider>());
        Assert.Null(arm.SceneObject.GetComponent<Probe>());
        Assert.Empty(hand.Children);
        // Paths and component types are compared in order, so a leftover child, an extra component
        // or a different sibling order would show here.
        Assert.Equal(Names(template), Names(copy));
    }

    [Fact]
    public void LiveCopyIntoAnother_TakesItsPose_AndTheReusedBodyStartsAtRest()
    {
        using var host = new HeadlessHost();
        var template = Template();
        var (a, b) = host.Build(() => (SceneObject.Instantiate(template), SceneObject.Instantiate(template)));
        var body = b.Transform.Find("arm")!.SceneObject.GetComponent<Rigidbody>()!;
        host.Run(3);
        host.Build(() =>
        {
            a.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
            a.Transform.Find("arm")!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);
            // No frame runs between this and the copy, or after it, so the zero velocity below can
            // only come from the reuse.
            body.Velocity = new Vector3(0f, 9f, 0f);
            return 0;
        });

        // The source is a live copy here, so b takes a's present pose and not the one the template
        // was built with.
        Assert.True(host.Build(() => SceneObject.TryCopyInto(a, b)));

        Assert.Equal(new Vector3(1f, 2f, 3f), b.Transform.LocalPosition);
        Assert.Equal(a.Transform.Find("arm")!.LocalRotation, b.Transform.Find("arm")!.LocalRotation);
        Assert.Same(body, b.Transform.Find("arm")!.SceneObject.GetComponent<Rigidbody>());
        Assert.Equal(Vector3.Zero, body.Velocity);
        // The reference is turned to b's hand although a's Keeper holds a's hand.
        Assert.Same(b.Transform.Find("arm/hand"), b.GetComponent<Keeper>()!._held);
    }

    [Fact]
    public void ReusedBehaviour_IsSwitchedOffAndOn_NotCreatedOrStartedAgain()
    {
        using var host = new HeadlessHost();
        var template = Template();
        var copy = host.Build(() => SceneObject.Instantiate(template));
        host.Run(1);
        var probe = copy.Transform.Find("arm/hand")!.SceneObject.GetComponent<Probe>()!;
        // Drops the entries of the first creation and start, so that what is left comes from the
        // reuse alone.
        probe.Journal.Clear();

        host.Build(() => SceneObject.TryCopyInto(template, copy));
        host.Run(1);

        // The frame just run adds its own entries, which are filtered out; a create, start or
        // destroy entry would stay in the list and fail the test.
        Assert.Equal(["hand:disable", "hand:enable"], probe.Journal.Where(e => !e.EndsWith(":physics") && !e.EndsWith(":frame") && !e.EndsWith(":late")));
    }

    [Fact]
    public void ReusedAnimator_StartsOverInItsDefaultStateWithDefaultParameters()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddBool("is-run");
        var sm = c.AddLayer("Base").StateMachine;
        var idle = sm.AddState("idle", AnimRig.Hold("idleAnim", 0f));
        var run = sm.AddState("run", AnimRig.Hold("runAnim", 40f));
        idle.AddTransition(run).If("is-run");
        var rig = new AnimRig(host, c);
        var copy = host.Build(() => SceneObject.Instantiate(rig.Root));
        var animator = copy.GetComponent<Animator>()!;
        host.Build(() =>
        {
            animator.SetBool("is-run", true);
            return 0;
        });
        host.Run(10);
        // Shows that the animator really left idle; without this the last check could pass with
        // nothing reset.
        Assert.Equal("run", animator.GetCurrentStateInfo(0).Name);

        Assert.True(host.Build(() => SceneObject.TryCopyInto(rig.Root, copy)));
        host.Run(2);

        Assert.Same(animator, copy.GetComponent<Animator>());
        Assert.False(animator.GetBool("is-run"));
        Assert.Equal("idle", animator.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void CopiesOfDifferentOriginals_OrOneInsideTheOther_AreLeftAsTheyAre()
    {
        using var host = new HeadlessHost();
        var template = Template();
        var other = Template();
        var (copy, stranger) = host.Build(() => (SceneObject.Instantiate(template), SceneObject.Instantiate(other)));
        var renamed = host.Build(() => SceneObject.Instantiate(template));
        renamed.Transform.Find("arm")!.SceneObject.Name = "leg";

        // Both originals are built by the same method, so names and components match; the refusal
        // rests on which original each copy came from.
        Assert.False(host.Build(() => SceneObject.TryCopyInto(stranger, copy)));
        Assert.False(host.Build(() => SceneObject.TryCopyInto(copy, copy)));
        // These two share an original and differ only in the renamed child, which is enough for a
        // refusal.
        Assert.False(host.Build(() => SceneObject.TryCopyInto(copy, renamed)));
        // A copy may not be written back over the template it was made from.
        Assert.False(host.Build(() => SceneObject.TryCopyInto(copy, template)));
        // A refused call must leave its target alone, so the changed name is still there.
        Assert.Equal("leg", renamed.Transform.GetChild(0).SceneObject.Name);
        Assert.True(copy.ActiveInHierarchy);
    }

    /// <summary>
    /// Builds body &gt; arm &gt; hand, with the physics on the arm, a Probe on the hand and a
    /// Keeper on the root that points down at the hand. Each call makes a separate original.
    /// Gravity is off so that the frames a test runs do not make the arm fall.
    /// </summary>
    private static SceneObject Template()
    {
        var root = SceneObject.CreateTemplate("body");
        var arm = SceneObject.CreateChild(root.Transform, "arm");
        arm.AddComponent<Rigidbody>().UseGravity = false;
        arm.AddComponent<BoxCollider>();
        var hand = SceneObject.CreateChild(arm.Transform, "hand");
        hand.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        hand.AddComponent<Probe>()._label = "hand";
        root.AddComponent<Keeper>()._held = hand.Transform;
        return root;
    }

    /// <summary>
    /// Lists the hierarchy parent first, one entry per object: its path, as in "body/arm/hand",
    /// then a colon and its component types in order.
    /// </summary>
    private static List<string> Names(SceneObject root)
    {
        var names = new List<string>();
        Walk(root.Transform, "");
        return names;

        void Walk(Transform t, string path)
        {
            names.Add(path + t.SceneObject.Name + ":" + string.Join(",", t.SceneObject.Components.Select(c => c.GetType().Name)));
            foreach (var child in t.Children)
            {
                Walk(child, path + t.SceneObject.Name + "/");
            }
        }
    }

    /// <summary>
    /// Holds a reference into its own hierarchy, which shows whether a copy points at its own
    /// objects or at those of its source.
    /// </summary>
    internal sealed class Keeper : Behaviour
    {
        [Serialized]
        internal Transform? _held;
    }
}
