using BladeArena.Engine.Rendering;

namespace BladeArena.Content.Levels;

/// <summary>
/// Grey-scale surface textures of the arenas' obstacles, painted in code and tinted by each arena's material
/// colour, so that every arena keeps its own wood and stone. One face of a prop maps to the whole texture, so the
/// texture's border is the face's edge.
/// </summary>
public static class PropTextures
{
    /// <summary>
    /// Wood: fine grain that wanders along the width, a knot or two, <paramref name="planks"/> boards with dark
    /// joints between them (none for a single beam), and lighter worn edges.
    /// </summary>
    public static Texture2D Wood(int planks, int size = 128, int seed = 21)
    {
        var texture = new Texture2D(size, size, planks > 1 ? "Planks" : "Wood Grain") { Repeat = true, Smooth = true };
        int boards = Math.Max(1, planks);
        float board = (float)size / boards;
        int joint = Math.Max(1, size / 64);
        int edge = Math.Max(2, size / 24);
        texture.Fill((x, y) =>
        {
            int plank = Math.Min(boards - 1, (int)(y / board));
            float inBoard = y - (plank * board);
            if (boards > 1 && (inBoard < joint || inBoard >= board - joint))
            {
                return Grey(0.48f + (PaintNoise.Hash(x, y, seed) * 0.08f));
            }

            // Grain: bands across the board, bent by slow noise, each board its own offset and tone.
            float warp = PaintNoise.Smooth(x, y, size / 4, size, seed + plank) * 6f;
            float rings = MathF.Sin(((y + (plank * 17)) * MathF.Tau * 5f / size) + warp);
            float fine = PaintNoise.Smooth(x, y * 4, 2, size * 4, seed + 5) - 0.5f;
            float shade = 0.86f + (rings * 0.06f) + (fine * 0.1f) + (((plank * 37) % 7) - 3) * 0.015f;

            // A dark knot where slow noise peaks.
            float knot = PaintNoise.Smooth(x, y, size / 8, size, seed + 40 + plank);
            if (knot > 0.86f)
            {
                shade *= 0.72f + ((1f - knot) * 1.5f);
            }

            int fromEdge = Math.Min(Math.Min(x, size - 1 - x), Math.Min(y, size - 1 - y));
            if (fromEdge < edge && PaintNoise.Smooth(x, y, 4, size, seed + 9) > 0.35f)
            {
                shade = MathF.Min(1f, shade * 1.12f);
            }

            return Grey(shade);
        });
        return texture;
    }

    /// <summary>
    /// Stone: mottling at two scales, dark speckle, a few hairline cracks, and worn, chipped edges that are lighter
    /// than the face.
    /// </summary>
    public static Texture2D Stone(int size = 128, int seed = 31)
    {
        var texture = new Texture2D(size, size, "Weathered Stone") { Repeat = true, Smooth = true };
        int edge = Math.Max(3, size / 14);
        texture.Fill((x, y) =>
        {
            float large = PaintNoise.Smooth(x, y, size / 2, size, seed) - 0.5f;
            float small = PaintNoise.Smooth(x, y, size / 16, size, seed + 3) - 0.5f;
            float h = PaintNoise.Hash(x, y, seed);
            float shade = 0.84f + (large * 0.34f) + (small * 0.2f) + ((h - 0.5f) * 0.08f);
            if (h > 0.97f)
            {
                shade *= 0.8f;
            }

            if (PaintNoise.Smooth(x, y, size / 4, size, seed + 13) > 0.62f && MathF.Abs(PaintNoise.Smooth(x, y, size / 16, size, seed + 11) - 0.5f) < 0.025f)
            {
                shade *= 0.7f;
            }

            // Worn edges: a ragged band along the border, lighter, with a darker line where the chip begins.
            int fromEdge = Math.Min(Math.Min(x, size - 1 - x), Math.Min(y, size - 1 - y));
            float ragged = edge * (0.5f + PaintNoise.Smooth(x, y, 6, size, seed + 7));
            if (fromEdge < ragged)
            {
                shade = MathF.Min(1f, shade * 1.14f);
            }
            else if (fromEdge < ragged + 1.5f)
            {
                shade *= 0.85f;
            }

            return Grey(shade);
        });
        return texture;
    }

    private static Color Grey(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        return new Color(v, v, v, 1f);
    }
}
