/*
 * Exercises the mesh splitter's geometry on small shapes whose cut can be worked out by hand, with
 * no scene or game objects. CoreHarness runs it to three depths: Slice hands back the splitter
 * with its working lists, Split gives the two finished halves or null, and Prepare takes optional
 * vertex channels and waits for SplitComputed. The side the plane's normal points to is the
 * positive one. The bone weight blend is also tested alone, from a table of worked cases. The
 * tests share no mutable state and can run in any order.
 */
using BladeArena.Engine.Rendering;
using System.Numerics;
using BladeArena.Content.Meshes;
using BladeArena.Game.Splitting;

namespace BladeArena.Game.Tests.Splitting;

public sealed class MeshSplitterCoreTests
{
    private static readonly PointPlane Level = new(Vector3.Zero, Vector3.UnitY);

    [Fact]
    public void PlaneMissingTheMesh_GivesNoResult()
    {
        ShapeData box = ProceduralShapes.Box(Vector3.One);

        // The box reaches from -0.5 to 0.5, so it lies wholly below the first plane and wholly
        // above the second; a miss must give null on either side.
        Assert.Null(CoreHarness.Split(box, new PointPlane(new Vector3(0, 5, 0), Vector3.UnitY)));
        Assert.Null(CoreHarness.Split(box, new PointPlane(new Vector3(0, -5, 0), Vector3.UnitY)));
    }

    [Fact]
    public void QuadCutAcrossItsDiagonal_SharesTheDiagonalsNewVertex()
    {
        // Two triangles sharing the edge 0-2; the plane x = 0.5 crosses 0-1, 0-2 and 2-3.
        ShapeData quad = CoreHarness.Triangles(
            [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0)],
            [0, 2, 1, 0, 3, 2]);

        MeshSplitter splitter = CoreHarness.Slice(quad, new PointPlane(new Vector3(0.5f, 0, 0), Vector3.UnitX));

        // The plane crosses the diagonal once in each triangle. Without a lookup by edge that
        // would make a fourth vertex.
        Assert.Equal(3, splitter.verticesNew.Count);
        // New vertices are numbered after the source's four, so subtracting 4 turns the stored
        // number into a position in verticesNew.
        int diagonal = splitter.cutEdges[new IndexEdge(0, 2)];
        Assert.Equal(new Vector3(0.5f, 0.5f, 0), splitter.verticesNew[diagonal - 4]);
        // Each half numbers its vertices as it first uses them; back to the split's vertex numbers.
        int[] pos = splitter.trisPos.RawArray[..splitter.trisPos.Count].Select(v => splitter.halfPos.FirstUse[v]).ToArray();
        int[] neg = splitter.trisNeg.RawArray[..splitter.trisNeg.Count].Select(v => splitter.halfNeg.FirstUse[v]).ToArray();
        Assert.Contains(diagonal, pos);
        Assert.Contains(diagonal, neg);
        Assert.Equal(2, splitter.newEdges.Count);
        VertexEdge first = splitter.newEdges[0];
        VertexEdge second = splitter.newEdges[1];
        // The ends are compared exactly, without a tolerance. That holds because both segments
        // take the diagonal point from the same new vertex, and they must run head to tail.
        Assert.True(first.V2 == second.V1 || second.V2 == first.V1, "the two segments meet at the diagonal point");
    }

    [Fact]
    public void CornerOnThePlane_CountsPositive_AndLeavesNoZeroLengthSegment()
    {
        // Corner 0 lies on the plane and the other two below it. As the corner counts as positive,
        // edges 0-1 and 2-0 are cut right at their start, and both new vertices land on the
        // origin.
        ShapeData tri = CoreHarness.Triangles(
            [new(0, 0, 0), new(1, -1, 0), new(-1, -1, 0)],
            [0, 1, 2]);

        MeshSplitter splitter = CoreHarness.Slice(tri, Level);

        Assert.Equal(3, splitter.trisPos.Count); // zero-area piece on the lone on-plane corner
        // Below the plane remains a four-sided piece, so two triangles or 6 indices.
        Assert.Equal(6, splitter.trisNeg.Count);
        // The segment would run from the origin to the origin, and a segment without length must
        // not reach the cap's outline.
        Assert.Equal(0, splitter.newEdges.Count);
        Assert.All(splitter.verticesNew, v => Assert.Equal(Vector3.Zero, v));
        // Even this degenerate cut counts as a split, not as a miss.
        Assert.NotNull(CoreHarness.Prepare(tri, Level).SplitComputed());
    }

    [Fact]
    public void EdgeLyingInThePlane_IsRecordedAsCutSegment()
    {
        // Corners 0 and 1 lie on the plane and count as positive, corner 2 is below. The cuts fall
        // on corners 1 and 0 themselves, so the segment between them is the triangle's own edge,
        // of length 1.
        ShapeData tri = CoreHarness.Triangles(
            [new(0, 0, 0), new(1, 0, 0), new(0, -1, 0)],
            [0, 1, 2]);

        MeshSplitter splitter = CoreHarness.Slice(tri, Level);

        Assert.Equal(1, splitter.newEdges.Count);
        Assert.Equal(1f, Vector3.Distance(splitter.newEdges[0].V1, splitter.newEdges[0].V2), 5);
    }

    /// <summary>
    /// The valid indices are 0 to 2, so 3 is the first one too high and -1 the first one too low.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void IndexOutsideTheVertices_IsRefusedBeforeAnyVertexIsRead(int bad)
    {
        ShapeData tri = CoreHarness.Triangles(
            [new(0, 1, 0), new(1, -1, 0), new(-1, -1, 0)],
            [0, 1, bad]);

        var error = Assert.Throws<ArgumentException>(() => CoreHarness.Split(tri, Level));
        Assert.Contains("outside the mesh's 3 vertices", error.Message);
    }

    [Fact]
    public void SubMeshWhollyOnOneSide_LeavesAnEmptySlotThatTheOtherHalfDrops()
    {
        // Sub-mesh 0 lies above the plane; sub-mesh 1 straddles it.
        ShapeData mesh = CoreHarness.Triangles(
            [new(0, 1, 0), new(1, 1, 0), new(0, 2, 0), new(0, -1, 0), new(1, 1, 0), new(-1, 1, 0)],
            [0, 2, 1],
            [3, 5, 4]);

        MeshSplitData data = CoreHarness.Split(mesh, Level)!;

        // Each source sub-mesh keeps its slot here, even when empty. The straddling triangle has
        // two corners above, which gives 6 indices on this side and 3 on the other. The last slot
        // is the cap's, and a lone segment encloses nothing to fill.
        Assert.Equal([3, 6, 0], data.posMeshData.unfilteredSubmeshes);
        Assert.Equal(2, data.posMeshData.trianglesSubmeshes.Count);
        Assert.Equal([0, 3, 0], data.negMeshData.unfilteredSubmeshes);
        Assert.Single(data.negMeshData.trianglesSubmeshes);
    }

    [Fact]
    public void Compaction_NumbersSourceVerticesInOrderOfFirstUse()
    {
        // No triangle is cut: the first two lie above the plane and the third below. The upper
        // half therefore holds only copied vertices, in an order set by the index list alone.
        ShapeData mesh = CoreHarness.Triangles(
            [new(0, 1, 0), new(1, 1, 0), new(0, 2, 0), new(5, 1, 0), new(6, 1, 0), new(5, 2, 0), new(9, -1, 0), new(10, -1, 0), new(9, -2, 0)],
            [4, 5, 3, 2, 1, 0, 6, 8, 7]);

        MeshData pos = CoreHarness.Split(mesh, Level)!.posMeshData;

        // Source vertex 4 is met first and becomes 0, 5 becomes 1, 3 becomes 2, and so on, hence
        // the plain run 0 to 5.
        Assert.Equal([0, 1, 2, 3, 4, 5], pos.trianglesSubmeshes[0]);
        Assert.Equal(new[] { 4, 5, 3, 2, 1, 0 }.Select(i => mesh.Vertices[i]), pos.vertices);
        Assert.Equal(new[] { 4, 5, 3, 2, 1, 0 }.Select(i => mesh.UV[i]), pos.uv!);
    }

    [Fact]
    public void ChannelsFollowTheSource_NewVerticesInterpolated()
    {
        ShapeData box = ProceduralShapes.Box(new Vector3(2, 2, 2));
        var colors = new Color[box.Vertices.Length];
        for (int i = 0; i < colors.Length; i++)
        {
            colors[i] = box.Vertices[i].Y > 0 ? Color.White : Color.Black;
        }

        // Normals are withheld and no bone weights are given, so both must come out null in the
        // halves instead of being filled with defaults.
        MeshSplitData data = CoreHarness.Prepare(box, new PointPlane(new Vector3(0, 0.5f, 0), Vector3.UnitY), normals: false, colors: colors).SplitComputed()!;

        Assert.Null(data.posMeshData.normals);
        Assert.Null(data.negMeshData.normals);
        Assert.Null(data.posMeshData.boneWeights);
        Assert.NotNull(data.negMeshData.colors);
        // New vertices at y = 0.5 lie three quarters of the way from the bottom (0) to the top (1).
        for (int i = 0; i < data.negMeshData.vertices.Length; i++)
        {
            // Box corners lie only at y = -1 and 1, so what is found at this height was made by
            // the cut.
            if (MathF.Abs(data.negMeshData.vertices[i].Y - 0.5f) < 1e-5f)
            {
                Assert.Equal(0.75f, data.negMeshData.colors![i].R, 5);
            }
        }
    }

    /// <summary>
    /// Each row holds the two ends, the blend factor and the expected slots in order. The values
    /// follow one rule: a bone on both ends is interpolated, a bone on one end keeps its full
    /// weight, and the sum is scaled to 1. In the second row bone 1 gets 0.4, bone 3 0.8 and bone 2
    /// 0.4; divided by 1.6 that is 0.25, 0.5, 0.25. The second end's bones come first. In the last
    /// row bones 3 and 4 find no slot, and the total of 1.7 counts only the four kept.
    /// </summary>
    public static TheoryData<BoneWeight, BoneWeight, float, (int Bone, float Weight)[]> BlendCases => new()
    {
        { Weight((1, 1f)), Weight((2, 1f)), 0.25f, [(1, 0.5f), (2, 0.5f)] },
        { Weight((1, 0.6f), (2, 0.4f)), Weight((1, 0.2f), (3, 0.8f)), 0.5f, [(1, 0.25f), (3, 0.5f), (2, 0.25f)] },
        { Weight((4, 1f)), Weight((4, 1f)), 0.7f, [(4, 1f)] },
        { Weight((1, 0.6f), (2, 0.4f)), Weight((1, 0.2f), (2, 0.8f)), 0.5f, [(1, 0.4f), (2, 0.6f)] },
        { Weight((1, 0.6f), (2, 0.4f)), Weight((2, 0.8f), (1, 0.2f)), 0.5f, [(2, 0.6f), (1, 0.4f)] },
        { Weight((3, 0.5f), (3, 0.5f)), Weight((3, 0.5f), (3, 0.5f)), 0.5f, [(3, 0.5f), (3, 0.5f)] },
        {
            Weight((1, 0.4f), (2, 0.3f), (3, 0.2f), (4, 0.1f)), Weight((1, 0.1f), (2, 0.2f), (3, 0.3f), (4, 0.4f)), 0.5f,
            [(1, 0.25f), (2, 0.25f), (3, 0.25f), (4, 0.25f)]
        },
        {
            Weight((1, 0.4f), (2, 0.3f), (3, 0.2f), (4, 0.1f)), Weight((5, 0.5f), (6, 0.5f)), 0.5f,
            [(5, 0.5f / 1.7f), (6, 0.5f / 1.7f), (1, 0.4f / 1.7f), (2, 0.3f / 1.7f)]
        },
    };

    [Theory]
    [MemberData(nameof(BlendCases))]
    public void BoneWeightBlend_MatchesTheWorkedExamples(BoneWeight from, BoneWeight to, float s, (int Bone, float Weight)[] expected)
    {
        BoneWeight w = MeshSplitterBase.BlendBoneWeights(from, to, s);

        (int, float)[] actual = [(w.BoneIndex0, w.Weight0), (w.BoneIndex1, w.Weight1), (w.BoneIndex2, w.Weight2), (w.BoneIndex3, w.Weight3)];
        // Slots beyond the expected ones must be bone 0 with weight 0, so a leftover influence
        // fails the test too.
        for (int k = 0; k < 4; k++)
        {
            (int bone, float weight) = k < expected.Length ? expected[k] : (0, 0f);
            Assert.Equal(bone, actual[k].Item1);
            Assert.Equal(weight, actual[k].Item2, 5);
        }
    }

    [Fact]
    public void SkinnedSource_NewVerticesGetNormalisedWeights()
    {
        ShapeData box = ProceduralShapes.Box(new Vector3(2, 2, 2));
        var weights = new BoneWeight[box.Vertices.Length];
        for (int i = 0; i < weights.Length; i++)
        {
            // The upright edges join ends with no bone in common. Both keep their full weights
            // there, 0.7 + 0.3 + 1 = 2, so the sum is 1 only if the blend is scaled.
            weights[i] = box.Vertices[i].Y > 0 ? Weight((1, 0.7f), (2, 0.3f)) : Weight((0, 1f));
        }

        MeshSplitData data = CoreHarness.Prepare(box, Level, boneWeights: weights).SplitComputed()!;

        foreach (BoneWeight w in data.posMeshData.boneWeights!)
        {
            Assert.Equal(1f, w.Weight0 + w.Weight1 + w.Weight2 + w.Weight3, 5);
        }
    }

    /// <summary>
    /// Fills the slots in the order given and leaves the rest at zero. It takes at most four
    /// influences, since a fifth would overwrite the last slot.
    /// </summary>
    internal static BoneWeight Weight(params (int Bone, float Weight)[] influences)
    {
        var w = default(BoneWeight);
        for (int k = 0; k < influences.Length; k++)
        {
            switch (k)
            {
                case 0: w.BoneIndex0 = influences[k].Bone; w.Weight0 = influences[k].Weight; break;
                case 1: w.BoneIndex1 = influences[k].Bone; w.Weight1 = influences[k].Weight; break;
                case 2: w.BoneIndex2 = influences[k].Bone; w.Weight2 = influences[k].Weight; break;
                default: w.BoneIndex3 = influences[k].Bone; w.Weight3 = influences[k].Weight; break;
            }
        }

        return w;
    }
}
