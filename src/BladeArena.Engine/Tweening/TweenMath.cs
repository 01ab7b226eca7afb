using System.Numerics;
using BladeArena.Engine.Rendering;

namespace BladeArena.Engine.Tweening;

/// <summary>
/// Interpolations of the tweenable value types. The eased fraction may overshoot 0…1; at exactly 0 and 1
/// the start and end values are returned unchanged, so a finished tween lands exactly on its end value.
/// </summary>
internal static class TweenMath
{
    public static readonly Func<float, float, float, float> Float = static (a, b, t) =>
        t == 0f ? a : t == 1f ? b : a + ((b - a) * t);

    public static readonly Func<Vector2, Vector2, float, Vector2> Vector2 = static (a, b, t) =>
        t == 0f ? a : t == 1f ? b : a + ((b - a) * t);

    public static readonly Func<Vector3, Vector3, float, Vector3> Vector3 = static (a, b, t) =>
        t == 0f ? a : t == 1f ? b : a + ((b - a) * t);

    public static readonly Func<Quaternion, Quaternion, float, Quaternion> Quaternion = static (a, b, t) =>
        t == 0f ? a : t == 1f ? b : System.Numerics.Quaternion.Normalize(System.Numerics.Quaternion.Slerp(a, b, t));

    public static readonly Func<Color, Color, float, Color> Color = static (a, b, t) =>
        t == 0f ? a : t == 1f ? b : new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
}
