using System.Numerics;
using BladeArena.Engine.Rendering;

namespace BladeArena.Content.Meshes;

/// <summary>
/// Obstacle shapes with cut edges: a box and an upright cylinder whose edges are chamfered, flat-shaded, each
/// face mapped to the whole texture (the chamfers to its border, where the worn edge is painted) and shaded
/// lighter towards the top through the vertex colours. The outer bounds are those of the plain shape.
/// </summary>
public static class PropMeshes
{
    /// <summary>A box of <paramref name="size"/> centred on the origin with edges cut <paramref name="bevel"/> deep.</summary>
    public static Mesh BevelledBox(Vector3 size, float bevel)
    {
        Vector3 h = size * 0.5f;
        float b = Math.Clamp(bevel, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.9f);
        var builder = new MeshBuilder();

        // The corner of face `axis` (sign `s`) towards the signs in `corner`, pulled in by the bevel on the other axes.
        Vector3 FaceCorner(int axis, Vector3 corner)
        {
            var p = corner * (h - new Vector3(b));
            p = axis switch { 0 => p with { X = corner.X * h.X }, 1 => p with { Y = corner.Y * h.Y }, _ => p with { Z = corner.Z * h.Z } };
            return p;
        }

        int Vertex(Vector3 p, Vector3 n, Vector2 uv, float lift) => builder.AddVertex(p, n, uv, Shade(p.Y, h.Y, lift));

        // Faces: four corners of each, with the texture's u along the width and v up (or along z on top and bottom).
        for (int axis = 0; axis < 3; axis++)
        {
            foreach (float s in new[] { -1f, 1f })
            {
                var n = Axis(axis) * s;
                int u = axis == 0 ? 2 : 0, v = axis == 1 ? 2 : 1;
                var idx = new int[4];
                (float cu, float cv)[] corners = [(-1, -1), (1, -1), (1, 1), (-1, 1)];
                for (int k = 0; k < 4; k++)
                {
                    var c = (Axis(axis) * s) + (Axis(u) * corners[k].cu) + (Axis(v) * corners[k].cv);
                    idx[k] = Vertex(FaceCorner(axis, c), n, new Vector2((corners[k].cu + 1f) * 0.5f, (corners[k].cv + 1f) * 0.5f), axis == 1 && s > 0 ? 1.06f : 1f);
                }

                builder.AddQuadFacing(idx[0], idx[1], idx[2], idx[3], n);
            }
        }

        if (b <= 0f)
        {
            return builder.Build("Bevelled Box");
        }

        // Edge strips between two faces, and a triangle at each corner between three.
        for (int a1 = 0; a1 < 3; a1++)
        {
            for (int a2 = a1 + 1; a2 < 3; a2++)
            {
                int along = 3 - a1 - a2;
                foreach (float s1 in new[] { -1f, 1f })
                {
                    foreach (float s2 in new[] { -1f, 1f })
                    {
                        var n = Vector3.Normalize((Axis(a1) * s1) + (Axis(a2) * s2));
                        var c0 = (Axis(a1) * s1) + (Axis(a2) * s2) - Axis(along);
                        var c1 = (Axis(a1) * s1) + (Axis(a2) * s2) + Axis(along);
                        int i0 = Vertex(FaceCorner(a1, c0), n, new Vector2(0f, 0f), 1.1f);
                        int i1 = Vertex(FaceCorner(a1, c1), n, new Vector2(1f, 0f), 1.1f);
                        int i2 = Vertex(FaceCorner(a2, c1), n, new Vector2(1f, 0.02f), 1.1f);
                        int i3 = Vertex(FaceCorner(a2, c0), n, new Vector2(0f, 0.02f), 1.1f);
                        builder.AddQuadFacing(i0, i1, i2, i3, n);
                    }
                }
            }
        }

        foreach (float sx in new[] { -1f, 1f })
        {
            foreach (float sy in new[] { -1f, 1f })
            {
                foreach (float sz in new[] { -1f, 1f })
                {
                    var c = new Vector3(sx, sy, sz);
                    var n = Vector3.Normalize(c);
                    int i0 = Vertex(FaceCorner(0, c), n, Vector2.Zero, 1.1f);
                    int i1 = Vertex(FaceCorner(1, c), n, new Vector2(0.02f, 0f), 1.1f);
                    int i2 = Vertex(FaceCorner(2, c), n, new Vector2(0f, 0.02f), 1.1f);
                    builder.AddTriangleFacing(i0, i1, i2, n);
                }
            }
        }

        return builder.Build("Bevelled Box");
    }

    /// <summary>
    /// An upright cylinder of <paramref name="segments"/> sides centred on the origin, its top and bottom rims cut
    /// <paramref name="chamfer"/> deep. The sides are smooth-shaded, the texture wraps <paramref name="wraps"/>
    /// times around.
    /// </summary>
    public static Mesh ChamferedCylinder(float radius, float height, int segments, float chamfer, int wraps = 2)
    {
        float hy = height * 0.5f;
        float c = Math.Clamp(chamfer, 0f, MathF.Min(radius, hy) * 0.9f);
        var builder = new MeshBuilder();
        segments = Math.Max(3, segments);

        // Rings from the bottom: (height, radius, texture v).
        (float Y, float R, float V)[] rings =
        [
            (-hy, radius - c, 0f),
            (-hy + c, radius, 0.02f),
            (hy - c, radius, 0.98f),
            (hy, radius - c, 1f),
        ];

        // The bands between the rings: the bottom chamfer faces down and out, the side out, the top chamfer up and out.
        static Vector3 Band(int band, Vector3 radial) => band == 1 ? radial : Vector3.Normalize(radial + new Vector3(0f, band == 0 ? -1f : 1f, 0f));
        int[,] index = new int[rings.Length * 2, segments + 1];
        for (int r = 0; r < rings.Length; r++)
        {
            for (int s = 0; s <= segments; s++)
            {
                float t = MathF.Tau * s / segments;
                var radial = new Vector3(MathF.Cos(t), 0f, MathF.Sin(t));
                var p = (radial * rings[r].R) + new Vector3(0f, rings[r].Y, 0f);
                float u = (float)s / segments * wraps;

                // Each ring twice, once for the band below it and once for the band above, so that the chamfers
                // keep a hard edge against the side.
                var below = r == 0 ? radial : Band(r - 1, radial);
                var above = r == rings.Length - 1 ? radial : Band(r, radial);
                index[r * 2, s] = builder.AddVertex(p, below, new Vector2(u, rings[r].V), Shade(p.Y, hy, r == 2 ? 1f : 1.1f));
                index[(r * 2) + 1, s] = builder.AddVertex(p, above, new Vector2(u, rings[r].V), Shade(p.Y, hy, r == 1 ? 1f : 1.1f));
            }
        }

        for (int r = 0; r < rings.Length - 1; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = index[(r * 2) + 1, s], b = index[(r * 2) + 1, s + 1], d = index[(r + 1) * 2, s + 1], e = index[(r + 1) * 2, s];
                float t = MathF.Tau * (s + 0.5f) / segments;
                builder.AddQuadFacing(a, b, d, e, new Vector3(MathF.Cos(t), 0f, MathF.Sin(t)));
            }
        }

        foreach (int r in new[] { 0, rings.Length - 1 })
        {
            var n = r == 0 ? -Vector3.UnitY : Vector3.UnitY;
            int centre = builder.AddVertex(new Vector3(0f, rings[r].Y, 0f), n, new Vector2(0.5f, 0.5f), Shade(rings[r].Y, hy, r == 0 ? 1f : 1.06f));
            int previous = -1;
            for (int s = 0; s <= segments; s++)
            {
                float t = MathF.Tau * s / segments;
                var p = new Vector3(MathF.Cos(t) * rings[r].R, rings[r].Y, MathF.Sin(t) * rings[r].R);
                int i = builder.AddVertex(p, n, new Vector2(0.5f + (MathF.Cos(t) * 0.45f), 0.5f + (MathF.Sin(t) * 0.45f)), Shade(p.Y, hy, r == 0 ? 1f : 1.06f));
                if (previous >= 0)
                {
                    builder.AddTriangleFacing(centre, previous, i, n);
                }

                previous = i;
            }
        }

        return builder.Build("Chamfered Cylinder");
    }

    /// <summary>Lighter towards the top: 0.8 at the base to 1.0 at the top, times <paramref name="lift"/> (cut edges catch more light).</summary>
    private static Color Shade(float y, float halfHeight, float lift)
    {
        float up = halfHeight > 0f ? Math.Clamp((y + halfHeight) / (2f * halfHeight), 0f, 1f) : 1f;
        float v = MathF.Min(1f, (0.8f + (0.2f * up)) * lift);
        return new Color(v, v, v, 1f);
    }

    private static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
}
