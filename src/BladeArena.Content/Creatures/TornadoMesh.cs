using System.Numerics;
using BladeArena.Engine.Rendering;

namespace BladeArena.Content.Creatures;

/// <summary>
/// The tornado's look: a whirl of twisted, see-through bands around the hero, a little wider at the top, fading
/// out at both ends. Built for a reach of 1 (the tornado's scale gives its size, so it is kept low: at full
/// reach it stands a little above the hero's head). Normals point up so the light keeps it bright.
/// </summary>
public static class TornadoMesh
{
    private const int Bands = 5;
    private const int Segments = 40;
    private const int Rows = 6;
    private const float Bottom = 0.08f;
    private const float Height = 0.5f;

    /// <summary>Builds the funnel mesh.</summary>
    public static Mesh Build()
    {
        var b = new MeshBuilder();
        var light = Color.FromHex("#f4fbff");
        var steel = Color.FromHex("#6fa3c8");
        for (int band = 0; band < Bands; band++)
        {
            float phase = band * 2f * MathF.PI / Bands;
            float width = 1.3f * MathF.PI / Bands;
            int first = b.VertexCount;
            for (int r = 0; r <= Rows; r++)
            {
                float v = r / (float)Rows;
                float y = Bottom + (v * Height);
                float radius = 0.78f + (0.22f * v);
                float twist = phase + (v * 1.6f);
                float alpha = MathF.Min(1f, 1.4f * MathF.Sin(MathF.PI * v)) * (band % 2 == 0 ? 0.9f : 0.7f);
                var color = (band % 2 == 0 ? light : steel).WithAlpha(alpha);
                for (int s = 0; s <= Segments; s++)
                {
                    float u = s / (float)Segments;
                    float angle = twist + (u * width);
                    var outward = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
                    float edge = MathF.Sin(MathF.PI * u);
                    b.AddVertex((outward * radius) + new Vector3(0f, y, 0f), Vector3.UnitY, new Vector2(u, v), color.WithAlpha(alpha * edge * (0.35f + (0.65f * u))));
                }
            }

            for (int r = 0; r < Rows; r++)
            {
                for (int s = 0; s < Segments; s++)
                {
                    int a = first + (r * (Segments + 1)) + s;
                    int c = a + Segments + 1;
                    b.AddTriangle(a, c, a + 1);
                    b.AddTriangle(a + 1, c, c + 1);
                }
            }
        }

        return b.Build("Tornado");
    }
}
