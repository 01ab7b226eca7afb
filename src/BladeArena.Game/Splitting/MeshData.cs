using BladeArena.Engine.Rendering;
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
    public Color[]? colors;
    public BoneWeight[]? boneWeights;
    public Matrix4x4[] bindPoses;

    /// <summary>Index count of every sub-mesh slot before empty slots were dropped, the cap's slot last.</summary>
    public List<int> unfilteredSubmeshes;

    private Mesh? _mesh;

    public MeshData(
        Vector3[] vertices,
        Vector3[]? normals,
        Vector4[]? tangents,
        Vector2[]? uv,
        Vector2[]? uv2,
        Color[]? colors,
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

    /// <summary>The mesh of this half, built on first request (empty name).</summary>
    public Mesh Mesh => _mesh ??= CreateMesh(string.Empty);

    /// <summary>Builds a new mesh from the buffers on every call; more than 65535 vertices switch it to 32-bit indices.</summary>
    public Mesh CreateMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            IndexFormat = vertices.Length > 65535 ? IndexFormat.UInt32 : IndexFormat.UInt16,
        };
        mesh.Vertices = vertices;
        mesh.Normals = normals!;
        mesh.Tangents = tangents!;
        mesh.UV = uv!;
        mesh.UV2 = uv2!;
        mesh.Colors = colors!;
        mesh.BoneWeights = boneWeights!;
        mesh.BindPoses = bindPoses;
        mesh.SubMeshCount = Math.Max(1, trianglesSubmeshes.Count);
        for (int i = 0; i < trianglesSubmeshes.Count; i++)
        {
            mesh.SetTriangles(trianglesSubmeshes[i], i, calculateBounds: false);
        }

        mesh.RecalculateBounds();
        return mesh;
    }
}
