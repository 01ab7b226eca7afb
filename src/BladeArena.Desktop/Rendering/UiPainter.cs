using System.Numerics;
using BladeArena.Engine.UI;
using Raylib_cs;
using EngineColor = BladeArena.Engine.Rendering.Color;
using EngineTexture = BladeArena.Engine.Rendering.Texture2D;
using Image = BladeArena.Engine.UI.Image;

namespace BladeArena.Desktop.Rendering;

/// <summary>
/// Draws user-interface images and labels with raylib: images as textured triangles (in window pixels or in
/// the world), labels with the TrueType fonts of <see cref="UiFonts"/>, bold with a dark outline.
/// </summary>
internal sealed class UiPainter : IDisposable
{
    private readonly List<UiVertex> _triangles = new();
    private readonly Dictionary<string, Texture2D?> _files = new(StringComparer.Ordinal);
    private readonly EngineTexture _disc = SpriteShapes.Disc(128, name: "ui-panel-disc").Texture!;
    private readonly List<string> _lines = new();

    public UiFonts Fonts { get; } = new();

    /// <summary>Draws an image whose rectangle lies on a screen-space canvas; <paramref name="screenHeight"/> flips y for raylib.</summary>
    public void DrawScreenImage(RenderFrame frame, Image image, int screenHeight)
    {
        if (!Prepare(frame, image, out uint texture, out var color))
        {
            return;
        }

        var m = image.Transform.LocalToWorldMatrix;
        Emit(texture, color, m, screenHeight, world: false);
    }

    /// <summary>Draws an image of a world-space canvas in the current 3D view.</summary>
    public void DrawWorldImage(RenderFrame frame, Image image)
    {
        if (!Prepare(frame, image, out uint texture, out var color))
        {
            return;
        }

        Emit(texture, color, image.Transform.LocalToWorldMatrix, 0, world: true);
    }

    /// <summary>Draws a label of a screen-space canvas: wrapped at its width, aligned in its rectangle, outlined.</summary>
    public void DrawScreenText(Text text, int screenHeight, float textScale = 1f)
    {
        if (!IsVisible(text, out var color))
        {
            return;
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        text.RectTransform.GetWorldCorners(corners);
        float minX = MathF.Min(MathF.Min(corners[0].X, corners[1].X), MathF.Min(corners[2].X, corners[3].X));
        float maxX = MathF.Max(MathF.Max(corners[0].X, corners[1].X), MathF.Max(corners[2].X, corners[3].X));
        float minY = MathF.Min(MathF.Min(corners[0].Y, corners[1].Y), MathF.Min(corners[2].Y, corners[3].Y));
        float maxY = MathF.Max(MathF.Max(corners[0].Y, corners[1].Y), MathF.Max(corners[2].Y, corners[3].Y));
        float scale = MathF.Abs(text.Transform.LossyScale.Y);
        float size = FittedSize(text, text.FontSize * scale, textScale, maxX - minX);
        if (size < 2f)
        {
            return;
        }

        // raylib draws from the top left with y down.
        DrawLines(text, color, Fonts.Get(text.Bold, size), size, scale, minX, screenHeight - maxY, maxX - minX, maxY - minY, snap: true);
    }

    /// <summary>
    /// The size a screen label is drawn at: its own size times the player's text scale, but no larger than keeps
    /// it on as many lines as at its own size (a button's word must not break apart).
    /// </summary>
    private float FittedSize(Text text, float size, float textScale, float width)
    {
        float scaled = size * textScale;
        if (textScale <= 1f || size < 2f)
        {
            return scaled;
        }

        float wrapWidth = text.Wrap ? width : float.MaxValue;
        int lines = LineCount(text, size, wrapWidth);
        while (scaled > size * 1.01f && LineCount(text, scaled, wrapWidth) > lines)
        {
            scaled = MathF.Max(size, scaled * 0.94f);
        }

        return scaled;
    }

    private int LineCount(Text text, float size, float wrapWidth)
    {
        Layout(text.Value, Fonts.Get(text.Bold, size), size, Fonts.Spacing(size), wrapWidth);
        return _lines.Count;
    }

    /// <summary>
    /// Draws a label of a world-space canvas in the current 3D view: laid out in the label's own rectangle and
    /// carried into the world by its transform, the font rasterised at a size readable at <paramref name="pixelsPerUnit"/>.
    /// </summary>
    public void DrawWorldText(Text text, float pixelsPerUnit)
    {
        if (!IsVisible(text, out var color) || text.FontSize <= 0f)
        {
            return;
        }

        var rect = text.RectTransform.Rect;
        var font = Fonts.Get(text.Bold, Math.Clamp(text.FontSize * pixelsPerUnit, 16f, 128f));
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(text.Transform.LocalToWorldMatrix));

        // Local y points up; the glyphs are laid out with y down from the rectangle's top edge.
        Rlgl.Scalef(1f, -1f, 1f);
        DrawLines(text, color, font, text.FontSize, 1f, rect.X, -(rect.Y + rect.Height), rect.Width, rect.Height, snap: false);
        Rlgl.PopMatrix();
    }

    public void Dispose()
    {
        foreach (var texture in _files.Values)
        {
            if (texture is { } t)
            {
                Raylib.UnloadTexture(t);
            }
        }

        _files.Clear();
        Fonts.Dispose();
    }

    private static Raylib_cs.Color ToRaylib(EngineColor c) => SceneRenderer.ToRaylib(c);

    /// <summary>
    /// Sends the triangles as raylib quads (the last corner repeated), the batch's own primitive, so the texture
    /// set before <c>Begin</c> stays with them as it does for raylib's own textured shapes.
    /// </summary>
    private void Emit(uint texture, Raylib_cs.Color color, Matrix4x4 m, int screenHeight, bool world)
    {
        Rlgl.CheckRenderBatchLimit(_triangles.Count / 3 * 4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i + 2 < _triangles.Count; i += 3)
        {
            Vertex(_triangles[i], m, screenHeight, world);
            Vertex(_triangles[i + 1], m, screenHeight, world);
            Vertex(_triangles[i + 2], m, screenHeight, world);
            Vertex(_triangles[i + 2], m, screenHeight, world);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(UiVertex v, Matrix4x4 m, int screenHeight, bool world)
    {
        var p = Vector3.Transform(new Vector3(v.Local, 0f), m);
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        if (world)
        {
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
        else
        {
            Rlgl.Vertex2f(p.X, screenHeight - p.Y);
        }
    }

    private bool Prepare(RenderFrame frame, Image image, out uint texture, out Raylib_cs.Color color)
    {
        texture = 0;
        var c = image.DrawColor;
        color = ToRaylib(c);
        if (c.A <= 0.003f)
        {
            return false;
        }

        UiGeometry.Build(image, image.RectTransform.Rect, _triangles);
        if (_triangles.Count == 0)
        {
            return false;
        }

        var sprite = image.Sprite;
        if (sprite?.Texture != null)
        {
            texture = frame.Textures.Get(sprite.Texture);
        }
        else if (sprite?.FilePath != null)
        {
            if (!_files.TryGetValue(sprite.FilePath, out var loaded))
            {
                var t = Raylib.LoadTexture(sprite.FilePath);
                loaded = Raylib.IsTextureValid(t) ? t : null;
                if (loaded is { } valid)
                {
                    Raylib.SetTextureFilter(valid, TextureFilter.Bilinear);
                }
                else
                {
                    frame.Context.Log.Warning($"The sprite file {sprite.FilePath} could not be loaded.");
                }

                _files[sprite.FilePath] = loaded;
            }

            if (loaded is not { } file)
            {
                return false;
            }

            texture = file.Id;
        }
        else
        {
            texture = frame.Textures.Get(_disc);
        }

        return true;
    }

    private static bool IsVisible(Text text, out EngineColor color)
    {
        color = text.DrawColor;
        return !string.IsNullOrEmpty(text.Value) && color.A > 0.003f;
    }

    /// <summary>Draws the label's lines in a y-down frame whose box starts at (<paramref name="left"/>, <paramref name="top"/>).</summary>
    private void DrawLines(Text text, EngineColor color, Font font, float size, float scale, float left, float top, float width, float boxHeight, bool snap)
    {
        float spacing = Fonts.Spacing(size);
        Layout(text.Value, font, size, spacing, text.Wrap ? width : float.MaxValue);

        float lineHeight = size * text.LineSpacing;
        float blockHeight = lineHeight * _lines.Count;
        int column = (int)text.Alignment % 3;
        int row = (int)text.Alignment / 3;
        float y = row switch
        {
            0 => top,
            1 => top + ((boxHeight - blockHeight) * 0.5f),
            _ => top + boxHeight - blockHeight,
        };

        float outline = text.OutlineWidth > 0f && text.OutlineColor.A > 0f ? MathF.Max(snap ? 1f : 0f, text.OutlineWidth * scale) : 0f;
        var fill = ToRaylib(color);
        var outlineColor = ToRaylib(text.OutlineColor with { A = text.OutlineColor.A * color.A });
        foreach (var line in _lines)
        {
            float lineWidth = Raylib.MeasureTextEx(font, line, size, spacing).X;
            float x = column switch
            {
                0 => left,
                1 => left + ((width - lineWidth) * 0.5f),
                _ => left + width - lineWidth,
            };
            var at = snap ? new Vector2(MathF.Round(x), MathF.Round(y)) : new Vector2(x, y);
            if (outline > 0f)
            {
                for (int i = 0; i < 8; i++)
                {
                    float a = i * (MathF.PI / 4f);
                    var offset = new Vector2(MathF.Cos(a), MathF.Sin(a)) * outline;
                    Raylib.DrawTextEx(font, line, at + offset, size, spacing, outlineColor);
                }
            }

            Raylib.DrawTextEx(font, line, at, size, spacing, fill);
            y += lineHeight;
        }
    }

    /// <summary>Breaks <paramref name="value"/> into lines no wider than <paramref name="maxWidth"/> pixels (explicit breaks kept).</summary>
    private void Layout(string value, Font font, float size, float spacing, float maxWidth)
    {
        _lines.Clear();
        foreach (var paragraph in value.Split('\n'))
        {
            if (maxWidth == float.MaxValue || Raylib.MeasureTextEx(font, paragraph, size, spacing).X <= maxWidth)
            {
                _lines.Add(paragraph);
                continue;
            }

            var line = string.Empty;
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Raylib.MeasureTextEx(font, candidate, size, spacing).X > maxWidth)
                {
                    _lines.Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }

            _lines.Add(line);
        }
    }
}
