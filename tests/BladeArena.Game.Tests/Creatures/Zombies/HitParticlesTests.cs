/*
 * Checks that a blood effect taken from the pool again is sized by the hero's scale at that
 * moment, not by the scale of its first use.
 */
using BladeArena.Content.Scenes.Showcase;
using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Game.World.Pool;

namespace BladeArena.Game.Tests.Creatures.Zombies;

public sealed class HitParticlesTests
{
    [Fact]
    public void AReusedEffect_ScalesItsParticlesWithTheHeroAtThatMoment()
    {
        using var world = new ZombieWorld();
        var template = world.Template(HordeScene.PooledBloodName);
        var templateScales = template.Transform.Children.Select(c => c.LocalScale).ToArray();
        var effect = world.Do(() => Pool.Instance.Get(template, Vector3.Zero));
        world.Host.Run(2);
        world.Do(() => effect.GetComponent<PoolItem>()!.Release());

        // The hero grows only after the effect went back, so sizes kept from the first use would
        // fail the comparison with 2.5 times the template's.
        world.Do(() => world.Hero.LocalScale = new Vector3(2.5f));
        var again = world.Do(() => Pool.Instance.Get(template, Vector3.Zero));
        // Proves the pool handed out the same object; a fresh copy would not test reuse.
        Assert.Same(effect, again);
        var systems = again.Transform.Children.Select(c => c.SceneObject.GetComponent<ParticleSystem>()).ToArray();
        Assert.All(systems, Assert.NotNull);
        for (int i = 0; i < templateScales.Length; i++)
        {
            Assert.Equal(templateScales[i] * 2.5f, again.Transform.Children[i].LocalScale);
        }
    }
}
