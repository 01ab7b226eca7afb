/*
 * Checks the triangle winding of the built-in solids and the index rules of Mesh. The winding test
 * needs solids that are convex and contain the origin, because it takes the direction from the
 * origin to a triangle as outward.
 */
using System.Numerics;
using BladeArena.Engine.Rendering;

namespace BladeArena.Engine.Tests.Rendering;

public sealed class PrimitiveMeshTests
{
    /// <summary>
    /// A new name also needs its own arm in the switch below, whose last arm builds a cylinder for
    /// whatever is left.
    /// </summary>
    public static TheoryData<string> Convex => new() { "box", "sphere", "capsule", "cylinder" };

    [Theory]
    [MemberData(nameof(Convex))]
    public void ConvexPrimitives_FaceOutward_WithClockwiseFronts(string kind)
    {
        var mesh = kind switch
        {
            "box" => PrimitiveMeshes.Box(new Vector3(1, 2, 3)),
            "sphere" => PrimitiveMeshes.Sphere(),
            "capsule" => PrimitiveMeshes.Capsule(),
            _ => PrimitiveMeshes.Cylinder(),
        };
        var v = mesh.Vertices;
        var tris = mesh.GetAllTriangles();
        Assert.NotEmpty(tris);
        for (int t = 0; t < tris.Length; t += 3)
        {
            var a = v[tris[t]];
            var b = v[tris[t + 1]];
            var c = v[tris[t + 2]];
            var n = Vector3.Cross(b - a, c - a);
            // For (1,0,0), (0,1,0), (0,0,1) the cross product is (1,1,1) and the dot product 1;
            // swapping two corners gives -1. A triangle without area gives 0 and fails too.
            Assert.True(Vector3.Dot(n, (a + b + c) / 3f) > 0f, $"{kind} triangle {t / 3} faces inward");
        }
    }

    [Fact]
    public void Mesh_SwitchesTo32BitIndices_AndRejectsBadTriangles()
    {
        // 16-bit indices reach 65,536 vertices at most, so 70,000 force the wider format and
        // setting the narrow one must throw.
        var mesh = new Mesh { Vertices = new Vector3[70_000] };
        Assert.Equal(IndexFormat.UInt32, mesh.IndexFormat);
        Assert.Throws<InvalidOperationException>(() => mesh.IndexFormat = IndexFormat.UInt16);

        var small = new Mesh { Vertices = new Vector3[3] };
        int v0 = small.Version;
        Assert.Throws<ArgumentException>(() => small.SetTriangles(new[] { 0, 1, 3 }, 0));
        Assert.Throws<ArgumentException>(() => small.SetTriangles(new[] { 0, 1 }, 0));
        small.SetTriangles(new[] { 0, 1, 2 }, 0);
        Assert.NotEqual(v0, small.Version);
    }
}
