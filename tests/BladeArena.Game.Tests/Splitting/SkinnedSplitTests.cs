/*
 * Checks how a skinned humanoid is split into an animated half, which stays on the source object,
 * and a ragdoll half, which is a copy. The half holding the hips stays animated, whichever way the
 * plane faces, unless the cut goes through a bone listed in RagdollBones; then both become
 * ragdolls. The tests tell the two apart by layer, since a half that turns into a ragdoll moves to
 * layer 0. The physics tests go further and look at the body and collider of each bone, and the
 * posed test bakes the skin to see where the vertices really are.
 */
using System.Numerics;
using BladeArena.Content.Splitting;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Game.Splitting;

namespace BladeArena.Game.Tests.Splitting;

public sealed class SkinnedSplitTests
{
    /// <summary>
    /// Shared by the tests so that material lists can be compared by instance.
    /// </summary>
    private static readonly Material Skin = new("Skin", Color.White);

    [Fact]
    public void WaistCut_RootBelow_LowerHalfStays_UpperHalfIsARagdollCopy()
    {
        using var host = new HeadlessHost();
        SceneObject body = null!;
        host.LoadScene(s => body = Humanoid(s, layer: 5));
        using var scope = host.Enter();

        // Height 1.05 lies between the hips and the spine at 1.15, so the cut runs through the
        // hips bone and leaves the root below.
        SplitResult result = body.GetComponent<SplittableSkinned>()!.Split(Waist(1.05f));

        Assert.Same(body, result.negObject);
        Assert.NotSame(body, result.posObject);
        Assert.Equal(5, result.negObject!.Layer);
        // The source was put in layer 5, so a 0 here shows that the copy was switched to the
        // ragdoll layer and did not just inherit.
        Assert.Equal(0, result.posObject!.Layer);
        Assert.Equal([Skin, SplitScenes.Cap], result.posMeshObject!.GetComponent<SkinnedMeshRenderer>()!.SharedMaterials);
        Assert.Contains(Bone(body, SplitHumanoid.Hips), body.GetComponent<SplittableSkinned>()!.Splitter.BonesCut);
    }

    [Fact]
    public void RootAbove_UpperHalfStays_LowerHalfIsTheRagdollCopy()
    {
        using var host = new HeadlessHost();
        SceneObject body = null!;
        host.LoadScene(s => body = Humanoid(s, layer: 5));
        using var scope = host.Enter();

        // Normal pointing down: the hips (below the cut) are on the positive side.
        SplitResult result = body.GetComponent<SplittableSkinned>()!.Split(new PointPlane(new Vector3(0, 1.05f, 0), -Vector3.UnitY));

        // Turning the normal round swaps the names of the sides, not the roles: the part with the
        // hips is still the source object, now returned as positive.
        Assert.Same(body, result.posObject);
        Assert.Equal(5, body.Layer);
        Assert.Equal(0, result.negObject!.Layer);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 5)]
    public void CutThroughARagdollBone_MakesBothHalvesRagdolls(bool spineListed, int sourceLayer)
    {
        using var host = new HeadlessHost();
        SceneObject body = null!;
        host.LoadScene(s => body = Humanoid(s, layer: 5));
        using var scope = host.Enter();
        var splittable = body.GetComponent<SplittableSkinned>()!;
        // With the spine listed, cutting it costs the source its animation and its layer drops
        // from 5 to 0. With an empty list the same cut leaves it animated in layer 5.
        splittable.RagdollBones = spineListed ? [Bone(body, SplitHumanoid.Spine)] : [];

        // Between spine (1.15) and chest (1.35): the spine bone crosses the plane.
        SplitResult result = splittable.Split(Waist(1.25f));

        Assert.Same(body, result.negObject);
        Assert.Equal(sourceLayer, body.Layer);
        Assert.Equal(0, result.posObject!.Layer);
    }

    [Fact]
    public void RagdollHalf_LosesItsTopLevelBodyAtTheEndOfTheFrame_AndOnlyItsPartsAboveTheCutCollideAndFall()
    {
        using var host = new HeadlessHost();
        SceneObject body = null!;
        // With physics on, the bones carry bodies and colliders of their own, besides those on the
        // top-level object.
        host.LoadScene(s => body = SplitHumanoid.Create(s, Vector3.Zero, Skin, SplitScenes.Cap, physics: true));
        SplitResult result = default;
        bool rootBodyDuringFrame = false;
        using (host.Enter())
        {
            // The split has to run inside the frame, because the copy's top-level body is removed
            // only when the frame ends. Its presence is therefore recorded right after the split,
            // before the tick completes.
            FrameAction.Next(body, () =>
            {
                result = body.GetComponent<SplittableSkinned>()!.Split(Waist(1.05f));
                rootBodyDuringFrame = result.posObject!.GetComponent<Rigidbody>() != null;
            });
        }

        host.Tick();

        SceneObject ragdoll = result.posObject!;
        Assert.True(rootBodyDuringFrame);
        Assert.Null(ragdoll.GetComponent<Rigidbody>());
        Assert.Null(ragdoll.GetComponent<Collider>());
        // The animated source keeps its top-level body; the removal concerns the ragdoll copy.
        Assert.NotNull(body.GetComponent<Rigidbody>());
        Transform[] ragdollBones = ragdoll.GetComponentInChildren<SkinnedMeshRenderer>()!.Bones;
        Transform[] sourceBones = body.GetComponentInChildren<SkinnedMeshRenderer>()!.Bones;
        // Kinematic bodies follow the animation and the others are moved by the simulation, so
        // this flag is what makes one half fall and the other stand.
        Assert.All(ragdollBones, b => Assert.False(b.SceneObject.GetComponent<Rigidbody>()!.IsKinematic));
        Assert.All(sourceBones, b => Assert.True(b.SceneObject.GetComponent<Rigidbody>()!.IsKinematic));

        // Hips and legs lie below the cut, spine, chest, head and arms above it. The animated half's bones
        // beyond the cut stop colliding; in the ragdoll half a part collides and falls where its collider's
        // centre is, and the parts below the cut that join nothing leave the simulation.
        int[] below = [SplitHumanoid.Hips, 4, 5, 6, 7];
        for (int i = 0; i < SplitHumanoid.BoneCount; i++)
        {
            bool isBelow = below.Contains(i);
            // On the animated half the side of the bone decides, so the collider is on exactly for
            // the listed parts below the cut.
            Assert.Equal(isBelow, sourceBones[i].SceneObject.GetComponent<Collider>()!.Enabled);
            var part = ragdollBones[i].SceneObject.GetComponent<Rigidbody>()!;
            var collider = ragdollBones[i].SceneObject.GetComponent<Collider>()!;
            // In the ragdoll half the collider's centre decides instead, which can differ from the
            // side of the bone when a part reaches across the plane.
            bool centreAbove = collider.WorldCenter.Y >= 1.05f;
            Assert.Equal(centreAbove, part.Enabled && collider.Enabled);
            Assert.Equal(centreAbove, part.Enabled && part.UseGravity);
            // The hips are left out because the cut passes through them, so for them just the
            // centre rule above applies.
            if (isBelow && i != SplitHumanoid.Hips)
            {
                Assert.False(part.Enabled);
            }
        }
    }

    [Theory]
    [InlineData(SplitHumanoid.Spine)]
    [InlineData(SplitHumanoid.Chest)]
    public void PartWhoseCentreLiesOnTheCut_CollidesInOneHalfOnly(int bone)
    {
        using var host = new HeadlessHost();
        SceneObject body = null!;
        host.LoadScene(s => body = SplitHumanoid.Create(s, Vector3.Zero, Skin, SplitScenes.Cap, physics: true));
        using var scope = host.Enter();
        var splittable = body.GetComponent<SplittableSkinned>()!;
        splittable.RagdollBones = [Bone(body, bone)];
        // Read before the split, so the plane goes exactly through the centre and its signed
        // distance is zero, the tie that must fall to one side.
        Vector3 centre = Bone(body, bone).SceneObject.GetComponent<Collider>()!.WorldCenter;

        SplitResult result = splittable.Split(new PointPlane(centre, Vector3.UnitY));

        // A part counts when its body and its collider are both enabled. A total of 0 would mean
        // that it vanished from both halves, and 2 that it collides twice in the same place.
        int colliding = 0;
        foreach (var half in new[] { result.posObject!, result.negObject! })
        {
            var part = half.GetComponentInChildren<SkinnedMeshRenderer>()!.Bones[bone].SceneObject;
            colliding += part.GetComponent<Rigidbody>()!.Enabled && part.GetComponent<Collider>()!.Enabled ? 1 : 0;
        }

        Assert.Equal(1, colliding);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void AnimatedHalf_KeepsEveryPartBody(float normalY)
    {
        using var host = new HeadlessHost();
        SceneObject body = null!;
        host.LoadScene(s => body = SplitHumanoid.Create(s, Vector3.Zero, Skin, SplitScenes.Cap, physics: true));
        using var scope = host.Enter();

        // The sign of the normal changes which result field holds the source, while the geometry
        // of the cut stays the same.
        SplitResult result = body.GetComponent<SplittableSkinned>()!.Split(new PointPlane(new Vector3(0, 1.05f, 0), new Vector3(0, normalY, 0)));

        Assert.Same(body, normalY > 0f ? result.negObject : result.posObject);
        // Bones beyond the cut lose their collider in this half, but their body must stay enabled.
        Assert.All(body.GetComponentInChildren<SkinnedMeshRenderer>()!.Bones, b => Assert.True(b.SceneObject.GetComponent<Rigidbody>()!.Enabled, b.SceneObject.Name));
    }

    [Fact]
    public void PlaneAboveTheHead_GivesTheEmptyResult()
    {
        using var host = new HeadlessHost();
        SceneObject body = null!;
        Scene scene = host.LoadScene(s => body = Humanoid(s, layer: 0));
        using var scope = host.Enter();

        // The plane clears the head, so no copy may appear and the scene keeps its one root.
        Assert.False(body.GetComponent<SplittableSkinned>()!.Split(Waist(2.5f)).IsSplit);
        Assert.Single(scene.Roots);
    }

    [Fact]
    public void PosedBody_IsCutWhereItStands_AndEachHalfStillDeformsWithItsBones()
    {
        using var host = new HeadlessHost();
        SceneObject body = null!;
        host.LoadScene(s => body = Humanoid(s, layer: 0));
        using var scope = host.Enter();
        // Moving, turning and bending the body makes world positions differ from the bind pose. A
        // split that tested bind-pose vertices against the world plane would put many on the wrong
        // side.
        body.Transform.Position = new Vector3(3, 0, -2);
        body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        Bone(body, SplitHumanoid.Spine).LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        var plane = new PointPlane(new Vector3(3, 1.2f, -2), Vector3.Normalize(new Vector3(0.2f, 1f, 0.1f)));
        // Taken before the split, because the renderer of the source object is given a new mesh by
        // it.
        Mesh source = body.GetComponentInChildren<SkinnedMeshRenderer>()!.SharedMesh!;

        SplitResult result = body.GetComponent<SplittableSkinned>()!.Split(plane);

        // Lookup is by exact value, so a vertex is found only if the split copied its bind-pose
        // position unchanged.
        var sourceVertices = source.Vertices.ToHashSet();
        AssertOnSide(result.posMeshObject!, plane, +1f, sourceVertices);
        AssertOnSide(result.negMeshObject!, plane, -1f, sourceVertices);
        Mesh posMesh = result.posMeshObject!.GetComponent<SkinnedMeshRenderer>()!.SharedMesh!;
        Assert.True(posMesh.Vertices.Count(sourceVertices.Contains) > posMesh.VertexCount / 2, "source vertices keep their bind-pose positions");
        // Both meshes refer to the same bind poses, which fits the vertices staying in the
        // source's bind space.
        Assert.Same(source.BindPoses, posMesh.BindPoses);
    }

    // Source vertices lie strictly on their side; vertices made on the cut are blended in bind space, so
    // posed they sit on the plane only up to the bend of the joint.
    private static void AssertOnSide(SceneObject meshObject, PointPlane plane, float sign, HashSet<Vector3> sourceVertices)
    {
        var renderer = meshObject.GetComponent<SkinnedMeshRenderer>()!;
        Vector3[] local = renderer.SharedMesh!.Vertices;
        var world = new Vector3[local.Length];
        // Fills the array in vertex order, so index i names the same vertex in the baked and the
        // bind-pose positions.
        renderer.BakePose(world);
        for (int i = 0; i < world.Length; i++)
        {
            float tolerance = sourceVertices.Contains(local[i]) ? 1e-4f : 0.02f;
            // The sign folds both halves into one test: a vertex 0.3 below the plane gives -1 ×
            // -0.3 = 0.3 and passes for the negative half.
            Assert.True(sign * plane.SignedDistance(world[i]) >= -tolerance, $"{world[i]} on the wrong side");
        }
    }

    /// <summary>
    /// Builds the figure without physics and sets the layer on the top-level object, which is where
    /// the tests read it back.
    /// </summary>
    internal static SceneObject Humanoid(Scene scene, int layer)
    {
        SceneObject body = SplitHumanoid.Create(scene, Vector3.Zero, Skin, SplitScenes.Cap);
        body.Layer = layer;
        return body;
    }

    /// <summary>
    /// Looks the bone up through the renderer of the given object, so the source and a copy each
    /// yield their own transform.
    /// </summary>
    internal static Transform Bone(SceneObject body, int index) => body.GetComponentInChildren<SkinnedMeshRenderer>()!.Bones[index];

    private static PointPlane Waist(float height) => new(new Vector3(0, height, 0), Vector3.UnitY);
}
