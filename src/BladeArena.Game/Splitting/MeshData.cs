using System.Numerics;

namespace BladeArena.Game.Splitting;

/// <summary>The vertex and index buffers of one split half, in the split object's local space. A channel is
/// null exactly when the mesh that was split has no data for it; the bind poses are shared with it.</summary>
public sealed class MeshData
{
    public List<int[]> trianglesSubmeshes;
    public Vector3[] vertices;
    public Vector3[]? normals;
    public Vector4[]? tangents;
    public Vector2[]? uv;
    public Vector2[]? uv2;
    public Vector4[]? colors;
    public BoneWeight[]? boneWeights;
    public Matrix4x4[] bindPoses;

    /// <summary>Index count of every sub-mesh slot before empty slots were dropped, the cap's slot last.</summary>
    public List<int> unfilteredSubmeshes;

    public MeshData(
        Vector3[] vertices,
        Vector3[]? normals,
        Vector4[]? tangents,
        Vector2[]? uv,
        Vector2[]? uv2,
        Vector4[]? colors,
        BoneWeight[]? boneWeights,
        Matrix4x4[] bindPoses,
        List<int[]> trianglesSubmeshes,
        List<int> unfilteredSubmeshes)
    {
        this.vertices = vertices;
        this.normals = normals;
        this.tangents = tangents;
        this.uv = uv;
        this.uv2 = uv2;
        this.colors = colors;
        this.boneWeights = boneWeights;
        this.bindPoses = bindPoses;
        this.trianglesSubmeshes = trianglesSubmeshes;
        this.unfilteredSubmeshes = unfilteredSubmeshes;
    }
}
