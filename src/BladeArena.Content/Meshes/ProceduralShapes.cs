/*
 * Generates box, sphere and torus geometry as parallel vertex channels plus triangle indices,
 * returned as a ShapeData. Vertices go in before the triangles that use them, because the winding
 * helpers read positions back by index. The builders need not work out winding themselves: every
 * triangle passes through AddFacing, which swaps two corners when the face normal disagrees with
 * an outward hint. The box hints with its face normal, the sphere with the triangle's centroid and
 * the torus with its summed vertex normals.
 */
using System.Numerics;

namespace BladeArena.Content.Meshes;

/// <summary>Closed shapes built in code, wound clockwise seen from outside (the face normal, as
/// cross(b − a, c − a), points outwards).</summary>
public static class ProceduralShapes
{
    /// <summary>An axis-aligned box centred on the origin, four vertices and two triangles per face.
    /// With <paramref name="faceSubMeshes"/> each face pair (x, y, z) gets its own sub-mesh.</summary>
    public static ShapeData Box(Vector3 size, bool faceSubMeshes = false)
    {
        Vector3 h = size * 0.5f;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tangents = new List<Vector4>();
        var subs = new List<int>[] { [], [], [] };
        (Vector3 N, Vector3 U, Vector3 V)[] faces =
        [
            (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
            (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        ];
        for (int f = 0; f < faces.Length; f++)
        {
            (Vector3 n, Vector3 u, Vector3 v) = faces[f];
            // Index of this face's first vertex, taken before its four are added, so face f starts
            // at 4 × f. Corners are not shared between faces, which lets each face keep its own
            // flat normal and full 0 to 1 UV square.
            int b = vertices.Count;
            Vector3 centre = n * h;
            Vector3 du = u * h;
            Vector3 dv = v * h;
            // The corners run around the perimeter, not in a zigzag; the UV order below and the
            // diagonal split in AddQuad both rely on this.
            vertices.Add(centre - du - dv);
            vertices.Add(centre + du - dv);
            vertices.Add(centre + du + dv);
            vertices.Add(centre - du + dv);
            uvs.AddRange([new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);
            for (int k = 0; k < 4; k++)
            {
                normals.Add(n);
                tangents.Add(new Vector4(u, 1f));
            }

            // Faces are listed in opposite pairs, so f / 2 maps 0 and 1 to x, 2 and 3 to y, 4 and
            // 5 to z. Reordering the table would change which sub-mesh a face lands in.
            List<int> target = subs[faceSubMeshes ? f / 2 : 0];
            AddQuad(target, b, b + 1, b + 2, b + 3, vertices, n);
        }

        int[][] subMeshes = faceSubMeshes ? [.. subs.Select(s => s.ToArray())] : [subs[0].ToArray()];
        return new ShapeData([.. vertices], [.. normals], [.. uvs], [.. tangents], subMeshes);
    }

    /// <summary>A UV sphere of <c>2 × segments × (rings − 1)</c> triangles, closed at the poles by fans.</summary>
    public static ShapeData UVSphere(float radius, int segments, int rings)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tangents = new List<Vector4>();
        for (int r = 0; r <= rings; r++)
        {
            float theta = MathF.PI * r / rings;
            // The inclusive bound repeats the first column at the end: same position, but u = 1
            // instead of 0, so the texture does not run backwards across the seam. Each row
            // therefore holds segments + 1 vertices, which is the stride used below.
            for (int s = 0; s <= segments; s++)
            {
                float phi = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                vertices.Add(n * radius);
                normals.Add(n);
                uvs.Add(new Vector2((float)s / segments, 1f - ((float)r / rings)));
                tangents.Add(new Vector4(-MathF.Sin(phi), 0f, MathF.Cos(phi), 1f));
            }
        }

        var tris = new List<int>(6 * segments * rings);
        int stride = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = (r * stride) + s;
                int b = a + 1;
                int c = a + stride;
                int d = c + 1;
                // In the first row a and b both sit on the top pole, so this triangle would have
                // no area.
                if (r > 0)
                {
                    AddOriented(tris, a, b, c, vertices);
                }

                // In the last row c and d meet at the bottom pole. With both skips, 8 segments and
                // 4 rings give 48 triangles instead of 64.
                if (r < rings - 1)
                {
                    AddOriented(tris, b, d, c, vertices);
                }
            }
        }

        return new ShapeData([.. vertices], [.. normals], [.. uvs], [.. tangents], [tris.ToArray()]);
    }

    /// <summary>A torus around the y axis.</summary>
    public static ShapeData Torus(float majorRadius, float minorRadius, int majorSegments, int minorSegments)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tangents = new List<Vector4>();
        for (int i = 0; i <= majorSegments; i++)
        {
            float u = 2f * MathF.PI * i / majorSegments;
            var ring = new Vector3(MathF.Cos(u), 0f, MathF.Sin(u));
            for (int j = 0; j <= minorSegments; j++)
            {
                float v = 2f * MathF.PI * j / minorSegments;
                // Points from the tube's centre line to its surface: v = 0 is the outer equator, a
                // quarter turn is the top, and half a turn faces the hole.
                Vector3 n = (ring * MathF.Cos(v)) + (Vector3.UnitY * MathF.Sin(v));
                vertices.Add((ring * majorRadius) + (n * minorRadius));
                normals.Add(n);
                uvs.Add(new Vector2((float)i / majorSegments, (float)j / minorSegments));
                // The direction in which the ring advances as u grows, that is, the derivative of
                // (cos u, 0, sin u).
                tangents.Add(new Vector4(-ring.Z, 0f, ring.X, 1f));
            }
        }

        var tris = new List<int>();
        int stride = minorSegments + 1;
        for (int i = 0; i < majorSegments; i++)
        {
            for (int j = 0; j < minorSegments; j++)
            {
                int a = (i * stride) + j;
                int b = a + 1;
                int c = a + stride;
                int d = c + 1;
                // Orientation uses the vertex normals here, because around the hole the surface
                // faces the axis while positions still point away from it; the centroid test would
                // flip those triangles.
                AddOriented(tris, a, c, b, vertices, normals);
                AddOriented(tris, b, c, d, vertices, normals);
            }
        }

        return new ShapeData([.. vertices], [.. normals], [.. uvs], [.. tangents], [tris.ToArray()]);
    }

    /// <summary>
    /// Splits the quad along its a–c diagonal, so the corners must come in perimeter order.
    /// </summary>
    private static void AddQuad(List<int> tris, int a, int b, int c, int d, List<Vector3> vertices, Vector3 outward)
    {
        AddFacing(tris, a, b, c, vertices, outward);
        AddFacing(tris, a, c, d, vertices, outward);
    }

    // Orders the corners so that the face normal points away from the origin (convex shapes).
    private static void AddOriented(List<int> tris, int a, int b, int c, List<Vector3> vertices) =>
        AddFacing(tris, a, b, c, vertices, (vertices[a] + vertices[b] + vertices[c]) / 3f);

    // Orders the corners so that the face normal agrees with the average vertex normal.
    private static void AddOriented(List<int> tris, int a, int b, int c, List<Vector3> vertices, List<Vector3> normals) =>
        AddFacing(tris, a, b, c, vertices, normals[a] + normals[b] + normals[c]);

    /// <summary>
    /// Always keeps a first and swaps only b and c. For instance, the box's +X face has U × V = −X,
    /// so corners 0, 1, 2 are stored as 0, 2, 1. A triangle without area gives a zero dot product
    /// and is added in the order given.
    /// </summary>
    private static void AddFacing(List<int> tris, int a, int b, int c, List<Vector3> vertices, Vector3 outward)
    {
        Vector3 n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        tris.Add(a);
        if (Vector3.Dot(n, outward) >= 0f)
        {
            tris.Add(b);
            tris.Add(c);
        }
        else
        {
            tris.Add(c);
            tris.Add(b);
        }
    }
}
