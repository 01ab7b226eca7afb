using System.Numerics;
using BladeArena.Engine.Rendering;

namespace BladeArena.Desktop.Rendering;

/// <summary>A renderer ready to draw this frame: its GPU mesh (posed on the CPU, or in bind pose with the bone
/// palette the shaders pose it with), model matrix and world box, and the GPU copies of its coarser meshes where it
/// has ones that draw the same way (<see cref="DetailLevel"/>).</summary>
internal readonly record struct ResolvedMesh(Engine.Rendering.Renderer Renderer, GpuMesh Gpu, Matrix4x4 Model, Bounds WorldBounds, ReadOnlyMemory<Vector4> PaletteMemory = default, GpuMesh? LowDetail = null, GpuMesh? LowerDetail = null)
{
    public ReadOnlySpan<Vector4> Palette => PaletteMemory.Span;

    public bool CastsShadow => Renderer.CastShadows;
}
