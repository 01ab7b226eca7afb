/*
 * Gathers vertices, normals, texture coordinates and bone weights in parallel lists, where one
 * index means the same vertex in all four. Tube and Sphere append rows of vertices through Add and
 * join them through Facing, which settles the winding of each triangle. Each part offsets its
 * indices by the vertex count at its start, so parts can be added in any order before Build turns
 * the lists into a mesh.
 */
using System.Numerics;
using BladeArena.Engine.Rendering;

namespace BladeArena.Content.Splitting;

/// <summary>Collects closed, clockwise-wound parts with bone weights into one skinned mesh.</summary>
internal sealed class SkinnedShapeBuilder
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uv = [];
    private readonly List<BoneWeight> _weights = [];
    private readonly List<int> _triangles = [];

    /// <summary>A tube from <paramref name="start"/> to <paramref name="end"/>, closed by fans at both ends;
    /// <paramref name="weightAt"/> gives the weight at a height.</summary>
    public void Tube(Vector3 start, Vector3 end, float radius, int segments, int rings, Func<float, BoneWeight> weightAt)
    {
        // The ends must differ, since normalising a zero vector gives NaN. For an upright axis the
        // cross product with Y would vanish, so X is used: straight up gives side X and other -Z.
        Vector3 axis = Vector3.Normalize(end - start);
        Vector3 side = MathF.Abs(axis.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(axis, Vector3.UnitY)) : Vector3.UnitX;
        Vector3 other = Vector3.Cross(axis, side);
        int first = _vertices.Count;
        // Both loops include their upper bound: the last column repeats the first so the texture
        // can run from 0 to 1. With 32 segments and 24 rings that is 33 * 25 = 825 vertices, plus
        // two cap centres.
        for (int r = 0; r <= rings; r++)
        {
            Vector3 centre = Vector3.Lerp(start, end, (float)r / rings);
            for (int s = 0; s <= segments; s++)
            {
                float a = 2f * MathF.PI * s / segments;
                Vector3 n = (side * MathF.Cos(a)) + (other * MathF.Sin(a));
                Add(centre + (n * radius), n, new Vector2((float)s / segments, (float)r / rings), weightAt(centre.Y));
            }
        }

        int stride = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = first + (r * stride) + s;
                Facing(a, a + 1, a + stride + 1, _normals[a] + _normals[a + 1]);
                Facing(a, a + stride + 1, a + stride, _normals[a] + _normals[a + stride]);
            }
        }

        // The fans reuse the rims of the end rings, which closes the tube without extra rim
        // vertices.
        int startCentre = Add(start, -axis, new Vector2(0.5f, 0f), weightAt(start.Y));
        int endCentre = Add(end, axis, new Vector2(0.5f, 1f), weightAt(end.Y));
        int lastRing = first + (rings * stride);
        for (int s = 0; s < segments; s++)
        {
            Facing(startCentre, first + s, first + s + 1, -axis);
            Facing(endCentre, lastRing + s, lastRing + s + 1, axis);
        }
    }

    /// <summary>A UV sphere bound wholly to one bone.</summary>
    public void Sphere(Vector3 centre, float radius, int segments, int rings, int bone)
    {
        int first = _vertices.Count;
        for (int r = 0; r <= rings; r++)
        {
            float theta = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float phi = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                Add(centre + (n * radius), n, new Vector2((float)s / segments, (float)r / rings), BoneWeight.Single(bone));
            }
        }

        int stride = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = first + (r * stride) + s;
                // The first and last rows each collapse to a pole, so the triangle with two
                // corners there has no area and is left out.
                if (r > 0)
                {
                    Facing(a, a + 1, a + stride, _vertices[a] - centre);
                }

                if (r < rings - 1)
                {
                    Facing(a + 1, a + stride + 1, a + stride, _vertices[a + stride + 1] - centre);
                }
            }
        }
    }

    public Mesh Build(string name, Matrix4x4[] bindPoses)
    {
        var mesh = new Mesh(name)
        {
            Vertices = [.. _vertices],
            Normals = [.. _normals],
            UV = [.. _uv],
            BoneWeights = [.. _weights],
            BindPoses = bindPoses,
        };
        // Comes after the vertices, from which the bounds are calculated; the tangents in turn
        // need the triangles.
        mesh.SetTriangles([.. _triangles], 0, calculateBounds: true);
        mesh.RecalculateTangents();
        return mesh;
    }

    private int Add(Vector3 p, Vector3 n, Vector2 uv, BoneWeight w)
    {
        _vertices.Add(p);
        _normals.Add(n);
        _uv.Add(uv);
        _weights.Add(w);
        return _vertices.Count - 1;
    }

    /// <summary>
    /// Swaps b and c when the triangle's cross product points against outward. Only the sign
    /// counts, so outward need not be unit length. Corners (0,0,0), (1,0,0), (0,1,0) give +Z; with
    /// outward -Z they are stored as a, c, b.
    /// </summary>
    private void Facing(int a, int b, int c, Vector3 outward)
    {
        Vector3 n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        bool keep = Vector3.Dot(n, outward) >= 0f;
        _triangles.Add(a);
        _triangles.Add(keep ? b : c);
        _triangles.Add(keep ? c : b);
    }
}
