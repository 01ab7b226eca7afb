/*
 * Checks that SkinningBatch, which skins many bodies in one run, gives each the same vertices and
 * normals as baking it alone. The test builds bodies in differing poses, queues them all with
 * their own output buffers, runs the batch and then compares each buffer with BakePose.
 */
using System.Numerics;
using BladeArena.Content.Characters;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Tests.Performance;

public sealed class SkinningBatchTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    public void Batch_GivesEveryBodyItsOwnPoseExactly(int bodies)
    {
        using var host = new HeadlessHost();
        var renderers = host.Build(() =>
        {
            string[] cast = ["hero", "brute", "thrower", "runner"];
            var list = new List<SkinnedMeshRenderer>();
            for (int i = 0; i < bodies; i++)
            {
                var body = HumanoidBuilder.Build(CastLooks.ByName(cast[i % cast.Length]));
                body.Renderer.Transform.Position = new Vector3(i * 1.5f, 0f, i * 0.3f);

                // A pose of its own: every bone turned by an angle that depends on the body and the bone.
                var bones = body.Renderer.Bones;
                for (int b = 0; b < bones.Length; b++)
                {
                    // Body and bone index both enter the angles, so results swapped between bodies
                    // would show. Body 0 still bends: its bone 2 gets a pitch of 0.14 and a roll
                    // of 0.1.
                    bones[b].LocalRotation *= Quaternion.CreateFromYawPitchRoll(0.1f * i, 0.07f * b, 0.05f * (i + b));
                }

                list.Add(body.Renderer);
            }

            return list;
        });

        var batch = new SkinningBatch();
        var got = new List<(Vector3[] P, Vector3[] N)>();
        foreach (var r in renderers)
        {
            // The caller supplies the output arrays, each sized to the vertex count of its own
            // mesh.
            int n = r.SharedMesh!.VertexCount;
            var buffers = (new Vector3[n], new Vector3[n]);
            got.Add(buffers);
            batch.Add(r, buffers.Item1, buffers.Item2);
        }

        batch.Run();
        // A run empties the queue.
        Assert.Equal(0, batch.Count);
        for (int i = 0; i < renderers.Count; i++)
        {
            int n = renderers[i].SharedMesh!.VertexCount;
            var p = new Vector3[n];
            var nn = new Vector3[n];
            renderers[i].BakePose(p, nn);
            // Compared without tolerance, so the batch has to match the single bake bit for bit in
            // all but the sign of zero.
            Assert.Equal(p, got[i].P);
            Assert.Equal(nn, got[i].N);
        }
    }
}
