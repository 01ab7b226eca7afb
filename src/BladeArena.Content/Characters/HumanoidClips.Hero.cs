/*
 * Defines the hero's animation clips as key poses. Hero gathers them and builds each one with the
 * rest pose and scale that Placement derives from the look. Idle, walk, run and death come from
 * generators driven by a MotionStyle, while the two sword swings and the blade fury are posed here
 * by hand. Both swings share one course: guard, wind-up, cut, follow-through and guard again, with
 * events raised at the cut and at the end.
 */
using System.Numerics;
using BladeArena.Engine.Animation;
using static BladeArena.Content.Characters.HumanBones;

namespace BladeArena.Content.Characters;

public static partial class HumanoidClips
{
    /// <summary>A calm walk of the hero, between standing and running in the locomotion blend.</summary>
    internal static MotionStyle HeroWalk { get; } = MotionStyle.Hero with { Lean = 4f, Stride = 0.55f, ArmSwing = 18f, Bounce = 0.015f };

    /// <summary>
    /// The hero clips: "idleAnim", "walkAnim", "runAnim", the sword swings "swordSwing0" and "swordSwing1" (raising
    /// <c>OnDoSplit(n)</c> at the cut and <c>OnAttackAnimEnd()</c> at the end), "bladeFuryAnim" and "deathAnim".
    /// </summary>
    public static IReadOnlyList<AnimationClip> Hero(HumanoidLook look)
    {
        var s = MotionStyle.Hero;
        var (rest, scale) = Placement(look);
        // CastAnimation.Hero finds these clips by name, so their order is free, but a renamed or
        // missing clip makes its lookup throw. The walk comes from the same generator as the run,
        // only with the calmer HeroWalk style and its own name.
        return new[]
        {
            Idle(s, true).Build(rest, scale),
            Run(HeroWalk, true, "walkAnim", 1f).Build(rest, scale),
            Run(s, true).Build(rest, scale),
            SwingForehand().Build(rest, scale),
            SwingOverhead().Build(rest, scale),
            BladeFury().Build(rest, scale),
            Death(s, true).Build(rest, scale),
        };
    }

    /// <summary>
    /// First and last key of both swings, so each one starts and ends in the same standing pose.
    /// </summary>
    private static Pose Guard() => Stand(MotionStyle.Hero, true, 0f);

    // A flat slash from the right across the front to the left.
    private static PoseClip SwingForehand()
    {
        // The chest hangs below the spine, so their turns add up: about 60 degrees here (22 + 38),
        // -22 at the cut and -66 in the follow-through. The head turns the other way in each pose,
        // which takes back part of the body's twist.
        var windUp = new Pose()
            .R(SpineIndex, 4f, 22f)
            .R(ChestIndex, 6f, 38f)
            .R(HeadIndex, 0f, -30f)
            .Aim(RightUpperArmIndex, new Vector3(1f, 0.35f, -0.45f))
            .R(RightForearmIndex, -75f)
            .R(RightHandIndex, 60f)
            .Aim(LeftUpperArmIndex, new Vector3(-0.3f, -0.6f, 0.7f))
            .R(LeftForearmIndex, -40f)
            .Hips(0f, -0.03f, 0f);
        // The forearm opens from -75 to -12 degrees, so the arm is nearly straight when the split
        // event fires.
        var cut = new Pose()
            .R(SpineIndex, 8f, -8f)
            .R(ChestIndex, 10f, -14f)
            .R(HeadIndex, 0f, 10f)
            .Aim(RightUpperArmIndex, new Vector3(0.45f, 0.15f, 1f))
            .R(RightForearmIndex, -12f)
            .R(RightHandIndex, 70f)
            .Aim(LeftUpperArmIndex, new Vector3(-0.6f, -0.7f, -0.2f))
            .R(LeftForearmIndex, -30f)
            .Hips(0f, -0.06f, 0.04f);
        var follow = new Pose()
            .R(SpineIndex, 8f, -24f)
            .R(ChestIndex, 12f, -42f)
            .R(HeadIndex, 0f, 20f)
            .Aim(RightUpperArmIndex, new Vector3(-0.55f, 0.05f, 0.85f))
            .R(RightForearmIndex, -20f)
            .R(RightHandIndex, 70f)
            .Aim(LeftUpperArmIndex, new Vector3(-0.7f, -0.6f, -0.3f))
            .R(LeftForearmIndex, -30f)
            .Hips(0f, -0.05f, 0.03f);
        // The cut pose and the split event share SwingCutFraction, so moving it keeps them
        // together. It has to stay between 0.3 and 0.62 to keep the keys in order. The event's
        // argument 0 matches the attack number that selects this swing.
        return new PoseClip("swordSwing0", 1f, loop: false)
            .Key(0f, Guard())
            .Key(0.3f, windUp)
            .Key(SwingCutFraction, cut)
            .Key(0.62f, follow)
            .Key(1f, Guard())
            .Event(SwingCutFraction, "OnDoSplit", 0)
            .Event(1f, "OnAttackAnimEnd");
    }

    // A diagonal chop from over the left shoulder down to the right.
    private static PoseClip SwingOverhead()
    {
        // Here the power comes from bending as well as turning: spine and chest lean back 20
        // degrees together (-6 and -14), then forward 38 at the cut and 44 in the follow-through.
        // The twist runs opposite to the forehand, from -42 through 28 to 50.
        var windUp = new Pose()
            .R(SpineIndex, -6f, -14f)
            .R(ChestIndex, -14f, -28f)
            .R(HeadIndex, 8f, 18f)
            .Aim(RightUpperArmIndex, new Vector3(-0.25f, 1f, -0.15f))
            .R(RightForearmIndex, -95f)
            .R(RightHandIndex, 50f)
            .Aim(LeftUpperArmIndex, new Vector3(-0.4f, -0.8f, 0.4f))
            .R(LeftForearmIndex, -45f)
            .Hips(0f, -0.01f, -0.02f);
        var cut = new Pose()
            .R(SpineIndex, 14f, 10f)
            .R(ChestIndex, 24f, 18f)
            .R(HeadIndex, -10f, -10f)
            .Aim(RightUpperArmIndex, new Vector3(0.35f, -0.1f, 1f))
            .R(RightForearmIndex, -10f)
            .R(RightHandIndex, 70f)
            .Aim(LeftUpperArmIndex, new Vector3(-0.5f, -0.8f, -0.3f))
            .R(LeftForearmIndex, -30f)
            .Hips(0f, -0.08f, 0.05f);
        // The upper arm's aim keeps falling, from y = 1 in the wind-up through -0.1 at the cut to
        // -0.75 here.
        var follow = new Pose()
            .R(SpineIndex, 16f, 18f)
            .R(ChestIndex, 28f, 32f)
            .R(HeadIndex, -10f, -20f)
            .Aim(RightUpperArmIndex, new Vector3(0.65f, -0.75f, 0.35f))
            .R(RightForearmIndex, -15f)
            .R(RightHandIndex, 70f)
            .Aim(LeftUpperArmIndex, new Vector3(-0.5f, -0.8f, -0.3f))
            .R(LeftForearmIndex, -30f)
            .Hips(0f, -0.07f, 0.04f);
        // Same timing as the forehand except for the follow-through, which comes at 0.65. The
        // split event passes 1, the attack number of this swing.
        return new PoseClip("swordSwing1", 1f, loop: false)
            .Key(0f, Guard())
            .Key(0.3f, windUp)
            .Key(SwingCutFraction, cut)
            .Key(0.65f, follow)
            .Key(1f, Guard())
            .Event(SwingCutFraction, "OnDoSplit", 1)
            .Event(1f, "OnAttackAnimEnd");
    }

    // Arms thrown wide with the blade held flat: the spinning pose.
    private static PoseClip BladeFury()
    {
        // Flutter tilts the chest and moves the arms in opposite directions: at 3 the right arm
        // aims at y = 0.11 and the left at 0.07, at -3 they aim at 0.05 and 0.13. Legs and hips
        // are not posed; the hero controller plays this clip on a layer masked to the spine and
        // the bones below it.
        Pose Spread(float flutter) => new Pose()
            .R(SpineIndex, 6f)
            .R(ChestIndex, 8f, 0f, flutter)
            .R(HeadIndex, -6f)
            .Aim(RightUpperArmIndex, new Vector3(1f, 0.08f + (flutter * 0.01f), 0.2f))
            .R(RightForearmIndex, -8f)
            .R(RightHandIndex, 85f)
            .Aim(LeftUpperArmIndex, new Vector3(-1f, 0.1f - (flutter * 0.01f), 0.1f))
            .R(LeftForearmIndex, -10f);
        // Being a loop, it sways between two mirrored flutters and, unlike the swings, has no
        // closing key that repeats the first pose.
        return new PoseClip("bladeFuryAnim", 0.5f, loop: true)
            .Key(0f, Spread(-3f))
            .Key(0.25f, Spread(3f));
    }
}
