/*
 * Checks how an Animator turns the states, transitions, blend trees and layers of an
 * AnimatorController into a bone pose. Each test completes a controller, hands it to an AnimRig on
 * its own HeadlessHost, ticks the host and then reads the arm's angle, the current state or a
 * trigger. Parameters, layer weights and the enabled flag are changed inside host.Build, between
 * ticks. Hold clips keep one angle and Swing clips grow evenly from zero, so the expected angles
 * follow from the time played and the blend weights.
 */
using System.Numerics;
using BladeArena.Engine.Animation;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    [Theory]
    [InlineData(true, 22.5f)] // 2.5 s of a 2 s loop: wrapped into the second loop
    [InlineData(false, 90f)] // a clip that does not loop holds its last pose
    public void Evaluate_PlaysTheDefaultStateOverTime(bool loop, float degreesAfterEnd)
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddLayer("Base").StateMachine.AddState("swing", AnimRig.Swing("swing", 2f, 90f, loop));
        var rig = new AnimRig(host, c);

        host.Tick(0.5f); // a quarter of the clip's seconds
        // 0.5 s / 2 s = 0.25 of the clip, and 0.25 × 90° = 22.5°.
        Assert.Equal(22.5f, rig.ArmAngle(), 0.05f);
        host.Tick(2.0f);
        Assert.Equal(degreesAfterEnd, rig.ArmAngle(), 0.05f);
        // The normalized time is neither wrapped nor clamped: 2.5 s / 2 s = 1.25 in both cases,
        // even where the pose is held at the clip's end.
        Assert.Equal(1.25f, rig.Animator.GetCurrentStateInfo(0).NormalizedTime, 0.001f);
    }

    [Fact]
    public void Speed_StateFactorTimesParameter()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddFloat("run-speed", 1f);
        // The fixed factor and the parameter's current value multiply. With the parameter left at
        // its default of 1, the same tick would reach 0.6 of the clip, 54°, so a lost factor shows
        // in the angle.
        c.AddLayer("Base").StateMachine.AddState("run", AnimRig.Swing("run", 1f, 90f), speed: 2f, speedParameter: "run-speed");
        var rig = new AnimRig(host, c);
        // Build hands back the callback's result, so a callback that only sets something returns
        // an unused 0.
        host.Build(() =>
        {
            rig.Animator.SetFloat("run-speed", 0.5f);
            return 0;
        });

        host.Tick(0.3f); // 0.3 × 2 × 0.5 = 0.3 of the clip
        Assert.Equal(27f, rig.ArmAngle(), 0.05f);
    }

    [Fact]
    public void Transition_WaitsForItsCondition()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddBool("is-run");
        c.AddInt("attack-number");
        var sm = c.AddLayer("Base").StateMachine;
        var idle = sm.AddState("idle", AnimRig.Hold("idleAnim", 0f));
        var run = sm.AddState("run", AnimRig.Hold("runAnim", 40f));
        var other = sm.AddState("other", AnimRig.Hold("otherAnim", 80f));
        // Declared before the transition to run, and its attack-number condition is met when run
        // is taken. Reaching run therefore shows that one unmet condition blocks a transition and
        // that the next one is still tried.
        idle.AddTransition(other).IfEquals("attack-number", 1).IfNot("is-run");
        idle.AddTransition(run).If("is-run");
        run.AddTransition(idle).IfNot("is-run");
        var rig = new AnimRig(host, c);

        host.Run(10);
        Assert.Equal("idle", rig.Animator.GetCurrentStateInfo(0).Name);
        Assert.Equal(0f, rig.ArmAngle(), 0.01f);

        host.Build(() =>
        {
            rig.Animator.SetBool("is-run", true);
            rig.Animator.SetInteger("attack-number", 1); // the first transition also needs is-run false
            return 0;
        });
        host.Tick();
        Assert.Equal("run", rig.Animator.GetCurrentStateInfo(0).Name);
        Assert.Equal(40f, rig.ArmAngle(), 0.01f);

        host.Build(() =>
        {
            rig.Animator.SetBool("is-run", false);
            return 0;
        });
        // One tick takes one transition. The way from idle to other is already open, because the
        // integer keeps its 1 after use, yet it is taken only on the next tick.
        host.Tick();
        Assert.Equal("idle", rig.Animator.GetCurrentStateInfo(0).Name);
        host.Tick();
        Assert.Equal("other", rig.Animator.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void Trigger_IsConsumedByExactlyOneTransition()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddTrigger("attack-trigger");
        c.AddTrigger("reset-trigger");
        var sm = c.AddLayer("Base").StateMachine;
        var idle = sm.AddState("idle", AnimRig.Hold("idleAnim", 0f));
        var attack = sm.AddState("attack", AnimRig.Swing("meleeAttackAnim", 0.5f, 90f));
        idle.AddTransition(attack).If("attack-trigger");
        // This transition has no condition: exit time 1 is the end of the clip, 0.5 s after the
        // attack starts.
        attack.AddTransition(idle).WithExitTime(1f);
        var rig = new AnimRig(host, c);
        var a = rig.Animator;

        host.Build(() =>
        {
            a.SetTrigger("attack-trigger");
            a.SetTrigger("reset-trigger"); // no transition tests it: it stays set
            return 0;
        });
        host.Tick();
        Assert.Equal("attack", a.GetCurrentStateInfo(0).Name);
        // Taking a transition clears the trigger it tested and leaves other triggers alone.
        Assert.False(a.GetTrigger("attack-trigger"));
        Assert.True(a.GetTrigger("reset-trigger"));

        // Back in idle after the attack, the consumed trigger does not start a second attack.
        host.RunUntil(() => a.GetCurrentStateInfo(0).Name == "idle", 120);
        // The extra frames give a trigger that was still set the time to show itself as a second
        // attack.
        host.Run(30);
        Assert.Equal("idle", a.GetCurrentStateInfo(0).Name);

        host.Build(() =>
        {
            // Set and reset before the next tick, the trigger is gone when the transitions are
            // tested, so nothing fires.
            a.SetTrigger("attack-trigger");
            a.ResetTrigger("attack-trigger");
            return 0;
        });
        host.Tick();
        Assert.Equal("idle", a.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void AnyStateTransition_FiresFromEveryStateButNotIntoItself()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddBool("is-die");
        c.AddTrigger("reset-trigger");
        var sm = c.AddLayer("Base").StateMachine;
        var idle = sm.AddState("idle", AnimRig.Hold("idleAnim", 0f));
        var death = sm.AddState("death", AnimRig.Swing("deathAnim", 1f, 90f));
        // The condition still holds while death itself is playing. The clip can run on only
        // because the transition is not taken when its target is already the current state.
        sm.AddAnyStateTransition(death).If("is-die");
        // The trigger is never set in this test, so death has no way out while its time is
        // measured.
        death.AddTransition(idle).If("reset-trigger");
        var rig = new AnimRig(host, c);
        var a = rig.Animator;

        host.Build(() =>
        {
            a.SetBool("is-die", true);
            return 0;
        });
        host.Run(30); // is-die stays on: the death must not restart each frame
        Assert.Equal("death", a.GetCurrentStateInfo(0).Name);
        // 30 frames are half of the 1 s clip. A restart on each frame would keep this value near
        // 0.
        Assert.Equal(0.5f, a.GetCurrentStateInfo(0).NormalizedTime, 0.02f);
    }

    [Fact]
    public void CrossFade_BlendsTheTwoStates()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddTrigger("go");
        var sm = c.AddLayer("Base").StateMachine;
        var a = sm.AddState("a", AnimRig.Hold("a", 0f));
        var b = sm.AddState("b", AnimRig.Hold("b", 80f));
        a.AddTransition(b).If("go").WithDuration(0.4f);
        var rig = new AnimRig(host, c);
        host.Build(() =>
        {
            rig.Animator.SetTrigger("go");
            return 0;
        });

        // The fade starts on the tick that takes the transition and counts all of that tick's
        // time: 0.1 s / 0.4 s = 0.25, and 0.25 × 80° = 20°.
        host.Tick(0.1f);
        Assert.True(rig.Animator.IsInTransition(0));
        Assert.Equal(20f, rig.ArmAngle(), 0.05f);
        host.Tick(0.1f);
        Assert.Equal(40f, rig.ArmAngle(), 0.05f);
        // The total of 0.45 s is past the 0.4 s fade, so b is the current state and poses the arm
        // alone.
        host.Tick(0.25f);
        Assert.False(rig.Animator.IsInTransition(0));
        Assert.Equal("b", rig.Animator.GetCurrentStateInfo(0).Name);
        Assert.Equal(80f, rig.ArmAngle(), 0.05f);
    }

    [Fact]
    public void BlendTree_MixesNeighboursByParameter()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddFloat("movement-speed");
        // Each pair is a clip and its place on the parameter's axis. Between two places the clips
        // mix linearly, so 0.25 gives 0.75 × 0° + 0.25 × 60° = 15°. Beyond the last place the
        // value is clamped, so 3 still gives 60°.
        var tree = new BlendTree1D("move", "movement-speed", (AnimRig.Hold("idle", 0f), 0f), (AnimRig.Hold("run", 60f), 1f));
        c.AddLayer("Base").StateMachine.AddState("move", tree);
        var rig = new AnimRig(host, c);

        foreach (var (speed, expected) in new[] { (0f, 0f), (0.5f, 30f), (0.25f, 15f), (1f, 60f), (3f, 60f) })
        {
            host.Build(() =>
            {
                rig.Animator.SetFloat("movement-speed", speed);
                return 0;
            });
            host.Tick();
            Assert.Equal(expected, rig.ArmAngle(), 0.05f);
        }
    }

    /// <summary>
    /// The upper layer moves the arm from the lower result towards its own by its weight: 10° +
    /// 0.25 × (90° − 10°) = 30°.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(1f, 90f)]
    [InlineData(0.5f, 50f)]
    [InlineData(0.25f, 30f)]
    public void LayerWeight_BlendsOverTheLayersBelow(float weight, float expectedDegrees)
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddLayer("Base").StateMachine.AddState("base", AnimRig.Hold("base", 10f));
        // The weight starts at 0, so the expected angles are reached only if SetLayerWeight takes
        // effect. Layers are indexed in the order they are added, which makes this one 1.
        c.AddLayer("Upper", defaultWeight: 0f).StateMachine.AddState("swing", AnimRig.Hold("swing", 90f));
        var rig = new AnimRig(host, c);
        host.Build(() =>
        {
            rig.Animator.SetLayerWeight(1, weight);
            return 0;
        });

        host.Tick();
        Assert.Equal(weight, rig.Animator.GetLayerWeight(1));
        Assert.Equal(expectedDegrees, rig.ArmAngle(), 0.05f);
    }

    [Fact]
    public void LayerMask_KeepsBonesOutsideIt()
    {
        using var host = new HeadlessHost();
        // The clip turns both bones on purpose: its 50° for the arm must be dropped by the mask,
        // while its 70° for the hand must come through.
        var twist = new AnimationClip("twist", 1f, true)
            .AddRotationKey("Arm", 0f, AnimRig.Z(50f))
            .AddRotationKey("Arm/Hand", 0f, AnimRig.Z(70f));
        var c = new AnimatorController();
        c.AddLayer("Base").StateMachine.AddState("base", AnimRig.Hold("base", 10f));
        c.AddLayer("Hand", 1f, BoneMask.OfSubtrees("Arm/Hand")).StateMachine.AddState("twist", twist);
        var rig = new AnimRig(host, c);

        host.Tick();
        Assert.Equal(10f, rig.ArmAngle(), 0.05f);
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // 0.9999 allows a difference of about 1.6°.
        Assert.True(Quaternion.Dot(rig.Hand.LocalRotation, AnimRig.Z(70f)) > 0.9999f);
    }

    [Fact]
    public void EmptyState_LeavesThePoseToTheLayersBelow()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddTrigger("attack-trigger");
        c.AddLayer("Base").StateMachine.AddState("base", AnimRig.Hold("base", 10f));
        var upper = c.AddLayer("Upper", 1f).StateMachine;
        // A state without a clip writes no bones. The layer has full weight, so anything written
        // here would hide the 10° of the base layer.
        var none = upper.AddState("none", null);
        var swing = upper.AddState("swing", AnimRig.Hold("swing", 90f, 0.5f));
        none.AddTransition(swing).If("attack-trigger");
        var rig = new AnimRig(host, c);

        host.Tick();
        Assert.Equal(10f, rig.ArmAngle(), 0.05f);
        host.Build(() =>
        {
            rig.Animator.SetTrigger("attack-trigger");
            return 0;
        });
        host.Tick();
        Assert.Equal(90f, rig.ArmAngle(), 0.05f);
    }

    [Fact]
    public void Disabled_FreezesThePose()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddLayer("Base").StateMachine.AddState("swing", AnimRig.Swing("swing", 1f, 90f, loop: true));
        var rig = new AnimRig(host, c);
        host.Tick(0.25f);
        host.Build(() =>
        {
            rig.Animator.Enabled = false;
            return 0;
        });
        // Had the clip gone on playing, it would stand at 0.5 s and the arm at 45°.
        host.Tick(0.25f);
        Assert.Equal(22.5f, rig.ArmAngle(), 0.05f);
    }

    [Fact]
    public void Instantiate_CopyPlaysOnItsOwnBonesFromTheTemplatesRestPose()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        // The lowest layer has nothing below it, so at half weight it blends with the bones' rest
        // pose: 0° + 0.5 × 90° = 45°.
        c.AddLayer("Half", 0.5f).StateMachine.AddState("hold", AnimRig.Hold("hold", 90f));
        var rig = new AnimRig(host, c);
        host.Tick(); // the original is posed half-way now
        Assert.Equal(45f, rig.ArmAngle(), 0.05f);
        // The copy is taken while the arm stands at 45°, so that a rest pose read from the current
        // bones would be caught.
        var copy = host.Build(() => SceneObject.Instantiate(rig.Root));
        var arm = copy.Transform.Find("Arm")!;

        host.Tick();
        // Blending from the posed 45° as a rest pose would give 67.5°.
        Assert.Equal(45f, 2f * MathF.Atan2(arm.LocalRotation.Z, arm.LocalRotation.W) * 180f / MathF.PI, 0.05f);
        Assert.Equal(45f, rig.ArmAngle(), 0.05f);
        // The same instance is required: the copy's animator must drive the copy's arm and not the
        // bone of the original.
        Assert.Same(arm, copy.GetComponent<Animator>()!.BoundBones[0]);
    }
}
