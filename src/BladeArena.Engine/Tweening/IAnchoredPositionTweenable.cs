using System.Numerics;

namespace BladeArena.Engine.Tweening;

/// <summary>Something placed by an anchored position that tweens can move (a UI rectangle).</summary>
public interface IAnchoredPositionTweenable
{
    /// <summary>Position of the pivot relative to the anchors, in reference pixels.</summary>
    Vector2 AnchoredPosition { get; set; }
}
