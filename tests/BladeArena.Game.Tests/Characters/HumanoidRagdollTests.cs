/*
 * Checks how an animated zombie turns into a physical one, either by activating its ragdoll or by
 * cutting it in two. Both tests instantiate a body, let it animate for a moment, make the change
 * inside host.Build and then run the host so that physics can act. The log is read at the end
 * because trouble during those ticks would show there and not as a failed call.
 */
using BladeArena.Content.Characters;
using BladeArena.Engine.Animation;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;
using BladeArena.Game.Creatures;

namespace BladeArena.Game.Tests.Characters;

public sealed class HumanoidRagdollTests
{
    [Fact]
    public void Parts_FollowTheAnimationAndFallOnceActivated()
    {
        using var host = new HeadlessHost();
        var body = host.Build(() => SceneObject.Instantiate(CastBodies.Zombie(ZombieKind.Runner).Root));
        var ragdoll = body.GetComponent<HumanoidRagdoll>()!;
        var locator = body.GetComponent<BodyLocator>()!;
        var hips = body.Transform.Find(HumanBones.Hips)!;

        Assert.Equal(11, ragdoll.Parts.Count);
        // Before activation the parts are enabled but kinematic: they are led by the bones and do
        // not fall.
        Assert.All(ragdoll.Parts, p => Assert.True(p.Enabled && p.IsKinematic));
        Assert.Same(ragdoll.Parts[0], locator.Rigidbody);
        Assert.Equal(HumanoidBuilder.GripName, locator.RightHandTransform!.SceneObject.Name);
        Assert.True(locator.RightHandTransform.IsChildOf(body.Transform.Find(HumanBones.PathOf(HumanBones.RightHandIndex))!));

        host.RunSeconds(0.3f); // animated, the kinematic parts stay with their bones
        // Taken after the animation has run, so the fall is measured from the animated pose and
        // not from the bind pose.
        float startY = hips.Position.Y;
        Assert.True(startY > 0.7f);
        host.Build(() =>
        {
            ragdoll.Activate();
            return 0;
        });
        host.RunSeconds(0.5f);

        // An Animator left on would go on posing the bones that the physics parts now move.
        Assert.False(body.GetComponent<Animator>()!.Enabled);
        Assert.All(ragdoll.Parts, p => Assert.False(p.IsKinematic));
        Assert.True(hips.Position.Y < startY - 0.2f, $"hips at {hips.Position.Y}");
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Exception);
    }

    [Fact]
    public void CutAtTheWaist_GivesTwoCappedRagdollHalves()
    {
        using var host = new HeadlessHost();
        var body = host.Build(() => SceneObject.Instantiate(CastBodies.Zombie(ZombieKind.Brute).Root));
        // Lets the animation pose the body first, so the cut meets a body in motion and not the
        // bind pose.
        host.RunSeconds(0.2f);
        var locator = body.GetComponent<BodyLocator>()!;
        // The plane is level and lies at a height of 1.15, so it parts the body into an upper and
        // a lower half.
        var result = host.Build(() => locator.Splittable!.Split(new Game.Splitting.PointPlane(new System.Numerics.Vector3(0f, 1.15f, 0f), System.Numerics.Vector3.UnitY)));
        host.RunSeconds(0.5f);

        Assert.NotNull(result.posObject);
        Assert.NotNull(result.negObject);
        foreach (var half in new[] { result.posObject!, result.negObject! })
        {
            var mesh = half.GetComponent<Engine.Rendering.SkinnedMeshRenderer>()!.SharedMesh!;
            Assert.Equal(2, mesh.SubMeshCount);
            // The builder's skin is in submesh 0; the cut surface needs triangles of its own in
            // submesh 1.
            Assert.NotEmpty(mesh.GetTriangles(1));
            Assert.False(half.GetComponent<Animator>()!.Enabled);
        }

        Assert.DoesNotContain(host.Log.Entries, e => e.Level is LogLevel.Exception or LogLevel.Error);
    }
}
