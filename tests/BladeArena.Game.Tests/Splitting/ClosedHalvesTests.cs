/*
 * Splits four procedural shapes, placed in the world by a turned and shifted matrix, and checks
 * that each half is a closed surface with consistent winding. CoreHarness.Split does the cut;
 * AssertClosed then works on the raw index lists of a half. It welds corners by position, because
 * vertices that share a place can have different indices, and counts each triangle's three
 * directed edges. The half passes when each directed edge occurs once and its reverse occurs too.
 */
using System.Numerics;
using BladeArena.Content.Meshes;
using BladeArena.Game.Splitting;

namespace BladeArena.Game.Tests.Splitting;

/// <summary>A closed mesh cut by a generic plane gives two closed halves: after welding equal positions,
/// every edge of each half, caps included, is used once in each direction.</summary>
public sealed class ClosedHalvesTests
{
    /// <summary>
    /// The normals are not of unit length; the test normalises them before building the plane. The
    /// name picks the shape, and a name the switch does not list gets the box with face sub-meshes.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Cuts => new()
    {
        { "box", new Vector3(0.13f, 0.21f, -0.07f), new Vector3(0.3f, 1f, 0.45f) },
        { "sphere", new Vector3(0.05f, -0.31f, 0.12f), new Vector3(-0.2f, 0.9f, 0.35f) },
        { "torus", new Vector3(0.11f, 0.03f, 0.02f), new Vector3(1f, 0.15f, 0.1f) },
        { "multi-material box", new Vector3(-0.17f, 0.09f, 0.23f), new Vector3(0.6f, -0.4f, 0.7f) },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void BothHalvesAreClosedAndConsistentlyWound(string shape, Vector3 point, Vector3 normal)
    {
        ShapeData mesh = shape switch
        {
            "box" => ProceduralShapes.Box(new Vector3(1, 1.5f, 2)),
            "sphere" => ProceduralShapes.UVSphere(1f, 24, 16),
            "torus" => ProceduralShapes.Torus(1f, 0.35f, 24, 12),
            _ => ProceduralShapes.Box(new Vector3(1, 1, 1), faceSubMeshes: true),
        };
        // With row vectors the left factor acts first, so the shape is turned about its own origin
        // and then moved.
        Matrix4x4 world = Matrix4x4.CreateFromYawPitchRoll(0.4f, -0.3f, 0.2f) * Matrix4x4.CreateTranslation(0.2f, 0.1f, -0.3f);

        MeshSplitData data = CoreHarness.Split(mesh, new PointPlane(point, Vector3.Normalize(normal)), world)!;

        AssertClosed(shape + " positive", data.posMeshData);
        AssertClosed(shape + " negative", data.negMeshData);
        // The last slot comes after those of the source sub-meshes and counts the cap's indices,
        // so a cut that added no cap fails here.
        Assert.True(data.posMeshData.unfilteredSubmeshes[^1] > 0);
    }

    internal static void AssertClosed(string name, MeshData half)
    {
        var ids = new Dictionary<(int, int, int), int>();
        int Weld(Vector3 p)
        {
            // Positions weld when they round to the same step of 0.0001 on all three axes: 0.12341
            // and 0.12343 both become 1234.
            var key = ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
            if (!ids.TryGetValue(key, out int id))
            {
                id = ids.Count;
                ids[key] = id;
            }

            return id;
        }

        var directed = new Dictionary<(int, int), int>();
        foreach (int[] sub in half.trianglesSubmeshes)
        {
            foreach (int[] t in sub.Chunk(3))
            {
                int a = Weld(half.vertices[t[0]]), b = Weld(half.vertices[t[1]]), c = Weld(half.vertices[t[2]]);
                // Compares welded ids, so a triangle with distinct indices still fails when two of
                // its corners share a place.
                Assert.True(a != b && b != c && c != a, $"{name}: degenerate triangle");
                foreach ((int from, int to) in new[] { (a, b), (b, c), (c, a) })
                {
                    directed[(from, to)] = directed.GetValueOrDefault((from, to)) + 1;
                }
            }
        }

        foreach (((int from, int to), int count) in directed)
        {
            // Neighbours with the same winding run along their shared edge in opposite directions.
            // Triangles (0, 1, 2) and (0, 1, 3) would both use 0->1, giving a count of 2.
            Assert.True(count == 1, $"{name}: edge {from}->{to} used {count} times in one direction");
            Assert.True(directed.ContainsKey((to, from)), $"{name}: edge {from}->{to} has no neighbour (open half)");
        }
    }
}
