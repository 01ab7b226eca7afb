using System.Numerics;
using BladeArena.Engine.Rendering;

namespace BladeArena.Game.Splitting;

/// <summary>The working storage of one split that the halves do not keep. A splitter holds one only while
/// it computes; between splits the storage goes back to the game's pool, so the halves' fresh splitters
/// and the next split reuse it instead of allocating.</summary>
internal sealed class SplitBuffers
{
    public readonly HalfIndices HalfPos = new();
    public readonly HalfIndices HalfNeg = new();
    public readonly FList<VertexEdge> NewEdges = new();
    public byte[] Sides = [];
    public int[] Undecided = [];
    public int[][] SubMeshes = [];
    public int[] SubMeshCounts = [];
    public readonly List<Vector3> VerticesNew = [];
    public readonly List<Vector3> WorldSpaceVerticesNew = [];
    public readonly List<Vector3> NormalsNew = [];
    public readonly List<Vector4> TangentsNew = [];
    public readonly List<Vector2> UVsNew = [];
    public readonly List<Vector2> UV2sNew = [];
    public readonly List<Color> ColorsNew = [];
    public readonly List<BoneWeight> BoneWeightsNew = [];
    public readonly CutEdgeTable CutEdges = new();

    public int[] Runs = [];

    public readonly FList<VertexEdge> LoopEdges = new();
    public readonly FList<int> LoopStarts = new();
    public readonly FList<Vector2> FlatPoints = new();
    public readonly FList<int> CapTriangles = new();
    public readonly FList<int> CapTriangleStarts = new();
    public readonly TriangulatorBuffers Triangulator = new();
    public Vector2[] CapUVs = [];

    public readonly PointCellTable ByStart = new();
    public readonly PointCellTable ByEnd = new();
    public int[] NextSameStart = [];
    public int[] NextSameEnd = [];
    public bool[] ChainLive = [];
    public SortedLoop? Ring;

    public Matrix4x4[] BonesLocalToWorld = [];
    public Matrix4x4[] BoneToWorld = [];
    public Vector4[] BonePlanes = [];
}
