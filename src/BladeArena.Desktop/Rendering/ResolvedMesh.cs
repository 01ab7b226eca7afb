using System.Numerics;
using BladeArena.Engine.Rendering;

namespace BladeArena.Desktop.Rendering;

/// <summary>A renderer ready to draw this frame: its GPU mesh (skinned if it is skinned), model matrix and world box.</summary>
internal readonly record struct ResolvedMesh(Engine.Rendering.Renderer Renderer, GpuMesh Gpu, Matrix4x4 Model, Bounds WorldBounds)
{
    public bool CastsShadow => Renderer.CastShadows;
}
