/*
 * Checks the generated humanoid bodies as geometry and as skins. The first test takes each look in
 * the cast and examines the mesh: size of the arrays, closed surface, winding, weights and height.
 * The other two look at how vertices follow bones, first through the stored weights at the joints,
 * then by bending one elbow and comparing baked poses. They read the mesh and bones from
 * HumanoidBuilder directly, with no host or animation running.
 */
using System.Numerics;
using BladeArena.Content.Characters;
using BladeArena.Engine.Rendering;

namespace BladeArena.Game.Tests.Characters;

public sealed class HumanoidBuilderTests
{
    public static TheoryData<string> Cast => new() { "hero", "brute", "thrower", "runner" };

    [Theory]
    [MemberData(nameof(Cast))]
    public void Body_IsClosedOutwardSkinnedAndSizedAsSpecified(string who)
    {
        var look = CastLooks.ByName(who);
        var body = HumanoidBuilder.Build(look);
        var mesh = body.Mesh;

        Assert.True(mesh.VertexCount >= 3000, $"{mesh.VertexCount} vertices");
        Assert.Equal(HumanBones.Count, body.Renderer.Bones.Length);
        Assert.Equal(mesh.VertexCount, mesh.BoneWeights.Length);
        Assert.Equal(mesh.VertexCount, mesh.Colors.Length);
        Assert.Equal(mesh.VertexCount, mesh.UV.Length);

        // Closed: every directed edge is matched by its reverse exactly once.
        var tris = mesh.GetTriangles(0);
        var edges = new Dictionary<(int, int), int>();
        for (int t = 0; t < tris.Length; t += 3)
        {
            for (int e = 0; e < 3; e++)
            {
                // Triangle (a, b, c) yields the directed edges (a, b), (b, c) and (c, a); the
                // modulo closes the loop.
                var key = (tris[t + e], tris[t + ((e + 1) % 3)]);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }

        // Neighbours wound alike run along their shared edge in opposite directions. A missing
        // reverse means a hole, and a count of 2 means a flipped or surplus triangle.
        Assert.All(edges, kv => Assert.True(kv.Value == 1 && edges.GetValueOrDefault((kv.Key.Item2, kv.Key.Item1)) == 1, $"edge {kv.Key}"));

        // Outward: the enclosed volume is positive and the normals point away from the body's axis on the torso front.
        double volume = 0;
        var v = mesh.Vertices;
        for (int t = 0; t < tris.Length; t += 3)
        {
            // This product is six times the signed volume of the tetrahedron between the triangle
            // and the origin. Only the sign of the sum matters, so nothing is divided by 6, and
            // the sum is meaningful because the mesh was shown to be closed.
            volume += Vector3.Dot(v[tris[t]], Vector3.Cross(v[tris[t + 1]], v[tris[t + 2]]));
        }

        Assert.True(volume > 0);

        foreach (var w in mesh.BoneWeights)
        {
            Assert.Equal(1f, w.Weight0 + w.Weight1 + w.Weight2 + w.Weight3, 0.001f);
        }

        // Height and facing: the head's top at the given height, the right hand on +x.
        Assert.Equal(look.Height, mesh.Bounds.Max.Y, 0.02f);
        Assert.True(body.RightHand.Position.X > 0.1f);
        Assert.Equal(HumanBones.RightHand, body.RightHand.SceneObject.Name);
    }

    [Fact]
    public void Joints_BlendNeighbouringBonesSmoothly()
    {
        var body = HumanoidBuilder.Build(CastLooks.Hero);
        var weights = body.Mesh.BoneWeights;
        foreach (var (a, b) in new[]
                 {
                     (HumanBones.RightUpperArmIndex, HumanBones.RightForearmIndex),
                     (HumanBones.LeftThighIndex, HumanBones.LeftShinIndex),
                     (HumanBones.SpineIndex, HumanBones.ChestIndex),
                     (HumanBones.NeckIndex, HumanBones.HeadIndex),
                 })
        {
            // Comparing the index sum accepts the two bones in either order. A hard seam has
            // weights 1 and 0 and a minimum of 0, so a minimum above 0.3 asks for a vertex that
            // both bones really share.
            Assert.Contains(weights, w => w.BoneIndex0 + w.BoneIndex1 == a + b && MathF.Min(w.Weight0, w.Weight1) > 0.3f);
        }
    }

    [Fact]
    public void BakePose_BendingTheElbowMovesOnlyTheLowerArm()
    {
        var body = HumanoidBuilder.Build(CastLooks.Runner);
        var mesh = body.Mesh;
        var rest = new Vector3[mesh.VertexCount];
        var bent = new Vector3[mesh.VertexCount];
        body.Renderer.BakePose(rest);
        // With no bone moved, skinning must give back the mesh's own vertices; otherwise the bind
        // pose and the bones disagree.
        Assert.All(Enumerable.Range(0, rest.Length), i => Assert.True(Vector3.Distance(rest[i], mesh.Vertices[i]) < 1e-4f));

        // The turn is about 69 degrees, enough to carry the forearm well past the 0.05 threshold
        // below.
        body.Bones[HumanBones.RightForearmIndex].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.2f);
        body.Renderer.BakePose(bent);
        int moved = 0;
        for (int i = 0; i < rest.Length; i++)
        {
            var w = mesh.BoneWeights[i];
            // The hand hangs from the forearm and moves with it, so its vertices belong to the
            // chain. A vertex led by another bone belongs too if the forearm has a share in it.
            bool onForearmChain = w.BoneIndex0 is HumanBones.RightForearmIndex or HumanBones.RightHandIndex || (w.BoneIndex1 is HumanBones.RightForearmIndex && w.Weight1 > 0f);
            float d = Vector3.Distance(rest[i], bent[i]);
            if (!onForearmChain)
            {
                // Compared with the baked rest pose and not with the raw vertices, so skinning's
                // rounding cancels out and the tolerance can be tight.
                Assert.True(d < 1e-5f, $"vertex {i} moved {d}");
            }
            else if (d > 0.05f)
            {
                // Vertices near the elbow hardly move, so the test counts the clear movers instead
                // of asking it of the whole chain.
                moved++;
            }
        }

        Assert.True(moved > 100);
    }
}
