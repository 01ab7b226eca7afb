/*
 * Checks the positions and normals that SkinnedMeshRenderer.BakePose writes for a limb of two
 * bones. The scene is built with the bones at rest, the bind poses are taken from that state, and
 * only then are the bones turned. The bake is compared before and after the turn with points
 * carried by the bone transforms themselves.
 */
using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Tests.Rendering;

public sealed class SkinnedMeshRendererTests
{
    [Fact]
    public void BakePose_FollowsSingleBonesExactlyAndBlendsShared()
    {
        using var host = new HeadlessHost();
        var (renderer, upper, lower) = host.Build(() =>
        {
            var root = new SceneObject("body");
            // Moving the body off the origin shows whether the baked positions are in world space.
            root.Transform.Position = new Vector3(5f, 0f, 0f);
            var a = SceneObject.CreateChild(root.Transform, "Upper").Transform;
            var b = SceneObject.CreateChild(a, "Lower").Transform;
            b.LocalPosition = new Vector3(0f, 1f, 0f);
            var mesh = new Mesh("limb")
            {
                Vertices = new[] { new Vector3(0.2f, 0.5f, 0f), new Vector3(0.2f, 1.5f, 0.1f), new Vector3(0f, 1f, 0f) },
                Normals = new[] { Vector3.UnitX, Vector3.UnitX, Vector3.UnitX },
                BoneWeights = new[]
                {
                    BoneWeight.Single(0),
                    BoneWeight.Single(1),
                    new BoneWeight { BoneIndex0 = 0, Weight0 = 0.5f, BoneIndex1 = 1, Weight1 = 0.5f },
                },
            };
            mesh.SetTriangles(new[] { 0, 1, 2 }, 0);
            // Bind poses map mesh space (the body's space) into each bone's space at bind time.
            var meshToWorld = root.Transform.LocalToWorldMatrix;
            Matrix4x4.Invert(a.LocalToWorldMatrix, out var invA);
            Matrix4x4.Invert(b.LocalToWorldMatrix, out var invB);
            // System.Numerics applies the left matrix first: mesh to world, then world to bone.
            // Vertex 1 at (0.2, 1.5, 0.1) becomes (0.2, 0.5, 0.1) in Lower, the offset used below.
            mesh.BindPoses = new[] { meshToWorld * invA, meshToWorld * invB };
            var r = root.AddComponent<SkinnedMeshRenderer>();
            r.SharedMesh = mesh;
            r.Bones = new[] { a, b };
            r.RootBone = a;
            return (r, a, b);
        });

        var pos = new Vector3[3];
        var nrm = new Vector3[3];
        renderer.BakePose(pos, nrm);
        // Nothing has turned yet, so the vertex is its mesh position plus the body's x of 5.
        Assert.True(Vector3.Distance(new Vector3(5.2f, 1.5f, 0.1f), pos[1]) < 1e-5f);

        // A quarter turn about Z takes Lower's origin from (5, 1, 0) to (4, 0, 0). Lower's own
        // turn leaves that point in place, so both halves of the blended vertex land there.
        upper.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        lower.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        renderer.BakePose(pos, nrm);

        // Each single-bone vertex is exactly its bind offset carried by its bone.
        Assert.True(Vector3.Distance(upper.TransformPoint(new Vector3(0.2f, 0.5f, 0f)), pos[0]) < 1e-5f);
        Assert.True(Vector3.Distance(lower.TransformPoint(new Vector3(0.2f, 0.5f, 0.1f)), pos[1]) < 1e-5f);
        Assert.True(Vector3.Distance(upper.TransformDirection(Vector3.UnitX), nrm[0]) < 1e-5f);
        // The shared vertex sits at the joint, which both bones agree on.
        Assert.True(Vector3.Distance(lower.Position, pos[2]) < 1e-5f);
    }
}
