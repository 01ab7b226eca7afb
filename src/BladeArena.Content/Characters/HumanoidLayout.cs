/*
 * Derives the body's measurements once, in the constructor, so that the mesh shapes and the
 * animation clips work from the same joints. Heights scale with H, widths of torso and stance also
 * with B, and the arm's downward reach with ArmLength; L is only passed on for limb radii. The
 * order of the steps matters, since the head joint needs HeadCenter and HeadRadii, and the arms
 * need ShoulderHalfWidth.
 */
using System.Numerics;

namespace BladeArena.Content.Characters;

/// <summary>Rest-pose joint positions and part sizes of a humanoid, in the body root's space (feet on y = 0, facing +z).</summary>
internal sealed class HumanoidLayout
{
    public HumanoidLayout(HumanoidLook look)
    {
        Look = look;
        H = look.Height / 1.8f;
        B = look.Build;
        L = look.LimbThickness;
        float h = H;
        float arm = h * look.ArmLength;

        HeadRadii = new Vector3(0.112f, 0.135f, 0.122f) * (h * look.HeadScale);
        // Hangs the head from the full height, so a bigger head grows downwards and the figure
        // stays as tall as asked. With the defaults the vertical radius is 0.151, the centre lies
        // at 1.649 and the head joint at about 1.543.
        HeadCenter = new Vector3(0f, look.Height - HeadRadii.Y, 0.012f * h);

        Joints[HumanBones.HipsIndex] = new Vector3(0f, 0.95f * h, 0f);
        Joints[HumanBones.SpineIndex] = new Vector3(0f, 1.07f * h, 0f);
        Joints[HumanBones.ChestIndex] = new Vector3(0f, 1.25f * h, -0.005f * h);
        Joints[HumanBones.NeckIndex] = new Vector3(0f, 1.46f * h, 0f);
        Joints[HumanBones.HeadIndex] = new Vector3(0f, HeadCenter.Y - (0.7f * HeadRadii.Y), 0.005f * h);

        ShoulderHalfWidth = 0.19f * h * B;
        // Runs twice, for -1 (left, negative x) and 1 (right).
        for (int side = -1; side <= 1; side += 2)
        {
            bool right = side > 0;
            var shoulder = new Vector3(side * 0.07f * h * B, 1.41f * h, 0f);
            var upper = new Vector3(side * ShoulderHalfWidth, 1.40f * h, 0f);
            // Elbow and wrist are offsets from the joint before, so ArmLength lowers them without
            // moving the shoulder; the default wrist ends at 1.40 - 0.54 = 0.86. Leg joints are
            // absolute heights instead.
            var elbow = upper + new Vector3(side * 0.035f * h, -0.28f * arm, -0.005f * h);
            var wrist = elbow + new Vector3(side * 0.02f * h, -0.26f * arm, 0.012f * h);
            var thigh = new Vector3(side * 0.095f * h * B, 0.92f * h, 0f);
            var knee = new Vector3(side * 0.1f * h * B, 0.5f * h, 0.015f * h);
            var ankle = new Vector3(side * 0.105f * h * B, 0.085f * h, -0.01f * h);
            Joints[right ? HumanBones.RightShoulderIndex : HumanBones.LeftShoulderIndex] = shoulder;
            Joints[right ? HumanBones.RightUpperArmIndex : HumanBones.LeftUpperArmIndex] = upper;
            Joints[right ? HumanBones.RightForearmIndex : HumanBones.LeftForearmIndex] = elbow;
            Joints[right ? HumanBones.RightHandIndex : HumanBones.LeftHandIndex] = wrist;
            Joints[right ? HumanBones.RightThighIndex : HumanBones.LeftThighIndex] = thigh;
            Joints[right ? HumanBones.RightShinIndex : HumanBones.LeftShinIndex] = knee;
            Joints[right ? HumanBones.RightFootIndex : HumanBones.LeftFootIndex] = ankle;
        }
    }

    public HumanoidLook Look { get; }

    /// <summary>Vertical scale against the 1.8 m figure.</summary>
    public float H { get; }

    /// <summary>Build (torso width).</summary>
    public float B { get; }

    /// <summary>Limb thickness.</summary>
    public float L { get; }

    /// <summary>Joint (bone origin) positions in <see cref="HumanBones"/> order.</summary>
    public Vector3[] Joints { get; } = new Vector3[HumanBones.Count];

    public Vector3 HeadCenter { get; }

    public Vector3 HeadRadii { get; }

    public float ShoulderHalfWidth { get; }

    /// <summary>Direction from the wrist along the hand (down the forearm).</summary>
    public Vector3 HandDirection(bool right)
    {
        // The sideways and forward offsets of the wrist do not depend on ArmLength, so even an arm
        // length of 0 leaves a direction to normalize.
        var elbow = Joints[right ? HumanBones.RightForearmIndex : HumanBones.LeftForearmIndex];
        var wrist = Joints[right ? HumanBones.RightHandIndex : HumanBones.LeftHandIndex];
        return Vector3.Normalize(wrist - elbow);
    }

    /// <summary>Length of the hand.</summary>
    public float HandLength => 0.135f * H * Look.HandScale;
}
