using BladeArena.Engine.Input;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Splitting.Demo;

/// <summary>The demo's controls, read from the current game's desktop input (all zero without one).</summary>
public static class InputController
{
    /// <summary>Mouse axes in units per pixel of motion.</summary>
    private const float MouseAxisScale = 0.1f;

    private static DesktopInput? Input => GameContext.CurrentOrNull?.Services.Find<DesktopInput>();

    public static float RunXAxis => Axis("d", "rightArrow") - Axis("a", "leftArrow");

    public static float RunYAxis => Axis("w", "upArrow") - Axis("s", "downArrow");

    public static float LookXAxis => Looking ? Input!.PointerDelta.X * MouseAxisScale : 0f;

    /// <summary>
    /// Negated: 10 pixels of positive Y motion give -1, which lowers the pitch in PhysicsController
    /// by 4 degrees at its default speed.
    /// </summary>
    public static float LookYAxis => Looking ? -Input!.PointerDelta.Y * MouseAxisScale : 0f;

    public static bool JumpButtonDown => Input?.WasKeyPressed("space") ?? false;

    public static bool SplitButtonDown => Input?.PointerPressed ?? false;

    public static bool InteractButtonDown => Secondary.Pressed;

    public static bool InteractButtonUp => Secondary.Released;

    public static bool InteractButton => Input?.SecondaryDown ?? false;

    public static bool RestartButtonDown => Input?.WasKeyPressed("r") ?? false;

    public static bool WireframeButtonDown => Input?.WasKeyPressed("t") ?? false;

    public static bool MenuButtonDown => Input?.WasKeyPressed("escape") ?? false;

    public static bool RotatePlaneLeft => Input?.IsKeyDown("z") ?? false;

    public static bool RotatePlaneRight => Input?.IsKeyDown("x") ?? false;

    /// <summary>Key <paramref name="key"/> (a key name such as <c>"a"</c>) pressed this frame.</summary>
    public static bool KeyDown(string key) => Input?.WasKeyPressed(key) ?? false;

    // The mouse looks around only while the cursor is captured (a free cursor can leave the window), and
    // not in the first frames of a capture, whose motion is the jump to the window's centre.
    private static bool Looking
    {
        get
        {
            if (Input == null)
            {
                return false;
            }

            GameContext context = GameContext.Current;
            return context.State<LookGate>().Open(context.Time.FrameCount, context.State<CursorState>().Locked);
        }
    }

    private static SecondaryButtonEdges Secondary
    {
        get
        {
            GameContext context = GameContext.Current;
            SecondaryButtonEdges edges = context.State<SecondaryButtonEdges>();
            // The first read in a frame advances the edges and later reads leave them alone, so
            // press and release can both be queried in one frame.
            edges.Update(context.Time.FrameCount, Input?.SecondaryDown ?? false);
            return edges;
        }
    }

    /// <summary>
    /// Either key or both give 1; opposite directions held together cancel to 0 in the callers.
    /// </summary>
    private static float Axis(string key, string alternative) =>
        Input is { } input && (input.IsKeyDown(key) || input.IsKeyDown(alternative)) ? 1f : 0f;
}
