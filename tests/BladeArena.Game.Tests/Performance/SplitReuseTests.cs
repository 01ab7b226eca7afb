using System.Numerics;
using BladeArena.Content.Characters;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Game.Creatures;
using BladeArena.Game.Splitting;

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

    private static Mesh[] Split(SceneObject body, PointPlane plane)
    {
        var splittable = body.GetComponentInChildren<BodyLocator>()!.Splittable!;
        var result = splittable.Split(plane);
        Assert.NotNull(result.posMeshObject);
        return
        [
            result.posMeshObject.GetComponent<SkinnedMeshRenderer>()!.SharedMesh!,
            result.negMeshObject!.GetComponent<SkinnedMeshRenderer>()!.SharedMesh!,
        ];
    }
}
