using System.Numerics;
using BladeArena.Engine.Rendering;

namespace BladeArena.Content.Pickups;

/// <summary>
/// The meshes of the coin, the shuriken blades and the pick-ups, flat-shaded with vertex colours. Every shape
/// is centred on its origin, y up.
/// </summary>
public static class PickupMeshes
{
    /// <summary>Bright face gold.</summary>
    public static readonly Color Gold = Color.FromHex("#f6c531");

    /// <summary>The darker gold of the coin's rim.</summary>
    public static readonly Color DarkGold = Color.FromHex("#b07a12");

    /// <summary>Light gold of the raised emblem.</summary>
    public static readonly Color PaleGold = Color.FromHex("#ffe58a");

    /// <summary>
    /// A coin lying flat: a thick disc whose raised rim (darker gold) frames a recessed bright face with a raised
    /// diamond emblem, on both sides. Lying flat, it reads as a round coin from the game camera's angle.
    /// </summary>
    public static Mesh Coin(float radius = 0.24f, float thickness = 0.07f, int segments = 28)
    {
        var b = new MeshBuilder();
        float h = thickness * 0.5f;
        float inner = radius * 0.78f;
        float recess = thickness * 0.22f;
        foreach (float side in new[] { 1f, -1f })
        {
            // Outer edge, rim top, the rim's inner wall, the recessed face.
            var up = new Vector2(0f, side);
            LatheBand(b, (radius, 0f), (radius, h * side), segments, DarkGold, Vector2.UnitX);
            LatheBand(b, (radius, h * side), (inner, h * side), segments, DarkGold, up);
            LatheBand(b, (inner, h * side), (inner, (h - recess) * side), segments, Color.Lerp(DarkGold, Gold, 0.4f), -Vector2.UnitX);
            LatheBand(b, (inner, (h - recess) * side), (0f, (h - recess) * side), segments, Gold, up);
            Emblem(b, radius * 0.42f, (h - recess) * side, recess * 0.9f * side);
        }

        return b.Build("Coin");
    }

    /// <summary>
    /// A flat star blade in the plane y = 0: <paramref name="points"/> tips at <paramref name="outerRadius"/>,
    /// valleys at <paramref name="innerRadius"/>, both faces rising to a ridge from each tip to the centre,
    /// with a dark hub on top and below.
    /// </summary>
    public static Mesh Star(int points, float outerRadius, float innerRadius, float thickness, Color blade, Color edge, Color hub)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(points, 3);
        var b = new MeshBuilder();
        float h = thickness * 0.5f;
        int corners = points * 2;
        var rim = new Vector3[corners];
        for (int i = 0; i < corners; i++)
        {
            float angle = MathF.PI * i / points;
            float r = i % 2 == 0 ? outerRadius : innerRadius;
            rim[i] = new Vector3(MathF.Cos(angle) * r, 0f, MathF.Sin(angle) * r);
        }

        foreach (float side in new[] { 1f, -1f })
        {
            var centre = new Vector3(0f, h * side, 0f);
            for (int i = 0; i < corners; i++)
            {
                var a = rim[i];
                var c = rim[(i + 1) % corners];
                Face(b, centre, a, c, blade, i % 2 == 0 ? edge : blade, i % 2 == 0 ? blade : edge, new Vector3(0f, side, 0f));
            }

            // The hub: a low dark disc over the centre.
            float hubRadius = innerRadius * 0.55f;
            float hubTop = (h + (thickness * 0.35f)) * side;
            LatheBand(b, (hubRadius, h * 0.55f * side), (hubRadius, hubTop), 16, hub, Vector2.UnitX);
            LatheBand(b, (hubRadius, hubTop), (0f, hubTop), 16, Color.Lerp(hub, edge, 0.35f), new Vector2(0f, side));
        }

        return b.Build("Star Blade");
    }

    /// <summary>A bomb: a round body with a darker band and a fuse socket on top (the fuse is separate).</summary>
    public static Mesh Bomb(float radius, Color body, Color band)
    {
        var b = new MeshBuilder();
        const int segments = 20, rings = 12;
        for (int r = 0; r < rings; r++)
        {
            float p0 = MathF.PI * r / rings;
            float p1 = MathF.PI * (r + 1) / rings;
            var colour = r == rings / 2 || r == (rings / 2) - 1 ? band : body;
            LatheBand(b, (MathF.Sin(p0) * radius, MathF.Cos(p0) * radius), (MathF.Sin(p1) * radius, MathF.Cos(p1) * radius), segments, colour, Vector2.Zero);
        }

        float socket = radius * 0.28f;
        LatheBand(b, (socket, radius * 0.9f), (socket, radius * 1.12f), 12, band, Vector2.UnitX);
        LatheBand(b, (socket, radius * 1.12f), (0f, radius * 1.12f), 12, band, Vector2.UnitY);
        return b.Build("Bomb");
    }

    /// <summary>A three-dimensional plus: three bars along x, y and z, so it reads as a cross from every side.</summary>
    public static Mesh Cross(float length, float width, Color colour, Color centre)
    {
        var b = new MeshBuilder();
        Box(b, new Vector3(length, width, width), colour, centre);
        Box(b, new Vector3(width, length, width), colour, centre);
        Box(b, new Vector3(width, width, length), colour, centre);
        return b.Build("Cross");
    }

    /// <summary>
    /// An upright heater shield in the x–y plane, <paramref name="width"/> across and <paramref name="height"/>
    /// tall, <paramref name="thickness"/> deep: a rim of <paramref name="rim"/>, a raised face of <paramref name="face"/>
    /// on both sides and a light boss in its middle.
    /// </summary>
    public static Mesh Shield(float width, float height, float thickness, Color rim, Color face, Color boss)
    {
        var b = new MeshBuilder();
        var outline = ShieldOutline(width, height);
        var inner = ShieldOutline(width * 0.78f, height * 0.8f).Select(p => p + new Vector2(0f, height * 0.04f)).ToArray();
        Slab(b, outline, thickness * 0.5f, rim, rim);
        Slab(b, inner, thickness * 0.75f, face, Color.Lerp(face, rim, 0.5f));
        var bossOutline = Enumerable.Range(0, 10).Select(i => new Vector2(MathF.Cos(MathF.Tau * i / 10f), MathF.Sin(MathF.Tau * i / 10f)) * (width * 0.13f) + new Vector2(0f, height * 0.1f)).ToArray();
        Slab(b, bossOutline, thickness, boss, Color.Lerp(boss, face, 0.5f));
        return b.Build("Shield");
    }

    /// <summary>A heater shield's outline, centred: a flat top with rounded shoulders, sides curving to a point.</summary>
    private static Vector2[] ShieldOutline(float width, float height)
    {
        float w = width * 0.5f, top = height * 0.45f, bottom = -height * 0.55f;
        var points = new List<Vector2> { new(-w * 0.85f, top), new(w * 0.85f, top), new(w, top - (height * 0.06f)) };
        for (int i = 1; i <= 7; i++)
        {
            float t = i / 8f;
            float y = top - (height * 0.06f) + ((bottom - top + (height * 0.06f)) * t);
            points.Add(new Vector2(w * MathF.Cos(t * MathF.PI * 0.5f), y));
        }

        points.Add(new Vector2(0f, bottom));
        for (int i = 7; i >= 1; i--)
        {
            float t = i / 8f;
            float y = top - (height * 0.06f) + ((bottom - top + (height * 0.06f)) * t);
            points.Add(new Vector2(-w * MathF.Cos(t * MathF.PI * 0.5f), y));
        }

        points.Add(new Vector2(-w, top - (height * 0.06f)));
        return [.. points];
    }

    /// <summary>A convex-enough outline in the x–y plane extruded to ±<paramref name="depth"/> along z, faces fanned from its centre.</summary>
    private static void Slab(MeshBuilder b, Vector2[] outline, float depth, Color faceColour, Color sideColour)
    {
        var centre = outline.Aggregate(Vector2.Zero, (a, p) => a + p) / outline.Length;
        foreach (float side in new[] { 1f, -1f })
        {
            var n = new Vector3(0f, 0f, side);
            int c = b.AddVertex(new Vector3(centre, side * depth), n, Vector2.Zero, faceColour);
            for (int i = 0; i < outline.Length; i++)
            {
                var p = outline[i];
                var q = outline[(i + 1) % outline.Length];
                int ip = b.AddVertex(new Vector3(p, side * depth), n, Vector2.UnitX, faceColour);
                int iq = b.AddVertex(new Vector3(q, side * depth), n, Vector2.UnitY, faceColour);
                b.AddTriangleFacing(c, ip, iq, n);
            }
        }

        for (int i = 0; i < outline.Length; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Length];
            var edge = q - p;
            var n = Vector3.Normalize(new Vector3(edge.Y, -edge.X, 0f));
            if (Vector2.Dot(new Vector2(n.X, n.Y), ((p + q) * 0.5f) - centre) < 0f)
            {
                n = -n;
            }

            int i0 = b.AddVertex(new Vector3(p, depth), n, Vector2.Zero, sideColour);
            int i1 = b.AddVertex(new Vector3(q, depth), n, Vector2.UnitX, sideColour);
            int i2 = b.AddVertex(new Vector3(q, -depth), n, Vector2.One, sideColour);
            int i3 = b.AddVertex(new Vector3(p, -depth), n, Vector2.UnitY, sideColour);
            b.AddQuadFacing(i0, i1, i2, i3, n);
        }
    }

    /// <summary>A flat glowing ring lying on the floor under a pick-up.</summary>
    public static Mesh BaseRing(float radius, float width, Color colour) =>
        PrimitiveMeshes.Torus(radius, width, 32, 6, colour);

    /// <summary>
    /// A band of a surface of revolution about y from profile point <paramref name="from"/> to <paramref name="to"/>
    /// (radius, height), flat along the profile. Its normal, in the (radius, height) plane, is the segment's normal
    /// turned towards <paramref name="facing"/>; a zero <paramref name="facing"/> means away from the centre.
    /// </summary>
    private static void LatheBand(MeshBuilder b, (float R, float Y) from, (float R, float Y) to, int segments, Color colour, Vector2 facing)
    {
        var n2 = new Vector2(to.Y - from.Y, -(to.R - from.R));
        if (n2.LengthSquared() < 1e-12f)
        {
            return;
        }

        n2 = Vector2.Normalize(n2);
        var want = facing == Vector2.Zero ? new Vector2((from.R + to.R) * 0.5f, (from.Y + to.Y) * 0.5f) : facing;
        if (Vector2.Dot(n2, want) < 0f)
        {
            n2 = -n2;
        }

        int start = b.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float t = MathF.Tau * s / segments;
            float cos = MathF.Cos(t), sin = MathF.Sin(t);
            var normal = new Vector3(n2.X * cos, n2.Y, n2.X * sin);
            b.AddVertex(new Vector3(from.R * cos, from.Y, from.R * sin), normal, new Vector2(s / (float)segments, 0f), colour);
            b.AddVertex(new Vector3(to.R * cos, to.Y, to.R * sin), normal, new Vector2(s / (float)segments, 1f), colour);
        }

        for (int s = 0; s < segments; s++)
        {
            int a = start + (s * 2);
            float t = MathF.Tau * (s + 0.5f) / segments;
            var outward = new Vector3(n2.X * MathF.Cos(t), n2.Y, n2.X * MathF.Sin(t));
            b.AddQuadFacing(a, a + 1, a + 3, a + 2, outward);
        }
    }

    /// <summary>A raised diamond on the coin's face, its tip <paramref name="rise"/> above <paramref name="y"/>.</summary>
    private static void Emblem(MeshBuilder b, float size, float y, float rise)
    {
        var tip = new Vector3(0f, y + rise, 0f);
        var up = new Vector3(0f, MathF.Sign(rise), 0f);
        Vector3[] corners =
        [
            new(size, y, 0f), new(0f, y, size * 0.75f), new(-size, y, 0f), new(0f, y, -size * 0.75f),
        ];
        for (int i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var c = corners[(i + 1) % corners.Length];
            Face(b, tip, a, c, PaleGold, Gold, Gold, ((a + c) * 0.5f) + up);
        }
    }

    /// <summary>An axis-aligned box with one colour, its faces lighter towards the top.</summary>
    private static void Box(MeshBuilder b, Vector3 size, Color colour, Color top)
    {
        var h = size * 0.5f;
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // Two axes spanning the face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var centre = n * h;
            var du = u * h;
            var dv = v * h;
            var faceColour = n.Y > 0.5f ? top : colour;
            int i0 = b.AddVertex(centre - du - dv, n, new Vector2(0f, 0f), faceColour);
            int i1 = b.AddVertex(centre + du - dv, n, new Vector2(1f, 0f), faceColour);
            int i2 = b.AddVertex(centre + du + dv, n, new Vector2(1f, 1f), faceColour);
            int i3 = b.AddVertex(centre - du + dv, n, new Vector2(0f, 1f), faceColour);
            b.AddQuadFacing(i0, i1, i2, i3, n);
        }
    }

    /// <summary>One flat-shaded triangle turned to face along <paramref name="outward"/>.</summary>
    private static void Face(MeshBuilder b, Vector3 a, Vector3 c, Vector3 d, Color ca, Color cc, Color cd, Vector3 outward)
    {
        var n = Vector3.Cross(c - a, d - a);
        if (n.LengthSquared() < 1e-14f)
        {
            return;
        }

        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, outward) < 0f)
        {
            n = -n;
        }

        int ia = b.AddVertex(a, n, Vector2.Zero, ca);
        int ic = b.AddVertex(c, n, Vector2.UnitX, cc);
        int id = b.AddVertex(d, n, Vector2.UnitY, cd);
        b.AddTriangleFacing(ia, ic, id, n);
    }
}
