using System.Numerics;

namespace BladeArena.Desktop.Rendering;

/// <summary>
/// Which of a renderer's meshes a pass draws, from its chain of coarser copies
/// (<see cref="Engine.Rendering.Mesh.LowDetail"/>, two at most): the shadow map always takes the coarsest; the
/// main pass takes the first copy for a body that spans at most <see cref="LowDetailPixels"/> on screen, and the
/// second for one of at most <see cref="LowerDetailPixels"/>.
/// </summary>
internal static class DetailLevel
{
    /// <summary>Largest on-screen size (pixels, the box's longest side) drawn with the first coarser copy.</summary>
    public const float LowDetailPixels = 300f;

    /// <summary>Largest on-screen size drawn with the second coarser copy.</summary>
    public const float LowerDetailPixels = 200f;

    /// <summary>The mesh the main pass draws for <paramref name="item"/> in <paramref name="view"/>.</summary>
    public static GpuMesh ForView(in ResolvedMesh item, RenderView view)
    {
        if (item.LowDetail is not { } low)
        {
            return item.Gpu;
        }

        float pixels = PixelSize(item.WorldBounds, view);
        return pixels <= LowerDetailPixels && item.LowerDetail is { } lower ? lower : pixels <= LowDetailPixels ? low : item.Gpu;
    }

    /// <summary>The mesh the shadow pass draws for <paramref name="item"/>: its coarsest.</summary>
    public static GpuMesh ForShadow(in ResolvedMesh item) => item.LowerDetail ?? item.LowDetail ?? item.Gpu;

    /// <summary>About how many pixels a world box's longest side spans at its centre's depth (infinite when the
    /// centre is at or behind the camera).</summary>
    public static float PixelSize(in Engine.Rendering.Bounds bounds, RenderView view)
    {
        Vector4 clip = Vector4.Transform(new Vector4(bounds.Center, 1f), view.ViewProjection);
        if (clip.W <= 1e-4f)
        {
            return float.PositiveInfinity;
        }

        Vector3 size = bounds.Size;
        float extent = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        return extent * view.Projection.M22 * view.Height * 0.5f / clip.W;
    }

    /// <summary>The GPU copies of a renderer's coarser meshes (<see cref="Copies"/>), whose full mesh resolved to
    /// <paramref name="full"/>: only those with as many sub-meshes on the GPU, and with bones when the shaders pose
    /// them; else null.</summary>
    public static (GpuMesh? Low, GpuMesh? Lower) Resolve(RenderFrame frame, Engine.Rendering.Renderer renderer, GpuMesh full, bool posedByShaders)
    {
        (Engine.Rendering.Mesh? low, Engine.Rendering.Mesh? lower) = Copies(renderer, posedByShaders);
        GpuMesh? lowGpu = OnGpu(frame, low, full, posedByShaders);
        return (lowGpu, lowGpu is null ? null : OnGpu(frame, lower, full, posedByShaders));
    }

    /// <summary>The coarser meshes a renderer may draw instead of its own: only for a mesh drawn from its own
    /// vertices (a rigid mesh, or a skinned one posed by the shaders; a body skinned on the CPU draws the vertices
    /// posed from its full mesh), and only copies in use with the same sub-meshes; the second only after the
    /// first.</summary>
    public static (Engine.Rendering.Mesh? Low, Engine.Rendering.Mesh? Lower) Copies(Engine.Rendering.Renderer renderer, bool posedByShaders)
    {
        Engine.Rendering.Mesh? mesh = renderer is Engine.Rendering.SkinnedMeshRenderer skinned
            ? posedByShaders ? skinned.SharedMesh : null
            : renderer.GetComponent<Engine.Rendering.MeshFilter>()?.SharedMesh;
        Engine.Rendering.Mesh? low = Coarser(mesh);
        return (low, low is null ? null : Coarser(low));
    }

    private static Engine.Rendering.Mesh? Coarser(Engine.Rendering.Mesh? mesh) =>
        mesh?.LowDetail is { IsDestroyed: false, VertexCount: > 0 } low && low.SubMeshCount == mesh.SubMeshCount ? low : null;

    private static GpuMesh? OnGpu(RenderFrame frame, Engine.Rendering.Mesh? mesh, GpuMesh full, bool posedByShaders)
    {
        GpuMesh? gpu = mesh is null ? null : frame.Meshes.Get(mesh, frame.FrameNumber);
        return gpu is null || gpu.SubMeshCount != full.SubMeshCount || (posedByShaders && !gpu.HasBones) ? null : gpu;
    }
}
