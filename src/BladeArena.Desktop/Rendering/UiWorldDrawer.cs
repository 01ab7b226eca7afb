using BladeArena.Engine.UI;
using Raylib_cs;
using Image = BladeArena.Engine.UI.Image;

namespace BladeArena.Desktop.Rendering;

/// <summary>
/// Draws the images of world-space canvases (a charge ring on the ground, a bar over a head) inside the 3D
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

        frame.View.Begin3D();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var canvas in _roots)
        {
            _graphics.Clear();
            ui.CollectGraphics(canvas, _graphics);
            foreach (var graphic in _graphics)
            {
                if (graphic is Image image)
                {
                    _painter.DrawWorldImage(frame, image);
                }
            }
        }

        _graphics.Clear();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        RenderView.End3D();
    }

    public void Dispose()
    {
    }
}
