using System.Numerics;

namespace BladeArena.Engine.Rendering;

/// <summary>
/// The vertex arrays a <see cref="Mesh"/> holds, as they are: each present channel's first
/// <see cref="VertexCount"/> entries are the mesh's (the arrays may be longer); an absent channel is null.
/// </summary>
public readonly record struct MeshBuffers(
    int VertexCount,
    Vector3[] Vertices,
    Vector3[]? Normals,
    Vector4[]? Tangents,
    Vector2[]? UV,
    Vector2[]? UV2,
    Color[]? Colors,
    BoneWeight[]? BoneWeights);
