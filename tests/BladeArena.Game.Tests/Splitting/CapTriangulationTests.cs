/*
 * Checks how the loose segments left by a cut become the cap that closes each half. SortCaps
 * chains segments into closed loops, ToFlatPoints lays them out in two dimensions, the
 * triangulator fills them, and CalculateUVCoordinates maps the points into a texture rectangle.
 * Most tests feed one stage with hand-built input; the others split a whole box through
 * CoreHarness and inspect the resulting meshes. Winding and list order carry meaning throughout:
 * loops of more than three points are filled only when counter-clockwise, and chaining starts from
 * the last segment in the list.
 */
using System.Numerics;
using BladeArena.Content.Meshes;
using BladeArena.Game.Splitting;

namespace BladeArena.Game.Tests.Splitting;

public sealed class CapTriangulationTests
{
    private static readonly PointPlane Level = new(Vector3.Zero, Vector3.UnitY);

    [Fact]
    public void LevelCutOfAClosedBox_GivesOneLoopOfEightSegmentsAndSixTriangles()
    {
        MeshSplitter splitter = CoreHarness.Slice(ProceduralShapes.Box(new Vector3(2, 2, 2)), Level);

        VertexEdge[][] loops = splitter.SortCaps(splitter.newEdges);
        Vector2[][] flat = splitter.ToFlatPoints(loops);
        List<int>[] tris = MeshSplitterBase.TriangulateCaps(flat);

        VertexEdge[] loop = Assert.Single(loops);
        // Each of the four side faces is two triangles, and the plane crosses both, giving 4 * 2 =
        // 8 segments. Eight points need 8 - 2 = 6 triangles, hence 18 indices, and the square
        // section covers 2 * 2 = 4.
        Assert.Equal(8, loop.Length);
        AssertChained(loop);
        Assert.Equal(18, tris[0].Count);
        Assert.Equal(4f, Area(flat[0], tris[0]), 4);
        Assert.All(tris[0].Chunk(3), t => Assert.True(CoreHarness.SignedArea(flat[0], t[0], t[1], t[2]) > 0f));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void ScrambledSegments_StillChainIntoOneLoop(int seed)
    {
        VertexEdge[] ring = Ring(Polygon(8, radius: 1f));
        // Sorting by a constant key keeps the order and yields a copy to shuffle. Only the list
        // order is scrambled; each segment keeps its direction.
        var shuffled = ring.OrderBy(_ => 0).ToArray();
        new Random(seed).Shuffle(shuffled);
        var list = new FList<VertexEdge>();
        foreach (VertexEdge e in shuffled)
        {
            list.Add(e);
        }

        VertexEdge[][] loops = new MeshSplitter().SortCaps(list);

        VertexEdge[] loop = Assert.Single(loops);
        Assert.Equal(8, loop.Length);
        AssertChained(loop);
        // SortCaps consumes its input, so the list is empty afterwards.
        Assert.Equal(0, list.Count);
    }

    [Fact]
    public void ASegmentThatFitsNeitherEnd_IsTakenUpByALaterPass()
    {
        VertexEdge[] e = Ring(Polygon(4, radius: 1f));

        // Seed e1; the first pass meets e3 before e0 and e2 have grown the loop towards it.
        VertexEdge[][] loops = new MeshSplitter().SortCaps(List(e[2], e[0], e[3], e[1]));

        // From seed e1, e3 fits neither end, e0 goes in front and e2 behind, and the next pass
        // appends e3. The loop thus begins at e0, not at the seed.
        Assert.Equal(new[] { e[0], e[1], e[2], e[3] }.Select(x => x.V1), Assert.Single(loops).Select(x => x.V1));
    }

    [Fact]
    public void AnEndMetOnlyWithinTolerance_JoinsInPassOrder_AheadOfALowerExactMatch()
    {
        // nearP lies 5e-7 from p, inside the 1e-6 tolerance but not equal to it.
        Vector3 p = Vector3.Zero, nearP = new(5e-7f, 0, 0), a = Vector3.UnitX, q = Vector3.UnitZ;
        var pa = new VertexEdge(p, a, 0);
        var aq = new VertexEdge(a, q, 1);
        var tiny = new VertexEdge(nearP, p, 2);
        var qp = new VertexEdge(q, p, 3);

        // The pass from the top meets the tiny segment (start within 1e-6 of the loop's end) before the exact
        // one, so all four close into one loop.
        VertexEdge[][] loops = new MeshSplitter().SortCaps(List(pa, aq, tiny, qp));

        // From seed qp, tiny is appended, then aq goes in front. By then pa fits both ends, and
        // the expected order 1, 3, 2, 0 shows that it is appended rather than put in front.
        Assert.Equal(new[] { aq.OriginalIndex, qp.OriginalIndex, tiny.OriginalIndex, pa.OriginalIndex }, Assert.Single(loops).Select(e => e.OriginalIndex));
    }

    [Fact]
    public void TwoCrossSections_GiveTwoLoops_TheOneHoldingTheLastSegmentFirst()
    {
        // The centres are 6 apart with radius 1, so no segment of one ring can join the other.
        VertexEdge[] a = Ring(Polygon(4, 1f, new Vector2(-3, 0)));
        VertexEdge[] b = Ring(Polygon(5, 1f, new Vector2(3, 0)));

        VertexEdge[][] loops = new MeshSplitter().SortCaps(List([.. a, .. b]));

        Assert.Equal(2, loops.Length);
        Assert.Equal(5, loops[0].Length);
        Assert.Equal(4, loops[1].Length);
        Assert.Contains(b[^1].V1, loops[0].Select(x => x.V1));
    }

    [Fact]
    public void OpenChainAndLeftoverSegments_GetNoLoop()
    {
        // Four of the six sides form a chain whose ends do not meet. It is dropped whole instead
        // of being returned as a partial loop.
        VertexEdge[] open = Ring(Polygon(6, 1f))[..4];

        Assert.Empty(new MeshSplitter().SortCaps(List(open)));
    }

    /// <summary>
    /// The last value is the expected number of triangles. A counter-clockwise loop of n points
    /// gives n - 2, also with points along straight sides (8 points, 6 triangles); clockwise loops
    /// and fewer than three points give 0.
    /// </summary>
    public static TheoryData<string, Vector2[], int> Polygons => new()
    {
        { "counter-clockwise square", [new(0, 0), new(1, 0), new(1, 1), new(0, 1)], 2 },
        { "clockwise square", [new(0, 0), new(0, 1), new(1, 1), new(1, 0)], 0 },
        { "counter-clockwise L", LShape(), 4 },
        { "clockwise L", [.. LShape().Reverse()], 0 },
        { "square with points along its sides", [new(0, 0), new(1, 0), new(2, 0), new(2, 1), new(2, 2), new(1, 2), new(0, 2), new(0, 1)], 6 },
        { "two points", [new(0, 0), new(1, 0)], 0 },
        { "one point", [new(0, 0)], 0 },
    };

    [Theory]
    [MemberData(nameof(Polygons))]
    public void EarClipping_FillsCounterClockwiseLoopsExactlyAndNothingElse(string name, Vector2[] points, int expectedTriangles)
    {
        List<int> tris = Triangulator.TriangulatePolygon(points);

        Assert.True(expectedTriangles * 3 == tris.Count, $"{name}: {tris.Count / 3} triangles");
        if (expectedTriangles > 0)
        {
            // A gap or an overlap would move the sum of the triangle areas away from the loop's
            // own area. Area adds absolute values, so the orientation needs the separate check
            // below.
            Assert.Equal(MathF.Abs(PolygonArea(points)), Area(points, tris), 4);
            Assert.All(tris.Chunk(3), t => Assert.True(CoreHarness.SignedArea(points, t[0], t[1], t[2]) > 0f, name));
        }
    }

    [Fact]
    public void LShape_IsCoveredWithoutTrianglesOutsideTheL()
    {
        // Long arms, listed so that the first ear tried is the one at (0, 0), which would span the notch
        // unless the reflex corner (1, 1) blocks it.
        Vector2[] l = [new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3), new(0, 0)];

        // The ear at (0, 0) is bounded by x + y = 3, which puts (1, 1) strictly inside it. In the
        // shorter LShape the bound is x + y = 2 and the corner lies on the edge, where
        // PointInTriangle says false, so that shape would not test the blocking.
        List<int> tris = Triangulator.TriangulatePolygon(l);

        Assert.Equal(4 * 3, tris.Count);
        // The arms cover 3 * 1 + 1 * 2 = 5.
        Assert.Equal(5f, Area(l, tris), 4);
        // The notch of the L is x > 1, y > 1; no triangle may reach into it (centroid or edge midpoints).
        foreach (int[] t in tris.Chunk(3))
        {
            Vector2 a = l[t[0]], b = l[t[1]], c = l[t[2]];
            foreach (Vector2 p in new[] { (a + b + c) / 3f, (a + b) / 2f, (b + c) / 2f, (c + a) / 2f })
            {
                Assert.False(p.X > 1f + 1e-5f && p.Y > 1f + 1e-5f, $"triangle {string.Join(",", t)} reaches into the notch at {p}");
            }
        }
    }

    [Fact]
    public void ThreePoints_GiveTheTriangleWhateverTheirOrientation()
    {
        // These points run clockwise, yet they come back in the order given, whereas a clockwise
        // loop of four gives no triangles.
        Assert.Equal([0, 1, 2], Triangulator.TriangulatePolygon([new(0, 0), new(0, 1), new(1, 0)]));
    }

    [Theory]
    [InlineData(0.25f, 0.25f, true)]
    [InlineData(0.5f, 0f, false)]
    [InlineData(0f, 0f, false)]
    [InlineData(2f, 2f, false)]
    public void PointInTriangle_IsStrict(float x, float y, bool inside)
    {
        // Points on an edge, such as (0.5, 0), and on a corner count as outside.
        Assert.Equal(inside, Triangulator.PointInTriangle(new Vector2(x, y), new(0, 0), new(1, 0), new(0, 1)));
    }

    [Fact]
    public void CapUVs_SpanTheRectangle_AndAConfiguredRectangleOnly()
    {
        // First point has the largest x, so it must map to u = 1.
        Vector2[] circle = Polygon(16, 2f, new Vector2(5, -3));
        var splitter = new MeshSplitter();

        Vector2[] uv = splitter.CalculateUVCoordinates(circle.Length, [circle]);

        // The circle spans x from 3 to 7, and its first point is at 7. Being off the origin, it
        // also shows that the mapping is relative to the points' bounds.
        Assert.Equal(1f, uv[0].X, 5);
        Assert.Equal(0f, uv.Min(p => p.X), 5);
        Assert.Equal(1f, uv.Max(p => p.Y), 5);
        Assert.Equal(0f, uv.Min(p => p.Y), 5);

        var quarter = new MeshSplitter(new Vector2(0.5f, 0f), new Vector2(1f, 0.5f));
        Vector2[] q = quarter.CalculateUVCoordinates(circle.Length, [circle]);
        // The mapping is squeezed into the given corners, so u runs from 0.5 to 1 and v from 0 to
        // 0.5, with a small margin for rounding.
        Assert.All(q, p => Assert.True(p.X >= 0.5f - 1e-6f && p.X <= 1f + 1e-6f && p.Y >= -1e-6f && p.Y <= 0.5f + 1e-6f, p.ToString()));
        Assert.Equal(0.5f, q.Min(p => p.X), 5);
    }

    [Fact]
    public void CapUVs_TwoLoopsShareOneRectangle_AndACollinearCutStaysFinite()
    {
        var splitter = new MeshSplitter();
        Vector2[] left = [new(0, 0), new(1, 0), new(1, 1)];
        Vector2[] right = [new(3, 0), new(4, 0), new(4, 2)];

        Vector2[] uv = splitter.CalculateUVCoordinates(6, [left, right]);

        // The result lists the loops one after another, indices 0 to 2 for left and 3 to 5 for
        // right. The shared bounds are 4 wide and 2 high, so (1, 1) becomes (0.25, 0.5).
        Assert.Equal(new Vector2(0, 0), uv[0]);
        Assert.Equal(new Vector2(0.25f, 0.5f), uv[2]);
        Assert.Equal(new Vector2(1, 1), uv[5]);

        // All points have y = 1, so the bounds have no height and a plain division by it would
        // give NaN. Only finiteness is required here, not a particular value.
        Vector2[] line = splitter.CalculateUVCoordinates(3, [[new(0, 1), new(1, 1), new(2, 1)]]);
        Assert.All(line, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y)));
    }

    [Fact]
    public void Caps_FaceAwayFromTheirHalf_WithOwnVerticesAndNormals()
    {
        var plane = new PointPlane(new Vector3(0, 0.2f, 0), Vector3.UnitY);
        MeshSplitData data = CoreHarness.Split(ProceduralShapes.Box(new Vector3(2, 2, 2)), plane)!;

        // The positive half lies above the plane, so its opening faces down; the negative half's
        // faces up.
        AssertCap(data.posMeshData, -Vector3.UnitY);
        AssertCap(data.negMeshData, Vector3.UnitY);
    }

    [Fact]
    public void CutThroughAnOpenBorder_GetsNoCap()
    {
        ShapeData box = ProceduralShapes.Box(new Vector3(2, 2, 2));
        // Keeps triangles with at least one corner below the top, which removes only the top face
        // at y = 1.
        int[] withoutTop = box.SubMeshes[0].Chunk(3).Where(t => t.Any(i => box.Vertices[i].Y < 0.99f)).SelectMany(t => t).ToArray();

        // The vertical plane crosses the missing face, so its segments form an open chain and no
        // loop closes.
        MeshSplitData data = CoreHarness.Prepare(box, new PointPlane(new Vector3(0.1f, 0, 0), Vector3.UnitX), subMeshes: [withoutTop]).SplitComputed()!;

        // The cap's slot stays in unfilteredSubmeshes with a count of 0, while trianglesSubmeshes
        // leaves the empty cap out and holds just the sides.
        Assert.Equal(0, data.posMeshData.unfilteredSubmeshes[^1]);
        Assert.Equal(0, data.negMeshData.unfilteredSubmeshes[^1]);
        Assert.Single(data.posMeshData.trianglesSubmeshes);
    }

    private static void AssertCap(MeshData half, Vector3 outward)
    {
        // The cap is the last sub-mesh, after the sides.
        Assert.Equal(2, half.trianglesSubmeshes.Count);
        int[] cap = half.trianglesSubmeshes[^1];
        Assert.Equal(18, cap.Length);
        foreach (int[] t in cap.Chunk(3))
        {
            // The winding is checked from positions and the stored normals separately, because
            // either could be right while the other is reversed.
            Vector3 n = Vector3.Cross(half.vertices[t[1]] - half.vertices[t[0]], half.vertices[t[2]] - half.vertices[t[0]]);
            Assert.True(Vector3.Dot(n, outward) > 0f, "cap triangle winds clockwise seen from outside");
            Assert.All(t, i => Assert.Equal(outward, half.normals![i]));
        }

        // Sides and cap must not share vertices: a vertex holds one normal, and the cap needs its
        // own flat one.
        HashSet<int> side = [.. half.trianglesSubmeshes[0]];
        Assert.DoesNotContain(cap, side.Contains);
    }

    internal static void AssertChained(VertexEdge[] loop)
    {
        // The modulo makes the last segment meet the first, so an open chain fails. An empty loop
        // passes, so callers should check the length too.
        for (int i = 0; i < loop.Length; i++)
        {
            Assert.True(VertexEdge.ApproximatelyEqual(loop[i].V2, loop[(i + 1) % loop.Length].V1), $"segment {i} does not meet the next");
        }
    }

    private static Vector2[] LShape() => [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)];

    /// <summary>
    /// Points run counter-clockwise from angle 0: for n = 4 and radius 1 they are (1, 0), (0, 1),
    /// (-1, 0) and (0, -1), up to rounding.
    /// </summary>
    private static Vector2[] Polygon(int n, float radius, Vector2 centre = default)
    {
        var points = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = 2f * MathF.PI * i / n;
            points[i] = centre + (radius * new Vector2(MathF.Cos(a), MathF.Sin(a)));
        }

        return points;
    }

    // Segments of a flat loop in the level plane (plane x, z = world x, z).
    private static VertexEdge[] Ring(Vector2[] points) =>
        [.. points.Select((p, i) => new VertexEdge(new Vector3(p.X, 0, p.Y), new Vector3(points[(i + 1) % points.Length].X, 0, points[(i + 1) % points.Length].Y), i))];

    /// <summary>
    /// Keeps the argument order, on which the chaining tests depend: the last argument is the seed.
    /// </summary>
    private static FList<VertexEdge> List(params VertexEdge[] edges)
    {
        var list = new FList<VertexEdge>();
        foreach (VertexEdge e in edges)
        {
            list.Add(e);
        }

        return list;
    }

    private static float Area(IReadOnlyList<Vector2> points, List<int> tris) =>
        tris.Chunk(3).Sum(t => MathF.Abs(CoreHarness.SignedArea(points, t[0], t[1], t[2])));

    /// <summary>
    /// Signed area by the shoelace formula: a unit square gives 1 counter-clockwise and -1
    /// clockwise, so a comparison with Area needs the absolute value.
    /// </summary>
    private static float PolygonArea(Vector2[] p)
    {
        float a = 0f;
        for (int i = 0; i < p.Length; i++)
        {
            a += (p[i].X * p[(i + 1) % p.Length].Y) - (p[(i + 1) % p.Length].X * p[i].Y);
        }

        return 0.5f * a;
    }
}
