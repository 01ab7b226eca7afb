/*
 * Labels scene objects by projecting each label's world anchor through the main camera and drawing
 * the text as a 2D overlay at that pixel. Draw works out one font size, letter spacing and outline
 * width from the render size, then reuses them for the labels of that frame. The font cache lives
 * as long as the drawer and is released by Dispose.
 */
using BladeArena.Content.Scenes.Showcase;
using System.Numerics;
using BladeArena.Engine.Rendering;
using Raylib_cs;

namespace BladeArena.Desktop.Rendering;

/// <summary>
/// Draws each <see cref="FloatingName"/> centred above its object in the interface's bold TrueType font,
/// in its colour with a dark outline.
/// </summary>
internal sealed class FloatingNameDrawer : IDrawer
{
    private static readonly Raylib_cs.Color Outline = new(20, 20, 24, 230);

    private readonly UiFonts _fonts = new();

    public void Draw(RenderFrame frame)
    {
        if (!frame.HasCamera || Camera.FindMain(frame.Context) is not { } camera)
        {
            return;
        }

        int width = Raylib.GetRenderWidth();
        int height = Raylib.GetRenderHeight();
        // Scales with the smaller of the height and 1.8 widths, so a narrow window gets smaller
        // text: 1920x1080 gives 1080 / 30 = 36, 600x1200 also gives 1080 / 30 = 36. Tiny windows
        // stop at 16.
        float size = MathF.Max(16f, MathF.Round(Math.Min(width * 1.8f, height) / 30f));
        var font = _fonts.Get(bold: true, size);
        float spacing = _fonts.Spacing(size);
        float outline = MathF.Max(1.5f, size * 0.09f);
        IReadOnlyList<FloatingName> names = frame.Context.Scenes.FindObjectsOfType<FloatingName>();
        for (int n = 0; n < names.Count; n++)
        {
            FloatingName name = names[n];
            var p = camera.WorldToScreenPoint(name.Anchor, width, height);
            if (p.Z <= 0f || string.IsNullOrEmpty(name.Text))
            {
                continue;
            }

            // The clamp's upper bound is kept from falling below its lower one, because Math.Clamp
            // throws then; a label wider than the frame starts at the left margin.
            var extent = Raylib.MeasureTextEx(font, name.Text, size, spacing);
            // Centred on the anchor, kept inside the frame.
            float x = Math.Clamp(p.X - (extent.X * 0.5f), outline, MathF.Max(outline, width - extent.X - outline));
            // The projected Y counts up from the bottom while drawing counts down from the top,
            // hence the flip. Whole pixels keep the glyphs sharp.
            var at = new Vector2(MathF.Round(x), MathF.Round(height - p.Y - (extent.Y * 0.5f)));
            // Eight dark copies at 45 degree steps form the outline, so the coloured text has to
            // be drawn after them.
            for (int i = 0; i < 8; i++)
            {
                float a = i * (MathF.PI / 4f);
                Raylib.DrawTextEx(font, name.Text, at + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * outline), size, spacing, Outline);
            }

            Raylib.DrawTextEx(font, name.Text, at, size, spacing, SceneRenderer.ToRaylib(name.Color));
        }
    }

    public void Dispose() => _fonts.Dispose();
}
