/*
 * Pins the choice of mesh detail in three steps. DetailLevel.PixelSize turns a bounding box and a
 * view into a height in pixels, ForView and ForShadow choose among the copies a ResolvedMesh
 * carries, and Copies decides which coarser meshes may stand in for a renderer's own. The first
 * two steps share one camera at the origin looking along +Z, so the expected figures follow from
 * depth alone.
 */
using System.Numerics;
using BladeArena.Desktop.Rendering;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Desktop.Tests;

/// <summary>How large a body looks on screen, which decides whether the main pass draws its coarser copy.</summary>
public sealed class DetailLevelTests
{
    // 2 m at 10 m in front of a 50-degree camera, 960 pixels high: 2 / (2 tan 25°) / 10 × 960 ≈ 205.9 pixels.
    public static TheoryData<string, Vector3, Vector3, float> Cases => new()
    {
        { "2 m tall at 10 m", new Vector3(0f, 0f, 10f), new Vector3(0.5f, 2f, 0.5f), 205.9f },
        { "lying, 2 m long at 10 m", new Vector3(0f, 0f, 10f), new Vector3(0.5f, 0.3f, 2f), 205.9f },
        { "2 m tall at 20 m", new Vector3(0f, 0f, 20f), new Vector3(0.5f, 2f, 0.5f), 102.9f },
        { "off-centre at the same depth", new Vector3(3f, 2f, 10f), new Vector3(0.5f, 2f, 0.5f), 205.9f },
        { "behind the camera", new Vector3(0f, 0f, -5f), new Vector3(0.5f, 2f, 0.5f), float.PositiveInfinity },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void PixelSize_IsTheLongestSideAtItsDepth(string what, Vector3 centre, Vector3 size, float pixels)
    {
        var view = new RenderView();
        view.Set(Vector3.Zero, Quaternion.Identity, 50f, 0.3f, 200f, 540, 960);

        // Bounds takes half sizes, hence the division by two.
        float got = DetailLevel.PixelSize(new Bounds(centre, size / 2f), view);

        // Infinity needs its own branch: infinity minus infinity is NaN, and the tolerance check
        // below would fail on it.
        if (float.IsPositiveInfinity(pixels))
        {
            Assert.True(float.IsPositiveInfinity(got), what);
        }
        else
        {
            Assert.True(MathF.Abs(got - pixels) < 0.5f, $"{what}: {got}");
        }
    }

    // A 2 m box spans 2059 / d pixels at depth d in that view.
    public static TheoryData<string, float, string, string> Picks => new()
    {
        { "near, large on screen", 5f, "full, low, lower", "full" },
        { "just over the first threshold", 6.8f, "full, low, lower", "full" },
        { "just under it", 6.9f, "full, low, lower", "low" },
        { "just over the second", 10.2f, "full, low, lower", "low" },
        { "under the second", 11.4f, "full, low, lower", "lower" },
        { "far", 40f, "full, low, lower", "lower" },
        { "far, only one copy", 40f, "full, low", "low" },
        { "far, no copy", 40f, "full", "full" },
        { "behind the camera", -3f, "full, low, lower", "full" },
    };

    /// <summary>
    /// The depths bracket the thresholds. 2059 / 6.8 ≈ 303 pixels still draws the full mesh and
    /// 2059 / 6.9 ≈ 298 the first copy; 2059 / 10.2 ≈ 202 keeps the first copy and 2059 / 11.4 ≈
    /// 181 moves to the second. A body behind the camera has infinite size and so stays full.
    /// </summary>
    [Theory]
    [MemberData(nameof(Picks))]
    public void TheMainPass_DrawsTheCopyForTheSizeOnScreen_AndTheShadowPassTheCoarsest(string what, float depth, string chain, string drawn)
    {
        var view = new RenderView();
        view.Set(Vector3.Zero, Quaternion.Identity, 50f, 0.3f, 200f, 540, 960);
        GpuMesh full = new(), low = new(), lower = new();
        // The half height of 1 gives the 2 m box the depths were worked out for. The choice needs
        // just the bounds and the copies, so the first argument can be null.
        var item = new ResolvedMesh(
            null!, full, Matrix4x4.Identity, new Bounds(new Vector3(0f, 0f, depth), new Vector3(0.25f, 1f, 0.25f)),
            LowDetail: chain.Contains("low") ? low : null, LowerDetail: chain.Contains("lower") ? lower : null);
        // The meshes are empty and alike, so only their references tell which one was picked.
        string Name(GpuMesh mesh) => ReferenceEquals(mesh, lower) ? "lower" : ReferenceEquals(mesh, low) ? "low" : "full";

        string main = Name(DetailLevel.ForView(item, view)), shadow = Name(DetailLevel.ForShadow(item));
        Assert.True(main == drawn, $"{what}: the main pass draws {main}");
        // The last name in the chain is the coarsest copy. The shadow pass takes it whatever the
        // depth: at 5 m the main pass draws "full" and the shadow pass "lower".
        Assert.True(shadow == chain.Split(", ")[^1], $"{what}: the shadow pass draws {shadow}");
    }

    public static TheoryData<string, string> Chains => new()
    {
        { "rigid", "low, lower" },
        { "skinned by the shaders", "low, lower" },
        { "skinned on the CPU", "none" },
        { "first copy with other sub-meshes", "none" },
        { "first copy destroyed", "none" },
        { "first copy empty", "none" },
        { "second copy with other sub-meshes", "low" },
    };

    /// <summary>
    /// An unusable copy ends the chain: if the first one is rejected, the second is not offered
    /// either, but a bad second copy leaves the first in use. Skinning on the CPU rules out both.
    /// </summary>
    [Theory]
    [MemberData(nameof(Chains))]
    public void ACoarserCopy_IsDrawnOnlyInPlaceOfTheSameMeshDrawnFromItsOwnVertices(string what, string taken)
    {
        Mesh full = PrimitiveMeshes.Cube(), low = PrimitiveMeshes.Cube(), lower = PrimitiveMeshes.Cube();
        // The copies form a linked chain, the second hanging on the first and not on the full
        // mesh.
        full.LowDetail = low;
        low.LowDetail = lower;
        var body = SceneObject.CreateTemplate(what);
        Renderer renderer;
        if (what == "rigid")
        {
            body.AddComponent<MeshFilter>().SharedMesh = full;
            renderer = body.AddComponent<MeshRenderer>();
        }
        else
        {
            var skinned = body.AddComponent<SkinnedMeshRenderer>();
            skinned.SharedMesh = full;
            renderer = skinned;
        }

        // Damage is done after linking, so Copies has to judge the meshes as they are when asked.
        // Rows without a case here keep a sound chain.
        switch (what)
        {
            // Both copies get two sub-meshes, so they agree with each other but not with the full
            // mesh. The second must still not be taken.
            case "first copy with other sub-meshes":
                low.SubMeshCount = 2;
                lower.SubMeshCount = 2;
                break;
            case "first copy destroyed":
                low.Destroy();
                break;
            case "first copy empty":
                low.Clear();
                break;
            case "second copy with other sub-meshes":
                lower.SubMeshCount = 2;
                break;
        }

        (Mesh? gotLow, Mesh? gotLower) = DetailLevel.Copies(renderer, posedByShaders: what != "skinned on the CPU");

        // "low, lower" contains both names and "none" contains neither, so a plain text search is
        // enough to read the expectation.
        Assert.Same(taken.Contains("low") ? low : null, gotLow);
        Assert.Same(taken.Contains("lower") ? lower : null, gotLower);
    }
}
