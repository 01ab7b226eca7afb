using BladeArena.Content.Characters;
using BladeArena.Engine.Animation;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;
using BladeArena.Game.Creatures;

namespace BladeArena.Game.Tests.Characters;

public sealed class HumanoidRagdollTests
{
    [Fact]
    public void Parts_StayOffWhileAnimatedAndFallOnceActivated()
    {
        using var host = new HeadlessHost();
        var body = host.Build(() => SceneObject.Instantiate(CastBodies.Zombie(ZombieKind.Runner).Root));
        var ragdoll = body.GetComponent<HumanoidRagdoll>()!;
        var locator = body.GetComponent<BodyLocator>()!;
        var hips = body.Transform.Find(HumanBones.Hips)!;

        Assert.Equal(11, ragdoll.Parts.Count);
        Assert.All(ragdoll.Parts, p => Assert.False(p.Enabled));
        Assert.Same(ragdoll.Parts[0], locator.Rigidbody);
        Assert.Equal(HumanoidBuilder.GripName, locator.RightHandTransform!.SceneObject.Name);
        Assert.True(locator.RightHandTransform.IsChildOf(body.Transform.Find(HumanBones.PathOf(HumanBones.RightHandIndex))!));

        float startY = hips.Position.Y;
        host.Build(() =>
        {
            ragdoll.Activate();
            return 0;
        });
        host.RunSeconds(0.5f);

        Assert.False(body.GetComponent<Animator>()!.Enabled);
        Assert.All(ragdoll.Parts, p => Assert.True(p.Enabled && !p.IsKinematic));
        Assert.True(hips.Position.Y < startY - 0.2f, $"hips at {hips.Position.Y}");
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Exception);
    }
}
