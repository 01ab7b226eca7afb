using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.UI;
using BladeArena.Game.UI;

namespace BladeArena.Content.Interface;

/// <summary>
/// The HUD's pictures drawn in code: the three improvement icons (each also in a greyed form), the restart
/// arrow, the rage pointer, the damage vignette and blood puddles.
/// </summary>
public static class HudSprites
{
    /// <summary>Icon names of the stat definitions.</summary>
    public const string MoveSpeedIcon = "icon-move-speed";

    /// <summary>Icon names of the stat definitions.</summary>
    public const string AttackSpeedIcon = "icon-attack-speed";

    /// <summary>Icon names of the stat definitions.</summary>
    public const string IncomeIcon = "icon-income";

    /// <summary>The suffix of a greyed icon's name.</summary>
    public const string DisabledSuffix = "-disabled";

    /// <summary>
    /// Grey replaces the disc colour of a disabled icon and LightGrey its white glyph, so the two
    /// must stay far enough apart to keep the glyph readable.
    /// </summary>
    private static readonly Color Grey = new(0.42f, 0.42f, 0.45f);
    private static readonly Color LightGrey = new(0.72f, 0.72f, 0.74f);

    /// <summary>The improvement icons by the names the stat definitions use.</summary>
    public static IconSet StatIcons(int size = 150)
    {
        var set = new IconSet();
        foreach (var (name, colour, glyph) in Icons())
        {
            // Both forms share one glyph function and differ only in colours and name, so a greyed
            // icon is found by adding DisabledSuffix to the normal name.
            set.Add(name, Icon(name, size, colour, Color.White, glyph));
            set.Add(name + DisabledSuffix, Icon(name + DisabledSuffix, size, Grey, LightGrey, glyph));
        }

        return set;
    }

    /// <summary>A circular arrow (restart).</summary>
    public static Sprite Restart(int size = 128) => SpriteShapes.Make(size, size, "Restart", (x, y) =>
    {
        // Dividing by size / 128 lets the radii and corner points below be written for a 128-unit
        // picture whatever the real size is.
        var p = Centred(x, y, size) / (size / 128f);
        float r = p.Length();
        float angle = MathF.Atan2(p.Y, p.X) * (180f / MathF.PI);
        // The ring is left open between 50 and 110 degrees to make room for the head. Elsewhere
        // the value passed to Coverage is 8 on radius 38 and falls to 0 at radii 30 and 46, which
        // makes a band 16 units wide.
        bool gap = angle > 50f && angle < 110f;
        float arc = gap ? 0f : SpriteShapes.Coverage(8f - MathF.Abs(r - 38f));

        // Arrow head at the end of the arc (angle 50°), pointing along the turn.
        var tip = new Vector2(MathF.Cos(50f * MathF.PI / 180f), MathF.Sin(50f * MathF.PI / 180f)) * 38f;
        // The tip lies at about (24.4, 29.1), which puts the corners near (2.4, 39.1), (44.4,
        // 47.1) and (30.4, 7.1). The larger of arc and head is used, so they merge where they
        // overlap.
        float head = Triangle(p, tip + new Vector2(-22f, 10f), tip + new Vector2(20f, 18f), tip + new Vector2(6f, -22f));
        return Color.White with { A = MathF.Max(arc, head) };
    });

    /// <summary>A bone-white skull with dark eye holes (a mark of a harder difficulty tier); y counts up the picture.</summary>
    public static Sprite Skull(int size = 96) => SpriteShapes.Make(size, size, "Skull", (x, y) =>
    {
        var p = Centred(x, y, size) / (size / 96f);
        float cranium = 30f - (p - new Vector2(0f, 8f)).Length();
        float jaw = MathF.Min(MathF.Min(18f - MathF.Abs(p.X), p.Y + 34f), 4f - p.Y);
        float bone = MathF.Max(cranium, jaw);
        float eyes = MathF.Max(9f - (p - new Vector2(-12f, 4f)).Length(), 9f - (p - new Vector2(12f, 4f)).Length());
        float nose = MathF.Min(4f - MathF.Abs(p.X) - ((p.Y + 14f) * 0.5f), MathF.Min(p.Y + 14f, -6f - p.Y));
        float teeth = p.Y < -24f && p.Y > -34f ? 1.5f - MathF.Abs(((p.X + 18f) % 9f) - 4.5f) : -1f;
        float hole = MathF.Max(MathF.Max(eyes, nose), teeth);
        // Dark holes and a dark outline around the bone, like the HUD's outlined text.
        var dark = Color.FromHex("#2a1d1d");
        if (bone < 0f)
        {
            return dark with { A = SpriteShapes.Coverage(bone + 5f) };
        }

        var colour = hole > 0f ? dark : Color.FromHex("#f4efe2");
        return colour;
    });

    /// <summary>The rage pointer: a flame-coloured diamond with a light rim.</summary>
    public static Sprite RagePointer(int size = 96) => SpriteShapes.Make(size, size, "RagePointer", (x, y) =>
    {
        var p = Centred(x, y, size);
        // Summing the absolute coordinates gives a diamond. The result is negative inside and 0 on
        // the outline; at size 96 the outline crosses each axis 44.16 pixels from the centre.
        float d = (MathF.Abs(p.X) + MathF.Abs(p.Y)) - (size * 0.46f);
        // The outer tenth of the size (9.6 units at size 96) takes the light rim colour. Further
        // in, the colour runs from orange to red as Y falls.
        var colour = d > -size * 0.1f ? Color.FromHex("#fff1c2") : Color.Lerp(Color.FromHex("#ffb12b"), Color.FromHex("#e5483c"), Math.Clamp((-p.Y / size) + 0.5f, 0f, 1f));
        return colour with { A = SpriteShapes.Coverage(-d) };
    });

    /// <summary>A red vignette: clear in the middle, deep red at the edges (tinted by the overlay's colour).</summary>
    public static Sprite DamageVignette(int size = 256) => SpriteShapes.Make(size, size, "DamageVignette", (x, y) =>
    {
        var p = Centred(x, y, size) / (size * 0.5f);
        float edge = MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y));
        float round = p.Length() / 1.41421356f;
        // Stays 0 up to 0.45 of the way to a side and reaches 1 at the side. Halfway, at 0.725, t
        // is 0.5 and the smoothstep below gives an alpha of 0.5, so the red fades in without a
        // visible edge.
        float t = Math.Clamp((MathF.Max(edge, round) - 0.45f) / 0.55f, 0f, 1f);
        return new Color(0.75f, 0.02f, 0.02f, t * t * (3f - (2f * t)));
    });

    /// <summary>
    /// Sword swipes of different sweeps, drawn from the seeds given: a tapering crescent with a bright cutting edge
    /// and a few flung drops, twice as wide as tall (the backdrop of the ready state's hint).
    /// </summary>
    public static Sprite[] Swipes(int width = 512, params int[] seeds)
    {
        if (seeds.Length == 0)
        {
            seeds = [3, 11, 23];
        }

        var sprites = new Sprite[seeds.Length];
        for (int i = 0; i < seeds.Length; i++)
        {
            sprites[i] = Swipe(width, seeds[i]);
        }

        return sprites;
    }

    private static Sprite Swipe(int width, int seed)
    {
        var random = new Random(seed);
        int height = width / 2;
        float tilt = ((float)random.NextDouble() - 0.5f) * 0.25f;
        float bulge = 0.1f + ((float)random.NextDouble() * 0.04f);
        var drops = new (Vector2 Centre, float Radius)[4];
        for (int i = 0; i < drops.Length; i++)
        {
            float side = i % 2 == 0 ? 1f : -1f;
            drops[i] = (new Vector2(side * (0.6f + ((float)random.NextDouble() * 0.3f)), -0.05f - ((float)random.NextDouble() * 0.3f)), 0.02f + ((float)random.NextDouble() * 0.025f));
        }

        var edge = Color.FromHex("#fff0dc");
        var blade = Color.FromHex("#ff3b30");
        var deep = Color.FromHex("#8e0e12");
        return SpriteShapes.Make(width, height, "Swipe" + seed, (x, y) =>
        {
            // Units: x from −1 to 1 across, y from −0.5 to 0.5 up (the sprite is twice as wide as tall).
            var p = new Vector2(((x + 0.5f) / width * 2f) - 1f, ((y + 0.5f) / height) - 0.5f);
            p = new Vector2(p.X, p.Y - (tilt * p.X));

            // A crescent: a band along an arc, thickest in the middle and tapering to points at both ends.
            float arc = 0.22f - (0.5f * p.X * p.X);
            float taper = MathF.Max(0f, 1f - ((p.X / 0.94f) * (p.X / 0.94f)));
            float half = bulge * taper * (1f - (0.25f * p.X));
            float crescent = MathF.Abs(p.Y - arc) - half;
            float drop = float.MaxValue;
            foreach (var (centre, radius) in drops)
            {
                drop = MathF.Min(drop, (p - centre).Length() - radius);
            }

            float d = MathF.Min(crescent, drop);
            float alpha = SpriteShapes.Coverage(-d * height);
            if (alpha <= 0f)
            {
                return Color.Clear;
            }

            // Bright along the upper (cutting) rim, deepening towards the lower one.
            float across = half > 1e-4f ? Math.Clamp((arc + half - p.Y) / (2f * half), 0f, 1f) : 1f;
            var colour = across < 0.22f ? Color.Lerp(edge, blade, across / 0.22f) : Color.Lerp(blade, deep, (across - 0.22f) / 0.78f);
            return colour with { A = alpha * 0.92f };
        });
    }

    /// <summary>
    /// One entry here is enough for StatIcons to add both the normal and the greyed icon.
    /// </summary>
    private static IEnumerable<(string Name, Color Colour, Func<Vector2, float> Glyph)> Icons()
    {
        yield return (MoveSpeedIcon, UiPalette.Blue, Chevrons);
        yield return (AttackSpeedIcon, UiPalette.Red, Sword);
        yield return (IncomeIcon, UiPalette.Green, Clock);
    }

    /// <summary>A coloured disc with a darker rim and a glyph (coverage over a 128-unit square centred on 0).</summary>
    private static Sprite Icon(string name, int size, Color disc, Color glyphColour, Func<Vector2, float> glyph) =>
        SpriteShapes.Make(size, size, name, (x, y) =>
        {
            float unit = size / 128f;
            var p = Centred(x, y, size) / unit;
            float r = p.Length();
            // Shapes are measured in 128-unit space, and the disc's edge distance is multiplied
            // back into pixels. At size 150 the radius of 62 units is about 72.7 pixels, just
            // inside the half width of 75.
            float outside = SpriteShapes.Coverage((62f - r) * unit);
            // Beyond radius 55 the disc is darkened into a rim; inside, it is lightened by up to
            // 12 percent at the centre, fading to nothing at 55.
            var body = r > 55f ? Color.Lerp(disc, Color.Black, 0.35f) : Color.Lerp(disc, Color.White, 0.12f * (1f - (r / 55f)));
            float g = glyph(p);
            // The glyph's coverage only blends colour and alpha comes from the disc alone, so a
            // glyph reaching past the disc is cut off by it.
            var colour = Color.Lerp(body, glyphColour, g);
            return colour with { A = outside };
        });

    private static float Chevrons(Vector2 p)
    {
        float best = 0f;
        foreach (float shift in (ReadOnlySpan<float>)[-14f, 16f])
        {
            // Taking the absolute Y folds the lower half onto the upper, so one segment draws both
            // arms. The points lie at X -4 and 26, facing positive X.
            var q = new Vector2(p.X - shift, MathF.Abs(p.Y));
            float d = Segment(q, new Vector2(-14f, 30f), new Vector2(10f, 0f));
            best = MathF.Max(best, SpriteShapes.Coverage(8f - d));
        }

        return best;
    }

    /// <summary>
    /// Lays the sword along the diagonal: blade and grip share the point (-22, -22), and the guard
    /// crosses at a right angle. Taking the maximum joins the strokes without adding up where they
    /// overlap.
    /// </summary>
    private static float Sword(Vector2 p)
    {
        float blade = Segment(p, new Vector2(-22f, -22f), new Vector2(30f, 30f));
        float guard = Segment(p, new Vector2(-30f, -8f), new Vector2(-8f, -30f));
        float grip = Segment(p, new Vector2(-22f, -22f), new Vector2(-34f, -34f));
        float cover = SpriteShapes.Coverage(6.5f - blade);
        cover = MathF.Max(cover, SpriteShapes.Coverage(6f - guard));
        cover = MathF.Max(cover, SpriteShapes.Coverage(5f - grip));

        // Speed lines behind the blade.
        foreach (float off in (ReadOnlySpan<float>)[-16f, 16f])
        {
            var n = new Vector2(-0.7071f, 0.7071f) * off;
            float line = Segment(p, n + new Vector2(-2f, -2f), n + new Vector2(14f, 14f));
            cover = MathF.Max(cover, SpriteShapes.Coverage(3f - line) * 0.8f);
        }

        return cover;
    }

    /// <summary>
    /// A ring from radius 29 to 39 with two hands from the centre, 22 and about 18 units long, so
    /// both end short of the ring.
    /// </summary>
    private static float Clock(Vector2 p)
    {
        float r = p.Length();
        float ring = SpriteShapes.Coverage(5f - MathF.Abs(r - 34f));
        float hour = Segment(p, Vector2.Zero, new Vector2(0f, 22f));
        float minute = Segment(p, Vector2.Zero, new Vector2(17f, -6f));
        float hands = MathF.Max(SpriteShapes.Coverage(5f - hour), SpriteShapes.Coverage(5f - minute));
        return MathF.Max(ring, hands);
    }

    /// <summary>
    /// The added half samples the middle of the pixel, which keeps shapes symmetrical: at size 128,
    /// columns 0 and 127 become -63.5 and 63.5.
    /// </summary>
    private static Vector2 Centred(int x, int y, int size) => new(x + 0.5f - (size * 0.5f), y + 0.5f - (size * 0.5f));

    /// <summary>
    /// Distance from p to the nearest point of the stretch from a to b. Clamping t stops at the
    /// ends, which gives strokes round caps. The two points must differ, or the division is by
    /// zero.
    /// </summary>
    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return (p - (a + (ab * t))).Length();
    }

    /// <summary>
    /// Tests which side of each edge p lies on; it is inside when all three agree. Both signs are
    /// accepted, so the corners may be given in either turning order, and a point on an edge counts
    /// as inside. The result is 0 or 1 with no soft edge.
    /// </summary>
    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Edge(Vector2 p, Vector2 a, Vector2 b) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));
        float e0 = Edge(p, a, b);
        float e1 = Edge(p, b, c);
        float e2 = Edge(p, c, a);
        bool inside = (e0 >= 0f && e1 >= 0f && e2 >= 0f) || (e0 <= 0f && e1 <= 0f && e2 <= 0f);
        return inside ? 1f : 0f;
    }
}
