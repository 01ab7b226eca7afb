/*
 * Compares two ways of skinning the same posed mesh: the renderer's BakePose, and the BonePalette
 * functions fed with the renderer's own bone matrices. A body is instantiated, animated for some
 * frames and, in one case, cut, and then each vertex is skinned both ways and the largest
 * difference is checked. A second test covers when BonePalette.Fits refuses a mesh.
 */
using System.Numerics;
using BladeArena.Content.Characters;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Game.Splitting;

namespace BladeArena.Game.Tests.Characters;

/// <summary>The shaders' skinning (bone palette, weighted columns) poses a body where the CPU's does.</summary>
public sealed class GpuSkinningTests
{
    public static TheoryData<ZombieKind, bool> Bodies => new()
    {
        { ZombieKind.Brute, false },
        { ZombieKind.Runner, false },
        { ZombieKind.Thrower, false },
        { ZombieKind.Brute, true },
    };

    /// <summary>A body in the middle of its run (and, with <paramref name="half"/>, one half of it after a cut),
    /// posed both ways.</summary>
    [Theory]
    [MemberData(nameof(Bodies))]
    public void PaletteSkinning_GivesTheCpuPose(ZombieKind kind, bool half)
    {
        using var host = new HeadlessHost(seed: 3);
        SceneObject template = CastBodies.Zombie(kind).Root;
        SceneObject body = host.Build(() =>
        {
            var copy = SceneObject.Instantiate(template);
            // The body is moved and turned away from the origin, so a palette that missed the
            // root's transform would show as a large difference.
            copy.Transform.Position = new Vector3(1.5f, 0f, -2f);
            copy.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0f, 0f);
            return copy;
        });
        host.Run(37);
        SkinnedMeshRenderer renderer = body.GetComponentInChildren<SkinnedMeshRenderer>()!;
        if (half)
        {
            // The plane passes through the body's axis 1.1 above its feet, with a tilted normal,
            // so the cut is not level.
            var cut = host.Build(() => body.GetComponent<SplittableSkinned>()!.Split(new PointPlane(new Vector3(1.5f, 1.1f, -2f), Vector3.Normalize(new Vector3(0.2f, 1f, 0.1f)))));
            Assert.True(cut.IsSplit);
            host.Run(5);
            // From here the comparison uses the cut piece's own renderer, with its mesh and bones,
            // in place of the whole body's.
            renderer = cut.negMeshObject!.GetComponent<SkinnedMeshRenderer>()!;
        }

        using var scope = host.Enter();
        Mesh mesh = renderer.SharedMesh!;
        int n = mesh.VertexCount;
        var cpuPositions = new Vector3[n];
        var cpuNormals = new Vector3[n];
        renderer.BakePose(cpuPositions, cpuNormals);

        Matrix4x4[] bones = renderer.ComputeBoneMatrices();
        var palette = new Vector4[bones.Length * BonePalette.VectorsPerBone];
        BonePalette.Write(bones, palette);
        ReadOnlySpan<BoneWeight> weights = mesh.BoneWeightsSpan;
        // Checked before any vertex is skinned, because the palette has entries only for the bones
        // written to it.
        Assert.True(BonePalette.Fits(weights, bones.Length));
        float worstPosition = 0f, worstNormal = 0f;
        for (int i = 0; i < n; i++)
        {
            worstPosition = MathF.Max(worstPosition, Vector3.Distance(cpuPositions[i], BonePalette.SkinPosition(palette, weights[i], mesh.VerticesSpan[i])));
            worstNormal = MathF.Max(worstNormal, Vector3.Distance(cpuNormals[i], BonePalette.SkinNormal(palette, weights[i], mesh.NormalsSpan[i])));
        }

        Assert.True(worstPosition < 1e-4f, $"positions differ by up to {worstPosition} m");
        Assert.True(worstNormal < 1e-3f, $"normals differ by up to {worstNormal}");
    }

    [Fact]
    public void AWeightNamingABoneOutsideThePalette_LeavesTheBodyToTheCpu()
    {
        // The highest bone named is index 3, so a palette of four bones (0 to 3) fits and one of
        // three does not.
        BoneWeight[] weights = [BoneWeight.Single(0), new BoneWeight { BoneIndex0 = 0, Weight0 = 0.5f, BoneIndex1 = 3, Weight1 = 0.5f }];

        Assert.True(BonePalette.Fits(weights, 4));
        Assert.False(BonePalette.Fits(weights, 3));
        // With no weights to object to, only the bone count can cause the refusal.
        Assert.False(BonePalette.Fits([], BonePalette.MaxBones + 1));
    }
}
