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

    /// <summary>
    /// Two by two tiles of the look, each its own stone: a tone of its own, mottling at two scales, a bevel (lit
    /// towards the upper left, shaded towards the lower right) and the look's own marks — grass blades, stone
    /// speckle and cracks, snow drifts and glints, ash with glowing cracks, sand ripples. Seamless when repeated.
    /// </summary>
    public static Texture2D Create(FloorLook look, int tilePixels = 128, int seed = 7)
    {
        var (tile, grout, _, accent) = Palette(look);
        int size = tilePixels * 2;
        var texture = new Texture2D(size, size, $"{look}Tiles") { Repeat = true, Smooth = true };
        float[] tone = [1.0f, 0.93f, 0.97f, 1.04f];
        int groutWidth = Math.Max(1, tilePixels / (look == FloorLook.Grass ? 48 : 28));
        int bevel = Math.Max(2, tilePixels / 14);
        (float mottle, float fine) = look switch
        {
            FloorLook.Grass => (0.2f, 0.16f),
            FloorLook.Snow => (0.1f, 0.03f),
            FloorLook.Stone => (0.1f, 0.08f),
            FloorLook.Ash => (0.16f, 0.09f),
            _ => (0.1f, 0.07f),
        };

        // Snow hides its joints under a soft grout; the others keep a clear one.
        var joint = look == FloorLook.Snow ? Color.Lerp(tile, grout, 0.55f) : grout;
        texture.Fill((x, y) =>
        {
            int tx = x / tilePixels, ty = y / tilePixels;
            int lx = x % tilePixels, ly = y % tilePixels;
            float large = PaintNoise.Smooth(x, y, size / 2, size, seed) - 0.5f;
            float small = PaintNoise.Smooth(x, y, size / 16, size, seed + 3) - 0.5f;
            if (lx < groutWidth || ly < groutWidth)
            {
                return joint * (1f + (small * 0.2f));
            }

            float h = PaintNoise.Hash(x, y, seed);
            float shade = tone[(ty * 2) + tx] + (large * mottle * 2f) + (small * fine * 2f) + ((h - 0.5f) * fine);
            int fromLow = lx - groutWidth, fromHigh = tilePixels - 1 - lx, fromLeft = ly - groutWidth, fromTop = tilePixels - 1 - ly;
            if (fromLow < bevel || fromTop < bevel)
            {
                shade *= 1.08f;
            }
            else if (fromHigh < bevel || fromLeft < bevel)
            {
                shade *= 0.86f;
            }

            var colour = tile * shade;
            switch (look)
            {
                case FloorLook.Grass when h > 0.9f:
                    return Color.Lerp(colour, accent, 0.7f);
                case FloorLook.Grass when h < 0.05f:
                    return colour * 0.8f;
                case FloorLook.Stone when PaintNoise.Smooth(x, y, size / 4, size, seed + 13) > 0.68f && MathF.Abs(PaintNoise.Smooth(x, y, size / 16, size, seed + 11) - 0.5f) < 0.02f:
                    return colour * 0.74f;
                case FloorLook.Snow when h > 0.992f:
                    return Color.White;
                case FloorLook.Snow:
                    return Color.Lerp(colour, Color.FromHex("#b8cbe0"), Math.Clamp((0.1f - large) * 1.8f, 0f, 0.6f));
                case FloorLook.Ash when PaintNoise.Smooth(x, y, size / 4, size, seed + 9) > 0.55f && MathF.Abs(PaintNoise.Smooth(x, y, size / 8, size, seed + 5) - 0.5f) < 0.016f:
                    return Color.Lerp(accent, Color.FromHex("#ffb347"), Math.Clamp(small + 0.5f, 0f, 1f));
                case FloorLook.Sand:
                    return colour * (1f + (0.05f * MathF.Sin((y * MathF.Tau * 6f / size) + (large * 6f))));
                default:
                    return colour;
            }
        });
        return texture;
    }
}
