using Raylib_cs;

namespace BladeArena.Desktop.Rendering;

/// <summary>While debug drawing is on: frame rate, frame number and what the renderer holds, in the top-left corner.</summary>
internal sealed class DebugOverlayDrawer : IDrawer
{
    public void Draw(RenderFrame frame)
    {
        if (!frame.Settings.DebugDraw)
        {
            return;
        }

        // A run of fixed frames draws the same picture every time, so it shows no measured rate.
        string rate = frame.Context.State<FramePacing>().Fixed ? "fixed 1/60 s" : $"{Raylib.GetFPS()} fps";
        string text = $"F2 debug  {rate}  frame {frame.FrameNumber}  drawn {frame.DrawnRenderers}/{frame.Renderers.Count}  gpu meshes {frame.Meshes.Count}";
        int width = Raylib.MeasureText(text, 16);
        Raylib.DrawRectangle(6, 6, width + 12, 26, new Color(0, 0, 0, 170));
        Raylib.DrawText(text, 12, 11, 16, Color.White);
    }

    public void Dispose()
    {
    }
}
