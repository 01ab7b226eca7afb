/*
 * Builds the sword as one mesh from three boxes and a tapering blade, all added to a single
 * MeshBuilder. Triangles and box sides add their own vertices with one normal instead of sharing
 * them, which gives the flat shading. The local function Face orients blade triangles, and Box
 * does the same job for pommel, grip and guard.
 */
using System.Numerics;
using BladeArena.Engine.Rendering;

namespace BladeArena.Content.Characters;

/// <summary>A flat-shaded sword along +z from its grip (origin at the middle of the grip): pommel, grip, guard, blade.</summary>
public static class SwordMesh
{
    /// <summary>Builds the sword mesh.</summary>
    public static Mesh Build(Color blade, Color edge, float bladeLength = 0.95f)
    {
        var b = new MeshBuilder();
        var grip = Color.FromHex("#4A2E1C");
        var metal = Color.FromHex("#8C7A4A");
        // The pieces overlap along z so no gap shows: pommel -0.121 to -0.069, grip -0.09 to 0.08,
        // guard 0.065 to 0.105, and the blade starts at 0.1 inside the guard.
        Box(b, new Vector3(0f, 0f, -0.095f), new Vector3(0.026f, 0.026f, 0.026f), metal);
        Box(b, new Vector3(0f, 0f, -0.005f), new Vector3(0.017f, 0.02f, 0.085f), grip);
        Box(b, new Vector3(0f, 0f, 0.085f), new Vector3(0.12f, 0.02f, 0.02f), metal);

        // Blade: a diamond section (edges at ±x, ridge at ±y) tapering to a point.
        float z0 = 0.1f;
        float z1 = z0 + bladeLength;
        float width = 0.042f;
        float ridge = 0.009f;
        var baseL = new Vector3(-width, 0f, z0);
        var baseR = new Vector3(width, 0f, z0);
        var baseU = new Vector3(0f, ridge, z0);
        var baseD = new Vector3(0f, -ridge, z0);
        // The point takes the last 0.12 whatever the length, so bladeLength must be greater than
        // that; the default puts the shoulders at 0.93 and the tip at 1.05.
        float zs = z1 - 0.12f;
        var shL = new Vector3(-width * 0.9f, 0f, zs);
        var shR = new Vector3(width * 0.9f, 0f, zs);
        var shU = new Vector3(0f, ridge, zs);
        var shD = new Vector3(0f, -ridge, zs);
        var tip = new Vector3(0f, 0f, z1);
        var centre = new Vector3(0f, 0f, (z0 + z1) / 2f);
        // Callers may list corners in either order. If the normal points towards the blade's
        // centre, two corners swap along with their colours and the normal flips, so winding and
        // normal still agree. This relies on the blade being convex around centre.
        void Face(Vector3 a, Vector3 c, Vector3 d, Color ca, Color cc, Color cd)
        {
            var n = Vector3.Cross(c - a, d - a);
            if (Vector3.Dot(n, ((a + c + d) / 3f) - centre) < 0f)
            {
                (c, d) = (d, c);
                (cc, cd) = (cd, cc);
                n = -n;
            }

            n = Vector3.Normalize(n);
            int ia = b.AddVertex(a, n, Vector2.Zero, ca);
            int ic = b.AddVertex(c, n, Vector2.UnitX, cc);
            int id = b.AddVertex(d, n, Vector2.UnitY, cd);
            b.AddTriangle(ia, ic, id);
        }

        // Each of the four flanks is a quad split in two plus a triangle to the tip; colour blends
        // from the edge at the sides to blade at the ridge.
        foreach (var (side, ridgePt, shSide, shRidge) in new[] { (baseL, baseU, shL, shU), (baseL, baseD, shL, shD), (baseR, baseU, shR, shU), (baseR, baseD, shR, shD) })
        {
            Face(side, ridgePt, shRidge, edge, blade, blade);
            Face(side, shRidge, shSide, edge, blade, edge);
            Face(shSide, shRidge, tip, edge, blade, edge);
        }

        // Four triangles around the axis close the blade's base.
        foreach (var (a, c) in new[] { (baseL, baseU), (baseU, baseR), (baseR, baseD), (baseD, baseL) })
        {
            Face(new Vector3(0f, 0f, z0), a, c, blade, blade, blade);
        }

        return b.Build("Sword");
    }

    private static void Box(MeshBuilder b, Vector3 centre, Vector3 half, Color color)
    {
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
        for (int a = 0; a < 3; a++)
        {
            var n = axes[a];
            // Taking the next two axes cyclically gives the in-plane directions: for y they are z
            // and x.
            var u = axes[(a + 1) % 3];
            var v = axes[(a + 2) % 3];
            for (int sgn = -1; sgn <= 1; sgn += 2)
            {
                var nn = n * sgn;
                var c = centre + (nn * Dot(half, n));
                var du = u * Dot(half, u);
                var dv = v * Dot(half, v);
                int i0 = b.AddVertex(c - du - dv, nn, new Vector2(0f, 0f), color);
                int i1 = b.AddVertex(c + du - dv, nn, new Vector2(1f, 0f), color);
                int i2 = b.AddVertex(c + du + dv, nn, new Vector2(1f, 1f), color);
                int i3 = b.AddVertex(c - du + dv, nn, new Vector2(0f, 1f), color);
                // The corner order is the same for both signs although the sides face opposite
                // ways, so the normal is passed to settle the winding.
                b.AddQuadFacing(i0, i1, i2, i3, nn);
            }
        }
    }

    /// <summary>
    /// With a unit axis this reads one component: (0.12, 0.02, 0.02) with UnitX gives 0.12.
    /// </summary>
    private static float Dot(Vector3 a, Vector3 b) => Vector3.Dot(a, b);
}
