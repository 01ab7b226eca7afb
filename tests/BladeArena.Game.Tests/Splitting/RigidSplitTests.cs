/*
 * Runs whole splits of rigid objects in a headless game and checks what is left in the scene:
 * objects, meshes, materials and pooled storage. Each test loads a scene through HeadlessHost,
 * enters the host, and calls Split on the object's Splittable component. The original object
 * becomes the negative half and a new object the positive one, each with the cap as an extra last
 * sub-mesh and material. The later tests turn to the mesh data behind the halves: index format,
 * caching, and storage that is recycled between splits.
 */
using System.Numerics;
using BladeArena.Content.Meshes;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Game.Splitting;

namespace BladeArena.Game.Tests.Splitting;

public sealed class RigidSplitTests
{
    private static readonly PointPlane Level = new(Vector3.Zero, Vector3.UnitY);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CubeCutLevel_UpperHalfIsACopy_EachHalfGetsItsMaterialAndTheCap(bool destroyOriginal)
    {
        using var host = new HeadlessHost();
        Material[] materials = SplitScenes.Materials(1);
        Mesh source = ProceduralShapes.Box(Vector3.One).ToMesh("Cube");
        // Assigned inside the LoadScene callback, which has to run before the first use below.
        SceneObject cube = null!;
        host.LoadScene(s => cube = SplitScenes.Rigid(s, source, materials));
        // Stays entered to the end of the test. Using declarations are disposed in reverse order,
        // so the scope closes before the host does.
        using var scope = host.Enter();
        cube.GetComponent<Splittable>()!.DestroyOriginalMeshWhenSplit = destroyOriginal;

        SplitResult result = cube.GetComponent<Splittable>()!.Split(Level);

        // The cut object lives on as the lower half, so references to it stay valid; only the
        // upper half is a new object.
        Assert.Same(cube, result.negObject);
        Assert.NotSame(cube, result.posObject);
        foreach (SceneObject half in new[] { result.posObject!, result.negObject! })
        {
            Mesh mesh = half.GetComponent<MeshFilter>()!.SharedMesh!;
            // Neither half may go on using the source mesh, because with destroyOriginal set it is
            // destroyed by the split.
            Assert.NotSame(source, mesh);
            Assert.Equal("Cube", mesh.Name);
            Assert.Equal(2, mesh.SubMeshCount);
            Assert.Equal([materials[0], SplitScenes.Cap], half.GetComponent<MeshRenderer>()!.SharedMaterials);
            // Holds in both runs, also when the original had the flag off: the halves do not
            // inherit its value.
            Assert.True(half.GetComponent<Splittable>()!.DestroyOriginalMeshWhenSplit);
        }

        // The mesh of the upper half must end at the plane; the small margin allows for rounding.
        Assert.True(result.posObject!.GetComponent<MeshFilter>()!.SharedMesh!.Bounds.Min.Y >= -1e-5f);
        Assert.Equal(destroyOriginal, source.IsDestroyed);
        // The working buffers went back to the pool once the split was over.
        Assert.Equal(1, host.Context.State<SplitBuffersPool>().FreeCount);
    }

    /// <summary>
    /// Each row gives the box heights, the plane's height and the materials expected on the lower
    /// half. Every box is a sub-mesh with its own material, numbered from M1.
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
        // Materials and sub-meshes are paired by index, so dropping an empty slot from only one of
        // the two lists would shift the materials after it.
        Assert.Equal(expectedNegative.Length, result.negMeshObject!.GetComponent<MeshFilter>()!.SharedMesh!.SubMeshCount);
        // Every box reaches above the plane, so this half keeps all materials. The index restarts
        // at 0 after Skip(1), hence i + 2 for M2 onward.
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
        // The object itself still exists, but an empty result does not name it as a half.
        Assert.Null(result.negObject);
        Assert.Single(scene.Roots);
        // The same mesh instance, not merely an equal one, must still be in place.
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
        // The asynchronous path throws at the call itself, so the caller learns of it without a
        // callback.
        Assert.Equal(unreadable, Assert.Throws<InvalidOperationException>(() => splittable.SplitAsync(Level, null)).Message);

        // Comes second because the unreadable case above still needs the mesh.
        filter.SharedMesh = null;
        const string missing = "MeshFilter of object \"Rigid\" does not have a mesh.";
        Assert.Equal(missing, Assert.Throws<InvalidOperationException>(() => splittable.Split(Level)).Message);
        Assert.Equal(missing, Assert.Throws<InvalidOperationException>(() => splittable.SplitAsync(Level, null)).Message);
        // Four failed calls have left no stray half behind.
        Assert.Single(scene.Roots);
    }

    [Fact]
    public void HalfMesh_SwitchesTo32BitIndicesAbove65535Vertices_AndIsBuiltOnce()
    {
        // Only the vertex count matters here: the positions are all zero, the optional channels
        // null, and one triangle fills the first slot while the cap's stays empty.
        static MeshData Half(int vertexCount) => new(
            new Vector3[vertexCount], null, null, null, null, null, null, [], [[0, 1, 2]], [3, 0]);

        // 65535 vertices use indices up to 65534 and stay at 16 bits; one vertex more brings the
        // switch.
        Assert.Equal(IndexFormat.UInt16, Half(65535).CreateMesh("a").IndexFormat);
        Assert.Equal(IndexFormat.UInt32, Half(65536).CreateMesh("b").IndexFormat);

        MeshData half = Half(3);
        // The Mesh property builds once and keeps its result, while each CreateMesh call builds a
        // new mesh under the name passed in.
        Assert.Same(half.Mesh, half.Mesh);
        Assert.NotSame(half.CreateMesh("x"), half.CreateMesh("x"));
        Assert.Equal("x", half.CreateMesh("x").Name);
    }

    /// <summary>Halves built in storage the game recycles (longer arrays, stale entries from an earlier, larger split)
    /// are the halves a split makes to size outside any game, and go back when their objects go.</summary>
    [Fact]
    public void PooledHalves_MatchHalvesMadeToSize_AndGoBackWithTheirObjects()
    {
        // Tilted and off centre, so the cut runs through the triangles at uneven places and gives
        // halves of different shape.
        var plane = new PointPlane(new Vector3(0.1f, 0.2f, 0f), Vector3.Normalize(new Vector3(0.3f, 1f, 0.2f)));
        ShapeData shape = ProceduralShapes.UVSphere(1f, 24, 13);
        Mesh sphere = shape.ToMesh("Sphere");
        // Made outside any host, hence without recycled storage; this is the reference for the
        // comparison below.
        MeshSplitData expected = CoreHarness.Split(shape, plane)!;
        Assert.False(expected.posMeshData.IsRecycled);

        using var host = new HeadlessHost();
        SceneObject big = null!, cut = null!;
        host.LoadScene(s =>
        {
            // This sphere is finer than the one compared, so its halves leave behind arrays that
            // are too long and full of old values.
            big = SplitScenes.Rigid(s, ProceduralShapes.UVSphere(1f, 40, 21).ToMesh("Big"), SplitScenes.Materials(1));
            cut = SplitScenes.Rigid(s, sphere, SplitScenes.Materials(1));
        });
        using var scope = host.Enter();
        HalfBuffersPool pool = host.Context.State<HalfBuffersPool>();
        SplitResult first = big.GetComponent<Splittable>()!.Split(plane);
        // Destroying the halves hands their storage back. Without this the second split would have
        // nothing to reuse.
        SceneObject.DestroyImmediate(first.posObject);
        SceneObject.DestroyImmediate(first.negObject);
        long returned = pool.Returned;
        Assert.True(returned > 0);

        SplitResult result = cut.GetComponent<Splittable>()!.Split(plane);

        // Guards the comparison: if nothing had been reused, equal meshes would prove nothing
        // about recycled arrays.
        Assert.True(pool.Reused > 0);
        (MeshData Data, SceneObject Half)[] halves = [(expected.posMeshData, result.posObject!), (expected.negMeshData, result.negObject!)];
        foreach ((MeshData data, SceneObject half) in halves)
        {
            Mesh made = half.GetComponent<MeshFilter>()!.SharedMesh!;
            Mesh toSize = data.CreateMesh("Sphere");
            // Compares length, order and exact values, so a stale entry past the real end of a
            // longer array shows up as a difference.
            Assert.Equal(toSize.Vertices, made.Vertices);
            Assert.Equal(toSize.Normals, made.Normals);
            Assert.Equal(toSize.UV, made.UV);
            Assert.Equal(toSize.SubMeshCount, made.SubMeshCount);
            // Runs over the cap as well, which is the last sub-mesh.
            for (int sub = 0; sub < toSize.SubMeshCount; sub++)
            {
                Assert.Equal(toSize.GetTriangles(sub), made.GetTriangles(sub));
            }

            Assert.True(half.GetComponent<SplitHalf>()!.Data!.IsRecycled);
        }

        // Destroying one half is enough to raise the count; it does not wait for the other.
        SceneObject.DestroyImmediate(result.posObject);
        Assert.True(pool.Returned > returned);
    }
}
