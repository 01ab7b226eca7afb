/*
 * Builds two meshes in code from engine primitives, so no model files are read. Bone places a
 * capsule and four spheres, while Rock reshapes the vertices of one coarse sphere, using Hash for
 * a repeatable bump. Both hand their parts to Append, which copies them into a shared MeshBuilder
 * with one flat vertex colour, and Build then turns that into the finished mesh.
 */
using System.Numerics;
using BladeArena.Engine.Rendering;

namespace BladeArena.Content.Creatures;

/// <summary>The thrown objects' meshes: a bone (a shaft with two knobs at each end) and a lumpy rock.</summary>
public static class ProjectileMeshes
{
    private static readonly Color BoneColour = Color.FromHex("#e8dcc0");
    private static readonly Color RockColour = Color.FromHex("#7d7a74");

    /// <summary>A bone about <paramref name="length"/> long, lying along x.</summary>
    public static Mesh Bone(float length = 0.42f)
    {
        var builder = new MeshBuilder();
        float r = length * 0.075f;
        Append(builder, PrimitiveMeshes.Capsule(r, length * 0.8f, 12, 8), Matrix4x4.CreateRotationZ(MathF.PI * 0.5f), BoneColour);
        // At the default length of 0.42, r is 0.0315 and a knob's radius about 0.06; knob centres
        // sit 0.168 out along x and 0.042 to each side, so each pair overlaps into one forked end.
        float knob = r * 1.9f;
        foreach (float x in new[] { -0.4f * length, 0.4f * length })
        {
            foreach (float z in new[] { -0.7f * knob, 0.7f * knob })
            {
                Append(builder, PrimitiveMeshes.Sphere(knob, 12, 8), Matrix4x4.CreateTranslation(x, 0f, z), BoneColour);
            }
        }

        return builder.Build("Bone");
    }

    /// <summary>A rock of about <paramref name="radius"/>, its surface pushed in and out by a fixed pattern.</summary>
    public static Mesh Rock(float radius = 0.17f)
    {
        var sphere = PrimitiveMeshes.Sphere(radius, 9, 6);
        var vertices = sphere.Vertices;
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            // A vertex at the centre has no direction, and normalizing it would give NaN, so it is
            // treated as pointing up.
            var dir = v.LengthSquared() > 0f ? Vector3.Normalize(v) : Vector3.UnitY;
            // Same direction, same bump: the seams of the sphere stay closed.
            float bump = 0.78f + (0.3f * Hash(MathF.Round(dir.X * 50f), MathF.Round(dir.Y * 50f), MathF.Round(dir.Z * 50f)));
            vertices[i] = new Vector3(dir.X * 1.1f, dir.Y * 0.8f, dir.Z) * radius * bump;
        }

        var builder = new MeshBuilder();
        sphere.Vertices = vertices;
        // Must come after the vertices are moved and before Append, which copies the normals as
        // they are.
        sphere.RecalculateNormals();
        Append(builder, sphere, Matrix4x4.Identity, RockColour);
        return builder.Build("Rock");
    }

    private static void Append(MeshBuilder builder, Mesh part, Matrix4x4 transform, Color colour)
    {
        var positions = part.Vertices;
        var normals = part.Normals;
        var uvs = part.UV;
        // Triangle indices count from the part's own first vertex, so they are shifted by the
        // vertices already in the builder.
        int first = builder.VertexCount;
        for (int i = 0; i < positions.Length; i++)
        {
            var p = Vector3.Transform(positions[i], transform);
            var n = normals.Length == positions.Length ? Vector3.Normalize(Vector3.TransformNormal(normals[i], transform)) : Vector3.UnitY;
            var uv = uvs.Length == positions.Length ? uvs[i] : Vector2.Zero;
            builder.AddVertex(p, n, uv, colour);
        }

        var triangles = part.GetAllTriangles();
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            builder.AddTriangle(first + triangles[i], first + triangles[i + 1], first + triangles[i + 2]);
        }
    }

    private static float Hash(float x, float y, float z)
    {
        // Keeps the fractional part, also for negative h, so bump runs from 0.78 to about 1.08.
        float h = MathF.Sin((x * 12.9898f) + (y * 78.233f) + (z * 37.719f)) * 43758.5453f;
        return h - MathF.Floor(h);
    }
}
