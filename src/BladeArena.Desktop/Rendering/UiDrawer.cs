/*
 * Walks the overlay canvases each frame and hands their graphics to the painter, which holds the
 * fonts and sprite textures. The canvas and graphic lists are reused between frames, and without a
 * root canvas the pass ends before touching render state.
 */
using BladeArena.Engine.Rendering;
using BladeArena.Engine.UI;
using Raylib_cs;
using Image = BladeArena.Engine.UI.Image;

namespace BladeArena.Desktop.Rendering;

/// <summary>
/// Draws the screen-space canvases over the 3D scene, in their sorting order and hierarchy order: images
/// (sprites, fills, rounded panels) and labels, each faded by its canvas groups.
/// </summary>
internal sealed class UiDrawer : IDrawer
{
    private readonly UiPainter _painter;
    private readonly List<Canvas> _roots = new();
    private readonly List<Graphic> _graphics = new();
    private bool _reportedFonts;

    public UiDrawer(UiPainter painter) => _painter = painter;

    public void Draw(RenderFrame frame)
    {
        var ui = UiSystem.Of(frame.Context);
        ui.PrepareFrame(frame.Context);
        ui.GetRootCanvases(_roots, CanvasRenderMode.ScreenSpaceOverlay);
        if (_roots.Count == 0)
        {
            return;
        }

        // Logged once per drawer, on the first frame that has a canvas to draw.
        if (!_reportedFonts)
        {
            _reportedFonts = true;
            frame.Context.Log.Info(_painter.Fonts.Description is { } fonts ? $"Interface fonts: {fonts}" : "No TrueType font found; the interface uses raylib's built-in font.");
        }

        // Canvas y points up and window y down, so the painter subtracts from this height: y 100
        // in a 720 pixel window lands at 620.
        int height = Raylib.GetScreenHeight();
        float textScale = frame.Context.State<ComfortSettings>().TextScale;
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
                        _painter.DrawScreenImage(frame, image, height);
                        break;
                    case Text text:
                        _painter.DrawScreenText(text, height, textScale);
                        break;
                }
            }
        }

        _graphics.Clear();
        // Batched vertices are drawn only on a flush, so this must come before culling is switched
        // back on.
        frame.Times.FlushBatch();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// The drawer owns the painter it was given.
    /// </summary>
    public void Dispose() => _painter.Dispose();
}
