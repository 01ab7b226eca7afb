/*
 * Turns hand-set poses into the zombie animation clips for a body of a given size. Each clip
 * method pins poses to times in seconds on a PoseClip without regard to body size; Zombie then
 * calls Build with the hips' rest position and the scale that Placement reads from HumanoidLayout.
 * Stand supplies the neutral pose in which the one-shot clips begin. Chained calls change a pose
 * in place, so a variant starts from a Clone. The melee hit, pick-up and throw fractions also set
 * key times, which ties those public figures to the motion.
 */
using System.Numerics;
using BladeArena.Engine.Animation;
using static BladeArena.Content.Characters.HumanBones;

namespace BladeArena.Content.Characters;

/// <summary>Procedural keyframed clips of the standard humanoid, built for one body's size.</summary>
public static partial class HumanoidClips
{
    /// <summary>Length of the ranged throw at speed 1 (the ranged attack times itself by this figure).</summary>
    public const float RangeAttackLength = 4.367f;

    /// <summary>Fraction of the throw at which the projectile is picked up from the floor.</summary>
    public const float RangePickUpFraction = 0.25f;

    /// <summary>Fraction of the throw at which the projectile leaves the hand.</summary>
    public const float RangeThrowFraction = 0.7f;

    /// <summary>Fraction of the melee clip at which the blow lands.</summary>
    public const float MeleeHitFraction = 0.5f;

    /// <summary>Fraction of each sword swing at which it cuts.</summary>
    public const float SwingCutFraction = 0.45f;

    /// <summary>The zombie clips "idleAnim", "runAnim", "meleeAttackAnim", "rangeAttackAnim", "deathAnim".</summary>
    public static IReadOnlyList<AnimationClip> Zombie(HumanoidLook look, ZombieKind kind)
    {
        var style = MotionStyle.For(kind);
        // One placement serves all the clips below, so the set fits bodies of this look's height;
        // another height needs its own set.
        var (rest, scale) = Placement(look);
        return new[]
        {
            Idle(style, false).Build(rest, scale),
            Run(style, false).Build(rest, scale),
            MeleeAttack(style).Build(rest, scale),
            RangeAttack(style).Build(rest, scale),
            Death(style, false).Build(rest, scale),
        };
    }

    /// <summary>
    /// Builds a whole layout to read two values, so clips and mesh agree on where the hips rest.
    /// Both depend on Height alone: 1.8 m gives scale 1 and hips at y 0.95, while 0.9 m gives 0.5
    /// and 0.475.
    /// </summary>
    private static (Vector3 HipsRest, float Scale) Placement(HumanoidLook look)
    {
        var lay = new HumanoidLayout(look);
        return (lay.Joints[HipsIndex], lay.H);
    }

    /// <summary>
    /// Neutral standing pose shared by the idle, attack and death clips. Callers pass breath from
    /// -1 to 1, with 0 as the middle; the hips then move between -0.019 and -0.011.
    /// </summary>
    private static Pose Stand(MotionStyle s, bool sword, float breath)
    {
        // Spine and chest bend by 1.4 times Hunch in total, and neck and head take back 0.9 of it,
        // so a hunched body still looks mostly ahead.
        var p = new Pose()
            .R(SpineIndex, (s.Hunch * 0.4f) + breath)
            .R(ChestIndex, s.Hunch + (breath * 1.5f), 0f, breath * 1.2f)
            .R(NeckIndex, -s.Hunch * 0.5f)
            .R(HeadIndex, -s.Hunch * 0.4f, breath * 3f)
            .R(LeftThighIndex, -4f, 0f, -2f)
            .R(RightThighIndex, -4f, 0f, 2f)
            .R(LeftShinIndex, 7f)
            .R(RightShinIndex, 7f)
            .R(LeftFootIndex, -3f)
            .R(RightFootIndex, -3f)
            .R(LeftUpperArmIndex, -10f + (breath * 2f), 0f, -7f)
            .R(LeftForearmIndex, -18f)
            .Hips(0f, -0.015f + (breath * 0.004f), 0f);
        // The results of these R calls are dropped, so they count on R changing p itself. The
        // sword arm ignores breath and holds still; the empty right arm moves against the left
        // one, -12 against -8 at breath 1.
        if (sword)
        {
            p.R(RightUpperArmIndex, -12f, 0f, 8f).R(RightForearmIndex, -38f).R(RightHandIndex, 0f, 0f, -8f);
        }
        else
        {
            p.R(RightUpperArmIndex, -10f - (breath * 2f), 0f, 7f).R(RightForearmIndex, -18f);
        }

        return p;
    }

    /// <summary>
    /// Breathes in for one second and out for the next. No key stands at 2 s: the loop leads from
    /// the second pose back to the first.
    /// </summary>
    private static PoseClip Idle(MotionStyle s, bool sword) =>
        new PoseClip("idleAnim", 2f, loop: true)
            .Key(0f, Stand(s, sword, -1f))
            .Key(1f, Stand(s, sword, 1f));

    // Contact: left foot forward, right foot pushing off behind.
    private static Pose RunContact(MotionStyle s, bool sword)
    {
        float st = s.Stride;
        // The second angles of hips, spine, chest and head (7, -5, -6, 4) add up to 0, so the
        // torso twists with the stride while the face stays forward. The left arm's swing has the
        // opposite sign to the left thigh's, as arms and legs alternate.
        var p = new Pose()
            .R(HipsIndex, 0f, 7f)
            .R(SpineIndex, s.Lean * 0.4f, -5f)
            .R(ChestIndex, s.Lean * 0.6f, -6f)
            .R(NeckIndex, -s.Lean * 0.4f)
            .R(HeadIndex, -s.Lean * 0.3f, 4f)
            .R(LeftThighIndex, -38f * st)
            .R(LeftShinIndex, 14f)
            .R(LeftFootIndex, -12f)
            .R(RightThighIndex, 24f * st)
            .R(RightShinIndex, 58f * st)
            .R(RightFootIndex, 28f)
            .R(LeftUpperArmIndex, s.ArmReach + s.ArmSwing, 0f, -8f)
            .R(LeftForearmIndex, -55f)
            .Hips(0f, -0.035f, 0f);
        // The sword arm moves by only half of ArmSwing around -18, which keeps the blade steadier
        // than a free arm.
        if (sword)
        {
            p.R(RightUpperArmIndex, -18f - (s.ArmSwing * 0.5f), 0f, 10f).R(RightForearmIndex, -55f).R(RightHandIndex, 0f, 0f, -8f);
        }
        else
        {
            p.R(RightUpperArmIndex, s.ArmReach - s.ArmSwing, 0f, 8f).R(RightForearmIndex, -70f);
        }

        return p;
    }

    // Passing: the left leg carries the body, the right knee swings through high; the body is at its top.
    private static Pose RunPassing(MotionStyle s, bool sword)
    {
        // Only the raised right leg scales with Stride here. Its knee bend is capped at 110: a
        // Stride of 1.5 would otherwise fold the shin by 150.
        var p = new Pose()
            .R(SpineIndex, s.Lean * 0.4f)
            .R(ChestIndex, s.Lean * 0.6f)
            .R(NeckIndex, -s.Lean * 0.4f)
            .R(HeadIndex, -s.Lean * 0.3f)
            .R(LeftThighIndex, 2f)
            .R(LeftShinIndex, 18f)
            .R(LeftFootIndex, 6f)
            .R(RightThighIndex, -34f * s.Stride)
            .R(RightShinIndex, 100f * MathF.Min(s.Stride, 1.1f))
            .R(RightFootIndex, 18f)
            .R(LeftUpperArmIndex, s.ArmReach, 0f, -8f)
            .R(LeftForearmIndex, -70f)
            .Hips(0f, s.Bounce, 0f);
        if (sword)
        {
            p.R(RightUpperArmIndex, -18f, 0f, 10f).R(RightForearmIndex, -55f).R(RightHandIndex, 0f, 0f, -8f);
        }
        else
        {
            p.R(RightUpperArmIndex, s.ArmReach, 0f, 8f).R(RightForearmIndex, -70f);
        }

        return p;
    }

    /// <summary>
    /// Makes a full cycle from two half-cycle poses and their mirror images. Keys are set at
    /// quarters of the length, so another length changes the tempo and not the gait; 0.6 s puts
    /// them at 0, 0.15, 0.3 and 0.45.
    /// </summary>
    private static PoseClip Run(MotionStyle s, bool sword, string name = "runAnim", float length = 0.6f)
    {
        var contact = RunContact(s, sword);
        var passing = RunPassing(s, sword);
        var mirrorContact = contact.Mirror();
        var mirrorPassing = passing.Mirror();
        // Mirroring hands the sword arm's angles to the left arm, so both arms are set again for
        // the second half. The half swing changes sign here, giving the sword arm its return
        // stroke, and the left arm goes to ArmReach - ArmSwing, opposite its first contact.
        if (sword)
        {
            // The sword arm keeps its hold on both sides of the cycle.
            mirrorContact.R(RightUpperArmIndex, -18f + (s.ArmSwing * 0.5f), 0f, 10f).R(RightForearmIndex, -55f).R(RightHandIndex, 0f, 0f, -8f)
                .R(LeftUpperArmIndex, s.ArmReach - s.ArmSwing, 0f, -8f).R(LeftForearmIndex, -70f);
            mirrorPassing.R(RightUpperArmIndex, -18f, 0f, 10f).R(RightForearmIndex, -55f).R(RightHandIndex, 0f, 0f, -8f)
                .R(LeftUpperArmIndex, s.ArmReach, 0f, -8f).R(LeftForearmIndex, -70f);
        }

        // The stretch after the last key has no closing key and relies on looping back to the
        // first contact pose.
        return new PoseClip(name, length, loop: true)
            .Key(0f, contact)
            .Key(length * 0.25f, passing)
            .Key(length * 0.5f, mirrorContact)
            .Key(length * 0.75f, mirrorPassing);
    }

    /// <summary>
    /// Raises both arms overhead and slams them down in front. Starting and ending in the standing
    /// pose at breath 0, midway through the idle's range, keeps the blend with idle small.
    /// </summary>
    private static PoseClip MeleeAttack(MotionStyle s)
    {
        var idle = Stand(s, false, 0f);
        var windUp = new Pose()
            .R(SpineIndex, -8f, 8f)
            .R(ChestIndex, -20f, 12f)
            .R(NeckIndex, 10f)
            .R(HeadIndex, 5f)
            .Aim(LeftUpperArmIndex, new Vector3(-0.35f, 1f, -0.35f))
            .Aim(RightUpperArmIndex, new Vector3(0.35f, 1f, -0.35f))
            .R(LeftForearmIndex, -55f)
            .R(RightForearmIndex, -55f)
            .R(LeftThighIndex, -10f, 0f, -4f)
            .R(RightThighIndex, 6f, 0f, 4f)
            .R(LeftShinIndex, 12f)
            .R(RightShinIndex, 14f)
            .Hips(0f, -0.02f, -0.03f);
        // Leans a little further back than windUp, so the body keeps moving just before the blow
        // instead of freezing. The clone leaves the windUp key as it was.
        var peak = windUp.Clone().R(ChestIndex, -26f, 14f).R(SpineIndex, -10f, 8f);
        var slam = new Pose()
            .R(SpineIndex, 16f, -4f)
            .R(ChestIndex, 34f, -6f)
            .R(NeckIndex, -20f)
            .R(HeadIndex, -12f)
            .Aim(LeftUpperArmIndex, new Vector3(-0.15f, -0.2f, 1f))
            .Aim(RightUpperArmIndex, new Vector3(0.15f, -0.2f, 1f))
            .R(LeftForearmIndex, -12f)
            .R(RightForearmIndex, -12f)
            .R(LeftThighIndex, -34f, 0f, -4f)
            .R(LeftShinIndex, 34f)
            .R(LeftFootIndex, 0f)
            .R(RightThighIndex, 16f, 0f, 4f)
            .R(RightShinIndex, 22f)
            .Hips(0f, -0.08f, 0.08f);
        // The slam falls at 0.5 * 1.2 = 0.6 s. Its neighbours are fixed at 0.5 and 0.82 s, so
        // MeleeHitFraction must stay between about 0.42 and 0.68 to keep the keys in order.
        return new PoseClip("meleeAttackAnim", 1.2f, loop: false)
            .Key(0f, idle)
            .Key(0.38f, windUp)
            .Key(0.5f, peak)
            .Key(MeleeHitFraction * 1.2f, slam)
            .Key(0.82f, slam.Clone().R(ChestIndex, 30f, -4f))
            .Key(1.2f, idle);
    }

    /// <summary>
    /// Picks a projectile off the floor, winds up and throws it with the right arm. Most key times
    /// are plain seconds, so a change to RangeAttackLength alone would shift the grab and the
    /// release against the others.
    /// </summary>
    private static PoseClip RangeAttack(MotionStyle s)
    {
        const float len = RangeAttackLength;
        var idle = Stand(s, false, 0f);
        var crouch = new Pose()
            .R(SpineIndex, 28f)
            .R(ChestIndex, 34f, 0f, -4f)
            .R(NeckIndex, -22f)
            .R(HeadIndex, -10f)
            .R(LeftThighIndex, -55f, 0f, -6f)
            .R(RightThighIndex, -40f, 0f, 6f)
            .R(LeftShinIndex, 80f)
            .R(RightShinIndex, 70f)
            .R(LeftFootIndex, -25f)
            .R(RightFootIndex, -30f)
            .R(RightUpperArmIndex, -40f, 0f, 14f)
            .R(RightForearmIndex, -12f)
            .R(LeftUpperArmIndex, -30f, 0f, -20f)
            .R(LeftForearmIndex, -30f)
            .Hips(0f, -0.24f, -0.06f);
        // Sinks the hips from -0.24 to -0.27 and reaches further with the right arm, which makes
        // the pick-up the lowest point of the clip.
        var grab = crouch.Clone().R(RightUpperArmIndex, -55f, 0f, 10f).R(RightForearmIndex, -8f).Hips(0f, -0.27f, -0.05f);
        var hold = Stand(s, false, 0f).R(RightUpperArmIndex, -25f, 0f, 20f).R(RightForearmIndex, -115f);
        // The chest turns 34 one way while the head turns 30 back, keeping the eyes near the
        // target.
        var windUp = new Pose()
            .R(SpineIndex, -4f, 14f)
            .R(ChestIndex, -12f, 34f)
            .R(HeadIndex, 0f, -30f)
            .Aim(RightUpperArmIndex, new Vector3(0.7f, 0.8f, -0.55f))
            .R(RightForearmIndex, -85f)
            .Aim(LeftUpperArmIndex, new Vector3(-0.2f, 0.1f, 1f))
            .R(LeftForearmIndex, -15f)
            .R(LeftThighIndex, -28f)
            .R(LeftShinIndex, 22f)
            .R(RightThighIndex, 16f)
            .R(RightShinIndex, 18f)
            .Hips(0f, -0.04f, -0.04f);
        // Adds twist before the throw: the chest goes from 46 here to -32 at the release in about
        // 0.11 s, the fastest turn of the clip.
        var deep = windUp.Clone().R(ChestIndex, -16f, 46f).R(SpineIndex, -6f, 18f);
        var release = new Pose()
            .R(SpineIndex, 14f, -16f)
            .R(ChestIndex, 22f, -32f)
            .R(HeadIndex, -8f, 20f)
            .Aim(RightUpperArmIndex, new Vector3(0.15f, 0.35f, 1f))
            .R(RightForearmIndex, -12f)
            .Aim(LeftUpperArmIndex, new Vector3(-0.6f, -0.7f, 0.2f))
            .R(LeftForearmIndex, -35f)
            .R(LeftThighIndex, -34f)
            .R(LeftShinIndex, 28f)
            .R(RightThighIndex, 22f)
            .R(RightShinIndex, 30f)
            .Hips(0f, -0.07f, 0.09f);
        var follow = release.Clone().R(ChestIndex, 30f, -40f).Aim(RightUpperArmIndex, new Vector3(-0.25f, -0.55f, 1f));
        // The grab falls at about 1.09 s and the release at about 3.06 s. To keep the keys in
        // order, the pick-up fraction must stay between about 0.17 and 0.44, and the throw
        // fraction between about 0.68 and 0.80.
        return new PoseClip("rangeAttackAnim", len, loop: false)
            .Key(0f, idle)
            .Key(0.75f, crouch)
            .Key(RangePickUpFraction * len, grab)
            .Key(1.9f, hold)
            .Key(2.55f, windUp)
            .Key(2.95f, deep)
            .Key(RangeThrowFraction * len, release)
            .Key(3.5f, follow)
            .Key(len, idle);
    }

    /// <summary>
    /// Falls backwards in stages: recoil, buckling knees, then flat on the back.
    /// </summary>
    private static PoseClip Death(MotionStyle s, bool sword)
    {
        var idle = Stand(s, sword, 0f);
        var recoil = new Pose()
            .R(SpineIndex, -12f)
            .R(ChestIndex, -26f)
            .R(NeckIndex, -10f)
            .R(HeadIndex, -22f)
            .R(LeftUpperArmIndex, -45f, 0f, -38f)
            .R(RightUpperArmIndex, -45f, 0f, 38f)
            .R(LeftForearmIndex, -40f)
            .R(RightForearmIndex, -40f)
            .R(LeftThighIndex, -6f)
            .R(RightThighIndex, 4f)
            .Hips(0f, -0.02f, -0.06f);
        var buckle = new Pose()
            .R(HipsIndex, -28f)
            .R(SpineIndex, -8f)
            .R(ChestIndex, -14f)
            .R(HeadIndex, -18f)
            .R(LeftUpperArmIndex, -60f, 0f, -50f)
            .R(RightUpperArmIndex, -60f, 0f, 50f)
            .R(LeftForearmIndex, -30f)
            .R(RightForearmIndex, -30f)
            .R(LeftThighIndex, -20f, 0f, -6f)
            .R(RightThighIndex, -10f, 0f, 6f)
            .R(LeftShinIndex, 65f)
            .R(RightShinIndex, 50f)
            .Hips(0f, -0.3f, -0.28f);
        // Turning the hips by -88 lays the body down, and the drop of 0.81 from a rest height of
        // 0.95 leaves them 0.14 above the floor on the 1.8 m figure.
        var ground = new Pose()
            .R(HipsIndex, -88f)
            .R(SpineIndex, -4f)
            .R(ChestIndex, -4f)
            .R(HeadIndex, -12f, 28f)
            .R(LeftUpperArmIndex, -20f, 0f, -78f)
            .R(RightUpperArmIndex, -10f, 0f, 70f)
            .R(LeftForearmIndex, -25f)
            .R(RightForearmIndex, -40f)
            .R(LeftThighIndex, -14f, 0f, -10f)
            .R(RightThighIndex, -4f, 0f, 8f)
            .R(LeftShinIndex, 22f)
            .R(RightShinIndex, 8f)
            .R(LeftFootIndex, 20f)
            .R(RightFootIndex, 25f)
            .Hips(0f, -0.81f, -0.6f);
        // Lifts the hips by 0.05 and 6 degrees for a small rebound on landing.
        var bounce = ground.Clone().R(HipsIndex, -82f).Hips(0f, -0.76f, -0.6f);
        // The ground pose is keyed on both sides of the bounce and ends the clip, so a body held
        // at the last frame lies flat.
        return new PoseClip("deathAnim", 1.5f, loop: false)
            .Key(0f, idle)
            .Key(0.18f, recoil)
            .Key(0.55f, buckle)
            .Key(0.92f, ground)
            .Key(1.08f, bounce)
            .Key(1.5f, ground);
    }
}
