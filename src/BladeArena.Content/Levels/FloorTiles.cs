/*
 * Paints a repeating floor texture of two by two tiles from the palette of a look. Create picks
 * grout, accent or toned tile colour for each pixel, taking its variation from Hash, so the same
 * look, size and seed give the same picture again.
 */
using BladeArena.Engine.Rendering;

namespace BladeArena.Content.Levels;

/// <summary>Tile textures and border colours of the arena floor looks, painted in code.</summary>
public static class FloorTiles
{
    /// <summary>(tile, grout, border, accent) colours of a look.</summary>
    public static (Color Tile, Color Grout, Color Border, Color Accent) Palette(FloorLook look) => look switch
    {
        FloorLook.Grass => (Color.FromHex("#7fa553"), Color.FromHex("#5d7f3a"), Color.FromHex("#6b4e2e"), Color.FromHex("#94b865")),
        FloorLook.Stone => (Color.FromHex("#a4a3a0"), Color.FromHex("#6f6d6a"), Color.FromHex("#5b5955"), Color.FromHex("#b8b6b0")),
        FloorLook.Snow => (Color.FromHex("#e9eef3"), Color.FromHex("#b9c6d3"), Color.FromHex("#7d8ea0"), Color.FromHex("#f7fafc")),
        FloorLook.Ash => (Color.FromHex("#5b4d4a"), Color.FromHex("#3a302e"), Color.FromHex("#2b2322"), Color.FromHex("#8e3b26")),
        _ => (Color.FromHex("#e2c48f"), Color.FromHex("#a8875a"), Color.FromHex("#9c7a4e"), Color.FromHex("#ecd3a4")),
    };

    /// <summary>Two by two tiles of the look, with grout, grain and (for ash) glowing cracks.</summary>
    public static Texture2D Create(FloorLook look, int tilePixels = 64, int seed = 7)
    {
        var (tile, grout, _, accent) = Palette(look);
        int size = tilePixels * 2;
        var texture = new Texture2D(size, size, $"{look}Tiles") { Repeat = true, Smooth = true };
        float[] tone = [1.0f, 0.94f, 0.97f, 1.03f];
        // The lower bound of 1 keeps a grout line on small tiles. At 64 pixels, grass gets 64 / 48
        // = 1 pixel and the other looks 64 / 24 = 2.
        int groutWidth = Math.Max(1, tilePixels / (look == FloorLook.Grass ? 48 : 24));
        float grainStrength = look switch { FloorLook.Grass => 0.16f, FloorLook.Snow => 0.05f, _ => 0.09f };
        texture.Fill((x, y) =>
        {
            int tx = x / tilePixels, ty = y / tilePixels;
            int lx = x % tilePixels, ly = y % tilePixels;
            // Grout is drawn on the two low edges only; the next tile, or the texture's repeat,
            // closes the other two.
            if (lx < groutWidth || ly < groutWidth)
            {
                return grout;
            }

            float h = Hash(x, y, seed);
            // Dividing by 3 gives neighbouring pixels one shared hash, so cracks appear as 3 by 3
            // blocks. The shifted seed keeps them independent of the grain.
            if (look == FloorLook.Ash && Hash(x / 3, y / 3, seed + 5) > 0.985f)
            {
                return accent;
            }

            if (look == FloorLook.Grass && h > 0.93f)
            {
                return accent;
            }

            // Centres the grain on zero: at strength 0.16 the tone shifts by at most 0.08 either
            // way.
            float grain = (h - 0.5f) * grainStrength;
            float edge = (lx < groutWidth * 2 || ly < groutWidth * 2 || lx >= tilePixels - groutWidth || ly >= tilePixels - groutWidth) ? 0.93f : 1f;
            return tile * ((tone[(ty * 2) + tx] + grain) * edge);
        });
        return texture;
    }

    private static float Hash(int x, int y, int seed)
    {
        // Relies on integer overflow wrapping around, which already happens at x = 6. The result
        // lies between 0 and 1.
        uint h = (uint)((x * 374761393) + (y * 668265263) + (seed * 144269));
        h = (h ^ (h >> 13)) * 1274126177u;
        return (h ^ (h >> 16)) / (float)uint.MaxValue;
    }
}
