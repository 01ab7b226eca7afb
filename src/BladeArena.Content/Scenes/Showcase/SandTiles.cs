using BladeArena.Engine.Rendering;

namespace BladeArena.Content.Scenes.Showcase;

/// <summary>The arena floor's look: warm sand tiles with thin darker grout, made in code.</summary>
public static class SandTiles
{
    /// <summary>Floor colour of the border around an arena.</summary>
    public static readonly Color Border = Color.FromHex("#9c7a4e");

    /// <summary>
    /// A repeating texture of 2 × 2 tiles; each tile differs a little in tone, with a speckle of grain
    /// and grout along its edges. <paramref name="seed"/> picks the grain.
    /// </summary>
    public static Texture2D CreateTexture(int tilePixels = 64, int seed = 7)
    {
        int size = tilePixels * 2;
        var texture = new Texture2D(size, size, "SandTiles") { Repeat = true, Smooth = true };
        var sand = Color.FromHex("#e2c48f");
        var grout = Color.FromHex("#a8875a");
        float[] tileTone = [1.0f, 0.94f, 0.97f, 1.03f];
        int groutWidth = Math.Max(1, tilePixels / 24);
        texture.Fill((x, y) =>
        {
            int tx = x / tilePixels, ty = y / tilePixels;
            int lx = x % tilePixels, ly = y % tilePixels;
            if (lx < groutWidth || ly < groutWidth)
            {
                return grout;
            }

            float grain = (Hash(x, y, seed) - 0.5f) * 0.08f;
            float edge = (lx < groutWidth * 2 || ly < groutWidth * 2 || lx >= tilePixels - groutWidth || ly >= tilePixels - groutWidth) ? 0.93f : 1f;
            return sand * ((tileTone[(ty * 2) + tx] + grain) * edge);
        });
        return texture;
    }

    private static float Hash(int x, int y, int seed)
    {
        uint h = (uint)((x * 374761393) + (y * 668265263) + (seed * 144269));
        h = (h ^ (h >> 13)) * 1274126177u;
        return (h ^ (h >> 16)) / (float)uint.MaxValue;
    }
}
