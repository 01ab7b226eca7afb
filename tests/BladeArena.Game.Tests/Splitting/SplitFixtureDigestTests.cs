/*
 * Cuts posed zombie bodies and tilted spheres with fixed planes and compares a text digest of both
 * halves with a stored string. The skinned test poses a body while its scene loads, then runs the
 * skinned splitter on it; the rigid test hands a generated sphere to the core splitter through a
 * harness. Both results go through Digest, which feeds the used part of each vertex channel and
 * index list into one running hash. The hash depends on order, so the Mix calls, the pose and the
 * plane values are all part of the fixture.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using BladeArena.Content.Characters;
using BladeArena.Content.Meshes;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Game.Splitting;

namespace BladeArena.Game.Tests.Splitting;

/// <summary>
/// The halves of a table of cuts, bit for bit: each half's vertex count, its sub-mesh slots and a hash of every
/// channel and index, against what the splitter gave before its loops were reworked for speed. A change to the
/// arithmetic, the vertex order, the triangle order or the caps shows here; a wanted change of output must
/// update the fixture on purpose.
/// </summary>
public sealed class SplitFixtureDigestTests
{
    /// <summary>
    /// Each row holds the wanted digest, then the kind, the plane's height, its pitch, yaw and
    /// roll, and the turn that poses the body. The digest reads "vertexCount [sub-mesh values]
    /// hash" for the positive half, a bar, then the same for the negative half: the first row wants
    /// 2087 vertices on one side and 2133 on the other.
    /// </summary>
    public static TheoryData<string, ZombieKind, float, float, float, float, float> BodyCuts => new()
    {
        { "2087 [10944,474] a4672c8b41e51fa6|2133 [11208,474] 013d6cb78d864d2a", ZombieKind.Brute, 1.12f, 0f, 0f, 0f, 0.3f },
        { "3058 [17502,234] 49060db68e6521e0|818 [4134,234] ffb59834ea3d3685", ZombieKind.Brute, 0.55f, 25f, 40f, 10f, -0.4f },
        { "1597 [7275,729] 524bc4c2ce919145|2955 [15375,729] 34441a89baf9d474", ZombieKind.Brute, 1.45f, -60f, 15f, 0f, 0.1f },
        { "1792 [9636,336] 5dac0ded3e2e637c|2228 [12216,336] ff1116eb92682d15", ZombieKind.Runner, 1.0f, 15f, -30f, 5f, 0.5f },
        { "3596 [21165,81] f7fb05d5d995f904|76 [165,81] 33764382d728cd1d", ZombieKind.Runner, 0.35f, 80f, 0f, 0f, -0.2f },
        { "1667 [8868,342] 97f72b8ae9bb4272|2361 [12996,342] 5e6ccfe38506aa12", ZombieKind.Thrower, 1.2f, -20f, 70f, 0f, 0.2f },
        { "2777 [15333,387] 220f72e048a17478|1319 [6633,387] 82725373dbc1b154", ZombieKind.Thrower, 0.8f, 45f, 10f, 30f, 0f },
    };

    public static TheoryData<string, int, float, float, float> SphereCuts => new()
    {
        { "631 [2586,288] e6d5a7fd68d19811|663 [2802,288] 4fc779753e920f16", 40, 0.05f, 0.3f, 0.2f },
        { "854 [3966,264] b117d55f3fecac03|408 [1374,264] 9680ef00b7452b11", 40, -0.7f, 0f, 0f },
        { "2979 [14880,762] eb1cf619a3d12fea|3297 [16656,762] 0fd028bdb71da1a7", 100, 0.1f, -0.5f, 0.8f },
    };

    [Theory]
    [MemberData(nameof(BodyCuts))]
    public void SkinnedCut_GivesTheFixturesHalves(string want, ZombieKind kind, float height, float pitch, float yaw, float roll, float turn)
    {
        using var host = new HeadlessHost(seed: 5);
        // Filled in by the scene callback, so the test relies on LoadScene having run it before
        // returning.
        SceneObject body = null!;
        host.LoadScene(s => body = Posed(s, kind, turn));
        using (host.Enter())
        {
            var renderer = body.GetComponentInChildren<SkinnedMeshRenderer>()!;
            var plane = new PointPlane(new Vector3(0.04f, height, -0.03f), MathEx.Euler(pitch, yaw, roll));
            MeshSplitData data = new MeshSplitterSkinned().SplitSkinnedMesh(renderer, plane)!;
            Assert.Equal(want, Digest(data));
        }
    }

    [Theory]
    [MemberData(nameof(SphereCuts))]
    public void RigidCut_GivesTheFixturesHalves(string want, int segments, float offset, float tiltX, float tiltZ)
    {
        // The ring argument follows the segments: 40 gives 21 and 100 gives 51.
        ShapeData sphere = ProceduralShapes.UVSphere(1f, segments, segments / 2 + 1);
        Matrix4x4 world = Matrix4x4.CreateFromYawPitchRoll(0.4f, -0.3f, 0.2f) * Matrix4x4.CreateTranslation(0.2f, 0.1f, -0.3f);
        // The plane's point shares the sphere's translation, so offset is measured from the
        // sphere's centre along Y. At -0.7 with no tilt the unit sphere is cut well below its
        // middle, which gives the uneven 854 and 408 vertices.
        var plane = new PointPlane(new Vector3(0.2f, 0.1f + offset, -0.3f), Vector3.Normalize(new Vector3(tiltX, 1f, tiltZ)));

        MeshSplitData data = CoreHarness.Split(sphere, plane, world)!;

        Assert.Equal(want, Digest(data));
    }

    private static string Digest(MeshSplitData data) => Digest(data.posMeshData) + "|" + Digest(data.negMeshData);

    private static string Digest(MeshData half)
    {
        int n = half.vertexCount;
        ulong h = 14695981039346656037UL;
        // Only the first n entries count, so whatever an array holds beyond vertexCount can't
        // change the digest. An array shorter than n makes AsSpan throw and fails the test.
        Mix(ref h, half.vertices.AsSpan(0, n));
        Mix(ref h, Part(half.normals, n));
        Mix(ref h, Part(half.tangents, n));
        Mix(ref h, Part(half.uv, n));
        Mix(ref h, Part(half.uv2, n));
        Mix(ref h, Part(half.colors, n));
        Mix(ref h, Part(half.boneWeights, n));
        for (int s = 0; s < half.trianglesSubmeshes.Count; s++)
        {
            Mix(ref h, half.trianglesSubmeshes[s].AsSpan(0, half.trianglesCounts[s]));
        }

        return $"{n} [{string.Join(",", half.unfilteredSubmeshes)}] {h:x16}";
    }

    /// <summary>
    /// A missing channel becomes an empty span instead of failing. Mix still folds in its zero
    /// length, so a channel that turns from null to filled changes the hash.
    /// </summary>
    private static ReadOnlySpan<T> Part<T>(T[]? channel, int n) => channel == null ? default : channel.AsSpan(0, n);

    private static void Mix<T>(ref ulong h, ReadOnlySpan<T> values)
        where T : struct
    {
        // FNV-1a over the raw bytes: floats are compared by bit pattern, so even 0 and -0 give
        // different hashes and no tolerance applies.
        foreach (byte b in MemoryMarshal.AsBytes(values))
        {
            h = (h ^ b) * 1099511628211UL;
        }

        // The element count closes each channel, so values that move from the end of one channel
        // to the start of the next still change the hash.
        h = (h ^ (ulong)values.Length) * 1099511628211UL;
    }

    /// <summary>
    /// Bends the body so that the cut meets a skinned pose. Each bone gets the same yaw and a pitch
    /// that grows with its index: with turn 0.3 the yaw is 0.06 radians and bone 10 pitches by
    /// 0.09. A turn of 0 leaves the rest pose. The angles feed the body digests, so changing them
    /// breaks those fixtures.
    /// </summary>
    internal static SceneObject Posed(Scene scene, ZombieKind kind, float turn)
    {
        var body = SceneObject.Instantiate(CastBodies.Zombie(kind).Root);
        var bones = body.GetComponentInChildren<SkinnedMeshRenderer>()!.Bones;
        for (int b = 0; b < bones.Length; b++)
        {
            bones[b].LocalRotation *= Quaternion.CreateFromYawPitchRoll(turn * 0.2f, 0.03f * b * turn, 0f);
        }

        return body;
    }
}
