using System.Numerics;

namespace BladeArena.Engine.Rendering;

/// <summary>
/// Triangle mesh data: vertex channels, sub-meshes (one material each), index format and bounds. The
/// channel arrays are held, not copied: after editing an array in place call <see cref="MarkModified"/>,
/// so that <see cref="Version"/> moves and the renderer uploads the change.
/// </summary>
/// <remarks>
/// A mesh may also use the leading part of larger arrays (<see cref="SetVertexBuffers"/> and the counted
/// <see cref="SetTriangles(int[], int, int, bool)"/>), so that storage can be recycled between meshes. Readers
/// that must not copy take the spans (<see cref="VerticesSpan"/>, <see cref="GetTrianglesSpan"/> …) or
/// <see cref="GetBuffers"/>; the array properties and <see cref="GetTriangles"/> always give arrays of exactly
/// the mesh's size, and on such a mesh their first use copies the data into arrays of its own.
/// </remarks>
public sealed class Mesh
{
    private static long s_nextId;

    private readonly List<SubMesh> _subMeshes = new() { new SubMesh(Array.Empty<int>(), 0) };
    private readonly Lock _gate = new();
    private int _vertexCount;

    // True while some channel or index array is longer than the part the mesh uses.
    private volatile bool _prefixed;
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector4[] _tangents = Array.Empty<Vector4>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Vector2[] _uv2 = Array.Empty<Vector2>();
    private Color[] _colors = Array.Empty<Color>();
    private BoneWeight[] _boneWeights = Array.Empty<BoneWeight>();
    private Matrix4x4[] _bindPoses = Array.Empty<Matrix4x4>();
    private IndexFormat _indexFormat = IndexFormat.UInt16;
    private Mesh? _lowDetail;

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
    public int VertexCount => _vertexCount;

    /// <summary>
    /// A coarser copy of the same shape (same sub-meshes, bones and bind poses, fewer triangles, closed where this
    /// mesh is), drawn where the full mesh's detail cannot be seen: into shadow maps, and for bodies small on screen.
    /// It may have a coarser copy of its own. Null: none. Dropped by <see cref="Clear"/>; whoever replaces the data
    /// in place sets it again.
    /// </summary>
    public Mesh? LowDetail
    {
        get => _lowDetail;
        set
        {
            if (ReferenceEquals(value, this))
            {
                throw new ArgumentException("A mesh cannot be its own coarser copy.", nameof(value));
            }

            _lowDetail = value;
        }
    }

    /// <summary>True while the mesh uses the leading part of arrays longer than its data.</summary>
    public bool UsesBufferPrefixes => _prefixed;

    /// <summary>Width of the indices.</summary>
    public IndexFormat IndexFormat
    {
        get => _indexFormat;
        set
        {
            if (value == IndexFormat.UInt16 && _vertexCount > 65_535)
            {
                throw new InvalidOperationException($"Mesh '{Name}' has {_vertexCount} vertices; 16-bit indices reach 65,535.");
            }

            _indexFormat = value;
            Touch();
        }
    }

    /// <summary>Positions (object space). Setting more than 65,535 with 16-bit indices switches to 32-bit.</summary>
    public Vector3[] Vertices
    {
        get => Exact()._vertices;
        set
        {
            Exact();
            _vertices = value ?? Array.Empty<Vector3>();
            _vertexCount = _vertices.Length;
            if (_vertexCount > 65_535)
            {
                _indexFormat = IndexFormat.UInt32;
            }

            Touch();
        }
    }

    /// <summary>Normals, one per vertex (or none).</summary>
    public Vector3[] Normals
    {
        get => Exact()._normals;
        set => Set(ref _normals, value);
    }

    /// <summary>Tangents with handedness in w, one per vertex (or none).</summary>
    public Vector4[] Tangents
    {
        get => Exact()._tangents;
        set => Set(ref _tangents, value);
    }

    /// <summary>First texture coordinates.</summary>
    public Vector2[] UV
    {
        get => Exact()._uv;
        set => Set(ref _uv, value);
    }

    /// <summary>Second texture coordinates.</summary>
    public Vector2[] UV2
    {
        get => Exact()._uv2;
        set => Set(ref _uv2, value);
    }

    /// <summary>Vertex colours (or none).</summary>
    public Color[] Colors
    {
        get => Exact()._colors;
        set => Set(ref _colors, value);
    }

    /// <summary>Bone influences, one per vertex (or none).</summary>
    public BoneWeight[] BoneWeights
    {
        get => Exact()._boneWeights;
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
                _subMeshes.Add(new SubMesh(Array.Empty<int>(), 0));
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
    public int IndexCount
    {
        get
        {
            int total = 0;
            foreach (var sub in _subMeshes)
            {
                total += sub.Count;
            }

            return total;
        }
    }

    /// <summary>The positions the mesh uses.</summary>
    public ReadOnlySpan<Vector3> VerticesSpan => _vertices.AsSpan(0, _vertexCount);

    /// <summary>The normals, or empty when the mesh has none.</summary>
    public ReadOnlySpan<Vector3> NormalsSpan => Channel(_normals);

    /// <summary>The tangents, or empty when the mesh has none.</summary>
    public ReadOnlySpan<Vector4> TangentsSpan => Channel(_tangents);

    /// <summary>The first texture coordinates, or empty when the mesh has none.</summary>
    public ReadOnlySpan<Vector2> UVSpan => Channel(_uv);

    /// <summary>The second texture coordinates, or empty when the mesh has none.</summary>
    public ReadOnlySpan<Vector2> UV2Span => Channel(_uv2);

    /// <summary>The vertex colours, or empty when the mesh has none.</summary>
    public ReadOnlySpan<Color> ColorsSpan => Channel(_colors);

    /// <summary>The bone influences, or empty when the mesh has none.</summary>
    public ReadOnlySpan<BoneWeight> BoneWeightsSpan => Channel(_boneWeights);

    /// <summary>The arrays the mesh holds, without copying; each present channel's first <see cref="VertexCount"/>
    /// entries are the mesh's (the arrays may be longer), an absent channel is null.</summary>
    public MeshBuffers GetBuffers() => new(
        _vertexCount,
        _vertices,
        Present(_normals),
        Present(_tangents),
        Present(_uv),
        Present(_uv2),
        Present(_colors),
        Present(_boneWeights));

    /// <summary>The triangle indices of a sub-mesh, exactly its own (held, not copied, unless the mesh used a
    /// prefix of a longer array: then it gets an array of its own first).</summary>
    public int[] GetTriangles(int subMesh)
    {
        CheckSub(subMesh);
        return Exact()._subMeshes[subMesh].Indices;
    }

    /// <summary>The triangle indices of a sub-mesh, without copying.</summary>
    public ReadOnlySpan<int> GetTrianglesSpan(int subMesh)
    {
        var sub = _subMeshes[CheckSub(subMesh)];
        return sub.Indices.AsSpan(0, sub.Count);
    }

    /// <summary>The array holding a sub-mesh's indices (its first <paramref name="count"/> entries), without copying.</summary>
    public int[] GetTrianglesBuffer(int subMesh, out int count)
    {
        var sub = _subMeshes[CheckSub(subMesh)];
        count = sub.Count;
        return sub.Indices;
    }

    /// <summary>Number of indices of a sub-mesh.</summary>
    public int GetIndexCount(int subMesh) => _subMeshes[CheckSub(subMesh)].Count;

    /// <summary>All triangle indices, sub-meshes in order.</summary>
    public int[] GetAllTriangles()
    {
        var all = new int[IndexCount];
        int at = 0;
        foreach (var sub in _subMeshes)
        {
            sub.Indices.AsSpan(0, sub.Count).CopyTo(all.AsSpan(at));
            at += sub.Count;
        }

        return all;
    }

    /// <summary>Sets the triangle indices of a sub-mesh (three per triangle, each below the vertex count).</summary>
    public void SetTriangles(int[] triangles, int subMesh, bool calculateBounds = true)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        SetTriangles(triangles, triangles.Length, subMesh, calculateBounds);
    }

    /// <summary>
    /// Sets the triangle indices of a sub-mesh to the first <paramref name="indexCount"/> entries of
    /// <paramref name="triangles"/> (held, not copied; three per triangle, each below the vertex count).
    /// </summary>
    public void SetTriangles(int[] triangles, int indexCount, int subMesh, bool calculateBounds = true)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        CheckSub(subMesh);
        if ((uint)indexCount > (uint)triangles.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(indexCount), indexCount, $"Mesh '{Name}': the index array holds {triangles.Length} entries.");
        }

        if (indexCount % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{Name}': {indexCount} indices is not a whole number of triangles.", nameof(triangles));
        }

        int n = _vertexCount;
        if (MaxIndex(triangles.AsSpan(0, indexCount)) >= (uint)n)
        {
            foreach (var i in triangles.AsSpan(0, indexCount))
            {
                if ((uint)i >= (uint)n)
                {
                    throw new ArgumentException($"Mesh '{Name}': index {i} is outside its {n} vertices.", nameof(triangles));
                }
            }
        }

        lock (_gate)
        {
            _subMeshes[subMesh] = new SubMesh(triangles, indexCount);
            if (indexCount != triangles.Length)
            {
                _prefixed = true;
            }
        }

        if (calculateBounds)
        {
            RecalculateBounds();
        }

        Touch();
    }

    // The largest index as an unsigned number (negative ones are larger than any vertex count), in one vectorised pass;
    // optimised from its first call, as every split half checks its indices here.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static uint MaxIndex(ReadOnlySpan<int> indices)
    {
        ReadOnlySpan<uint> values = System.Runtime.InteropServices.MemoryMarshal.Cast<int, uint>(indices);
        ReadOnlySpan<Vector<uint>> vectors = System.Runtime.InteropServices.MemoryMarshal.Cast<uint, Vector<uint>>(values);
        Vector<uint> high = Vector<uint>.Zero;
        foreach (Vector<uint> v in vectors)
        {
            high = Vector.Max(high, v);
        }

        uint max = 0;
        for (int i = 0; i < Vector<uint>.Count; i++)
        {
            max = Math.Max(max, high[i]);
        }

        for (int i = vectors.Length * Vector<uint>.Count; i < values.Length; i++)
        {
            max = Math.Max(max, values[i]);
        }

        return max;
    }

    /// <summary>
    /// Sets every vertex channel at once to the first <paramref name="vertexCount"/> entries of the given arrays,
    /// which are held, not copied, and may be longer (recycled storage). A null or empty channel is absent; a
    /// present one holds at least <paramref name="vertexCount"/> entries. More than 65,535 vertices switch to
    /// 32-bit indices. The sub-meshes are kept; set them after this.
    /// </summary>
    public void SetVertexBuffers(
        int vertexCount,
        Vector3[] vertices,
        Vector3[]? normals = null,
        Vector4[]? tangents = null,
        Vector2[]? uv = null,
        Vector2[]? uv2 = null,
        Color[]? colors = null,
        BoneWeight[]? boneWeights = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        if ((uint)vertexCount > (uint)vertices.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(vertexCount), vertexCount, $"Mesh '{Name}': the position array holds {vertices.Length} entries.");
        }

        lock (_gate)
        {
            _vertices = vertices;
            _normals = Checked(normals, vertexCount, nameof(normals));
            _tangents = Checked(tangents, vertexCount, nameof(tangents));
            _uv = Checked(uv, vertexCount, nameof(uv));
            _uv2 = Checked(uv2, vertexCount, nameof(uv2));
            _colors = Checked(colors, vertexCount, nameof(colors));
            _boneWeights = Checked(boneWeights, vertexCount, nameof(boneWeights));
            _vertexCount = vertexCount;
            _prefixed = true;
            if (vertexCount > 65_535)
            {
                _indexFormat = IndexFormat.UInt32;
            }
        }

        Touch();
    }

    /// <summary>Sets one sub-mesh holding all triangles.</summary>
    public void SetTriangles(int[] triangles) => SetTrianglesSingle(triangles);

    /// <summary>Removes all vertex and index data.</summary>
    public void Clear()
    {
        _prefixed = false;
        _vertexCount = 0;
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _tangents = Array.Empty<Vector4>();
        _uv = Array.Empty<Vector2>();
        _uv2 = Array.Empty<Vector2>();
        _colors = Array.Empty<Color>();
        _boneWeights = Array.Empty<BoneWeight>();
        _lowDetail = null;
        _subMeshes.Clear();
        _subMeshes.Add(new SubMesh(Array.Empty<int>(), 0));
        Bounds = default;
        Touch();
    }

    /// <summary>Bounds of the vertices.</summary>
    public void RecalculateBounds() => Bounds = Bounds.FromPoints(VerticesSpan);

    /// <summary>Smooth normals: the area-weighted average of the faces around each vertex.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertexCount];
        foreach (var sub in _subMeshes)
        {
            var tris = sub.Indices;
            for (int t = 0; t + 2 < sub.Count; t += 3)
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
        int n = _vertexCount;
        var uvs = UVSpan;
        var normals = NormalsSpan;
        if (n == 0 || uvs.Length != n || normals.Length != n)
        {
            Tangents = Array.Empty<Vector4>();
            return;
        }

        var tan = new Vector3[n];
        var bit = new Vector3[n];
        foreach (var sub in _subMeshes)
        {
            var tris = sub.Indices;
            for (int t = 0; t + 2 < sub.Count; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                var e1 = _vertices[b] - _vertices[a];
                var e2 = _vertices[c] - _vertices[a];
                var d1 = uvs[b] - uvs[a];
                var d2 = uvs[c] - uvs[a];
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
            var nm = normals[i];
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

    // A channel counts when it has an entry per vertex (with prefixes: at least one per vertex).
    private ReadOnlySpan<T> Channel<T>(T[] channel)
    {
        int n = _vertexCount;
        return n > 0 && (channel.Length == n || (_prefixed && channel.Length > n)) ? channel.AsSpan(0, n) : default;
    }

    private T[]? Present<T>(T[] channel)
    {
        int n = _vertexCount;
        return n > 0 && (channel.Length == n || (_prefixed && channel.Length > n)) ? channel : null;
    }

    private T[] Checked<T>(T[]? channel, int vertexCount, string name)
    {
        if (channel == null || channel.Length == 0)
        {
            return Array.Empty<T>();
        }

        if (channel.Length < vertexCount)
        {
            throw new ArgumentException($"Mesh '{Name}': {channel.Length} entries for {vertexCount} vertices.", name);
        }

        return channel;
    }

    // Gives the mesh arrays of exactly its size when it used prefixes of longer ones (the longer arrays are
    // then no longer read by it, so their owner may recycle them).
    private Mesh Exact()
    {
        if (!_prefixed)
        {
            return this;
        }

        lock (_gate)
        {
            if (!_prefixed)
            {
                return this;
            }

            int n = _vertexCount;
            _vertices = Trim(_vertices, n);
            _normals = Trim(_normals, n);
            _tangents = Trim(_tangents, n);
            _uv = Trim(_uv, n);
            _uv2 = Trim(_uv2, n);
            _colors = Trim(_colors, n);
            _boneWeights = Trim(_boneWeights, n);
            for (int i = 0; i < _subMeshes.Count; i++)
            {
                var sub = _subMeshes[i];
                if (sub.Indices.Length != sub.Count)
                {
                    _subMeshes[i] = new SubMesh(sub.Indices.AsSpan(0, sub.Count).ToArray(), sub.Count);
                }
            }

            _prefixed = false;
        }

        return this;
    }

    private static T[] Trim<T>(T[] channel, int n) => channel.Length > n ? channel.AsSpan(0, n).ToArray() : channel;

    private readonly record struct SubMesh(int[] Indices, int Count);

    private void Touch() => Version++;
}
