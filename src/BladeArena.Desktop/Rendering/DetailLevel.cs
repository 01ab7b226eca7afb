using System.Numerics;

namespace BladeArena.Desktop.Rendering;

/// <summary>
/// Which of a renderer's meshes a pass draws: the coarser copy (<see cref="Engine.Rendering.Mesh.LowDetail"/>)
/// into the shadow map always, and in the main pass where the body spans fewer pixels on screen than its full
/// detail can show.
/// </summary>
internal static class DetailLevel
{
    /// <summary>Largest on-screen size (pixels, the box's longest side) drawn with the coarser copy.</summary>
    public const float LowDetailPixels = 160f;

    /// <summary>The mesh the main pass draws for <paramref name="item"/> in <paramref name="view"/>.</summary>
    public static GpuMesh ForView(in ResolvedMesh item, RenderView view) =>
        item.LowDetail is { } low && PixelSize(item.WorldBounds, view) <= LowDetailPixels ? low : item.Gpu;

    /// <summary>The mesh the shadow pass draws for <paramref name="item"/>.</summary>
    public static GpuMesh ForShadow(in ResolvedMesh item) => item.LowDetail ?? item.Gpu;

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

    /// <summary>The GPU copy of the coarser mesh of a renderer whose full mesh resolved to <paramref name="full"/>:
    /// only for meshes drawn from their own vertices (a rigid mesh, or a skinned one posed by the shaders, whose
    /// coarser copy must carry the same bones), with the same sub-meshes; else null.</summary>
    public static GpuMesh? Resolve(RenderFrame frame, Engine.Rendering.Renderer renderer, GpuMesh full, bool posedByShaders)
    {
        Engine.Rendering.Mesh? mesh = renderer is Engine.Rendering.SkinnedMeshRenderer skinned
            ? posedByShaders ? skinned.SharedMesh : null
            : renderer.GetComponent<Engine.Rendering.MeshFilter>()?.SharedMesh;
        if (mesh?.LowDetail is not { IsDestroyed: false, VertexCount: > 0 } low || low.SubMeshCount != mesh.SubMeshCount)
        {
            return null;
        }

        GpuMesh? gpu = frame.Meshes.Get(low, frame.FrameNumber);
        return gpu is null || gpu.SubMeshCount != full.SubMeshCount || (posedByShaders && !gpu.HasBones) ? null : gpu;
    }
}
