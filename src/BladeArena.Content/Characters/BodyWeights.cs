using BladeArena.Engine.Rendering;

namespace BladeArena.Content.Characters;

/// <summary>Smooth skin weights along a chain of bones: single bones between joints, a smooth 50/50 blend at each joint.</summary>
internal static class BodyWeights
{
    /// <summary>
    /// Weight at arc length <paramref name="s"/> along a chain: <paramref name="joints"/>[k] is where
    /// <paramref name="bones"/>[k] hands over to bones[k + 1]; within <paramref name="blend"/> of it the two mix.
    /// </summary>
    public static BoneWeight Chain(float s, int[] bones, float[] joints, float blend)
    {
        for (int k = 0; k < joints.Length; k++)
        {
            float d = s - joints[k];
            if (MathF.Abs(d) < blend)
            {
                float t = SmoothStep((d + blend) / (2f * blend));
                return Two(bones[k], bones[k + 1], t);
            }
        }

        int seg = 0;
        while (seg < joints.Length && s >= joints[seg])
        {
            seg++;
        }

        return BoneWeight.Single(bones[seg]);
    }

    /// <summary>Two bones, <paramref name="t"/> of the weight on the second.</summary>
    public static BoneWeight Two(int first, int second, float t)
    {
        if (t <= 0f)
        {
            return BoneWeight.Single(first);
        }

        if (t >= 1f)
        {
            return BoneWeight.Single(second);
        }

        return t > 0.5f
            ? new BoneWeight { BoneIndex0 = second, Weight0 = t, BoneIndex1 = first, Weight1 = 1f - t }
            : new BoneWeight { BoneIndex0 = first, Weight0 = 1f - t, BoneIndex1 = second, Weight1 = t };
    }

    private static float SmoothStep(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - (2f * x));
    }
}
