/*
 * Holds a mesh's vertex data in GPU buffers and issues its draw calls. Upload drops the old
 * buffers, chooses between indexed and unrolled storage, and fills one buffer per channel under a
 * single vertex array. That choice lives in _unrolled and _vertexCount, which the loading helpers,
 * the streaming update and the draw methods read, so both must be set before a buffer is loaded.
 * UpdatePositionsAndNormals later overwrites two of those buffers in place, and Dispose frees them
 * all.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using BladeArena.Engine.Rendering;
using Raylib_cs;

namespace BladeArena.Desktop.Rendering;

/// <summary>
/// One mesh on the GPU: a vertex array with position, normal, uv and colour buffers and, when the
/// vertices fit 16-bit indices, one element buffer holding every sub-mesh's range. A mesh with more
/// vertices is unrolled into plain triangles (the GL layer draws 16-bit indices only).
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private const int AttribPosition = 0;
    private const int AttribTexCoord = 1;
    private const int AttribNormal = 2;
    private const int AttribColour = 3;

    /// <summary>Bone indices (as floats) and weights, where raylib binds its shaders' vertexBoneIds and vertexBoneWeights.</summary>
    public const int AttribBoneIds = 6;
    /// <summary>
    /// GpuSkin.VertexCode declares the same locations 6 and 7 and GpuSkin.Supported checks for
    /// them, so the numbers have to change together.
    /// </summary>
    public const int AttribBoneWeights = 7;

    private uint _vao;
    private uint _positions;
    private uint _normals;
    private uint _uvs;
    private uint _colours;
    private uint _indices;
    private uint _boneIds;
    private uint _boneWeights;
    /// <summary>
    /// Vertices as stored in the buffers: the source count when indexed, one per triangle corner
    /// when unrolled.
    /// </summary>
    private int _vertexCount;
    /// <summary>
    /// For each stored corner, the source vertex it copies; null means the mesh is indexed and
    /// stored vertices match source vertices one to one.
    /// </summary>
    private int[]? _unrolled;
    /// <summary>
    /// Start and count per sub-mesh, measured in indices, or in stored vertices when unrolled.
    /// Upload lays them end to end, which DrawAll relies on.
    /// </summary>
    private (int Start, int Count)[] _ranges = [];
    /// <summary>
    /// Grows but never shrinks, so streaming a pose need not allocate on each update. Its contents
    /// last only until the next Expand that copies.
    /// </summary>
    private Vector3[] _scratch = [];

    /// <summary>The source version these buffers were built from.</summary>
    public int Version { get; private set; } = -1;

    public int SubMeshCount => _ranges.Length;

    /// <summary>The box around the uploaded positions (in the space they were given in).</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>True when the buffers hold bone influences, so the shaders can skin the mesh.</summary>
    public bool HasBones => _boneIds != 0;

    /// <summary>True when the buffers were made for streamed positions and normals (skinned meshes).</summary>
    public bool Dynamic { get; private set; }

    /// <summary>Frame number of the last draw; used to free meshes that are no longer drawn.</summary>
    public long LastUsedFrame { get; set; }

    /// <summary>(Re)builds every buffer from the given channels.</summary>
    public void Upload(in MeshChannels data, int version, bool dynamic)
    {
        // Must come first: the loads below overwrite the ids, and the old buffers could then no
        // longer be freed.
        ReleaseBuffers();
        Version = version;
        Dynamic = dynamic;
        Bounds = Bounds.FromPoints(data.Positions);
        int vertexCount = data.Positions.Length;
        int indexTotal = 0;
        foreach (ArraySegment<int> sub in data.SubMeshes)
        {
            // One or two indices left over after the last whole triangle are dropped, so 8 indices
            // count as 6. The copy loop below has to round the same way.
            indexTotal += sub.Count - (sub.Count % 3);
        }

        // 65,536 vertices still fit, since the highest index is then 65,535; one more vertex
        // switches to unrolling.
        bool indexed = vertexCount <= ushort.MaxValue + 1;
        _unrolled = indexed ? null : new int[indexTotal];
        _ranges = new (int, int)[data.SubMeshes.Length];
        ushort[]? shortIndices = indexed ? new ushort[indexTotal] : null;
        int at = 0;
        for (int s = 0; s < data.SubMeshes.Length; s++)
        {
            ReadOnlySpan<int> sub = data.SubMeshes[s];
            int count = sub.Length - (sub.Length % 3);
            _ranges[s] = (at, count);
            for (int i = 0; i < count; i++)
            {
                // An out-of-range index is pulled to the nearest valid vertex. The inner Max keeps
                // the upper bound at 0 for a mesh without vertices, where -1 would make Math.Clamp
                // throw.
                int index = Math.Clamp(sub[i], 0, Math.Max(vertexCount - 1, 0));
                if (shortIndices is not null)
                {
                    shortIndices[at + i] = (ushort)index;
                }
                else
                {
                    _unrolled![at + i] = index;
                }
            }

            // Sub-meshes of 6 and 8 indices thus get the ranges (0, 6) and (6, 6).
            at += count;
        }

        _vertexCount = _unrolled?.Length ?? vertexCount;
        if (_vertexCount == 0 || indexTotal == 0)
        {
            // The ranges stay in number but become empty, so SubMeshCount still matches the source
            // while both draw methods return early. Version is already set, so GpuMeshCache does
            // not rebuild until the mesh changes.
            Array.Fill(_ranges, (0, 0));
            return;
        }

        _vao = Rlgl.LoadVertexArray();
        // The vertex array stays bound during the loads, because it records each attribute's
        // buffer and layout as they are set.
        Rlgl.EnableVertexArray(_vao);
        _positions = LoadVec3(AttribPosition, data.Positions, dynamic);
        _normals = LoadVec3(AttribNormal, data.Normals, dynamic);
        _uvs = LoadVec2(AttribTexCoord, data.TexCoords);
        _colours = LoadColours(data.Colours);
        // Weights are taken only when there is one per position. GpuMeshCache passes none along
        // with already posed positions, so HasBones stays false and the shaders do not skin them
        // again.
        if (data.BoneWeights.Length == data.Positions.Length && data.BoneWeights.Length > 0)
        {
            LoadBones(data.BoneWeights);
        }

        // The element buffer binding is also part of the vertex array, so this has to happen
        // before the array is unbound.
        if (shortIndices is not null && shortIndices.Length > 0)
        {
            fixed (ushort* p = shortIndices)
            {
                _indices = Rlgl.LoadVertexBufferElement(p, shortIndices.Length * sizeof(ushort), false);
            }
        }

        Rlgl.DisableVertexArray();
    }

    /// <summary>Replaces positions and normals in place (same vertex count as the upload).</summary>
    public void UpdatePositionsAndNormals(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals)
    {
        // Both channels come in source vertex order; Expand applies the unrolling again. Bounds
        // and Version stay as Upload left them.
        UpdateVec3(_positions, positions);
        UpdateVec3(_normals, normals);
    }

    /// <summary>Draws every sub-mesh in one call (their ranges follow one another in the buffers).</summary>
    public void DrawAll()
    {
        if (_ranges.Length == 0)
        {
            return;
        }

        int start = _ranges[0].Start;
        (int lastStart, int lastCount) = _ranges[^1];
        // Runs from the first start to the end of the last range: (0, 6) and (6, 6) give 6 + 6 - 0
        // = 12.
        int count = lastStart + lastCount - start;
        if (count <= 0 || !Rlgl.EnableVertexArray(_vao))
        {
            return;
        }

        if (_unrolled is null)
        {
            // With a null pointer, start counts 16-bit indices into the element buffer bound by
            // the vertex array.
            Rlgl.DrawVertexArrayElements(start, count, null);
        }
        else
        {
            Rlgl.DrawVertexArray(start, count);
        }

        Rlgl.DisableVertexArray();
    }

    public void DrawSubMesh(int index)
    {
        (int start, int count) = _ranges[index];
        // An empty range also covers a mesh for which Upload created no vertex array.
        if (count == 0 || !Rlgl.EnableVertexArray(_vao))
        {
            return;
        }

        if (_unrolled is null)
        {
            Rlgl.DrawVertexArrayElements(start, count, null);
        }
        else
        {
            Rlgl.DrawVertexArray(start, count);
        }

        Rlgl.DisableVertexArray();
    }

    public void Dispose() => ReleaseBuffers();

    private void ReleaseBuffers()
    {
        if (_vao != 0)
        {
            Rlgl.UnloadVertexArray(_vao);
            _vao = 0;
        }

        foreach (uint id in (ReadOnlySpan<uint>)[_positions, _normals, _uvs, _colours, _indices, _boneIds, _boneWeights])
        {
            if (id != 0)
            {
                Rlgl.UnloadVertexBuffer(id);
            }
        }

        // Zeroed ids make a second release harmless, turn HasBones off and make UpdateVec3 do
        // nothing until the next upload.
        _positions = _normals = _uvs = _colours = _indices = _boneIds = _boneWeights = 0;
    }

    private uint LoadVec3(uint attribute, ReadOnlySpan<Vector3> source, bool dynamic)
    {
        // The up vector only fills in for missing normals here, since the vertex count comes from
        // the positions themselves.
        ReadOnlySpan<Vector3> values = Expand(source, Vector3.UnitY);
        uint id;
        fixed (Vector3* p = values)
        {
            id = Rlgl.LoadVertexBuffer(p, values.Length * sizeof(Vector3), dynamic);
        }

        Rlgl.SetVertexAttribute(attribute, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(attribute);
        return id;
    }

    private uint LoadVec2(uint attribute, ReadOnlySpan<Vector2> source)
    {
        var values = new Vector2[_vertexCount];
        for (int i = 0; i < values.Length; i++)
        {
            int v = _unrolled is null ? i : _unrolled[i];
            // Vertices beyond the end of the channel get (0, 0), so a mesh without texture
            // coordinates still has a full buffer.
            values[i] = v < source.Length ? source[v] : Vector2.Zero;
        }

        uint id;
        fixed (Vector2* p = values)
        {
            id = Rlgl.LoadVertexBuffer(p, values.Length * sizeof(Vector2), false);
        }

        Rlgl.SetVertexAttribute(attribute, 2, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(attribute);
        return id;
    }

    private void LoadBones(ReadOnlySpan<BoneWeight> source)
    {
        var ids = new Vector4[_vertexCount];
        var weights = new Vector4[_vertexCount];
        for (int i = 0; i < ids.Length; i++)
        {
            int v = _unrolled is null ? i : _unrolled[i];
            BoneWeight w = v < source.Length ? source[v] : BoneWeight.Single(0);
            // Indices are stored as floats to share the weights' format; the skinning shader adds
            // 0.5 and truncates to get the integer back.
            ids[i] = new Vector4(w.BoneIndex0, w.BoneIndex1, w.BoneIndex2, w.BoneIndex3);
            weights[i] = new Vector4(w.Weight0, w.Weight1, w.Weight2, w.Weight3);
        }

        fixed (Vector4* p = ids)
        {
            _boneIds = Rlgl.LoadVertexBuffer(p, ids.Length * sizeof(Vector4), false);
        }

        Rlgl.SetVertexAttribute(AttribBoneIds, 4, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(AttribBoneIds);
        fixed (Vector4* p = weights)
        {
            _boneWeights = Rlgl.LoadVertexBuffer(p, weights.Length * sizeof(Vector4), false);
        }

        Rlgl.SetVertexAttribute(AttribBoneWeights, 4, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(AttribBoneWeights);
    }

    private uint LoadColours(ReadOnlySpan<uint> source)
    {
        var values = new uint[_vertexCount];
        for (int i = 0; i < values.Length; i++)
        {
            int v = _unrolled is null ? i : _unrolled[i];
            // Missing colours become opaque white, all four bytes being 255.
            values[i] = v < source.Length ? source[v] : 0xFFFFFFFFu;
        }

        uint id;
        fixed (uint* p = values)
        {
            id = Rlgl.LoadVertexBuffer(p, values.Length * sizeof(uint), false);
        }

        // Normalised, so the shader sees bytes as 0 to 1: 51 arrives as 0.2.
        Rlgl.SetVertexAttribute(AttribColour, 4, Rlgl.UNSIGNED_BYTE, true, 0, 0);
        Rlgl.EnableVertexAttribute(AttribColour);
        return id;
    }

    private void UpdateVec3(uint buffer, ReadOnlySpan<Vector3> source)
    {
        // No buffer exists before the first upload, or after one that had nothing to draw.
        if (buffer == 0 || _vertexCount == 0)
        {
            return;
        }

        ReadOnlySpan<Vector3> values = Expand(source, Vector3.UnitY);
        fixed (Vector3* p = values)
        {
            // Expand returns exactly _vertexCount entries, so this write fills the buffer without
            // passing the size allocated by Upload.
            Rlgl.UpdateVertexBuffer(buffer, p, values.Length * sizeof(Vector3), 0);
        }
    }

    /// <summary>The channel as the buffers hold it: padded to the vertex count, unrolled when needed.</summary>
    private ReadOnlySpan<Vector3> Expand(ReadOnlySpan<Vector3> source, Vector3 fallback)
    {
        // An indexed mesh with a full channel is passed through without a copy.
        if (_unrolled is null && source.Length == _vertexCount)
        {
            return source;
        }

        if (_scratch.Length < _vertexCount)
        {
            _scratch = new Vector3[_vertexCount];
        }

        for (int i = 0; i < _vertexCount; i++)
        {
            int v = _unrolled is null ? i : _unrolled[i];
            _scratch[i] = v < source.Length ? source[v] : fallback;
        }

        // The array may be longer than this mesh needs after a larger upload, so only the filled
        // part is returned. Taking element 0 requires a nonzero vertex count, which the callers
        // check first.
        return MemoryMarshal.CreateReadOnlySpan(ref _scratch[0], _vertexCount);
    }
}
