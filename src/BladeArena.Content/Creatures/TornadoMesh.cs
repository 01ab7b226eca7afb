using System.Numerics;
using BladeArena.Engine.Rendering;

namespace BladeArena.Content.Creatures;

/// <summary>
/// The tornado's look: a funnel of twisted, see-through bands, wide at the top and narrow at the feet, fading
/// out at both ends. Built for a reach of 1 (the tornado's scale gives its size).
/// </summary>
public static class TornadoMesh
{
    private const int Bands = 3;
    private const int Segments = 40;
    private const int Rows = 8;
    private const float Height = 1.9f;

    /// <summary>Builds the funnel mesh.</summary>
    public static Mesh Build()
    {
        var b = new MeshBuilder();
        var light = Color.FromHex("#e8f6ff");
        var steel = Color.FromHex("#9fc8e8");
        for (int band = 0; band < Bands; band++)
        {
            float phase = band * 2f * MathF.PI / Bands;
            float width = 0.9f * MathF.PI / Bands;
            int first = b.VertexCount;
            for (int r = 0; r <= Rows; r++)
            {
                float v = r / (float)Rows;
                float y = 0.05f + (v * Height);
                float radius = 0.35f + (0.65f * v);
                float twist = phase + (v * 2.4f);
                float alpha = 0.55f * MathF.Sin(MathF.PI * v) * (band == 0 ? 1f : 0.7f);
                var color = (band % 2 == 0 ? light : steel).WithAlpha(alpha);
                for (int s = 0; s <= Segments; s++)
                {
                    float u = s / (float)Segments;
                    float angle = twist + (u * width);
                    var normal = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
                    float edge = MathF.Sin(MathF.PI * u);
                    b.AddVertex((normal * radius) + new Vector3(0f, y, 0f), normal, new Vector2(u, v), color.WithAlpha(alpha * edge));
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
