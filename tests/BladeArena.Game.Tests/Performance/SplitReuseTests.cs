using System.Numerics;
using BladeArena.Content.Characters;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Game.Creatures;
using BladeArena.Game.Splitting;
using BladeArena.Game.Tests.Splitting;

namespace BladeArena.Game.Tests.Performance;

public sealed class SplitReuseTests
{
    public static TheoryData<ZombieKind, ZombieKind> Pairs => new()
    {
        { ZombieKind.Brute, ZombieKind.Runner },
        { ZombieKind.Runner, ZombieKind.Brute },
        { ZombieKind.Thrower, ZombieKind.Thrower },
    };

    /// <summary>
    /// A split made with storage a split of another body filled (the game's pool, after the warm-up and a
    /// first kill) gives exactly the halves of the same split in a fresh game.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pairs))]
    public void SplitAfterReuse_MatchesSplitOfAFreshBody(ZombieKind first, ZombieKind second)
    {
        var plane = new PointPlane(new Vector3(0.1f, 1.0f, 0.05f), MathEx.Euler(20f, 35f, 0f));

        using var reused = new HeadlessHost(seed: 3);
        SceneObject earlier = null!, later = null!;
        reused.LoadScene(s =>
        {
            SplitWarmUp.Run(s, CastBodies.Zombie(first).Root);
            earlier = Posed(s, first, turn: 0.6f);
            later = Posed(s, second, turn: -0.3f);
        });
        using (reused.Enter())
        {
            var pool = reused.Context.State<SplitBuffersPool>();
            Assert.True(pool.FreeCount > 0, "the warm-up left storage in the pool");
            Assert.True(reused.Context.State<HalfBuffersPool>().MeshesKept > 0, "the warm-up left its halves' meshes in the pool");
            Split(earlier, new PointPlane(new Vector3(0f, 0.7f, 0f), MathEx.Euler(-40f, 10f, 5f)));
        }

        using var fresh = new HeadlessHost(seed: 3);
        SceneObject alone = null!;
        fresh.LoadScene(s => alone = Posed(s, second, turn: -0.3f));

        Mesh[] got, want;
        using (reused.Enter())
        {
            got = Split(later, plane);
        }

        using (fresh.Enter())
        {
            want = Split(alone, plane);
        }

        for (int half = 0; half < 2; half++)
        {
            Assert.Equal(want[half].Vertices, got[half].Vertices);
            Assert.Equal(want[half].Normals, got[half].Normals);
            Assert.Equal(want[half].UV, got[half].UV);
            Assert.Equal(want[half].Colors, got[half].Colors);
            Assert.Equal(want[half].BoneWeights, got[half].BoneWeights);
            Assert.Equal(want[half].SubMeshCount, got[half].SubMeshCount);
            for (int sub = 0; sub < want[half].SubMeshCount; sub++)
            {
                Assert.Equal(want[half].GetTriangles(sub), got[half].GetTriangles(sub));
            }
        }
    }

    /// <summary>
    /// Halves' arrays and meshes given back when their objects are destroyed are reused, dirty, by a later split,
    /// which still gives exactly the meshes of the same split in a fresh game; a mesh given back is empty at once;
    /// the storage of halves still in the scene is never handed to another split.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pairs))]
    public void SplitWithRecycledHalfBuffers_MatchesSplitOfAFreshBody(ZombieKind first, ZombieKind second)
    {
        var plane = new PointPlane(new Vector3(0.1f, 1.0f, 0.05f), MathEx.Euler(20f, 35f, 0f));

        using var reused = new HeadlessHost(seed: 3);
        SceneObject earlier = null!, kept = null!, later = null!;
        reused.LoadScene(s =>
        {
            earlier = Posed(s, first, turn: 0.6f);
            kept = Posed(s, first, turn: 0.2f);
            later = Posed(s, second, turn: -0.3f);
        });

        Mesh[] keptHalves, got;
        List<string> keptMaterials = [], keptMaterialsWant = [];
        using (reused.Enter())
        {
            var pool = reused.Context.State<HalfBuffersPool>();
            var result = earlier.GetComponentInChildren<BodyLocator>()!.Splittable!.Split(new PointPlane(new Vector3(0f, 0.7f, 0f), MathEx.Euler(-40f, 10f, 5f)));
            Mesh[] gone = [Shown(result.posMeshObject!), Shown(result.negMeshObject!)];
            var goneArrays = Held(gone);
            MeshData goneData = result.posObject!.GetComponent<SplitHalf>()!.Data!;
            SceneObject.DestroyImmediate(result.posObject);
            SceneObject.DestroyImmediate(result.negObject);
            Assert.All(gone, m => Assert.Equal((false, 0, 0), (m.IsDestroyed, m.VertexCount, m.IndexCount)));
            // A stale holder of a data object given back reads an empty half.
            Assert.Equal((0, 0, 0), (goneData.vertexCount, goneData.vertices.Length, goneData.trianglesSubmeshes.Count));
            Assert.Equal(pool.Rented, pool.Returned);

            keptHalves = Split(kept, new PointPlane(new Vector3(0f, 0.9f, 0f), MathEx.Euler(10f, 60f, 0f)), keptMaterials);
            Assert.Contains(Held(keptHalves), goneArrays.Contains);
            Assert.Equal(gone.ToHashSet(), keptHalves.ToHashSet());
            got = Split(later, plane);
            Assert.DoesNotContain(Held(got), Held(keptHalves).Contains);
            Assert.DoesNotContain(got, keptHalves.Contains);
            Assert.All(keptHalves.Concat(got), m => Assert.True(m.UsesBufferPrefixes));
        }

        // The same cuts in a fresh game: the halves shown by reused meshes and the later ones are exactly these.
        using var fresh = new HeadlessHost(seed: 3);
        SceneObject keptAlone = null!, alone = null!;
        fresh.LoadScene(s =>
        {
            keptAlone = Posed(s, first, turn: 0.2f);
            alone = Posed(s, second, turn: -0.3f);
        });
        Mesh[] keptWant, want;
        using (fresh.Enter())
        {
            keptWant = Split(keptAlone, new PointPlane(new Vector3(0f, 0.9f, 0f), MathEx.Euler(10f, 60f, 0f)), keptMaterialsWant);
            want = Split(alone, plane);
        }

        AssertSameMeshes(keptWant, keptHalves);
        Assert.Equal(keptMaterialsWant, keptMaterials);
        AssertSameMeshes(want, got);
    }

    private static void AssertSameMeshes(Mesh[] want, Mesh[] got)
    {
        for (int half = 0; half < 2; half++)
        {
            Mesh w = want[half], g = got[half];
            Assert.Equal(w.Name, g.Name);
            Assert.Equal(w.IndexFormat, g.IndexFormat);
            Assert.Equal(w.BindPoses, g.BindPoses);
            Assert.Equal(w.VerticesSpan.ToArray(), g.VerticesSpan.ToArray());
            Assert.Equal(w.NormalsSpan.ToArray(), g.NormalsSpan.ToArray());
            Assert.Equal(w.TangentsSpan.ToArray(), g.TangentsSpan.ToArray());
            Assert.Equal(w.UVSpan.ToArray(), g.UVSpan.ToArray());
            Assert.Equal(w.ColorsSpan.ToArray(), g.ColorsSpan.ToArray());
            Assert.Equal(w.BoneWeightsSpan.ToArray(), g.BoneWeightsSpan.ToArray());
            Assert.Equal(w.Bounds, g.Bounds);
            Assert.Equal(w.SubMeshCount, g.SubMeshCount);
            for (int sub = 0; sub < w.SubMeshCount; sub++)
            {
                Assert.Equal(w.GetTrianglesSpan(sub).ToArray(), g.GetTrianglesSpan(sub).ToArray());
            }
        }
    }

    /// <summary>A half cut again reads its mesh over the leading part of its recycled arrays exactly as it would
    /// read the same mesh over arrays of its own size.</summary>
    [Fact]
    public void HalfCutAgain_OverRecycledArrays_MatchesTheCutOfTheSameHalfOverExactArrays()
    {
        var first = new PointPlane(new Vector3(0f, 0.9f, 0f), MathEx.Euler(10f, 60f, 0f));
        var second = new PointPlane(new Vector3(0.05f, 0.5f, 0f), MathEx.Euler(70f, 0f, 20f));
        Mesh[] Run(bool exact)
        {
            using var host = new HeadlessHost(seed: 5);
            SceneObject decoy = null!, body = null!;
            host.LoadScene(s =>
            {
                decoy = Posed(s, ZombieKind.Thrower, turn: -0.5f);
                body = Posed(s, ZombieKind.Brute, turn: 0.4f);
            });
            using (host.Enter())
            {
                // Another body's halves, gone, leave their arrays for the cut of this one.
                var gone = decoy.GetComponentInChildren<BodyLocator>()!.Splittable!.Split(new PointPlane(new Vector3(0f, 1.1f, 0f), MathEx.Euler(5f, 0f, 0f)));
                SceneObject.DestroyImmediate(gone.posObject);
                SceneObject.DestroyImmediate(gone.negObject);

                var result = body.GetComponentInChildren<BodyLocator>()!.Splittable!.Split(first);
                var half = result.negMeshObject!.GetComponent<SkinnedMeshRenderer>()!.SharedMesh!;
                Assert.True(half.UsesBufferPrefixes);
                Assert.True(
                    half.GetBuffers().Vertices.Length > half.VertexCount || half.GetTrianglesBuffer(0, out int used).Length > used,
                    "the half reads part of longer arrays");
                if (exact)
                {
                    _ = half.Vertices;
                    Assert.False(half.UsesBufferPrefixes);
                }

                var again = result.negObject!.GetComponent<SplittableSkinned>()!.Split(second);
                Assert.NotNull(again.posMeshObject);
                // The mesh the half showed went back to the pool, empty, rather than being destroyed.
                Assert.Equal((false, 0), (half.IsDestroyed, half.VertexCount));
                return [Shown(again.posMeshObject!), Shown(again.negMeshObject!)];
            }
        }

        Mesh[] recycled = Run(exact: false), own = Run(exact: true);
        for (int half = 0; half < 2; half++)
        {
            Assert.Equal(own[half].Vertices, recycled[half].Vertices);
            Assert.Equal(own[half].Normals, recycled[half].Normals);
            Assert.Equal(own[half].BoneWeights, recycled[half].BoneWeights);
            Assert.Equal(own[half].SubMeshCount, recycled[half].SubMeshCount);
            for (int sub = 0; sub < own[half].SubMeshCount; sub++)
            {
                Assert.Equal(own[half].GetTriangles(sub), recycled[half].GetTriangles(sub));
            }
        }
    }

    /// <summary>A half destroyed while its asynchronous split still reads its mesh: the mesh is destroyed rather than
    /// given back, and neither it nor its arrays serve a split that follows while the worker runs.</summary>
    [Fact]
    public void HalfDestroyedDuringItsAsyncSplit_DestroysItsMesh_AndNoLaterSplitGetsItsStorage()
    {
        using var host = new HeadlessHost(seed: 7);
        SceneObject body = null!, other = null!;
        host.LoadScene(s =>
        {
            body = Posed(s, ZombieKind.Brute, turn: 0.4f);
            other = Posed(s, ZombieKind.Runner, turn: -0.2f);
        });

        Mesh half;
        HashSet<object> halfArrays;
        int delivered = 0;
        using (host.Enter())
        {
            var result = body.GetComponentInChildren<BodyLocator>()!.Splittable!.Split(new PointPlane(new Vector3(0f, 0.9f, 0f), MathEx.Euler(10f, 60f, 0f)));
            half = Shown(result.negMeshObject!);
            halfArrays = Held([half]);
            result.negObject!.GetComponent<SplittableSkinned>()!.SplitAsync(
                new PointPlane(new Vector3(0.05f, 0.5f, 0f), MathEx.Euler(70f, 0f, 20f)), _ => delivered++);
            SceneObject.DestroyImmediate(result.negObject);
            Assert.True(half.IsDestroyed);

            var later = Split(other, new PointPlane(new Vector3(0f, 1.0f, 0f), MathEx.Euler(20f, 35f, 0f)));
            Assert.DoesNotContain(half, later);
            Assert.DoesNotContain(Held(later), halfArrays.Contains);
        }

        Assert.True(AsyncSplitTests.RunUntil(host, () => delivered > 0));
        Assert.Empty(host.Log.OfLevel(LogLevel.Exception));
    }

    private static Mesh Shown(SceneObject meshObject) => meshObject.GetComponent<SkinnedMeshRenderer>()!.SharedMesh!;

    /// <summary>Every array the meshes hold, as held (no copy).</summary>
    private static HashSet<object> Held(IEnumerable<Mesh> meshes)
    {
        var arrays = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (Mesh mesh in meshes)
        {
            MeshBuffers b = mesh.GetBuffers();
            foreach (object? array in new object?[] { b.Vertices, b.Normals, b.Tangents, b.UV, b.UV2, b.Colors, b.BoneWeights })
            {
                if (array is Array { Length: > 0 })
                {
                    arrays.Add(array);
                }
            }

            for (int sub = 0; sub < mesh.SubMeshCount; sub++)
            {
                arrays.Add(mesh.GetTrianglesBuffer(sub, out _));
            }
        }

        return arrays;
    }

    /// <summary>A body of the kind in the scene, its bones turned a little so that the cut meets a pose.</summary>
    private static SceneObject Posed(Scene scene, ZombieKind kind, float turn)
    {
        var holder = SceneObject.CreateIn(scene, kind.ToString());
        var body = SceneObject.Instantiate(CastBodies.Zombie(kind).Root, holder.Transform);
        var bones = body.GetComponentInChildren<SkinnedMeshRenderer>()!.Bones;
        for (int b = 0; b < bones.Length; b++)
        {
            bones[b].LocalRotation *= Quaternion.CreateFromYawPitchRoll(turn * 0.2f, 0.03f * b * turn, 0f);
        }

        return body;
    }

    /// <param name="halves">When given, gets each half's materials and the index count of each of its sub-mesh slots.</param>
    private static Mesh[] Split(SceneObject body, PointPlane plane, List<string>? halves = null)
    {
        var splittable = body.GetComponentInChildren<BodyLocator>()!.Splittable!;
        var result = splittable.Split(plane);
        Assert.NotNull(result.posMeshObject);
        foreach (var (root, shown) in new[] { (result.posObject!, result.posMeshObject), (result.negObject!, result.negMeshObject!) })
        {
            string materials = string.Join(",", shown.GetComponent<SkinnedMeshRenderer>()!.SharedMaterials.Select(m => m.Name));
            halves?.Add($"{materials} / {string.Join(",", root.GetComponent<SplitHalf>()!.Data!.unfilteredSubmeshes)}");
        }

        return
        [
            result.posMeshObject.GetComponent<SkinnedMeshRenderer>()!.SharedMesh!,
            result.negMeshObject!.GetComponent<SkinnedMeshRenderer>()!.SharedMesh!,
        ];
    }
}
