using BladeArena.Engine.Rendering;

namespace BladeArena.Engine.UI;

/// <summary>Simple sprites drawn in code with smooth (anti-aliased) edges: discs, rings, rounded boxes.</summary>
public static class SpriteShapes
{
    /// <summary>A filled disc of <paramref name="diameter"/> pixels.</summary>
    public static Sprite Disc(int diameter, Color? color = null, string name = "Disc")
    {
        var c = color ?? Color.White;
        float r = diameter * 0.5f;
        return Make(diameter, diameter, name, (x, y) =>
        {
            float d = Distance(x, y, r, r);
            return c with { A = c.A * Coverage(r - d) };
        });
    }

    /// <summary>A ring of <paramref name="diameter"/> pixels with a line <paramref name="thickness"/> pixels wide.</summary>
    public static Sprite Ring(int diameter, float thickness, Color? color = null, string name = "Ring")
    {
        var c = color ?? Color.White;
        float r = diameter * 0.5f;
        float inner = MathF.Max(0f, r - thickness);
        return Make(diameter, diameter, name, (x, y) =>
        {
            float d = Distance(x, y, r, r);
            float cover = MathF.Min(Coverage(r - d), Coverage(d - inner));
            return c with { A = c.A * cover };
        });
    }

    /// <summary>A box with rounded corners.</summary>
    public static Sprite RoundedBox(int width, int height, float radius, Color? color = null, string name = "RoundedBox")
    {
        var c = color ?? Color.White;
        float rad = Math.Clamp(radius, 0f, MathF.Min(width, height) * 0.5f);
        return Make(width, height, name, (x, y) =>
        {
            float px = x + 0.5f;
            float py = y + 0.5f;
            float qx = MathF.Max(MathF.Abs(px - (width * 0.5f)) - ((width * 0.5f) - rad), 0f);
            float qy = MathF.Max(MathF.Abs(py - (height * 0.5f)) - ((height * 0.5f) - rad), 0f);
            float d = MathF.Sqrt((qx * qx) + (qy * qy));
            return c with { A = c.A * Coverage(rad - d) };
        });
    }

    /// <summary>A sprite painted pixel by pixel (row 0 at the bottom).</summary>
    public static Sprite Make(int width, int height, string name, Func<int, int, Color> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        var texture = new Texture2D(width, height, name) { Repeat = false };
        texture.Fill(paint);
        return new Sprite(texture, name);
    }

    /// <summary>Share of a pixel covered by a shape edge at signed distance <paramref name="inside"/> (pixels).</summary>
    public static float Coverage(float inside) => Math.Clamp(inside + 0.5f, 0f, 1f);

    private static float Distance(int x, int y, float cx, float cy)
    {
        float dx = x + 0.5f - cx;
        float dy = y + 0.5f - cy;
        return MathF.Sqrt((dx * dx) + (dy * dy));
    }
}
