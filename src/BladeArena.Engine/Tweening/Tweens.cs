using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Tweening;

/// <summary>Static door to the tweens of the game ticked on this thread (<see cref="GameContext.Tweens"/>).</summary>
public static class Tweens
{
    /// <summary>A new, empty sequence.</summary>
    public static Sequence Sequence() => GameContext.Current.Tweens.Sequence();

    /// <summary>A timer that completes after <paramref name="seconds"/> of game time.</summary>
    public static Sequence Delay(float seconds, Action? onComplete = null) => GameContext.Current.Tweens.Delay(seconds, onComplete);

    /// <summary>Tweens a float through a getter and setter.</summary>
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration, object? target = null) =>
        GameContext.Current.Tweens.To(getter, setter, end, duration, target);

    /// <summary>Tweens a 2D vector through a getter and setter.</summary>
    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, object? target = null) =>
        GameContext.Current.Tweens.To(getter, setter, end, duration, target);

    /// <summary>Tweens a 3D vector through a getter and setter.</summary>
    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, object? target = null) =>
        GameContext.Current.Tweens.To(getter, setter, end, duration, target);

    /// <summary>Tweens a rotation through a getter and setter.</summary>
    public static ValueTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration, object? target = null) =>
        GameContext.Current.Tweens.To(getter, setter, end, duration, target);

    /// <summary>Tweens a colour through a getter and setter.</summary>
    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration, object? target = null) =>
        GameContext.Current.Tweens.To(getter, setter, end, duration, target);

    /// <summary>Kills every tween of <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => GameContext.Current.Tweens.Kill(target, complete);

    /// <summary>True when a tween animates <paramref name="target"/>.</summary>
    public static bool IsTweening(object target) => GameContext.Current.Tweens.IsTweening(target);
}
