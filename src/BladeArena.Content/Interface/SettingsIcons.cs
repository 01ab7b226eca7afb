/*
 * Draws the icons from signed distances: a glyph function returns a negative number inside its
 * shape and a positive one outside, on a square centred on zero with y upwards. MathF.Min joins
 * shapes, MathF.Max keeps only their overlap, and subtracting a number from a distance thickens a
 * line. The public methods supply a glyph and a disc colour, and Icon evaluates the glyph for each
 * pixel and blends the result over the disc.
 */
using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.UI;

namespace BladeArena.Content.Interface;

/// <summary>The settings rows' icons: a white glyph on a coloured disc, drawn in code on a 128-unit square.</summary>
public static class SettingsIcons
{
    /// <summary>Screen shake: three wavy lines.</summary>
    public static Sprite Shake(int size = 96) => Icon(size, "Shake", UiPalette.Blue, p =>
    {
        // Starts at the largest float so that the first line replaces it. Beyond 30 units from the
        // middle the excess is added to the distance, which tapers the lines to nothing at 34.5.
        float d = float.MaxValue;
        foreach (float row in new[] { -22f, 0f, 22f })
        {
            float wave = row + (7f * MathF.Sin(p.X * 0.16f));
            d = MathF.Min(d, MathF.Abs(p.Y - wave) - 4.5f + MathF.Max(0f, MathF.Abs(p.X) - 30f));
        }

        return d;
    });

    /// <summary>Text size: a capital A.</summary>
    public static Sprite TextSize(int size = 96) => Icon(size, "TextSize", UiPalette.Blue, p =>
        MathF.Min(MathF.Min(Segment(p, new Vector2(-24f, -30f), new Vector2(0f, 32f)), Segment(p, new Vector2(24f, -30f), new Vector2(0f, 32f))),
            Segment(p, new Vector2(-13f, -4f), new Vector2(13f, -4f))) - 6f);

    /// <summary>The screen's bump on hits: a burst of rays round a dot.</summary>
    public static Sprite Bump(int size = 96) => Icon(size, "Bump", Color.FromHex("#e08a3d"), p =>
    {
        float d = p.Length() - 10f;
        for (int i = 0; i < 8; i++)
        {
            // Eight rays 45 degrees apart start 20 units out, clear of the dot; even ones run to
            // 36 and odd ones to 30.
            float a = i * MathF.Tau / 8f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            d = MathF.Min(d, Segment(p, dir * 20f, dir * (i % 2 == 0 ? 36f : 30f)) - 4.5f);
        }

        return d;
    });

    /// <summary>Outlines behind walls: a figure's outline half behind a wall.</summary>
    public static Sprite Outline(int size = 96) => Icon(size, "Outline", Color.FromHex("#9a6fe0"), p =>
    {
        // Taking the absolute value turns a filled shape into its outline: the head is a ring from
        // 7.5 to 14.5 units around its centre.
        float head = MathF.Abs((p - new Vector2(-6f, 20f)).Length() - 11f) - 3.5f;
        float body = MathF.Abs(Segment(p, new Vector2(-6f, 2f), new Vector2(-6f, -26f)) - 12f) - 3.5f;
        float wall = MathF.Max(MathF.Abs(p.X - 16f) - 9f, MathF.Abs(p.Y + 4f) - 34f);
        return MathF.Min(MathF.Min(head, body), wall);
    });

    /// <summary>Music: a note.</summary>
    public static Sprite Music(int size = 96) => Icon(size, "Music", UiPalette.Green, p =>
    {
        // Stretching y by 1.35 before measuring flattens the circle to a half height of 11 / 1.35,
        // about 8.1.
        float headA = ((p - new Vector2(-16f, -20f)) * new Vector2(1f, 1.35f)).Length() - 11f;
        float headB = ((p - new Vector2(18f, -12f)) * new Vector2(1f, 1.35f)).Length() - 11f;
        float stems = MathF.Min(Segment(p, new Vector2(-6f, -18f), new Vector2(-6f, 28f)), Segment(p, new Vector2(28f, -10f), new Vector2(28f, 34f))) - 4f;
        float beam = Segment(p, new Vector2(-6f, 28f), new Vector2(28f, 34f)) - 6f;
        return MathF.Min(MathF.Min(headA, headB), MathF.Min(stems, beam));
    });

    /// <summary>Sound effects: a speaker with one wave.</summary>
    public static Sprite Effects(int size = 96) => Speaker(size, "Effects", UiPalette.Green, waves: 1);

    /// <summary>All sound: a speaker with two waves.</summary>
    public static Sprite Sound(int size = 96) => Speaker(size, "Sound", UiPalette.Green, waves: 2);

    private static Sprite Speaker(int size, string name, Color disc, int waves) => Icon(size, name, disc, p =>
    {
        float box = MathF.Max(MathF.Abs(p.X + 22f) - 8f, MathF.Abs(p.Y) - 10f);
        float cone = MathF.Max(MathF.Max(p.X + 16f - 2f, -(p.X + 16f) - 0f) - 100f, MathF.Max(-(p.X + 14f), MathF.Max(p.X - 4f, MathF.Abs(p.Y) - (10f + ((p.X + 14f) * 1.1f)))));
        float d = MathF.Min(box, cone);
        for (int i = 1; i <= waves; i++)
        {
            // The radii are 19 and 32. The two cuts below keep only the part right of x = 6 and
            // within three quarters of the radius above and below the middle.
            float r = 6f + (i * 13f);
            float arc = MathF.Abs((p - new Vector2(4f, 0f)).Length() - r) - 3.5f;
            arc = MathF.Max(arc, -(p.X - 6f));
            arc = MathF.Max(arc, MathF.Abs(p.Y) - (r * 0.75f));
            d = MathF.Min(d, arc);
        }

        return d;
    });

    private static Sprite Icon(int size, string name, Color disc, Func<Vector2, float> glyph) =>
        SpriteShapes.Make(size, size, "Setting" + name, (x, y) =>
        {
            float unit = size / 128f;
            // Samples at pixel centres: at size 96 a unit is 0.75 pixels, so pixel 0 maps to (0.5
            // - 48) / 0.75 = -63.3. Distances are multiplied by unit again before Coverage, so
            // edges are measured in pixels at any size.
            var p = new Vector2(x + 0.5f - (size * 0.5f), y + 0.5f - (size * 0.5f)) / unit;
            float r = p.Length();
            float inside = SpriteShapes.Coverage((62f - r) * unit);
            var body = r > 57f ? Color.Lerp(disc, Color.Black, 0.3f) : disc;
            float g = SpriteShapes.Coverage(-glyph(p) * unit);
            return Color.Lerp(body, Color.White, g) with { A = inside };
        });

    /// <summary>
    /// Distance from p to the nearest point of the line from a to b; the clamp gives round ends.
    /// The two ends must differ, since their squared distance is the divisor.
    /// </summary>
    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return (p - (a + (ab * t))).Length();
    }
}
