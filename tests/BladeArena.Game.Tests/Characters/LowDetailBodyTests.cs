using System.Numerics;
using BladeArena.Content.Characters;
using BladeArena.Engine.Rendering;

namespace BladeArena.Game.Tests.Characters;

/// <summary>The body's coarser copies, drawn into shadow maps (one-sided) and for bodies small on screen.</summary>
public sealed class LowDetailBodyTests
{
    private static readonly string[] Cast = ["hero", "brute", "thrower", "runner", "bomber", "boss"];

    // Each look at each level of the chain, with the share of the full body's triangles expected there.
    public static TheoryData<string, int, float, float> Levels
    {
        get
        {
            var data = new TheoryData<string, int, float, float>();
            foreach (string who in Cast)
            {
                data.Add(who, 1, 0.4f, 0.6f);
                data.Add(who, 2, 0.12f, 0.25f);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void LowDetail_IsAClosedOutwardShellOfFewerTriangles(string who, int level, float fewest, float most)
    {
        Mesh full = HumanoidBuilder.Build(CastLooks.ByName(who)).Mesh;
        Mesh low = Coarser(full, level);

        Assert.Equal(full.SubMeshCount, low.SubMeshCount);
        Assert.Equal(full.BindPoses, low.BindPoses);
        Assert.InRange((float)low.GetIndexCount(0) / full.GetIndexCount(0), fewest, most);
        Assert.Equal(low.VertexCount, low.BoneWeights.Length);
        Assert.All(low.BoneWeights, w => Assert.Equal(1f, w.Weight0 + w.Weight1 + w.Weight2 + w.Weight3, 0.001f));

        // Drawn with back faces culled, so every edge must be shared by two triangles of opposite winding.
        int[] tris = low.GetTriangles(0);
        var edges = new HashSet<(int, int)>();
        for (int t = 0; t < tris.Length; t += 3)
        {
            for (int e = 0; e < 3; e++)
            {
                Assert.True(edges.Add((tris[t + e], tris[t + ((e + 1) % 3)])), "an edge is used twice the same way");
            }
        }

        Assert.All(edges, edge => Assert.Contains((edge.Item2, edge.Item1), edges));
        double volume = 0;
        Vector3[] v = low.Vertices;
        for (int t = 0; t < tris.Length; t += 3)
        {
            volume += Vector3.Dot(v[tris[t]], Vector3.Cross(v[tris[t + 1]], v[tris[t + 2]]));
        }

        Assert.True(volume > 0);
    }

    // Each look at each level, with how far (a share of the body's height) a coarse vertex may lie from the full body's.
    public static TheoryData<string, int, float> Tolerances
    {
        get
        {
            var data = new TheoryData<string, int, float>();
            foreach (string who in Cast)
            {
                data.Add(who, 1, 0.035f);
                data.Add(who, 2, 0.035f);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Tolerances))]
    public void LowDetail_PosedWithTheSameBones_CoversTheSameBody(string who, int level, float share)
    {
        HumanoidLook look = CastLooks.ByName(who);
        HumanoidBody body = HumanoidBuilder.Build(look);
        Mesh full = body.Mesh;
        body.Bones[HumanBones.SpineIndex].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        body.Bones[HumanBones.RightForearmIndex].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.2f);
        body.Bones[HumanBones.LeftThighIndex].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.9f);
        body.Bones[HumanBones.HeadIndex].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);

        var fullPose = new Vector3[full.VertexCount];
        body.Renderer.BakePose(fullPose);
        Mesh low = Coarser(full, level);
        body.Renderer.SharedMesh = low;
        var lowPose = new Vector3[low.VertexCount];
        body.Renderer.BakePose(lowPose);

        // The same box, and no coarse vertex off the full body (farther from its vertices than their spacing):
        // the coarse rings sit on the same curves and follow the same bones.
        float tolerance = share * look.Height;
        Bounds a = Bounds.FromPoints(fullPose), b = Bounds.FromPoints(lowPose);
        Assert.True(Vector3.Distance(a.Min, b.Min) < tolerance && Vector3.Distance(a.Max, b.Max) < tolerance, $"{a} against {b}");
        foreach (Vector3 p in lowPose)
        {
            float nearest = fullPose.Min(q => Vector3.DistanceSquared(p, q));
            Assert.True(nearest < tolerance * tolerance, $"a coarse vertex lies {MathF.Sqrt(nearest):F3} m from the body");
        }
    }

    private static Mesh Coarser(Mesh mesh, int level)
    {
        for (int i = 0; i < level; i++)
        {
            mesh = Assert.IsType<Mesh>(mesh.LowDetail);
        }

        return mesh;
    }
}
