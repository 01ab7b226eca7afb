using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Component
{
    [Serialized]
    private Mesh? _sharedMesh;

    /// <summary>The mesh (shared between copies).</summary>
    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set => _sharedMesh = value;
    }
}
