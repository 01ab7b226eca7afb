/*
 * Each icon is a function of pixel position that SpriteShapes.Make turns into a sprite. The
 * function measures how far the pixel lies from the edges of the shape, and SpriteShapes.Coverage
 * turns each signed distance, positive inside, into a soft alpha. Shapes combine through alpha: a
 * minimum or product keeps the overlap, a maximum joins them. Lengths scale with the size
 * argument, so an icon keeps its proportions at another resolution. The methods share no state,
 * only the helpers at the end, which measure from the centre of the image.
 */
using BladeArena.Engine.Rendering;
using BladeArena.Engine.UI;

namespace BladeArena.Content.Interface;

/// <summary>Interface icons drawn in code with smooth edges: gear, vibration on and off, close cross, coin, stick ring and knob.</summary>
public static class UiSprites
{
    /// <summary>A white gear with eight teeth and a hole.</summary>
    public static Sprite Gear(int size = 128) => SpriteShapes.Make(size, size, "Gear", (x, y) =>
    {
        var (r, a) = Polar(x, y, size);
        float scale = size / 128f;
        // The cosine peaks eight times per turn. Above 0.15 it covers about 20 of each 45 degrees,
        // which makes a tooth of radius 54; the rest is the body at 43.
        float teeth = MathF.Cos(a * 8f) > 0.15f ? 54f : 43f;
        float outer = SpriteShapes.Coverage((teeth * scale) - r);
        float hole = SpriteShapes.Coverage(r - (17f * scale));
        return Color.White with { A = MathF.Min(outer, hole) };
    });

    /// <summary>A phone with vibration waves on both sides.</summary>
    public static Sprite VibrationOn(int size = 128) => Phone(size, slash: false);

    /// <summary>A phone crossed out.</summary>
    public static Sprite VibrationOff(int size = 128) => Phone(size, slash: true);

    /// <summary>A white cross.</summary>
    public static Sprite Cross(int size = 96) => SpriteShapes.Make(size, size, "Cross", (x, y) =>
    {
        float s = size / 96f;
        float px = x + 0.5f - (size * 0.5f);
        float py = y + 0.5f - (size * 0.5f);
        // Distances to the two diagonals; dividing by the root of 2 turns the coordinate
        // difference into a perpendicular distance, so strokes are 14 px wide at size 96.
        float d1 = MathF.Abs(px - py) / MathF.Sqrt(2f);
        float d2 = MathF.Abs(px + py) / MathF.Sqrt(2f);
        float reach = MathF.Max(MathF.Abs(px), MathF.Abs(py));
        float line = MathF.Max(SpriteShapes.Coverage((7f * s) - d1), SpriteShapes.Coverage((7f * s) - d2));
        return Color.White with { A = line * SpriteShapes.Coverage((34f * s) - reach) };
    });

    /// <summary>A gold coin with a darker rim.</summary>
    public static Sprite Coin(int size = 96) => SpriteShapes.Make(size, size, "Coin", (x, y) =>
    {
        var (r, _) = Polar(x, y, size);
        float outer = size * 0.47f;
        float rim = size * 0.38f;
        // The else branch has r at most rim, so the blend factor stays within 0 and 1: pale at the
        // centre, full gold where the rim starts.
        var color = r > rim ? Color.FromHex("#c98d1c") : Color.Lerp(Color.FromHex("#ffe27a"), UiPalette.Gold, r / rim);
        return color with { A = SpriteShapes.Coverage(outer - r) };
    });

    /// <summary>The stick's ring: a soft translucent disc with a bright rim.</summary>
    public static Sprite StickRing(int size = 256) => SpriteShapes.Make(size, size, "StickRing", (x, y) =>
    {
        var (r, _) = Polar(x, y, size);
        float outer = size * 0.5f - 1f;
        float rimWidth = size * 0.035f;
        float inside = SpriteShapes.Coverage(outer - r);
        // Stays at 1 beyond the outer edge too, so the final product with inside is what ends the
        // disc.
        float rim = SpriteShapes.Coverage(r - (outer - rimWidth));
        float alpha = (0.22f * (1f - rim)) + (0.85f * rim);
        return Color.White with { A = alpha * inside };
    });

    /// <summary>The stick's knob: a white disc with a faint darker edge.</summary>
    public static Sprite StickKnob(int size = 128) => SpriteShapes.Make(size, size, "StickKnob", (x, y) =>
    {
        var (r, _) = Polar(x, y, size);
        float outer = size * 0.5f - 1f;
        // Shading begins at three quarters of the radius: at size 128 it runs from 47.25 to 63 px.
        float shade = Math.Clamp((r - (outer * 0.75f)) / (outer * 0.25f), 0f, 1f);
        var color = Color.Lerp(Color.White, new Color(0.78f, 0.8f, 0.85f), shade);
        return color with { A = 0.95f * SpriteShapes.Coverage(outer - r) };
    });

    private static Sprite Phone(int size, bool slash) => SpriteShapes.Make(size, size, slash ? "VibrationOff" : "VibrationOn", (x, y) =>
    {
        float s = size / 128f;
        float px = x + 0.5f - (size * 0.5f);
        float py = y + 0.5f - (size * 0.5f);

        // Phone body outline: a rounded box 44 × 76 with a 7 px wall.
        float body = RoundedBox(px, py, 22f * s, 38f * s, 9f * s);
        // Keeps the band where body lies between -7 and 0. The centre, at -22, fails the second
        // test, so the phone is hollow.
        float alpha = MathF.Min(SpriteShapes.Coverage(-body), SpriteShapes.Coverage(body + (7f * s)));
        float button = SpriteShapes.Coverage((4f * s) - MathF.Sqrt((px * px) + ((py + (27f * s)) * (py + (27f * s)))));
        alpha = MathF.Max(alpha, button);
        if (!slash)
        {
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                for (int wave = 0; wave < 2; wave++)
                {
                    float cx = side * (20f * s);
                    float radius = (18f + (wave * 13f)) * s;
                    float d = MathF.Abs(MathF.Sqrt(((px - cx) * (px - cx)) + (py * py)) - radius);
                    // Cuts the full circle down to an arc facing away from the phone. The nearer
                    // arc starts about 30 px from the centre, clear of the body's 22.
                    bool onSide = side * (px - cx) > radius * 0.55f && MathF.Abs(py) < radius * 0.75f;
                    if (onSide)
                    {
                        alpha = MathF.Max(alpha, SpriteShapes.Coverage((3.5f * s) - d));
                    }
                }
            }
        }
        else
        {
            float d = MathF.Abs(px + py) / MathF.Sqrt(2f);
            float reach = MathF.Max(MathF.Abs(px), MathF.Abs(py));
            float line = SpriteShapes.Coverage((5f * s) - d) * SpriteShapes.Coverage((50f * s) - reach);
            // Erases the phone within 11 px of the slash's centre line. The slash takes 5 of
            // these, leaving a 6 px clear strip on each side.
            float gap = SpriteShapes.Coverage(d - (11f * s));
            alpha = MathF.Max(alpha * gap, line);
        }

        return Color.White with { A = alpha };
    });

    /// <summary>
    /// Signed distance to a rounded box centred on the origin: negative inside, zero on the edge.
    /// hw and hh are half sizes that include the corners. For 22, 38 and radius 9, the point (22,
    /// 0) gives qx 9 and qy -29, so 9 + 0 - 9 = 0.
    /// </summary>
    private static float RoundedBox(float px, float py, float hw, float hh, float radius)
    {
        float qx = MathF.Abs(px) - hw + radius;
        float qy = MathF.Abs(py) - hh + radius;
        float outside = MathF.Sqrt((MathF.Max(qx, 0f) * MathF.Max(qx, 0f)) + (MathF.Max(qy, 0f) * MathF.Max(qy, 0f)));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    /// <summary>
    /// The half pixel samples pixel centres, so the image is symmetric: at size 128, columns 63 and
    /// 64 give -0.5 and 0.5. The angle is in radians and jumps at ±π, which Gear does not show
    /// because its cosine repeats a whole number of times per turn.
    /// </summary>
    private static (float Radius, float Angle) Polar(int x, int y, int size)
    {
        float dx = x + 0.5f - (size * 0.5f);
        float dy = y + 0.5f - (size * 0.5f);
        return (MathF.Sqrt((dx * dx) + (dy * dy)), MathF.Atan2(dy, dx));
    }
}
