using BladeArena.Engine.UI;
using Raylib_cs;
using Image = BladeArena.Engine.UI.Image;

namespace BladeArena.Desktop.Rendering;

/// <summary>
/// Draws the images and labels of world-space canvases (a charge ring on the ground, a bar over a head) inside the 3D
/// view, after the transparent meshes: depth-tested so bodies hide them, without writing depth.
/// </summary>
internal sealed class UiWorldDrawer : IDrawer
{
    private readonly UiPainter _painter;
    private readonly List<Canvas> _roots = new();
    private readonly List<Graphic> _graphics = new();

    public UiWorldDrawer(UiPainter painter) => _painter = painter;

    public void Draw(RenderFrame frame)
    {
        if (!frame.HasCamera)
        {
            return;
        }

        var ui = UiSystem.Of(frame.Context);
        ui.GetRootCanvases(_roots, CanvasRenderMode.WorldSpace);
        if (_roots.Count == 0)
        {
            return;
        }

        frame.View.Begin3D(frame.Times);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var canvas in _roots)
        {
            _graphics.Clear();
            ui.CollectGraphics(canvas, _graphics);
            foreach (var graphic in _graphics)
            {
                switch (graphic)
                {
                    case Image image:
                        _painter.DrawWorldImage(frame, image);
                        break;
                    case Text text:
                        _painter.DrawWorldText(text, PixelsPerUnit(frame.View, text));
                        break;
                }
            }
        }

        _graphics.Clear();
        frame.Times.FlushBatch();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        RenderView.End3D(frame.Times);
    }

    /// <summary>How many window pixels one local unit of <paramref name="text"/> covers where it stands.</summary>
    private static float PixelsPerUnit(RenderView view, Text text)
    {
        float depth = MathF.Max(view.Depth(text.Transform.Position), 0.1f);
        float pixelsPerMetre = view.Height * 0.5f * MathF.Abs(view.Projection.M22) / depth;
        return pixelsPerMetre * MathF.Abs(text.Transform.LossyScale.Y);
    }

    public void Dispose()
    {
    }
}
