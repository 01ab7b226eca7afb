using System.Numerics;
using BladeArena.Engine.UI;

namespace BladeArena.Content.Autoplay;

/// <summary>Where interface elements are on the screen (pixels, origin lower left).</summary>
internal static class ScreenTargets
{
    /// <summary>The centre of <paramref name="rect"/>, or null when it covers nothing (scaled to nothing, inactive).</summary>
    public static Vector2? CentreOf(RectTransform? rect)
    {
        if (rect == null || rect.IsDestroyed || !rect.SceneObject.ActiveInHierarchy)
        {
            return null;
        }

        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        var centre = new Vector2((c[0].X + c[2].X) * 0.5f, (c[0].Y + c[2].Y) * 0.5f);
        return rect.ContainsScreenPoint(centre) && float.IsFinite(centre.X) && float.IsFinite(centre.Y) ? centre : null;
    }
}
