/*
 * Builds the arms, hands, legs, feet and scarf, each as its own shell in the shared mesh writer.
 * The limb methods follow one route: joint positions from the layout become a few LoftKeys,
 * Resample turns these into rings and reports how far along the part each key lies, and AddLoft
 * takes the rings with one callback for colour and one for bone weights. Those distances, keyS,
 * also place the joints, so inserting or removing a key means checking the keyS indices. Nothing
 * is kept here between calls.
 */
using System.Numerics;
using BladeArena.Engine.Rendering;

namespace BladeArena.Content.Characters;

internal static partial class HumanoidShapes
{
    private static void Arm(BodyMeshWriter w, HumanoidLayout lay, bool right)
    {
        var look = lay.Look;
        float h = lay.H;
        float t = h * lay.L;
        // Right is +X and left is −X; only the start point needs the sign, since the other keys
        // come from the joints.
        float side = right ? 1f : -1f;
        var upper = lay.Joints[right ? HumanBones.RightUpperArmIndex : HumanBones.LeftUpperArmIndex];
        var elbow = lay.Joints[right ? HumanBones.RightForearmIndex : HumanBones.LeftForearmIndex];
        var wrist = lay.Joints[right ? HumanBones.RightHandIndex : HumanBones.LeftHandIndex];
        // Elbow and wrist must not coincide, because normalising a zero vector gives NaN. The
        // direction carries the last key 0.02h past the wrist, so the sleeve's end and the start
        // of the hand's shell overlap.
        var dir = Vector3.Normalize(wrist - elbow);
        var start = new Vector3(side * (lay.ShoulderHalfWidth - (0.075f * h)), 1.395f * h, 0f);
        var keys = new[]
        {
            new LoftKey(start, 0.06f * t, 0.06f * t),
            new LoftKey(upper, 0.063f * t, 0.062f * t),
            new LoftKey(Vector3.Lerp(upper, elbow, 0.5f), 0.054f * t, 0.052f * t),
            new LoftKey(elbow, 0.045f * t, 0.044f * t),
            new LoftKey(Vector3.Lerp(elbow, wrist, 0.4f), 0.048f * t, 0.046f * t),
            new LoftKey(wrist, 0.036f * t, 0.034f * t),
            new LoftKey(wrist + (dir * 0.02f * h), 0.032f * t, 0.03f * t),
        };
        var rings = BodyMeshWriter.Resample(keys, w.Rings(22), Vector3.UnitZ, out var keyS);
        var bones = right
            ? new[] { HumanBones.RightShoulderIndex, HumanBones.RightUpperArmIndex, HumanBones.RightForearmIndex }
            : new[] { HumanBones.LeftShoulderIndex, HumanBones.LeftUpperArmIndex, HumanBones.LeftForearmIndex };
        // Keys 1 and 3 are the upper arm joint and the elbow: weight passes there from shoulder to
        // upper arm and from upper arm to forearm. Three bones need two joints, in the same order.
        var joints = new[] { keyS[1], keyS[3] };
        float total = keyS[^1];
        w.AddLoft(rings, w.Segments(14), 2f, (_, around, s) => SleeveColor(look, s / total, around), s => BodyWeights.Chain(s, bones, joints, 0.045f * h));
    }

    /// <summary>
    /// Compares the vertex's share of the arm's length, 0 at the shoulder end and 1 past the wrist,
    /// with the point where the sleeve ends.
    /// </summary>
    private static Color SleeveColor(HumanoidLook look, float along, float around)
    {
        if (look.SleeveLength <= 0f)
        {
            return look.Skin;
        }

        // Even a full sleeve stops at 0.96, leaving the last 4% of the tube as skin.
        float end = look.SleeveLength >= 1f ? 0.96f : look.SleeveLength;
        if (look.TornShirt)
        {
            // Tri yields 0 to 1, so the edge shifts by at most 0.04 either way: a sleeve of 0.5
            // ends between 0.46 and 0.54. The seed slides the wave around the arm.
            end += 0.08f * (Patterns.Tri((around * 5f) + (look.Seed * 0.21f)) - 0.5f);
        }

        return along < end ? look.Shirt : look.Skin;
    }

    private static void Hand(BodyMeshWriter w, HumanoidLayout lay, bool right)
    {
        var look = lay.Look;
        float hs = lay.H * look.HandScale;
        var wrist = lay.Joints[right ? HumanBones.RightHandIndex : HumanBones.LeftHandIndex];
        var dir = lay.HandDirection(right);
        float len = lay.HandLength;
        (float U, float Width, float Thick)[] profile =
        {
            (-0.12f, 0.026f, 0.022f),
            (0.15f, 0.04f, 0.026f),
            (0.45f, 0.046f, 0.03f),
            (0.75f, 0.045f, 0.029f),
            (0.95f, 0.032f, 0.024f),
            (1.0f, 0.02f, 0.016f),
        };
        // U counts in hand lengths from the wrist. The first key, at −0.12, lies back inside the
        // forearm, which hides the seam between the two shells.
        var keys = profile.Select(k => new LoftKey(wrist + (dir * (k.U * len)), k.Width * hs, k.Thick * hs)).ToArray();
        var rings = BodyMeshWriter.Resample(keys, w.Rings(12), Vector3.UnitZ, out var keyS);
        var bones = right
            ? new[] { HumanBones.RightForearmIndex, HumanBones.RightHandIndex }
            : new[] { HumanBones.LeftForearmIndex, HumanBones.LeftHandIndex };
        // The keys lie on a straight line starting 0.12 hand lengths before the wrist, so this
        // distance is the wrist itself. It must change together with the first U of the profile.
        var joints = new[] { keyS[0] + (0.12f * len) };
        w.AddLoft(rings, w.Segments(12), 3f, (_, _, _) => look.Skin, s => BodyWeights.Chain(s, bones, joints, 0.02f * lay.H), 0.3f, 0.5f);
    }

    private static void Leg(BodyMeshWriter w, HumanoidLayout lay, bool right)
    {
        var look = lay.Look;
        float h = lay.H;
        // Build affects leg thickness at a fifth of its strength: B = 1.5 gives a factor of 1.1.
        float t = h * lay.L * (0.8f + (0.2f * lay.B));
        float side = right ? 1f : -1f;
        var hip = lay.Joints[right ? HumanBones.RightThighIndex : HumanBones.LeftThighIndex];
        var knee = lay.Joints[right ? HumanBones.RightShinIndex : HumanBones.LeftShinIndex];
        var ankle = lay.Joints[right ? HumanBones.RightFootIndex : HumanBones.LeftFootIndex];
        // The first key, at 1.0h, sits above the torso's lower end at 0.83h, so the two shells
        // overlap when the thigh swings. The fifth key is pushed towards −Z, the back, to shape
        // the calf.
        var keys = new[]
        {
            new LoftKey(new Vector3(side * 0.085f * h * lay.B, 1.0f * h, 0f), 0.08f * t, 0.08f * t),
            new LoftKey(hip, 0.088f * t, 0.09f * t),
            new LoftKey(Vector3.Lerp(hip, knee, 0.45f), 0.078f * t, 0.08f * t),
            new LoftKey(knee, 0.06f * t, 0.062f * t),
            new LoftKey(Vector3.Lerp(knee, ankle, 0.28f) - new Vector3(0f, 0f, 0.01f * h), 0.063f * t, 0.066f * t),
            new LoftKey(Vector3.Lerp(knee, ankle, 0.72f), 0.05f * t, 0.05f * t),
            new LoftKey(ankle, 0.043f * t, 0.045f * t),
            new LoftKey(ankle - new Vector3(0f, 0.04f * h, 0f), 0.038f * t, 0.04f * t),
        };
        var rings = BodyMeshWriter.Resample(keys, w.Rings(24), Vector3.UnitX, out var keyS);
        var bones = right
            ? new[] { HumanBones.HipsIndex, HumanBones.RightThighIndex, HumanBones.RightShinIndex }
            : new[] { HumanBones.HipsIndex, HumanBones.LeftThighIndex, HumanBones.LeftShinIndex };
        var joints = new[] { keyS[1], keyS[3] };
        // The second-last key is the ankle. Without shoes the trousers end 0.01h above it and skin
        // follows; with shoes they run to the end of the tube.
        float bareFrom = keyS[^2] - (0.01f * h);
        w.AddLoft(rings, w.Segments(16), 2f, (_, _, s) => look.Shoes == null && s > bareFrom ? look.Skin : look.Trousers, s => BodyWeights.Chain(s, bones, joints, 0.05f * h));
    }

    private static void Foot(BodyMeshWriter w, HumanoidLayout lay, bool right)
    {
        var look = lay.Look;
        float f = lay.H * look.FootScale;
        var ankle = lay.Joints[right ? HumanBones.RightFootIndex : HumanBones.LeftFootIndex];
        (float Z, float Rx, float Ry)[] profile =
        {
            (-0.062f, 0.04f, 0.036f),
            (-0.035f, 0.048f, 0.048f),
            (0.02f, 0.051f, 0.045f),
            (0.085f, 0.053f, 0.036f),
            (0.14f, 0.046f, 0.03f),
            (0.165f, 0.028f, 0.022f),
        };
        // Centre height and vertical radius are the same number, so each ring's underside rests at
        // y = 0: a radius of 0.048f spans 0 to 0.096f. Only the ankle's X and Z are used, not its
        // height.
        var keys = profile.Select(k => new LoftKey(new Vector3(ankle.X, k.Ry * f, ankle.Z + (k.Z * f)), k.Rx * f, k.Ry * f)).ToArray();
        var rings = BodyMeshWriter.Resample(keys, w.Rings(12), Vector3.UnitX, out _);
        var upper = look.Shoes ?? look.Skin;
        var sole = look.Shoes.HasValue ? upper * 0.55f : upper * 0.85f;
        float soleTop = 0.012f * lay.H;
        // Scaling a colour may scale its alpha too, so the sole's alpha is set back to 1. The
        // whole foot follows the foot bone, with no blend to the shin.
        w.AddLoft(rings, w.Segments(14), 3.5f, (p, _, _) => p.Y < soleTop ? sole with { A = 1f } : upper, _ => BoneWeight.Single(right ? HumanBones.RightFootIndex : HumanBones.LeftFootIndex), 0.4f, 0.4f);
    }

    private static void Scarf(BodyMeshWriter w, HumanoidLayout lay, Color scarf)
    {
        float h = lay.H;
        // Same formula as the neck radius in Head; change both together, or the scarf gapes or
        // sinks in.
        float neckR = 0.052f * h * (0.6f + (0.4f * lay.B));
        var neck = lay.Joints[HumanBones.NeckIndex];
        var centre = new Vector3(0f, neck.Y + (0.005f * h), -0.004f * h);
        // The tube radius, 0.03h, exceeds the 0.022h clearance, so the ring bites 0.008h into the
        // neck and shows no gap.
        w.AddTorus(centre, Vector3.UnitY, neckR + (0.022f * h), 0.03f * h, w.Segments(24), w.Segments(8), scarf, BodyWeights.Two(HumanBones.ChestIndex, HumanBones.NeckIndex, 0.5f));

        var keys = new[]
        {
            new LoftKey(new Vector3(0.03f * h, neck.Y - (0.01f * h), -0.085f * h), 0.032f * h, 0.009f * h),
            new LoftKey(new Vector3(0.045f * h, neck.Y - (0.1f * h), -0.125f * h), 0.035f * h, 0.009f * h),
            new LoftKey(new Vector3(0.06f * h, neck.Y - (0.22f * h), -0.145f * h), 0.033f * h, 0.008f * h),
            new LoftKey(new Vector3(0.07f * h, neck.Y - (0.27f * h), -0.15f * h), 0.028f * h, 0.007f * h),
        };
        var rings = BodyMeshWriter.Resample(keys, w.Rings(8), Vector3.UnitX, out _);
        var dark = scarf * 0.85f;
        // The hanging tail runs down the back, drifting towards +X, and follows the chest alone,
        // so turning the head does not drag it.
        w.AddLoft(rings, w.Segments(8), 4f, (_, _, _) => dark with { A = 1f }, _ => BoneWeight.Single(HumanBones.ChestIndex));
    }
}
