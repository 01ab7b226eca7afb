using System.Numerics;
using BladeArena.Engine.Rendering;

namespace BladeArena.Content.Meshes;

/// <summary>
/// A weathered rock: a ball of <paramref name="segments"/> by <paramref name="rings"/> facets whose corners are
/// pushed in and out by a seeded jitter, flat-shaded facet by facet, lighter towards the top and with a flattened
/// base, so that no two rocks read as the same polygon.
/// </summary>
public static class RockMesh
{
    /// <summary>Builds a rock of about <paramref name="radius"/> metres.</summary>
    public static Mesh Create(float radius, int seed, int segments = 11, int rings = 7, float jitter = 0.2f)
    {
        var random = new Random(seed);
        var corners = new Vector3[rings + 1, segments];
        for (int r = 0; r <= rings; r++)
        {
            float polar = MathF.PI * r / rings;
            for (int s = 0; s < segments; s++)
            {
                float azimuth = MathF.Tau * (s + (r % 2 == 0 ? 0f : 0.5f)) / segments;
                var direction = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                float push = r == 0 || r == rings ? 1f : 1f + (((float)random.NextDouble() - 0.5f) * 2f * jitter);
                var p = direction * radius * push;

                // The underside sits on the ground: flattened below a fifth of the radius under the centre.
                corners[r, s] = p with { Y = MathF.Max(p.Y, -radius * 0.35f) };
            }
        }

        var b = new MeshBuilder();
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                var a = corners[r, s];
                var c = corners[r, (s + 1) % segments];
                var d = corners[r + 1, s];
                var e = corners[r + 1, (s + 1) % segments];
                Facet(b, a, c, e, radius, random);
                Facet(b, a, e, d, radius, random);
            }
        }

        return b.Build("Rock");
    }

    private static void Facet(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, float radius, Random random)
    {
        var n = Vector3.Cross(q - p, r - p);
        if (n.LengthSquared() < 1e-12f)
        {
            return;
        }

        var centre = (p + q + r) / 3f;
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, centre) < 0f)
        {
            n = -n;
        }

        // Lighter towards the top, a little darker in the crevices, each facet its own shade.
        float up = Math.Clamp((centre.Y / radius) + 0.5f, 0f, 1f);
        float shade = 0.78f + (0.3f * up) + (((float)random.NextDouble() - 0.5f) * 0.12f);
        var colour = new Color(shade, shade, shade * 1.02f, 1f);
        int i0 = b.AddVertex(p, n, Vector2.Zero, colour);
        int i1 = b.AddVertex(q, n, Vector2.UnitX, colour);
        int i2 = b.AddVertex(r, n, Vector2.UnitY, colour);
        b.AddTriangleFacing(i0, i1, i2, n);
    }
}
