using Raylib_cs;

namespace BladeArena.Desktop.Rendering;

/// <summary>While debug drawing is on: frame rate, frame number, what the renderer holds and the shadow pass's cost (averaged over a second), in the top-left corner.</summary>
internal sealed class DebugOverlayDrawer : IDrawer
{
    private const int AverageFrames = 60;

    private readonly double[] _shadowMilliseconds = new double[AverageFrames];
    private int _at;

    public void Draw(RenderFrame frame)
    {
        _shadowMilliseconds[_at] = frame.ShadowPassMilliseconds;
        _at = (_at + 1) % AverageFrames;
        if (!frame.Settings.DebugDraw)
        {
            return;
        }

        // A run of fixed frames draws the same picture every time, so it shows no measured rate or cost.
        bool fixedFrames = frame.Context.State<FramePacing>().Fixed;
        string rate = fixedFrames ? "fixed 1/60 s" : $"{Raylib.GetFPS()} fps";
        string cost = fixedFrames ? "" : $" {_shadowMilliseconds.Average():F2} ms";
        string shadows = frame.Settings.Shadows ? $"F4 shadows {frame.ShadowCasters} casters{cost}" : "F4 shadows off";
        string text = $"F2 debug  {rate}  frame {frame.FrameNumber}  drawn {frame.DrawnRenderers}/{frame.Renderers.Count}  gpu meshes {frame.Meshes.Count}";
        DrawLine(text, 6);

        // The shadow pass on a line of its own, so a portrait window shows all of both.
        DrawLine(shadows, 34);
    }

    private static void DrawLine(string text, int top)
    {
        int width = Raylib.MeasureText(text, 16);
        Raylib.DrawRectangle(6, top, width + 12, 26, new Color(0, 0, 0, 170));
        Raylib.DrawText(text, 12, top + 5, 16, Color.White);
    }

    public void Dispose()
    {
    }
}
