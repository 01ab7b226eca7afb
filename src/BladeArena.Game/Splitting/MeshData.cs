using BladeArena.Engine.Rendering;
using System.Numerics;

namespace BladeArena.Game.Splitting;

/// <summary>The vertex and index buffers of one split half, in the split object's local space. A channel is
/// null exactly when the mesh that was split has no data for it; the bind poses are shared with it.</summary>
/// <remarks>Buffers rented from the game's <see cref="HalfBuffersPool"/> may be longer than the half: its data
/// is the first <see cref="vertexCount"/> entries of each channel and the first <see cref="trianglesCounts"/>
/// entries of each index array. <see cref="Release"/> gives them back once nothing shows the half.</remarks>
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

    /// <summary>Number of vertices of the half.</summary>
    public int vertexCount;

    /// <summary>Number of indices of each array in <see cref="trianglesSubmeshes"/>.</summary>
    public List<int> trianglesCounts;

    private Mesh? _mesh;
    private HalfBuffersPool? _pool;
    private List<Mesh>? _built;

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
        : this(trianglesSubmeshes, trianglesSubmeshes.ConvertAll(sub => sub.Length), unfilteredSubmeshes)
    {
        Fill(null, vertices.Length, vertices, normals, tangents, uv, uv2, colors, boneWeights, bindPoses);
    }

    /// <summary>An empty half over the given index lists; <see cref="Fill"/> gives it its buffers.</summary>
    internal MeshData(List<int[]> trianglesSubmeshes, List<int> trianglesCounts, List<int> unfilteredSubmeshes)
    {
        this.trianglesSubmeshes = trianglesSubmeshes;
        this.trianglesCounts = trianglesCounts;
        this.unfilteredSubmeshes = unfilteredSubmeshes;
        vertices = [];
        bindPoses = [];
    }

    /// <summary>Gives the object (new, or released and rented again) the buffers of a half, of which the first
    /// <paramref name="count"/> vertices are the half's; rented from <paramref name="pool"/>, which gets them back on
    /// <see cref="Release"/>, or the half's own exact arrays when there is no pool. Its index lists are filled by
    /// the caller.</summary>
    internal void Fill(
        HalfBuffersPool? pool,
        int count,
        Vector3[] vertices,
        Vector3[]? normals,
        Vector4[]? tangents,
        Vector2[]? uv,
        Vector2[]? uv2,
        Color[]? colors,
        BoneWeight[]? boneWeights,
        Matrix4x4[] bindPoses)
    {
        _pool = pool;
        _mesh = null;
        vertexCount = count;
        this.vertices = vertices;
        this.normals = normals;
        this.tangents = tangents;
        this.uv = uv;
        this.uv2 = uv2;
        this.colors = colors;
        this.boneWeights = boneWeights;
        this.bindPoses = bindPoses;
    }

    /// <summary>True while the buffers belong to the game's pool (until <see cref="Release"/>).</summary>
    public bool IsRecycled => _pool != null;

    /// <summary>The mesh of this half, built on first request (empty name).</summary>
    public Mesh Mesh => _mesh ??= CreateMesh(string.Empty);

    /// <summary>Builds a mesh from the buffers on every call (one the pool got back, when the buffers are rented);
    /// more than 65535 vertices switch it to 32-bit indices.</summary>
    public Mesh CreateMesh(string name)
    {
        Mesh mesh = _pool?.RentMesh(name) ?? new Mesh(name);
        mesh.IndexFormat = vertexCount > 65535 ? IndexFormat.UInt32 : IndexFormat.UInt16;
        mesh.SetVertexBuffers(vertexCount, vertices, normals, tangents, uv, uv2, colors, boneWeights);
        mesh.BindPoses = bindPoses;
        mesh.SubMeshCount = Math.Max(1, trianglesSubmeshes.Count);
        for (int i = 0; i < trianglesSubmeshes.Count; i++)
        {
            mesh.SetTriangles(trianglesSubmeshes[i], trianglesCounts[i], i, calculateBounds: false);
        }

        mesh.RecalculateBounds();
        if (_pool != null)
        {
            (_built ??= new List<Mesh>(3)).Add(mesh);
        }

        return mesh;
    }

    /// <summary>True when <paramref name="mesh"/> was built from these rented buffers (and goes back with them).</summary>
    internal bool Built(Mesh mesh) => _pool != null && _built != null && _built.Contains(mesh);

    /// <summary>
    /// Gives rented buffers back to the game's pool, for the next split to reuse: the meshes built from them go back
    /// too, emptied (nothing may show them any more), and then this object. Buffers of a mesh whose asynchronous
    /// split still reads them are left to the collector instead, with that mesh destroyed. Does nothing for buffers
    /// of its own or when already released.
    /// </summary>
    internal void Release(MeshesBeingSplit? beingSplit)
    {
        HalfBuffersPool? pool = _pool;
        if (pool == null)
        {
            return;
        }

        _pool = null;
        _mesh = null;
        bool inUse = false;
        if (_built != null)
        {
            foreach (Mesh mesh in _built)
            {
                inUse |= beingSplit != null && beingSplit.Contains(mesh);
            }

            foreach (Mesh mesh in _built)
            {
                if (inUse)
                {
                    mesh.Destroy();
                }
                else
                {
                    pool.ReturnMesh(mesh);
                }
            }

            _built.Clear();
        }

        if (inUse)
        {
            return;
        }

        pool.Return(vertices);
        pool.Return(normals);
        pool.Return(tangents);
        pool.Return(uv);
        pool.Return(uv2);
        pool.Return(colors);
        pool.Return(boneWeights);
        foreach (int[] sub in trianglesSubmeshes)
        {
            pool.Return(sub);
        }

        // Whatever still holds this object reads an empty half, never another body's data, until the pool hands
        // it out again.
        vertexCount = 0;
        vertices = [];
        normals = null;
        tangents = null;
        uv = null;
        uv2 = null;
        colors = null;
        boneWeights = null;
        trianglesSubmeshes.Clear();
        trianglesCounts.Clear();
        unfilteredSubmeshes.Clear();
        pool.ReturnData(this);
    }
}
