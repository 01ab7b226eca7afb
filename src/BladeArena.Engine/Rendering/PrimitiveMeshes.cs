/*
 * Builds simple solids by adding vertices to a new MeshBuilder, joining them by index and naming
 * the result in Build, so calls share no state. Curved shapes lay vertices out ring by ring and
 * let Grid join them, while Box and Plane add quads directly. Triangles go in with a facing
 * direction instead of relying on corner order. Grid computes its indices from zero, so a shape's
 * ring vertices must be the first ones added to the builder.
 */
using System.Numerics;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Rendering;

/// <summary>Procedural primitive meshes centred on the origin, front faces outward.</summary>
public static class PrimitiveMeshes
{
    /// <summary>A box with 24 vertices (flat faces).</summary>
    public static Mesh Box(Vector3 size, Color? color = null)
    {
        var b = new MeshBuilder { CurrentColor = color ?? Color.White };
        var h = size * 0.5f;
        Span<Vector3> normals = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in normals)
        {
            // The face's up axis must not be parallel to its normal, or the cross product below
            // would be zero; top and bottom faces therefore use Z.
            var v = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var u = Vector3.Cross(n, v);
            // The component-wise products pick out one half extent each. For size (2, 4, 6) and
            // normal +X, c is (1, 0, 0), du is (0, 0, 3) and dv is (0, 2, 0).
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            int i0 = b.AddVertex(c - du - dv, n, new Vector2(0, 0));
            int i1 = b.AddVertex(c - du + dv, n, new Vector2(0, 1));
            int i2 = b.AddVertex(c + du + dv, n, new Vector2(1, 1));
            int i3 = b.AddVertex(c + du - dv, n, new Vector2(1, 0));
            b.AddQuadFacing(i0, i1, i2, i3, n);
        }

        return b.Build("Box");
    }

    /// <summary>A unit cube.</summary>
    public static Mesh Cube(Color? color = null) => Box(Vector3.One, color);

    /// <summary>A flat plane in x–z facing up, subdivided into cells.</summary>
    public static Mesh Plane(float width, float depth, int cellsX = 1, int cellsZ = 1, Color? color = null)
    {
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        var b = new MeshBuilder { CurrentColor = color ?? Color.White };
        for (int z = 0; z <= cellsZ; z++)
        {
            for (int x = 0; x <= cellsX; x++)
            {
                float u = x / (float)cellsX;
                float v = z / (float)cellsZ;
                // Texture coordinates run to the cell count, not to 1, so each cell spans one
                // whole texture unit.
                b.AddVertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u * cellsX, v * cellsZ));
            }
        }

        int row = cellsX + 1;
        for (int z = 0; z < cellsZ; z++)
        {
            for (int x = 0; x < cellsX; x++)
            {
                // With cellsX = 2 a row holds 3 vertices, so cell x = 1, z = 1 has corners 4, 7, 8
                // and 5.
                int i = (z * row) + x;
                b.AddQuadFacing(i, i + row, i + row + 1, i + 1, Vector3.UnitY);
            }
        }

        return b.Build("Plane");
    }

    /// <summary>A UV sphere.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16, Color? color = null)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new MeshBuilder { CurrentColor = color ?? Color.White };
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            // The last column repeats the first one's position, so the texture can run up to 1 at
            // the seam instead of jumping back to 0.
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.AddVertex(n * radius, n, new Vector2(s / (float)segments, 1f - (r / (float)rings)));
            }
        }

        // The sphere is centred on the origin, so a vertex's position is also its outward
        // direction.
        Grid(b, segments, rings, static (bb, i) => bb.PositionOf(i));
        return b.Build("Sphere");
    }

    /// <summary>A cylinder along y with capped ends.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 24, Color? color = null)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder { CurrentColor = color ?? Color.White };
        float h = height * 0.5f;
        for (int y = 0; y <= 1; y++)
        {
            for (int s = 0; s <= segments; s++)
            {
                float t = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Cos(t), 0f, MathF.Sin(t));
                b.AddVertex((n * radius) + new Vector3(0f, y == 0 ? -h : h, 0f), n, new Vector2(s / (float)segments, y));
            }
        }

        Grid(b, segments, 1, static (bb, i) => bb.PositionOf(i) with { Y = 0f });
        // The caps get vertices of their own, because the rim needs a vertical normal here and a
        // radial one on the side.
        AddDisc(b, radius, h, segments, Vector3.UnitY);
        AddDisc(b, radius, -h, segments, -Vector3.UnitY);
        return b.Build("Cylinder");
    }

    /// <summary>A capsule along y: a cylinder of <paramref name="height"/> total length with round ends.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int rings = 16, Color? color = null)
    {
        segments = Math.Max(3, segments);
        // Rounds down to an even count (5 becomes 4) so that a ring falls exactly on the equator,
        // where the halves are split.
        rings = Math.Max(2, rings / 2 * 2);
        var b = new MeshBuilder { CurrentColor = color ?? Color.White };
        // A height below twice the radius leaves no straight part, and the result is a plain
        // sphere.
        float half = MathF.Max(0f, (height * 0.5f) - radius);
        for (int r = 0; r <= rings + 1; r++)
        {
            // Ring rings/2 is duplicated so the two hemispheres are joined by the straight part.
            int rr = r <= rings / 2 ? r : r - 1;
            // With 16 rings, r = 8 and r = 9 both give rr = 8: the same equator circle, once
            // raised by half and once lowered by it.
            float phi = MathF.PI * rr / rings;
            float offset = r <= rings / 2 ? half : -half;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.AddVertex((n * radius) + new Vector3(0f, offset, 0f), n, new Vector2(s / (float)segments, 1f - (r / (float)(rings + 1))));
            }
        }

        Grid(b, segments, rings + 1, (bb, i) =>
        {
            var p = bb.PositionOf(i);
            // Undoes the hemisphere's offset to get the direction from its own centre. Clamping at
            // 0 keeps the straight part's direction horizontal.
            return p with { Y = p.Y > 0f ? MathF.Max(0f, p.Y - half) : MathF.Min(0f, p.Y + half) };
        });
        return b.Build("Capsule");
    }

    /// <summary>A torus around y.</summary>
    public static Mesh Torus(float majorRadius = 0.5f, float minorRadius = 0.2f, int segments = 32, int sides = 16, Color? color = null)
    {
        var b = new MeshBuilder { CurrentColor = color ?? Color.White };
        for (int i = 0; i <= sides; i++)
        {
            float phi = 2f * MathF.PI * i / sides;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var ring = new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta));
                var n = (ring * MathF.Cos(phi)) + new Vector3(0f, MathF.Sin(phi), 0f);
                b.AddVertex((ring * majorRadius) + (n * minorRadius), n, new Vector2(s / (float)segments, i / (float)sides));
            }
        }

        Grid(b, segments, sides, (bb, idx) =>
        {
            var p = bb.PositionOf(idx);
            // Outward is measured from the tube's centre circle, not the origin. With radii 0.5
            // and 0.2, the inner point (0.3, 0, 0) gives (-0.2, 0, 0), towards the hole.
            var ring = MathEx.SafeNormalizeXZ(p) * majorRadius;
            return p - ring;
        });
        return b.Build("Torus");
    }

    /// <summary>
    /// Joins rows + 1 rings of segments + 1 vertices each. The callback returns a vertex's outward
    /// direction, which need not be unit length.
    /// </summary>
    private static void Grid(MeshBuilder b, int segments, int rows, Func<MeshBuilder, int, Vector3> outwardAt)
    {
        int row = segments + 1;
        for (int r = 0; r < rows; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int i0 = (r * row) + s;
                int i1 = i0 + 1;
                int i2 = i0 + row + 1;
                int i3 = i0 + row;
                // Summing four corners gives one direction for both triangles, even at a pole
                // where two corners coincide.
                var outward = outwardAt(b, i0) + outwardAt(b, i1) + outwardAt(b, i2) + outwardAt(b, i3);
                b.AddTriangleFacing(i0, i1, i2, outward);
                b.AddTriangleFacing(i0, i2, i3, outward);
            }
        }
    }

    /// <summary>
    /// Adds a flat fan around a centre vertex. The rim's end repeats its start, so the last
    /// triangle needs no wrap-around index.
    /// </summary>
    private static void AddDisc(MeshBuilder b, float radius, float y, int segments, Vector3 normal)
    {
        int centre = b.AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        // Read after the centre is added, so it is the index of the first rim vertex.
        int first = b.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float t = 2f * MathF.PI * s / segments;
            b.AddVertex(new Vector3(MathF.Cos(t) * radius, y, MathF.Sin(t) * radius), normal, new Vector2(0.5f + (MathF.Cos(t) * 0.5f), 0.5f + (MathF.Sin(t) * 0.5f)));
        }

        for (int s = 0; s < segments; s++)
        {
            b.AddTriangleFacing(centre, first + s, first + s + 1, normal);
        }
    }
}
