using System.Numerics;
using BladeArena.Engine.Rendering;

namespace BladeArena.Desktop.Rendering;

/// <summary>One transparent sub-mesh waiting to be drawn, with its distance along the view axis and the bone palette
/// of a mesh the shader skins (empty otherwise).</summary>
internal readonly record struct TransparentItem(GpuMesh Gpu, int SubMesh, Matrix4x4 Model, Material Material, float Depth, ReadOnlyMemory<Vector4> Palette = default);
