using System.Numerics;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Tweening;

/// <summary>Tweens of a transform's pose, run by the transform's game (the current one for templates).</summary>
public static class TransformTweens
{
    /// <summary>Tweens the world position.</summary>
    public static ValueTween<Vector3> TweenPosition(this Transform transform, Vector3 end, float duration) =>
        ManagerOf(transform).To(() => transform.Position, v => transform.Position = v, end, duration, transform);

    /// <summary>Tweens the local position.</summary>
    public static ValueTween<Vector3> TweenLocalPosition(this Transform transform, Vector3 end, float duration) =>
        ManagerOf(transform).To(() => transform.LocalPosition, v => transform.LocalPosition = v, end, duration, transform);

    /// <summary>Tweens the world rotation along the shortest arc.</summary>
    public static ValueTween<Quaternion> TweenRotation(this Transform transform, Quaternion end, float duration) =>
        ManagerOf(transform).To(() => transform.Rotation, v => transform.Rotation = v, end, duration, transform);

    /// <summary>Tweens the local rotation along the shortest arc.</summary>
    public static ValueTween<Quaternion> TweenLocalRotation(this Transform transform, Quaternion end, float duration) =>
        ManagerOf(transform).To(() => transform.LocalRotation, v => transform.LocalRotation = v, end, duration, transform);

    /// <summary>
    /// Tweens the local Euler angles (degrees) component by component, so turns of 360° and more are kept.
    /// </summary>
    public static ValueTween<Vector3> TweenLocalEulerAngles(this Transform transform, Vector3 end, float duration) =>
        ManagerOf(transform).To(() => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v, end, duration, transform);

    /// <summary>Tweens the local scale.</summary>
    public static ValueTween<Vector3> TweenScale(this Transform transform, Vector3 end, float duration) =>
        ManagerOf(transform).To(() => transform.LocalScale, v => transform.LocalScale = v, end, duration, transform);

    /// <summary>Tweens the local scale to <paramref name="end"/> on all three axes.</summary>
    public static ValueTween<Vector3> TweenScale(this Transform transform, float end, float duration) =>
        transform.TweenScale(new Vector3(end), duration);

    /// <summary>Kills the tweens of this transform; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => ManagerOf(transform).Kill(transform, complete);

    internal static TweenManager ManagerOf(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.Game.Tweens;
    }
}
