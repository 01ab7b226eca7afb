using System.Numerics;

namespace BladeArena.Engine.Rendering;

/// <summary>
/// Triangle mesh data: vertex channels, sub-meshes (one material each), index format and bounds. The
/// channel arrays are held, not copied: after editing an array in place call <see cref="MarkModified"/>,
/// so that <see cref="Version"/> moves and the renderer uploads the change.
/// </summary>
public sealed class Mesh
{
    private static long s_nextId;

    private readonly List<int[]> _subMeshes = new() { Array.Empty<int>() };
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector4[] _tangents = Array.Empty<Vector4>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Vector2[] _uv2 = Array.Empty<Vector2>();
    private Color[] _colors = Array.Empty<Color>();
    private BoneWeight[] _boneWeights = Array.Empty<BoneWeight>();
    private Matrix4x4[] _bindPoses = Array.Empty<Matrix4x4>();
    private IndexFormat _indexFormat = IndexFormat.UInt16;

    /// <summary>Creates an empty, readable mesh.</summary>
    public Mesh(string name = "Mesh")
    {
        Name = name;
        InstanceId = Interlocked.Increment(ref s_nextId);
    }

    /// <summary>Name.</summary>
    public string Name { get; set; }

    /// <summary>Unique id within the process (GPU copies and convex data are cached by it).</summary>
    public long InstanceId { get; }

    /// <summary>Changes on every write.</summary>
    public int Version { get; private set; }

    /// <summary>False for meshes whose data the CPU may not read (the splitter refuses them).</summary>
    public bool IsReadable { get; set; } = true;

    /// <summary>True once <see cref="Destroy"/> ran; the renderer then frees its copy.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Number of vertices.</summary>
    public int VertexCount => _vertices.Length;

    /// <summary>Width of the indices.</summary>
    public IndexFormat IndexFormat
    {
        get => _indexFormat;
        set
        {
            if (value == IndexFormat.UInt16 && _vertices.Length > 65_535)
            {
                throw new InvalidOperationException($"Mesh '{Name}' has {_vertices.Length} vertices; 16-bit indices reach 65,535.");
            }

            _indexFormat = value;
            Touch();
        }
    }

    /// <summary>Positions (object space). Setting more than 65,535 with 16-bit indices switches to 32-bit.</summary>
    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? Array.Empty<Vector3>();
            if (_vertices.Length > 65_535)
            {
                _indexFormat = IndexFormat.UInt32;
            }

            Touch();
        }
    }

    /// <summary>Normals, one per vertex (or none).</summary>
    public Vector3[] Normals
    {
        get => _normals;
        set => Set(ref _normals, value);
    }

    /// <summary>Tangents with handedness in w, one per vertex (or none).</summary>
    public Vector4[] Tangents
    {
        get => _tangents;
        set => Set(ref _tangents, value);
    }

    /// <summary>First texture coordinates.</summary>
    public Vector2[] UV
    {
        get => _uv;
        set => Set(ref _uv, value);
    }

    /// <summary>Second texture coordinates.</summary>
    public Vector2[] UV2
    {
        get => _uv2;
        set => Set(ref _uv2, value);
    }

    /// <summary>Vertex colours (or none).</summary>
    public Color[] Colors
    {
        get => _colors;
        set => Set(ref _colors, value);
    }

    /// <summary>Bone influences, one per vertex (or none).</summary>
    public BoneWeight[] BoneWeights
    {
        get => _boneWeights;
        set => Set(ref _boneWeights, value);
    }

    /// <summary>Inverse bind pose of each bone (world → bone space at bind time, mesh space).</summary>
    public Matrix4x4[] BindPoses
    {
        get => _bindPoses;
        set => Set(ref _bindPoses, value);
    }

    /// <summary>Number of sub-meshes (at least one).</summary>
    public int SubMeshCount
    {
        get => _subMeshes.Count;
        set
        {
            if (value < 1)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A mesh has at least one sub-mesh.");
            }

            while (_subMeshes.Count < value)
            {
                _subMeshes.Add(Array.Empty<int>());
            }

            if (_subMeshes.Count > value)
            {
                _subMeshes.RemoveRange(value, _subMeshes.Count - value);
            }

            Touch();
        }
    }

    /// <summary>Object-space bounds (see <see cref="RecalculateBounds"/>).</summary>
    public Bounds Bounds { get; set; }

    /// <summary>Total number of triangle indices over all sub-meshes.</summary>
    public int IndexCount => _subMeshes.Sum(s => s.Length);

    /// <summary>The triangle indices of a sub-mesh (held, not copied).</summary>
    public int[] GetTriangles(int subMesh) => _subMeshes[CheckSub(subMesh)];

    /// <summary>All triangle indices, sub-meshes in order.</summary>
    public int[] GetAllTriangles() => _subMeshes.SelectMany(s => s).ToArray();

    /// <summary>Sets the triangle indices of a sub-mesh (three per triangle, each below the vertex count).</summary>
    public void SetTriangles(int[] triangles, int subMesh, bool calculateBounds = true)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        CheckSub(subMesh);
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{Name}': {triangles.Length} indices is not a whole number of triangles.", nameof(triangles));
        }

        int n = _vertices.Length;
        foreach (var i in triangles)
        {
            if ((uint)i >= (uint)n)
            {
                throw new ArgumentException($"Mesh '{Name}': index {i} is outside its {n} vertices.", nameof(triangles));
            }
        }

        _subMeshes[subMesh] = triangles;
        if (calculateBounds)
        {
            RecalculateBounds();
        }

        Touch();
    }

    /// <summary>Sets one sub-mesh holding all triangles.</summary>
    public void SetTriangles(int[] triangles) => SetTrianglesSingle(triangles);

    /// <summary>Removes all vertex and index data.</summary>
    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _tangents = Array.Empty<Vector4>();
        _uv = Array.Empty<Vector2>();
        _uv2 = Array.Empty<Vector2>();
        _colors = Array.Empty<Color>();
        _boneWeights = Array.Empty<BoneWeight>();
        _subMeshes.Clear();
        _subMeshes.Add(Array.Empty<int>());
        Bounds = default;
        Touch();
    }

    /// <summary>Bounds of the vertices.</summary>
    public void RecalculateBounds() => Bounds = Bounds.FromPoints(_vertices);

    /// <summary>Smooth normals: the area-weighted average of the faces around each vertex.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        foreach (var tris in _subMeshes)
        {
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];

                // Clockwise corners seen from outside are front faces in this left-handed space.
                var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                normals[a] += n;
                normals[b] += n;
                normals[c] += n;
            }
        }

        for (int i = 0; i < normals.Length; i++)
        {
            float len = normals[i].Length();
            normals[i] = len > 1e-12f ? normals[i] / len : Vector3.UnitY;
        }

        Normals = normals;
    }

    /// <summary>Tangents from positions, normals and first UVs.</summary>
    public void RecalculateTangents()
    {
        int n = _vertices.Length;
        if (_uv.Length != n || _normals.Length != n)
        {
            Tangents = Array.Empty<Vector4>();
            return;
        }

        var tan = new Vector3[n];
        var bit = new Vector3[n];
        foreach (var tris in _subMeshes)
        {
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                var e1 = _vertices[b] - _vertices[a];
                var e2 = _vertices[c] - _vertices[a];
                var d1 = _uv[b] - _uv[a];
                var d2 = _uv[c] - _uv[a];
                float r = (d1.X * d2.Y) - (d2.X * d1.Y);
                if (MathF.Abs(r) < 1e-12f)
                {
                    continue;
                }

                r = 1f / r;
                var sdir = ((e1 * d2.Y) - (e2 * d1.Y)) * r;
                var tdir = ((e2 * d1.X) - (e1 * d2.X)) * r;
                tan[a] += sdir;
                tan[b] += sdir;
                tan[c] += sdir;
                bit[a] += tdir;
                bit[b] += tdir;
                bit[c] += tdir;
            }
        }

        var result = new Vector4[n];
        for (int i = 0; i < n; i++)
        {
            var nm = _normals[i];
            var t = tan[i] - (nm * Vector3.Dot(nm, tan[i]));
            t = t.LengthSquared() > 1e-12f ? Vector3.Normalize(t) : Vector3.UnitX;
            float w = Vector3.Dot(Vector3.Cross(nm, t), bit[i]) < 0f ? -1f : 1f;
            result[i] = new Vector4(t, w);
        }

        Tangents = result;
    }

    /// <summary>Records an in-place edit of a channel array.</summary>
    public void MarkModified() => Touch();

    /// <summary>Marks the mesh destroyed (renderers free their copies).</summary>
    public void Destroy()
    {
        IsDestroyed = true;
        Touch();
    }

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({VertexCount} vertices, {SubMeshCount} sub-meshes)";

    private void SetTrianglesSingle(int[] triangles)
    {
        SubMeshCount = 1;
        SetTriangles(triangles, 0);
    }

    private int CheckSub(int subMesh)
    {
        if ((uint)subMesh >= (uint)_subMeshes.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(subMesh), subMesh, $"Mesh '{Name}' has {_subMeshes.Count} sub-meshes.");
        }

        return subMesh;
    }

    private void Set<T>(ref T[] field, T[]? value)
    {
        field = value ?? Array.Empty<T>();
        Touch();
    }

    private void Touch() => Version++;
}
