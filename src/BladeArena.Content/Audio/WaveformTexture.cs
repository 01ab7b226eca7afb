/*
 * Condenses a clip into one low, high and clipped flag per column in a single pass over its
 * samples, then colours each pixel from those arrays.
 */
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Services;

namespace BladeArena.Content.Audio;

/// <summary>A picture of a clip: per column the span of its samples, gold, red where a sample reaches the clipping limit.</summary>
public static class WaveformTexture
{
    private static readonly Color Background = new(0.05f, 0.05f, 0.07f, 1f);
    private static readonly Color Wave = Color.FromHex("#ffc93c");
    private static readonly Color Clipped = Color.FromHex("#e5483c");
    private static readonly Color Axis = new(1f, 1f, 1f, 0.25f);

    public static Texture2D Create(SoundClip clip, int width = 256, int height = 64)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var lo = new float[width];
        var hi = new float[width];
        var hot = new bool[width];
        float[] s = clip.Samples;
        for (int x = 0; x < width; x++)
        {
            // Widened to long because column times sample count can overflow an int; 1000 samples
            // over 256 columns give column 1 samples 3 to 6.
            int from = (int)((long)x * s.Length / width);
            // With fewer samples than columns, neighbouring columns repeat a sample instead of
            // having none.
            int to = Math.Max(from + 1, (int)((long)(x + 1) * s.Length / width));
            // An inverted span matches no row, so an empty clip shows just axis and background.
            lo[x] = float.MaxValue;
            hi[x] = float.MinValue;
            for (int i = from; i < to && i < s.Length; i++)
            {
                lo[x] = Math.Min(lo[x], s[i]);
                hi[x] = Math.Max(hi[x], s[i]);
                hot[x] |= MathF.Abs(s[i]) >= 0.999f;
            }
        }

        var texture = new Texture2D(width, height, clip.Name + " Waveform") { Repeat = false };
        texture.Fill((x, y) =>
        {
            // Row 0 is the bottom; sample values −1…1 map to the rows.
            float v = ((y + 0.5f) / height * 2f) - 1f;
            // Tests row centres: at height 64 the nearest to zero are ±1/64, so silent columns
            // show the axis.
            if (v >= lo[x] && v <= hi[x])
            {
                return hot[x] ? Clipped : Wave;
            }

            return y == height / 2 ? Axis : Background;
        });
        return texture;
    }
}
