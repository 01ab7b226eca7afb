using BladeArena.Engine.Rendering;
using System.Numerics;

namespace BladeArena.Game.Splitting;

/// <summary>Cuts one mesh by one plane into the vertex and index buffers of two halves: classification,
/// slicing, caps and compaction over plain arrays. The concrete splitters supply the world-space
/// positions and build the scene objects. The per-vertex and per-triangle loops are compiled fully optimized
/// from their first call (which the split warm-up makes while a scene loads), so the first kills of play
/// neither run unoptimized loops nor wait for them to be recompiled.</summary>
public abstract partial class MeshSplitterBase
{
    public const float ErrorThreshold = 1e-6f;
    public const float SqrErrorThreshold = 1e-12f;

    internal static readonly Vector3 Vector3Up = new(0f, 1f, 0f);
    internal static readonly Vector3 Vector3Forward = new(0f, 0f, 1f);
    internal static readonly Vector4 Vector4Zero = Vector4.Zero;

    public Vector2 CapUVMin = Vector2.Zero;
    public Vector2 CapUVMax = Vector2.One;

    // State of one split, replaced by the next one. The buffers that the halves do not keep belong to a
    // SplitBuffers rented for the computation (see AllocateMemory and ReleaseBuffers).
    internal FList<int> trisPos = new();
    internal FList<int> trisNeg = new();
    // Rented with the split's storage (AllocateMemory); a splitter that never splits holds none.
    internal HalfIndices halfPos = null!;
    internal HalfIndices halfNeg = null!;
    internal FList<VertexEdge> newEdges = new();
    internal PointPlane plane;
    internal Quaternion ownRotation = Quaternion.Identity;
    internal byte[] sides = [];
    internal bool sidesComputed;
    internal Vector3[] originalVertices = [];
    internal int originalVerticesCount;
    internal int[][] originalSubMeshes = [];
    internal int[] originalSubMeshCounts = [];
    internal List<int> subMeshesPos = [];
    internal List<int> subMeshesNeg = [];
    internal Vector3[] originalNormals = [];
    internal Vector4[] originalTangents = [];
    internal Vector2[] originalUVs = [];
    internal Vector2[] originalUV2s = [];
    internal Color[] originalColors = [];
    internal BoneWeight[] originalBoneWeights = [];
    internal Matrix4x4[] originalBindPoses = [];
    internal List<Vector3> verticesNew = [];
    internal List<Vector3> worldSpaceVerticesNew = [];
    internal List<Vector3>? normalsNew;
    internal List<Vector4>? tangentsNew;
    internal List<Vector2>? uvsNew;
    internal List<Vector2>? uv2sNew;
    internal List<Color>? colorsNew;
    internal List<BoneWeight>? boneWeightsNew;
    internal CutEdgeTable cutEdges = new();
    internal Matrix4x4 localToWorldMatrix = Matrix4x4.Identity;

    /// <summary>Where the halves' arrays come from: the game's recycled storage, or null to allocate them to size.</summary>
    internal HalfBuffersPool? halfBuffers;

    private SplitBuffers? _buffers;
    private SplitBuffersPool? _buffersPool;

    protected MeshSplitterBase()
    {
    }

    protected MeshSplitterBase(Vector2 capUVMin, Vector2 capUVMax)
    {
        CapUVMin = capUVMin;
        CapUVMax = capUVMax;
    }

    /// <summary>Prepares the state of a split from the source mesh's channels (absent channels null or empty). The
    /// mesh has <paramref name="vertexCount"/> vertices (all of <paramref name="vertices"/> when negative) and
    /// sub-mesh i the first <paramref name="subMeshCounts"/>[i] indices of its array (all when not given); the
    /// arrays may be longer.</summary>
    internal void AllocateMemory(
        Matrix4x4 localToWorld,
        Quaternion worldRotation,
        PointPlane slicePlane,
        Vector3[] vertices,
        Vector3[]? normals,
        Vector4[]? tangents,
        Vector2[]? uv,
        Vector2[]? uv2,
        Color[]? colors,
        BoneWeight[]? boneWeights,
        Matrix4x4[]? bindPoses,
        int[][] subMeshes,
        int vertexCount = -1,
        int[]? subMeshCounts = null)
    {
        ownRotation = worldRotation;
        localToWorldMatrix = localToWorld;
        plane = slicePlane;
        SplitBuffers b = B;

        originalVertices = vertices;
        originalNormals = normals ?? [];
        originalTangents = tangents ?? [];
        originalUVs = uv ?? [];
        originalUV2s = uv2 ?? [];
        originalColors = colors ?? [];
        originalBoneWeights = boneWeights ?? [];
        originalBindPoses = bindPoses ?? [];
        int count = vertexCount < 0 ? vertices.Length : vertexCount;
        originalVerticesCount = count;

        int c = count / 2;
        verticesNew = Reset(b.VerticesNew, c);
        worldSpaceVerticesNew = Reset(b.WorldSpaceVerticesNew, c);
        normalsNew = originalNormals.Length > 0 ? Reset(b.NormalsNew, c) : null;
        tangentsNew = originalTangents.Length > 0 ? Reset(b.TangentsNew, c) : null;
        uvsNew = originalUVs.Length > 0 ? Reset(b.UVsNew, c) : null;
        uv2sNew = originalUV2s.Length > 0 ? Reset(b.UV2sNew, c) : null;
        colorsNew = originalColors.Length > 0 ? Reset(b.ColorsNew, c) : null;
        boneWeightsNew = originalBoneWeights.Length > 0 ? Reset(b.BoneWeightsNew, c) : null;

        if (b.Sides.Length < count)
        {
            b.Sides = new byte[count];
        }

        sides = b.Sides;
        sidesComputed = false;
        cutEdges = b.CutEdges;
        cutEdges.Clear();
        cutEdges.EnsureCapacity(c);
        newEdges = b.NewEdges;
        newEdges.Clear();
        if (newEdges.Capacity < c)
        {
            newEdges.Capacity = c;
        }

        originalSubMeshes = subMeshes;
        if (subMeshCounts == null)
        {
            if (b.SubMeshCounts.Length != subMeshes.Length)
            {
                b.SubMeshCounts = new int[subMeshes.Length];
            }

            for (int i = 0; i < subMeshes.Length; i++)
            {
                b.SubMeshCounts[i] = subMeshes[i].Length;
            }

            subMeshCounts = b.SubMeshCounts;
        }

        originalSubMeshCounts = subMeshCounts;
        int total = 0;
        for (int i = 0; i < subMeshes.Length; i++)
        {
            total += subMeshCounts[i];
        }

        int trisCapacity = 2 * total + 1;
        halfPos = b.HalfPos;
        halfNeg = b.HalfNeg;
        halfPos.Reset(count, trisCapacity);
        halfNeg.Reset(count, trisCapacity);
        trisPos = halfPos.Tris;
        trisNeg = halfNeg.Tris;
    }

    /// <summary>The working storage of the current split: rented from the game's pool when there is a game,
    /// else the splitter's own.</summary>
    internal SplitBuffers B
    {
        get
        {
            if (_buffers == null)
            {
                _buffersPool = SplitBuffersPool.Current;
                _buffers = _buffersPool?.Rent() ?? new SplitBuffers();
            }

            return _buffers;
        }
    }

    /// <summary>Gives pooled storage back once the halves' data is built. The per-split fields keep pointing
    /// at it until the next split rents storage again; only the data phase reads them.</summary>
    internal void ReleaseBuffers()
    {
        if (_buffers != null && _buffersPool != null)
        {
            _buffersPool.Return(_buffers);
            _buffers = null;
            _buffersPool = null;
        }
    }

    /// <summary>Classification to compaction, once <see cref="sides"/> holds the side of every source vertex
    /// (else they are computed here). Null when the plane leaves one half without any triangle.</summary>
    internal MeshSplitData? SplitComputed()
    {
        if (!sidesComputed)
        {
            CalculateSides();
        }

        CheckForIntersections();
        if (trisPos.Count == 0 || trisNeg.Count == 0)
        {
            return null;
        }

        Vector3 localNormal = Vector3.Transform(plane.normal, Quaternion.Inverse(ownRotation));
        CreateCaps(newEdges, localNormal);
        MeshData pos = CreateMeshData(halfPos, subMeshesPos);
        MeshData neg = CreateMeshData(halfNeg, subMeshesNeg);
        return new MeshSplitData(pos, neg);
    }

    private static List<T> Reset<T>(List<T> list, int capacity)
    {
        list.Clear();
        if (list.Capacity < capacity)
        {
            list.Capacity = capacity;
        }

        return list;
    }
}
