using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Rendering;

/// <summary>Base of components that draw: materials (one per sub-mesh), visibility and a shadow blob.</summary>
public abstract class Renderer : Behaviour
{
    [Serialized]
    private Material[] _materials = Array.Empty<Material>();

    [Serialized]
    private float _shadowBlobRadius;

    [Serialized]
    private bool _castShadows = true;

    /// <summary>Materials, one per sub-mesh (the last one repeats for extra sub-meshes).</summary>
    public Material[] SharedMaterials
    {
        get => _materials;
        set => _materials = value ?? Array.Empty<Material>();
    }

    /// <summary>The first material.</summary>
    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set => _materials = value == null ? Array.Empty<Material>() : new[] { value };
    }

    /// <summary>Radius of the soft round shadow drawn on the ground under the object (0 for none).</summary>
    public float ShadowBlobRadius
    {
        get => _shadowBlobRadius;
        set => _shadowBlobRadius = value;
    }

    /// <summary>
    /// True (the default) when the object casts a shadow from the sun. Off for things whose round blob reads
    /// better (a coin in flight) and for the ground itself.
    /// </summary>
    public bool CastShadows
    {
        get => _castShadows;
        set => _castShadows = value;
    }

    /// <summary>The material of a sub-mesh.</summary>
    public Material? MaterialFor(int subMesh) =>
        _materials.Length == 0 ? null : _materials[Math.Min(subMesh, _materials.Length - 1)];
}
