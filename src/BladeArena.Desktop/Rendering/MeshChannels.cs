using System.Numerics;
using BladeArena.Engine.Rendering;

namespace BladeArena.Desktop.Rendering;

/// <summary>
/// The vertex channels of one mesh as the GPU upload reads them. Missing channels are empty spans
/// (normals default to up, uvs to zero, colours to white). Colours are packed RGBA bytes, red lowest.
/// </summary>
internal readonly ref struct MeshChannels
{
    public MeshChannels(
        ReadOnlySpan<Vector3> positions,
        ReadOnlySpan<Vector3> normals,
        ReadOnlySpan<Vector2> texCoords,
        ReadOnlySpan<uint> colours,
        ArraySegment<int>[] subMeshes,
        ReadOnlySpan<BoneWeight> boneWeights = default)
    {
        BoneWeights = boneWeights;
        Positions = positions;
        Normals = normals;
        TexCoords = texCoords;
        Colours = colours;
        SubMeshes = subMeshes;
    }

    public ReadOnlySpan<Vector3> Positions { get; }

    public ReadOnlySpan<Vector3> Normals { get; }

    public ReadOnlySpan<Vector2> TexCoords { get; }

    public ReadOnlySpan<uint> Colours { get; }

    /// <summary>Bone influences for skinning in the shaders (empty: the mesh is drawn as given).</summary>
    public ReadOnlySpan<BoneWeight> BoneWeights { get; }

    /// <summary>The indices of each sub-mesh.</summary>
    public ArraySegment<int>[] SubMeshes { get; }
}
