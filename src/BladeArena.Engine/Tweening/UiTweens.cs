using System.Numerics;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Tweening;

/// <summary>Tweens of user-interface values: canvas-group opacity and anchored positions.</summary>
public static class UiTweens
{
    /// <summary>Fades the opacity to <paramref name="end"/>.</summary>
    public static ValueTween<float> TweenAlpha(this IAlphaTweenable group, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        return ManagerOf(group).To(() => group.Alpha, v => group.Alpha = v, end, duration, group);
    }

    /// <summary>Moves the anchored position to <paramref name="end"/>.</summary>
    public static ValueTween<Vector2> TweenAnchoredPosition(this IAnchoredPositionTweenable rect, Vector2 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return ManagerOf(rect).To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, end, duration, rect);
    }

    private static TweenManager ManagerOf(object target) =>
        target is Component component ? TransformTweens.ManagerOf(component) : GameContext.Current.Tweens;
}
