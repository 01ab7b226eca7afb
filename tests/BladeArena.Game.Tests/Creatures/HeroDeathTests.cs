/*
 * Follows one hero death from the lethal hit through the animation and its end notifications to
 * the reset. The death module, animator and rigidbody are fetched once and compared before and
 * after, because the reset works on the same objects.
 */
using System.Numerics;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;
using BladeArena.Game.Creatures;
using BladeArena.Game.Creatures.Modules;

namespace BladeArena.Game.Tests.Creatures;

public sealed class HeroDeathTests
{
    [Fact]
    public void Death_FreezesTurning_PlaysAtItsSpeed_EndsEveryStepOnceRun_AndTheResetLeavesThePose()
    {
        using var game = new HeroGame(spawnPoints: [new Vector3(4f, 0f, -3f)], heroAt: new Vector3(-2f, 0.25f, 6f));
        var death = game.Hero.GetComponent<HeroDeathModule>()!;
        var animator = game.Hero.GetBodyLocator()!.Animator!;
        var body = game.Hero.GetBodyLocator()!.Rigidbody!;
        // Collects the time of every end notification; the first checks the timing and the count
        // checks the repetition.
        var ends = new List<float>();
        using var watch = death.SubscribeOnEndState(() => ends.Add(Time.Now));

        game.Hero.Health!.ModifyHealth(-100f);
        Assert.Same(death, game.Hero.CurrentModuleActive);
        // Height and every turn frozen while dying; alive, it turns about y again.
        Assert.Equal(RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation, body.Constraints);
        Assert.True(animator.GetBool(BaseDeathModule.DieKey));
        // Still unset while dying, so finding it set after the reset shows that the reset raised
        // it.
        Assert.False(animator.GetTrigger(BaseModule.ResetTriggerKey));
        Assert.Equal(death._deathAnimSpeed, animator.GetFloat(BaseDeathModule.DeathSpeedKey));

        game.Run(death.DeathAnimTime + 0.5f);
        Assert.True(death.DeathAnimTimeDefault > 0f);
        // The default time is divided by the animation speed, so a speed of 2 would halve the time
        // until the end.
        Assert.Equal(death.DeathAnimTimeDefault / death._deathAnimSpeed, death.DeathAnimTime, 5);
        Assert.NotEmpty(ends);
        // The end may be noticed up to one physics step late; the extra millisecond absorbs float
        // error.
        Assert.InRange(ends[0] - death.TimeStartDieAnim, death.DeathAnimTime - 1e-3f, death.DeathAnimTime + Time.PhysicsStep + 1e-3f);
        // Then once every physics step for the half second after.
        Assert.InRange(ends.Count, (0.5f / Time.PhysicsStep) - 2f, (0.5f / Time.PhysicsStep) + 2f);

        game.Hero.ResetHero();
        // Back on the spawn point at its own height.
        Assert.True(Vector3.Distance(new Vector3(4f, 0.25f, -3f), game.Hero.Transform.Position) < 1e-3f, $"at {game.Hero.Transform.Position}");
        // No tick has run since the reset, so these animator and constraint changes must happen
        // inside ResetHero.
        Assert.False(animator.GetBool(BaseDeathModule.DieKey));
        Assert.True(animator.GetTrigger(BaseModule.ResetTriggerKey));
        Assert.Equal(RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ, body.Constraints);
        Assert.Empty(game.Problems);
    }
}
