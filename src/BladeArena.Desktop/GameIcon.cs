using System.Numerics;
using Raylib_cs;

namespace BladeArena.Desktop;

/// <summary>
/// The game's icon, drawn in code: a sword across a dark disc with a gold rim. The window shows it, and the
/// packaged builds carry it as a PNG (<c>--write-icon</c>).
/// </summary>
internal static class GameIcon
{
    /// <summary>Side of the icon in pixels.</summary>
    public const int Size = 256;

    private const int Samples = 4;

    private static readonly Vector4 Disc = Rgba(0x1d, 0x1f, 0x2a);
    private static readonly Vector4 Rim = Rgba(0xf2, 0xc1, 0x4e);
    private static readonly Vector4 Steel = Rgba(0xb8, 0xc2, 0xce);
    private static readonly Vector4 Edge = Rgba(0xf4, 0xf8, 0xff);
    private static readonly Vector4 Guard = Rgba(0xc0, 0x39, 0x2b);
    private static readonly Vector4 Grip = Rgba(0x6b, 0x4a, 0x2b);

    /// <summary>The icon's pixels, RGBA, rows from the top, <paramref name="size"/> × <paramref name="size"/>.</summary>
    public static byte[] Pixels(int size = Size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                Vector4 sum = Vector4.Zero;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / Samples) / size, (y + (sy + 0.5f) / Samples) / size);
                        Vector4 c = Shade(p);
                        sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                    }
                }

                sum /= Samples * Samples;
                int i = (y * size + x) * 4;
                float a = sum.W;
                pixels[i] = ToByte(a > 0f ? sum.X / a : 0f);
                pixels[i + 1] = ToByte(a > 0f ? sum.Y / a : 0f);
                pixels[i + 2] = ToByte(a > 0f ? sum.Z / a : 0f);
                pixels[i + 3] = ToByte(a);
            }
        }

        return pixels;
    }

    /// <summary>Sets the icon of the open window.</summary>
    public static void ApplyToWindow()
    {
        Image image = ToImage(Pixels());
        try
        {
            Raylib.SetWindowIcon(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Writes the icon as a PNG; returns an error text or null.</summary>
    public static string? Write(string path)
    {
        string full = Path.GetFullPath(path);
        if (Directory.Exists(full))
        {
            return $"'{full}' is a folder";
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Image image = ToImage(Pixels());
        try
        {
            return Raylib.ExportImage(image, full) ? null : $"could not write '{full}'";
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static unsafe Image ToImage(byte[] pixels)
    {
        Image image = Raylib.GenImageColor(Size, Size, Color.Blank);
        fixed (byte* source = pixels)
        {
            Buffer.MemoryCopy(source, image.Data, pixels.Length, pixels.Length);
        }

        return image;
    }

    // p in 0…1, y down. Later layers paint over earlier ones.
    private static Vector4 Shade(Vector2 p)
    {
        var centre = new Vector2(0.5f, 0.5f);
        float r = Vector2.Distance(p, centre);
        if (r > 0.48f)
        {
            return Vector4.Zero;
        }

        Vector4 colour = r > 0.435f ? Rim : Disc;
        var hilt = new Vector2(0.33f, 0.67f);
        var tip = new Vector2(0.78f, 0.22f);
        var along = Vector2.Normalize(tip - hilt);
        var across = new Vector2(-along.Y, along.X);

        // The blade narrows to its point; the side facing the light is the bright edge.
        float t = Vector2.Dot(p - hilt, along) / Vector2.Distance(hilt, tip);
        float side = Vector2.Dot(p - hilt, across);
        float half = 0.05f * Math.Clamp((1f - t) / 0.18f, 0f, 1f);
        if (t >= 0f && t <= 1f && MathF.Abs(side) <= half)
        {
            colour = side < -half * 0.35f ? Edge : Steel;
        }

        if (Segment(p, hilt - across * 0.12f, hilt + across * 0.12f) < 0.03f)
        {
            colour = Guard;
        }

        if (Segment(p, hilt - along * 0.02f, hilt - along * 0.17f) < 0.028f)
        {
            colour = Grip;
        }

        if (Vector2.Distance(p, hilt - along * 0.19f) < 0.04f)
        {
            colour = Rim;
        }

        return colour;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static Vector4 Rgba(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
