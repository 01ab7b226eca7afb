/*
 * Checks the immediate split of unskinned objects: which half reuses the source object, which
 * materials and sub-meshes each half ends up with, and what happens when nothing can be cut. The
 * tests build an object with SplitScenes, enter the host scope and call Split on its Splittable,
 * then read the returned result and the scene. Failure cases also verify that the scene is left
 * with its single root. The last test leaves scenes aside and checks how MeshData turns into a
 * Mesh.
 */
using System.Numerics;
using BladeArena.Content.Meshes;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Game.Splitting;

namespace BladeArena.Game.Tests.Splitting;

public sealed class RigidSplitTests
{
    /// <summary>
    /// Passes through the origin, where the cube stays because the test does not move it, with the
    /// positive side above.
    /// </summary>
    private static readonly PointPlane Level = new(Vector3.Zero, Vector3.UnitY);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CubeCutLevel_UpperHalfIsACopy_EachHalfGetsItsMaterialAndTheCap(bool destroyOriginal)
    {
        using var host = new HeadlessHost();
        Material[] materials = SplitScenes.Materials(1);
        Mesh source = ProceduralShapes.Box(Vector3.One).ToMesh("Cube");
        SceneObject cube = null!;
        host.LoadScene(s => cube = SplitScenes.Rigid(s, source, materials));
        using var scope = host.Enter();
        cube.GetComponent<Splittable>()!.DestroyOriginalMeshWhenSplit = destroyOriginal;

        SplitResult result = cube.GetComponent<Splittable>()!.Split(Level);

        // The source object itself becomes the lower half, and the upper one is new. Code holding
        // a reference to the cube therefore keeps the negative side.
        Assert.Same(cube, result.negObject);
        Assert.NotSame(cube, result.posObject);
        foreach (SceneObject half in new[] { result.posObject!, result.negObject! })
        {
            Mesh mesh = half.GetComponent<MeshFilter>()!.SharedMesh!;
            Assert.NotSame(source, mesh);
            Assert.Equal("Cube", mesh.Name);
            // One source material gives two sub-meshes: the cut surface of the cube and the cap
            // that closes it.
            Assert.Equal(2, mesh.SubMeshCount);
            Assert.Equal([materials[0], SplitScenes.Cap], half.GetComponent<MeshRenderer>()!.SharedMaterials);
            // Both halves carry the flag as true even when the source had it false, because their
            // meshes were made by the split and differ from the shared source mesh.
            Assert.True(half.GetComponent<Splittable>()!.DestroyOriginalMeshWhenSplit);
        }

        // The small allowance absorbs rounding of vertices computed on the plane.
        Assert.True(result.posObject!.GetComponent<MeshFilter>()!.SharedMesh!.Bounds.Min.Y >= -1e-5f);
        Assert.Equal(destroyOriginal, source.IsDestroyed);
        // One free entry means that the split handed its working buffers back to the pool.
        Assert.Equal(1, host.Context.State<SplitBuffersPool>().FreeCount);
    }

    /// <summary>
    /// Rows hold the box heights, the height of the plane and the material names expected on the
    /// lower half.
    /// </summary>
    public static TheoryData<float[], float, string[]> MaterialCases => new()
    {
        // The first sub-mesh lies wholly above the plane: the lower half keeps the second material only.
        { [2f, 0f], 0f, ["M2", "Cap"] },
        // The second and third lie wholly above: the lower half keeps the first material only.
        { [0f, 2f, 4f], 0f, ["M1", "Cap"] },
        // Everything is cut: all materials stay.
        { [0f, 0.2f], 0f, ["M1", "M2", "Cap"] },
    };

    [Theory]
    [MemberData(nameof(MaterialCases))]
    public void EmptySubMeshSlots_DropTheirMaterial(float[] boxHeights, float planeHeight, string[] expectedNegative)
    {
        using var host = new HeadlessHost();
        SceneObject obj = null!;
        host.LoadScene(s => obj = SplitScenes.Rigid(s, SplitScenes.StackedBoxes(boxHeights), SplitScenes.Materials(boxHeights.Length)));
        using var scope = host.Enter();

        SplitResult result = obj.GetComponent<Splittable>()!.Split(new PointPlane(new Vector3(0, planeHeight, 0), Vector3.UnitY));

        Assert.Equal(expectedNegative, result.negMeshObject!.GetComponent<MeshRenderer>()!.SharedMaterials.Select(m => m.Name));
        // Sub-meshes and materials pair up by index, so a dropped slot must disappear from both
        // lists.
        Assert.Equal(expectedNegative.Length, result.negMeshObject!.GetComponent<MeshFilter>()!.SharedMesh!.SubMeshCount);
        // In these rows the upper half has something of each box, so it keeps the full list. The
        // index starts at 0 after the skip, hence the + 2: three boxes give M1, M2, M3 and Cap.
        Assert.Equal(["M1", .. boxHeights.Skip(1).Select((_, i) => "M" + (i + 2)), "Cap"], result.posMeshObject!.GetComponent<MeshRenderer>()!.SharedMaterials.Select(m => m.Name));
    }

    [Fact]
    public void PlaneMissingTheMesh_ReturnsTheEmptyResultAndChangesNothing()
    {
        using var host = new HeadlessHost();
        SceneObject obj = null!;
        Scene scene = host.LoadScene(s => obj = SplitScenes.Rigid(s, ProceduralShapes.Box(Vector3.One).ToMesh("Cube"), SplitScenes.Materials(1)));
        using var scope = host.Enter();
        Mesh before = obj.GetComponent<MeshFilter>()!.SharedMesh!;

        SplitResult result = obj.GetComponent<Splittable>()!.Split(new PointPlane(new Vector3(0, 3, 0), Vector3.UnitY));

        Assert.False(result.IsSplit);
        Assert.Null(result.negObject);
        // A second root would mean that a copy had been made before the miss was noticed.
        Assert.Single(scene.Roots);
        Assert.Same(before, obj.GetComponent<MeshFilter>()!.SharedMesh);
    }

    [Fact]
    public void MissingOrUnreadableMesh_RaisesTheErrorsOnBothPaths()
    {
        using var host = new HeadlessHost();
        SceneObject obj = null!;
        Scene scene = host.LoadScene(s => obj = SplitScenes.Rigid(s, ProceduralShapes.Box(Vector3.One).ToMesh("Locked"), SplitScenes.Materials(1)));
        using var scope = host.Enter();
        var splittable = obj.GetComponent<Splittable>()!;
        var filter = obj.GetComponent<MeshFilter>()!;

        filter.SharedMesh!.IsReadable = false;
        const string unreadable = "Mesh \"Locked\" is not readable. Read/Write must be enabled in the import settings to perform splitting.";
        Assert.Equal(unreadable, Assert.Throws<InvalidOperationException>(() => splittable.Split(Level)).Message);
        // The asynchronous path must throw from the call itself, with the same message, before any
        // work is handed off.
        Assert.Equal(unreadable, Assert.Throws<InvalidOperationException>(() => splittable.SplitAsync(Level, null)).Message);

        // With no mesh left to name, the message falls back to the name of the object.
        filter.SharedMesh = null;
        const string missing = "MeshFilter of object \"Rigid\" does not have a mesh.";
        Assert.Equal(missing, Assert.Throws<InvalidOperationException>(() => splittable.Split(Level)).Message);
        Assert.Equal(missing, Assert.Throws<InvalidOperationException>(() => splittable.SplitAsync(Level, null)).Message);
        Assert.Single(scene.Roots);
    }

    [Fact]
    public void HalfMesh_SwitchesTo32BitIndicesAbove65535Vertices_AndIsBuiltOnce()
    {
        // Varies the vertex count alone; the single triangle uses vertices 0 to 2, so at least 3
        // are needed.
        static MeshData Half(int vertexCount) => new(
            new Vector3[vertexCount], null, null, null, null, null, null, [], [[0, 1, 2]], [3, 0]);

        // 65535 vertices have 65534 as their highest index. One more vertex raises it to 65535,
        // and the 32-bit format is expected from there on.
        Assert.Equal(IndexFormat.UInt16, Half(65535).CreateMesh("a").IndexFormat);
        Assert.Equal(IndexFormat.UInt32, Half(65536).CreateMesh("b").IndexFormat);

        MeshData half = Half(3);
        // The Mesh property hands out one cached instance, while CreateMesh builds a new one for
        // each call.
        Assert.Same(half.Mesh, half.Mesh);
        Assert.NotSame(half.CreateMesh("x"), half.CreateMesh("x"));
        Assert.Equal("x", half.CreateMesh("x").Name);
    }
}
