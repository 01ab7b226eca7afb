using System.Numerics;
using BladeArena.Content.Meshes;
using BladeArena.Engine.Rendering;

namespace BladeArena.Game.Tests.Levels;

/// <summary>
/// The obstacles' cut-edge meshes: they fill the same box as the plain shape (so the drawn prop still matches its
/// collider), every triangle faces out of the shape (a flipped one is culled and leaves a hole), and the shading
/// is lighter at the top than at the bottom.
/// </summary>
public sealed class PropMeshTests
{
    public static TheoryData<string> Shapes => ["crate", "slab", "headstone", "column", "arch"];

    private static (Mesh Mesh, Vector3 Size) Make(string shape) => shape switch
    {
        "crate" => (PropMeshes.BevelledBox(Vector3.One, 0.06f), Vector3.One),
        "slab" => (PropMeshes.BevelledBox(new Vector3(1.1f, 0.2f, 2.0f), 0.04f), new Vector3(1.1f, 0.2f, 2.0f)),
        "headstone" => (PropMeshes.BevelledBox(new Vector3(0.95f, 1.1f, 0.25f), 0.05f), new Vector3(0.95f, 1.1f, 0.25f)),
        "column" => (PropMeshes.ChamferedCylinder(0.45f, 2.2f, 12, 0.06f), new Vector3(0.9f, 2.2f, 0.9f)),
        _ => (PropMeshes.ChamferedCylinder(0.475f, 0.25f, 16, 0.04f, 1), new Vector3(0.95f, 0.25f, 0.95f)),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void FillsThePlainShapesBoxAndFacesOut(string shape)
    {
        var (mesh, size) = Make(shape);
        var v = mesh.Vertices;
        var min = v.Aggregate(Vector3.Min);
        var max = v.Aggregate(Vector3.Max);
        Assert.True(Vector3.Distance(min, -size * 0.5f) < 1e-4f, $"{shape}: min {min}");
        Assert.True(Vector3.Distance(max, size * 0.5f) < 1e-4f, $"{shape}: max {max}");
        Assert.True(Vector3.Distance(mesh.Bounds.Size, size) < 1e-4f, $"{shape}: bounds {mesh.Bounds.Size}");

        var t = mesh.GetAllTriangles();
        Assert.NotEmpty(t);
        double area = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            var n = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var centre = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;

            // Convex and centred: an outward face has its centre on the side its normal points to.
            Assert.True(Vector3.Dot(n, centre) > 0f, $"{shape}: triangle {i / 3} faces in");
            Assert.True(Vector3.Dot(n, mesh.Normals[t[i]]) > 0f, $"{shape}: triangle {i / 3} is lit from behind");
            area += n.Length() * 0.5;
        }

        // A closed surface: at least the area of the inscribed cut shape, at most that of the plain box.
        double boxArea = 2 * ((size.X * size.Y) + (size.Y * size.Z) + (size.X * size.Z));
        Assert.InRange(area, boxArea * 0.6, boxArea);

        float Shade(Func<float, float, bool> pick) => v.Select((p, i) => (p, c: mesh.Colors[i].R)).Where(x => pick(x.p.Y, size.Y * 0.5f)).Average(x => x.c);
        Assert.True(Shade((y, h) => y > h - 1e-4f) > Shade((y, h) => y < -h + 1e-4f), $"{shape}: not lighter at the top");
    }
}
