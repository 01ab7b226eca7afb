namespace BladeArena.Engine.UI;

/// <summary>Where a canvas is drawn.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the 3D scene in screen pixels, laid out on the reference resolution and scaled to the window.</summary>
    ScreenSpaceOverlay = 0,

    /// <summary>In the 3D scene: the canvas's transform places its rectangle in the world (a ring on the ground, a bar over a head).</summary>
    WorldSpace = 1,
}
