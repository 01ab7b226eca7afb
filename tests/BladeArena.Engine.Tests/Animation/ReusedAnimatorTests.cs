using System.Globalization;
using System.Numerics;
using BladeArena.Engine.Animation;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Tests.Animation;

/// <summary>An animator reused by <see cref="SceneObject.TryCopyInto"/> plays exactly as a new copy of the same template.</summary>
public sealed class ReusedAnimatorTests
{
    /// <summary>What was done to the body's animator before it is made a copy of the template again.</summary>
    public static TheoryData<string> Disturbances => new() { "parameters", "layer weight", "trigger", "mid-transition", "entry events", "all" };

    [Theory]
    [MemberData(nameof(Disturbances))]
    public void ReusedAnimator_PlaysFrameForFrameAsANewCopy(string disturbance)
    {
        using var host = new HeadlessHost();
        var template = Template();
        var used = host.Build(() => SceneObject.Instantiate(template));
        var animator = used.GetComponent<Animator>()!;
        host.Run(40);
        host.Build(() =>
        {
            Disturb(animator, disturbance);
            return 0;
        });
        if (disturbance is "mid-transition" or "all")
        {
            host.Run(12);
            Assert.True(animator.IsInTransition(0));
        }

        host.Build(() =>
        {
            // Set last, so that it is still waiting when the body is reused.
            if (disturbance is "trigger" or "all")
            {
                animator.SetTrigger("attack");
            }

            if (disturbance is "entry events" or "all")
            {
                // Entered right at an event's time: the event is still due.
                animator.Play("reach", 1, 0.5f);
            }

            return 0;
        });

        var fresh = host.Build(() =>
        {
            Assert.True(SceneObject.TryCopyInto(template, used));
            return SceneObject.Instantiate(template);
        });
        Assert.Same(animator, used.GetComponent<Animator>());
        used.GetComponent<EventRecorder>()!.Calls.Clear();

        for (int frame = 0; frame < 90; frame++)
        {
            Assert.Equal(Snapshot(fresh), Snapshot(used));
            host.Tick();
        }

        Assert.Equal(["step", "split:3", "step"], fresh.GetComponent<EventRecorder>()!.Calls);
    }

    private static void Disturb(Animator animator, string disturbance)
    {
        bool all = disturbance == "all";
        if (all || disturbance == "parameters")
        {
            animator.SetFloat("pace", 3f);
            animator.SetInteger("combo", 0);
            animator.SetBool("alert", false);
        }

        if (all || disturbance == "layer weight")
        {
            animator.SetLayerWeight(1, 0.9f);
        }

        if (all || disturbance == "mid-transition")
        {
            animator.SetBool("walking", true);
        }
    }

    /// <summary>
    /// Base layer: idle (paced by a float, a footstep at its start) fades to walk while "walking"; an attack from any
    /// state on a trigger while "combo" &gt; 1, back to idle at its end. An upper layer at half weight moves the hand
    /// (an event half-way).
    /// </summary>
    private static SceneObject Template()
    {
        var c = new AnimatorController();
        c.AddBool("walking");
        c.AddFloat("pace", 1f);
        c.AddInt("combo", 2);
        c.AddTrigger("attack");
        c.AddBool("alert", true);
        var sm = c.AddLayer("Base").StateMachine;
        var idle = sm.AddState("idle", AnimRig.Swing("idleAnim", 1f, 90f, loop: true).AddEvent(0f, "Footstep"), speedParameter: "pace");
        var walk = sm.AddState("walk", AnimRig.Swing("walkAnim", 0.8f, -60f, loop: true));
        var attack = sm.AddState("attack", AnimRig.Swing("attackAnim", 0.6f, 120f).AddEvent(0.5f, "OnAttackAnimEnd"));
        idle.AddTransition(walk).If("walking").WithDuration(0.3f);
        walk.AddTransition(idle).IfNot("walking").WithDuration(0.5f);
        sm.AddAnyStateTransition(attack).If("attack").When(AnimatorConditionMode.Greater, "combo", 1f).WithDuration(0.1f);
        attack.AddTransition(idle).WithExitTime(1f).WithDuration(0.2f);
        var reach = new AnimationClip("reachAnim", 1.5f, loop: true)
            .AddPositionKey("Arm/Hand", 0f, new Vector3(0f, 1f, 0f))
            .AddPositionKey("Arm/Hand", 1.5f, new Vector3(0f, 2f, 1f))
            .AddRotationKey("Arm/Hand", 0f, Quaternion.Identity)
            .AddRotationKey("Arm/Hand", 1.5f, AnimRig.Z(50f))
            .AddEvent(0.75f, "OnDoSplit", 3);
        c.AddLayer("Upper", 0.5f, BoneMask.OfSubtrees("Arm/Hand")).StateMachine.AddState("reach", reach);

        var root = SceneObject.CreateTemplate("rig");
        var arm = SceneObject.CreateChild(root.Transform, "Arm");
        var hand = SceneObject.CreateChild(arm.Transform, "Hand");
        hand.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        root.AddComponent<EventRecorder>();
        root.AddComponent<Animator>().Controller = c;
        return root;
    }

    /// <summary>Everything the animator shows: each layer's state, time, fade and weight, the parameters, the bone pose and the events raised.</summary>
    private static List<string> Snapshot(SceneObject body)
    {
        var a = body.GetComponent<Animator>()!;
        var lines = new List<string>();
        for (int layer = 0; layer < a.LayerCount; layer++)
        {
            var info = a.GetCurrentStateInfo(layer);
            lines.Add($"layer {layer}: {info.Name} at {R(info.NormalizedTime)}, in transition {a.IsInTransition(layer)}, weight {R(a.GetLayerWeight(layer))}");
        }

        lines.Add($"walking {a.GetBool("walking")}, pace {R(a.GetFloat("pace"))}, combo {a.GetInteger("combo")}, attack {a.GetTrigger("attack")}, alert {a.GetBool("alert")}");
        foreach (var path in new[] { "Arm", "Arm/Hand" })
        {
            var bone = body.Transform.Find(path)!;
            var (q, p) = (bone.LocalRotation, bone.LocalPosition);
            lines.Add($"{path}: {R(q.X)} {R(q.Y)} {R(q.Z)} {R(q.W)} / {R(p.X)} {R(p.Y)} {R(p.Z)}");
        }

        lines.Add("events " + string.Join(",", body.GetComponent<EventRecorder>()!.Calls));
        return lines;
    }

    private static string R(float value) => value.ToString("R", CultureInfo.InvariantCulture);
}
