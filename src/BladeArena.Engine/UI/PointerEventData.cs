using System.Numerics;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.UI;

/// <summary>What a pointer event tells a handler.</summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary>−1 for the mouse, 0 for the primary touch.</summary>
    public int PointerId { get; }

    /// <summary>Current position in screen pixels (origin lower left).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The element the pointer hit (top-most pointer target), or null.</summary>
    public SceneObject? Hit { get; internal set; }

    /// <summary>The object that took the press (it receives the release).</summary>
    public SceneObject? PressTarget { get; internal set; }

    /// <summary>True while the pointer is down.</summary>
    public bool IsPressed { get; internal set; }
}
