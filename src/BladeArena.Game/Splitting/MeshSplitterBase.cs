using BladeArena.Engine.Rendering;
using System.Numerics;

namespace BladeArena.Game.Splitting;

/// <summary>Cuts one mesh by one plane into the vertex and index buffers of two halves: classification,
/// slicing, caps and compaction over plain arrays. The concrete splitters supply the world-space
/// positions and build the scene objects.</summary>
public abstract partial class MeshSplitterBase
{
    public const float ErrorThreshold = 1e-6f;
    public const float SqrErrorThreshold = 1e-12f;

    internal static readonly Vector3 Vector3Up = new(0f, 1f, 0f);
    internal static readonly Vector3 Vector3Forward = new(0f, 0f, 1f);
    internal static readonly Vector4 Vector4Zero = Vector4.Zero;

    public Vector2 CapUVMin = Vector2.Zero;
    public Vector2 CapUVMax = Vector2.One;

    // State of one split, replaced by the next one. Buffers whose contents the halves do not keep are
    // reused from split to split once they are large enough.
    internal FList<int> trisPos = new();
    internal FList<int> trisNeg = new();
    internal FList<VertexEdge> newEdges = new();
    internal PointPlane plane;
    internal Quaternion ownRotation = Quaternion.Identity;
    internal float[] dotProducts = [];
    internal Vector3[] originalVertices = [];
    internal Vector3[] worldSpaceVertices = [];
    internal int originalVerticesCount;
    internal int[][] originalSubMeshes = [];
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
    internal Dictionary<IndexEdge, int> cutEdges = [];
    internal Matrix4x4 localToWorldMatrix = Matrix4x4.Identity;

    private readonly List<Vector3> _normalsPool = [];
    private readonly List<Vector4> _tangentsPool = [];
    private readonly List<Vector2> _uvsPool = [];
    private readonly List<Vector2> _uv2sPool = [];
    private readonly List<Color> _colorsPool = [];
    private readonly List<BoneWeight> _boneWeightsPool = [];

    protected MeshSplitterBase()
    {
    }

    protected MeshSplitterBase(Vector2 capUVMin, Vector2 capUVMax)
    {
        CapUVMin = capUVMin;
        CapUVMax = capUVMax;
    }

    /// <summary>Prepares the state of a split from the source mesh's channels (absent channels null or empty).</summary>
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
        int[][] subMeshes)
    {
        ownRotation = worldRotation;
        localToWorldMatrix = localToWorld;
        plane = slicePlane;

        originalVertices = vertices;
        originalNormals = normals ?? [];
        originalTangents = tangents ?? [];
        originalUVs = uv ?? [];
        originalUV2s = uv2 ?? [];
        originalColors = colors ?? [];
        originalBoneWeights = boneWeights ?? [];
        originalBindPoses = bindPoses ?? [];
        int count = vertices.Length;
        originalVerticesCount = count;

        if (worldSpaceVertices.Length < count)
        {
            worldSpaceVertices = new Vector3[count];
        }

        int c = count / 2;
        Reset(verticesNew, c);
        Reset(worldSpaceVerticesNew, c);
        normalsNew = originalNormals.Length > 0 ? Reset(_normalsPool, c) : null;
        tangentsNew = originalTangents.Length > 0 ? Reset(_tangentsPool, c) : null;
        uvsNew = originalUVs.Length > 0 ? Reset(_uvsPool, c) : null;
        uv2sNew = originalUV2s.Length > 0 ? Reset(_uv2sPool, c) : null;
        colorsNew = originalColors.Length > 0 ? Reset(_colorsPool, c) : null;
        boneWeightsNew = originalBoneWeights.Length > 0 ? Reset(_boneWeightsPool, c) : null;

        if (dotProducts.Length < count)
        {
            dotProducts = new float[count];
        }

        cutEdges.Clear();
        cutEdges.EnsureCapacity(c);
        newEdges.Clear();
        if (newEdges.Capacity < c)
        {
            newEdges.Capacity = c;
        }

        originalSubMeshes = subMeshes;
        int total = 0;
        foreach (int[] sub in subMeshes)
        {
            total += sub.Length;
        }

        int trisCapacity = 2 * total + 1;
        trisPos.Clear();
        trisNeg.Clear();
        if (trisPos.Capacity < trisCapacity)
        {
            trisPos.Capacity = trisCapacity;
        }

        if (trisNeg.Capacity < trisCapacity)
        {
            trisNeg.Capacity = trisCapacity;
        }
    }

    /// <summary>Classification to compaction, once <see cref="worldSpaceVertices"/> holds the source
    /// positions in world space. Null when the plane leaves one half without any triangle.</summary>
    internal MeshSplitData? SplitComputed()
    {
        CalculateSides();
        CheckForIntersections();
        if (trisPos.Count == 0 || trisNeg.Count == 0)
        {
            return null;
        }

        Vector3 localNormal = Vector3.Transform(plane.normal, Quaternion.Inverse(ownRotation));
        CreateCaps(newEdges, localNormal);
        MeshData pos = CreateMeshData(trisPos.RawArray, subMeshesPos);
        MeshData neg = CreateMeshData(trisNeg.RawArray, subMeshesNeg);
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
