namespace BladeArena.Content.Levels;

/// <summary>Seeded pixel noise for the textures painted in code: a hash per pixel and smooth value noise that repeats.</summary>
public static class PaintNoise
{
    /// <summary>Smooth value noise in [0, 1] with cells of <paramref name="cell"/> pixels, repeating every <paramref name="period"/> pixels.</summary>
    public static float Smooth(int x, int y, int cell, int period, int seed)
    {
        cell = Math.Max(1, cell);
        int cells = Math.Max(1, period / cell);
        float fx = (float)x / cell, fy = (float)y / cell;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float u = fx - x0, v = fy - y0;
        u = u * u * (3f - (2f * u));
        v = v * v * (3f - (2f * v));
        float Corner(int cx, int cy) => Hash(((cx % cells) + cells) % cells, ((cy % cells) + cells) % cells, seed);
        float a = Corner(x0, y0), b = Corner(x0 + 1, y0), c = Corner(x0, y0 + 1), d = Corner(x0 + 1, y0 + 1);
        return (a + ((b - a) * u)) + (((c + ((d - c) * u)) - (a + ((b - a) * u))) * v);
    }

    /// <summary>A hash of a pixel in [0, 1].</summary>
    public static float Hash(int x, int y, int seed)
    {
        uint h = (uint)((x * 374761393) + (y * 668265263) + (seed * 144269));
        h = (h ^ (h >> 13)) * 1274126177u;
        return (h ^ (h >> 16)) / (float)uint.MaxValue;
    }
}
