using Raylib_cs;

namespace BladeArena.Desktop.Rendering;

/// <summary>While debug drawing is on: frame rate, frame number, what the renderer holds, the shadow pass's cost, the
/// bodies posed, bytes uploaded, casters against renderers drawn and each pass's CPU time, the driver's share of them
/// and the renderer's own work (averaged over a second), in the top-left corner.</summary>
internal sealed class DebugOverlayDrawer : IDrawer
{
    private const int AverageFrames = 60;

    private readonly double[] _shadowMilliseconds = new double[AverageFrames];
    private readonly double[,] _passes = new double[AverageFrames, 7];
    private int _at;

    public void Draw(RenderFrame frame)
    {
        _shadowMilliseconds[_at] = frame.ShadowPassMilliseconds;
        PassTimes t = frame.Times;
        _passes[_at, 0] = t.Pose;
        _passes[_at, 1] = t.Upload;
        _passes[_at, 2] = t.Shadow;
        _passes[_at, 3] = t.Main;
        _passes[_at, 4] = t.Interface;
        _passes[_at, 5] = t.Driver;
        _passes[_at, 6] = t.Own;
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
        string bodies = $"posed {frame.PosedBodies}  uploaded {frame.SkinnedUploadBytes / 1024.0:F0} KB  casters {frame.ShadowCasters} / drawn {frame.DrawnRenderers}";
        DrawLine(bodies, 62);
        if (!fixedFrames)
        {
            DrawLine($"cpu ms  pose {Mean(0):F2}  upload {Mean(1):F2}  shadow {Mean(2):F2}  main {Mean(3):F2}  ui {Mean(4):F2}  in driver {Mean(5):F2}  own {Mean(6):F2}", 90);
        }
    }

    private double Mean(int pass)
    {
        double sum = 0;
        for (int i = 0; i < AverageFrames; i++)
        {
            sum += _passes[i, pass];
        }

        return sum / AverageFrames;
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
