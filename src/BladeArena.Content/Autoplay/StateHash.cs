using System.Numerics;
using BladeArena.Engine.Scene;

namespace BladeArena.Content.Autoplay;

/// <summary>
/// A 64-bit FNV-1a hash of a game's state: the frame count and the name, activity and exact world position
/// of every object of the loaded scenes in hierarchy order.
/// Two games that played the same way give the same hash.
/// </summary>
public static class StateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    /// <summary>The hash of <paramref name="context"/>'s scenes, as 16 hexadecimal digits.</summary>
    public static string Of(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        ulong h = Offset;
        Mix(ref h, (ulong)context.Time.FrameCount);
        var scenes = context.Scenes.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            Mix(ref h, (ulong)scenes[s].BuildIndex);
            var roots = scenes[s].Roots;
            for (int r = 0; r < roots.Count; r++)
            {
                MixBelow(ref h, roots[r].Transform);
            }
        }

        return h.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
    }

    private static void MixBelow(ref ulong h, Transform transform)
    {
        var obj = transform.SceneObject;
        foreach (char c in obj.Name)
        {
            Mix(ref h, c);
        }

        Mix(ref h, obj.ActiveSelf ? 1UL : 0UL);
        if (obj.ActiveInHierarchy)
        {
            Vector3 p = transform.Position;
            Mix(ref h, BitConverter.SingleToUInt32Bits(p.X));
            Mix(ref h, BitConverter.SingleToUInt32Bits(p.Y));
            Mix(ref h, BitConverter.SingleToUInt32Bits(p.Z));
        }

        for (int i = 0; i < transform.ChildCount; i++)
        {
            MixBelow(ref h, transform.GetChild(i));
        }
    }

    private static void Mix(ref ulong h, ulong value)
    {
        for (int i = 0; i < 8; i++)
        {
            h ^= (value >> (i * 8)) & 0xFF;
            h *= Prime;
        }
    }
}
