using System.Numerics;
using BladeArena.Content.Characters;
using BladeArena.Content.Meshes;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Game.Splitting;

namespace BladeArena.Game.Tests.Splitting;

/// <summary>The splitters decide a vertex's side from an estimate of its distance and place it exactly only near the
/// plane; the sides must be exactly those of the exactly placed vertices.</summary>
public sealed class EstimatedSidesTests
{
    public static TheoryData<ZombieKind, float> EstimatedSideCases => new()
    {
        { ZombieKind.Brute, 0f },
        { ZombieKind.Runner, 0f },
        { ZombieKind.Thrower, 0f },
        { ZombieKind.Brute, 800f },
    };

    /// <summary>The estimated sides (bone-space planes, exact placing only near the plane) are the sides of the exactly
    /// posed vertices, for planes through the whole body and for a body far from the origin, where rounding is
    /// coarser; planes through vertices put many exactly on the plane.</summary>
    [Theory]
    [MemberData(nameof(EstimatedSideCases))]
    public void SkinnedEstimatedSides_AreTheExactSides(ZombieKind kind, float far)
    {
        using var host = new HeadlessHost(seed: 5);
        SceneObject body = null!;
        host.LoadScene(s => body = SplitFixtureDigestTests.Posed(s, kind, 0.35f));
        body.Transform.Position = new Vector3(far, 0f, -far / 2f);
        var random = new Random(11);
        using (host.Enter())
        {
            var renderer = body.GetComponentInChildren<SkinnedMeshRenderer>()!;
            var splitter = new MeshSplitterSkinned();
            for (int cut = 0; cut < 40; cut++)
            {
                var normal = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
                var point = new Vector3(far, 0.2f + (1.6f * random.NextSingle()), -far / 2f);
                splitter.AllocateMemorySkinned(renderer.Transform, renderer, new PointPlane(point, normal));
                if (cut % 4 == 3)
                {
                    // Through a posed vertex: it lies on the plane up to rounding.
                    splitter.ClassifyVerticesSkinned();
                    point = splitter.WorldPosition(random.Next(splitter.originalVerticesCount));
                    splitter.ReleaseBuffers();
                    splitter.AllocateMemorySkinned(renderer.Transform, renderer, new PointPlane(point, normal));
                }

                splitter.ClassifyVerticesSkinned();
                byte[] estimated = splitter.sides.AsSpan(0, splitter.originalVerticesCount).ToArray();
                splitter.CalculateSides();
                Assert.Equal(splitter.sides.AsSpan(0, splitter.originalVerticesCount).ToArray(), estimated);
                splitter.ReleaseBuffers();
            }
        }
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(900f, 3.5f)]
    [InlineData(-40f, 0.02f)]
    public void RigidEstimatedSides_AreTheExactSides(float far, float scale)
    {
        ShapeData sphere = ProceduralShapes.UVSphere(1f, 48, 25);
        Matrix4x4 world = Matrix4x4.CreateScale(scale, scale * 0.7f, scale * 1.3f) * Matrix4x4.CreateFromYawPitchRoll(0.4f, -0.3f, 0.2f)
            * Matrix4x4.CreateTranslation(far, 1f, -far / 3f);
        var random = new Random(13);
        for (int cut = 0; cut < 40; cut++)
        {
            var normal = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
            Vector3 point = cut % 4 == 3
                ? Vector3.Transform(sphere.Vertices[random.Next(sphere.Vertices.Length)], world)
                : Vector3.Transform(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, 0f), world);

            MeshSplitter splitter = CoreHarness.Prepare(sphere, new PointPlane(point, normal), world);
            byte[] estimated = splitter.sides.AsSpan(0, splitter.originalVerticesCount).ToArray();
            splitter.CalculateSides();
            Assert.Equal(splitter.sides.AsSpan(0, splitter.originalVerticesCount).ToArray(), estimated);
        }
    }
}
