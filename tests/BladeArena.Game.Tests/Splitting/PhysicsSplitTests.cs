/*
 * Checks what physics the two halves of a rigid split receive: mass by volume, opposite push,
 * convex colliders and a fresh centre of mass. One test calls the splitter's physics step directly
 * on two prepared bodies; the others cut a real cube through Splittable, with the cut queued as a
 * frame action so that it runs inside a tick. Assertions after the ticks depend on how many have
 * passed, because some of the work lands in a later frame. Scene objects are created in the load
 * callback and touched inside an entered host scope.
 */
using System.Numerics;
using BladeArena.Content.Meshes;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Game.Splitting;

namespace BladeArena.Game.Tests.Splitting;

public sealed class PhysicsSplitTests
{
    /// <summary>
    /// Passes through the middle of the 2-unit cubes below, which stand at height 1, so both halves
    /// are equal.
    /// </summary>
    private static readonly PointPlane Level = new(new Vector3(0, 1, 0), Vector3.UnitY);

    [Fact]
    public void TenKilograms_SharedByBoxVolume_AndPushedApartByTheSplitForce()
    {
        using var host = new HeadlessHost();
        SceneObject pos = null!, neg = null!;
        host.LoadScene(s =>
        {
            pos = Body(s, "pos", new Vector3(-3, 5, 0));
            neg = Body(s, "neg", new Vector3(3, 5, 0));
        });
        using (host.Enter())
        {
            // Both expected masses follow from this value and the source volume of 1: 10 × 0.6 = 6
            // and 10 × 0.5 = 5. They add up to 11 because each share is taken against the source
            // box and is not normalised against the other half.
            neg.GetComponent<Rigidbody>()!.Mass = 10f;
            var splitter = new MeshSplitter { originalMesh = BoxMesh(new Vector3(1, 1, 1)), plane = new PointPlane(Vector3.Zero, Vector3.UnitX) };

            splitter.TryGeneratePhysics(pos, neg, BoxMesh(new Vector3(1, 0.6f, 1)), BoxMesh(new Vector3(0.5f, 1, 1)), splitForce: 2f);

            Assert.Equal(6f, pos.GetComponent<Rigidbody>()!.Mass, 4);
            Assert.Equal(5f, neg.GetComponent<Rigidbody>()!.Mass, 4);
        }

        // The speeds equal the split force although the masses are 6 and 5, so the force acts as a
        // velocity change that mass does not scale.
        host.Run(2);
        Assert.Equal(2f, pos.GetComponent<Rigidbody>()!.Velocity.X, 3);
        Assert.Equal(-2f, neg.GetComponent<Rigidbody>()!.Velocity.X, 3);
    }

    /// <summary>
    /// Rows hold the half's size, the source's size and the expected share. In the first, the
    /// volumes are zero but the areas give 0.5 / 1 = 0.5.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> DegenerateBoxes => new()
    {
        { new Vector3(0.5f, 0f, 1f), new Vector3(1f, 0f, 1f), 0.5f }, // flat source: shared by area
        { Vector3.Zero, Vector3.Zero, 0.5f }, // a point: equal halves
        { new Vector3(1f, 0f, 1f), Vector3.One, MeshSplitterBase.MinimumMassShare }, // a flat half of a solid
    };

    [Theory]
    [MemberData(nameof(DegenerateBoxes))]
    public void DegenerateBoxes_GiveFiniteMasses(Vector3 halfSize, Vector3 sourceSize, float expected)
    {
        // The source volume is passed in separately and is zero for the first two rows, where a
        // plain division of volumes would give NaN.
        float share = MeshSplitterBase.MassShare(halfSize, sourceSize, sourceSize.X * sourceSize.Y * sourceSize.Z);

        Assert.Equal(expected, share, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CubeOnTheGround_HalvesGetConvexColliders_AndLoseTheOldOne(bool generateMeshColliders)
    {
        using var host = new HeadlessHost();
        SceneObject cube = null!;
        host.LoadScene(s =>
        {
            cube = SplitScenes.Rigid(s, ProceduralShapes.Box(new Vector3(2, 2, 2)).ToMesh("Cube"), SplitScenes.Materials(1));
            cube.Transform.Position = new Vector3(0, 1, 0);
            cube.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
            cube.AddComponent<Rigidbody>().UseGravity = false;
            var splittable = cube.GetComponent<Splittable>()!;
            splittable.SplitForce = 2f;
            splittable.generateMeshColliders = generateMeshColliders;
        });
        SplitResult result = default;
        using (host.Enter())
        {
            // Nothing is cut yet here. The action runs during the first tick and fills the
            // captured result, which holds its default until then.
            FrameAction.Next(cube, () => result = cube.GetComponent<Splittable>()!.Split(Level));
        }

        host.Tick();
        host.Tick();

        foreach (SceneObject half in new[] { result.posObject!, result.negObject! })
        {
            Assert.Null(half.GetComponent<BoxCollider>());
            MeshCollider? collider = half.GetComponent<MeshCollider>();
            Assert.Equal(generateMeshColliders, collider != null);
            if (collider != null)
            {
                Assert.True(collider.Convex);
                // Equal vertex counts tie the collider to the half's own new mesh rather than to
                // the uncut cube.
                Assert.Equal(half.GetComponent<MeshFilter>()!.SharedMesh!.VertexCount, collider.SharedMesh!.VertexCount);
            }
        }

        Assert.Equal(2f, result.posObject!.GetComponent<Rigidbody>()!.Velocity.Y, 2);
        Assert.Equal(-2f, result.negObject!.GetComponent<Rigidbody>()!.Velocity.Y, 2);
    }

    [Fact]
    public void CentreOfMass_IsRecomputedOneFrameAfterTheSplit()
    {
        using var host = new HeadlessHost();
        SceneObject cube = null!;
        host.LoadScene(s =>
        {
            cube = SplitScenes.Rigid(s, ProceduralShapes.Box(new Vector3(2, 2, 2)).ToMesh("Cube"), SplitScenes.Materials(1));
            cube.Transform.Position = new Vector3(0, 1, 0);
            cube.AddComponent<Rigidbody>().UseGravity = false;
        });
        // A point far outside the cube, whose corners lie within 1 of its centre, so no recomputed
        // centre can equal it by chance.
        var marked = new Vector3(7, 7, 7);
        SplitResult result = default;
        using (host.Enter())
        {
            cube.GetComponent<Rigidbody>()!.CenterOfMass = marked;
            FrameAction.Next(cube, () => result = cube.GetComponent<Splittable>()!.Split(Level));
        }

        host.Tick();
        // The copied half still carries the marker after the tick that split it, which proves that
        // the recomputation is deferred.
        Assert.Equal(marked, result.posObject!.GetComponent<Rigidbody>()!.CenterOfMass);

        host.Tick();
        host.Tick();
        Assert.NotEqual(marked, result.posObject!.GetComponent<Rigidbody>()!.CenterOfMass);
        Assert.NotEqual(marked, result.negObject!.GetComponent<Rigidbody>()!.CenterOfMass);
    }

    /// <summary>
    /// Gravity is off so that the velocity measured later comes from the split push alone.
    /// </summary>
    private static SceneObject Body(Scene scene, string name, Vector3 at)
    {
        SceneObject obj = SceneObject.CreateIn(scene, name);
        obj.Transform.Position = at;
        obj.AddComponent<SphereCollider>();
        obj.AddComponent<Rigidbody>().UseGravity = false;
        return obj;
    }

    private static Mesh BoxMesh(Vector3 size) => ProceduralShapes.Box(size).ToMesh("Box");
}
