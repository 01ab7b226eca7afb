/*
 * Checks what happens when the hero touches a pick-up: explosion, heal, invulnerability and
 * shuriken, and the spawner that replaces taken ones. A test starts with the hero at Away, places
 * pick-ups, lets a few frames pass and then uses Step to put the hero on them. A taken pick-up is
 * recognised by its object being switched off, and the pool's queue shows that it went back once.
 * The hero has no health, immunity or shuriken parts by default, so tests add the ones a pick-up
 * needs.
 */
using System.Numerics;
using BladeArena.Content.Effects;
using BladeArena.Content.Creatures;
using BladeArena.Content.Pickups;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;
using BladeArena.Game.Creatures.Health;
using BladeArena.Game.Splitting;
using BladeArena.Game.World.PowerUps;
using BladeArena.Game.World.Shuriken;

namespace BladeArena.Game.Tests.World.Pickups;

public sealed class PowerUpTests
{
    // The shipped explosion, shuriken and mini-shuriken damage (content/pickups/Pickups.json).
    private const int ShippedKillingDamage = 10;

    private static readonly Vector3 Spot = new(0f, 0f, 0f);
    /// <summary>
    /// Twelve metres from Spot, so a pick-up placed there is not touched until a test moves the
    /// hero.
    /// </summary>
    private static readonly Vector3 Away = new(12f, 0f, 0f);

    /// <summary>
    /// Moving the hero only sets his position; the frames run afterwards give physics the chance to
    /// report the contact and the pick-up the chance to act on it.
    /// </summary>
    private static void Step(PickupArena arena, Vector3 heroAt, int frames = 3)
    {
        arena.MoveHero(heroAt);
        arena.Host.Run(frames);
    }

    /// <summary>A second hero collider on its own kinematic body, so that both enter the pick-up on the same step.</summary>
    private static void AddSecondHeroBody(PickupArena arena) => arena.Host.Build(() =>
    {
        var shield = new SceneObject("Hero Shield") { Tag = "Player", Layer = CreatureLayers.Hero };
        shield.Transform.SetParent(arena.Hero.Transform, false);
        shield.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        shield.AddComponent<Rigidbody>().IsKinematic = true;
        shield.AddComponent<SphereCollider>().Radius = 0.5f;
        return shield;
    });

    /// <summary>Health of <paramref name="max"/> hit points; set while the object is inactive, as a template would be.</summary>
    private static HealthComponent AddHealth(SceneObject creature, float max)
    {
        creature.SetActive(false);
        var health = creature.AddComponent<HealthComponent>();
        health._health = max;
        creature.SetActive(true);
        return health;
    }

    [Fact]
    public void Explosion_KillsEachZombieInItsRadiusOnce_SparesThoseOutside_AndIsTakenOnce()
    {
        using var arena = new PickupArena(Away);
        AddSecondHeroBody(arena);
        // The default goal of 100 kills keeps the three deaths from winning the level, so its
        // progress can serve as a kill counter.
        var level = arena.AddLevel();
        var near = arena.AddZombie(new Vector3(2f, 0f, 0f));
        // The blast radius is bracketed rather than read: this zombie at 4.5 m must be hit, the
        // one at 6 m must not.
        var edge = arena.AddZombie(new Vector3(0f, 0f, -4.5f));
        var boned = arena.AddZombie(new Vector3(-3f, 0f, 0f), parts: 3);
        // Starts with 15 health on three colliders. One hit of 10 leaves 5; a hit for each
        // collider would take 30 and kill it.
        var tough = arena.AddZombie(new Vector3(3f, 0f, 2f), health: ShippedKillingDamage + 5, parts: 3);
        var outside = arena.AddZombie(new Vector3(0f, 0f, 6f));
        var far = arena.AddZombie(new Vector3(-8f, 0f, 0f));
        var pickUp = arena.Get(PickupTemplates.ExplosionPowerUp, Spot);
        arena.Host.Run(2);

        Step(arena, Spot);

        Assert.All(new[] { near, edge, boned }, z => Assert.True(z.IsDying));
        Assert.False(tough.IsDying);
        Assert.Equal(5, tough.CurrentHealth);
        Assert.False(outside.IsDying);
        Assert.False(far.IsDying);
        // Counts near, edge and boned once each. A death reported for each collider, or a second
        // blast from the hero's second body, would raise it.
        Assert.Equal(3f, level.LevelProgress.CurrentValue);
        // Health is not held at zero: 2 - 10 gives -8, which also shows that the three-part zombie
        // took a single hit.
        Assert.Equal(2 - ShippedKillingDamage, boned.CurrentHealth);
        Assert.False(pickUp.ActiveSelf);
        // Two hero bodies touched the pick-up in one step, yet it may enter the pool's queue once
        // and leave one explosion effect behind.
        Assert.Equal(1, arena.Queued(PickupTemplates.ExplosionPowerUp));
        Assert.Equal(1, arena.Active(PooledEffects.Get(arena.Context.Templates, EffectTemplates.Explosion)));
        Assert.Empty(arena.Host.Log.OfLevel(LogLevel.Error));
    }

    /// <summary>Remains at rest are outside the simulation, where no physics query finds them: the explosion wakes
    /// those within its radius and blows them away from it; those outside lie on.</summary>
    [Fact]
    public void Explosion_WakesAndBlowsAwayTheRemainsInItsRadius_LeavesTheOthersAtRest()
    {
        using var arena = new PickupArena(Away);
        var (near, far) = arena.Host.Build(() =>
        {
            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
            return (Remains(new Vector3(2f, 0.3f, 0f)), Remains(new Vector3(-8f, 0.3f, 0f)));
        });
        // The pieces must have settled before the blast, since a piece still moving would be
        // pushed without having been woken.
        arena.RunUntil(() => near.Settled && far.Settled, 5f, "both remains at rest");
        var pickUp = arena.Get(PickupTemplates.ExplosionPowerUp, Spot);
        arena.Host.Run(2);

        Step(arena, Spot);

        var body = near.GetComponent<Rigidbody>()!;
        Assert.False(near.Settled);
        // Waking has to bring back the settling component, the body and the collider together; a
        // piece missing one of them would not move, collide or come to rest again.
        Assert.True(near.Enabled);
        Assert.True(body.Enabled);
        Assert.True(near.GetComponent<BoxCollider>()!.Enabled);
        // The piece lies at x = 2 and the blast is at the origin, so away from it means a positive
        // X velocity.
        Assert.True(body.Velocity.X > 1f, $"blown away from the blast: {body.Velocity}");
        Assert.True(far.Settled);
        Assert.False(far.GetComponent<Rigidbody>()!.Enabled);
        Assert.False(pickUp.ActiveSelf);
    }

    /// <summary>
    /// Builds a 0.6 m cube with a body and the settling behaviour. Callers pass a height of 0.3,
    /// half its edge, so it starts with its underside on the floor.
    /// </summary>
    private static HalfSettling Remains(Vector3 at)
    {
        var piece = new SceneObject("Remains");
        piece.Transform.Position = at;
        piece.AddComponent<BoxCollider>().Size = new Vector3(0.6f);
        piece.AddComponent<Rigidbody>();
        return piece.AddComponent<HalfSettling>();
    }

    [Fact]
    public void Heal_FillsUpToTheMaximumAndNoFurther_AndShowsTheAura()
    {
        using var arena = new PickupArena(Away);
        var aura = arena.Host.Build(() =>
        {
            var effect = new SceneObject("Aura");
            effect.Transform.SetParent(arena.Hero.Transform, false);
            effect.SetActive(false);
            // The aura is attached after AddHealth has switched the hero back on; it was itself
            // switched off above, so seeing it active later means the heal showed it.
            AddHealth(arena.Hero, 10f)._healParticles = effect;
            return effect;
        });
        arena.Host.Run(1);
        var health = arena.Hero.GetComponent<HealthComponent>()!;
        // Leaves 3 of 10, so there is room to heal and the result has to stop at the maximum of
        // 10.
        health.ModifyHealth(-7f);
        var pickUp = arena.Get(PickupTemplates.HealthPowerUp, Spot);
        arena.Host.Run(2);

        Step(arena, Spot);

        Assert.Equal(10f, health.Health);
        Assert.Equal(health.MaxHealth, health.Health);
        Assert.True(aura.ActiveSelf);
        Assert.False(pickUp.ActiveSelf);
        // The aura is a timed effect: shown when the heal is taken and hidden again within the
        // next 1.1 s.
        arena.Host.RunSeconds(1.1f);
        Assert.False(aura.ActiveSelf);
    }

    [Fact]
    public void Invulnerability_LastsTheComponentsOwnTime_AndNoLonger()
    {
        using var arena = new PickupArena(Away);
        var immunity = arena.Host.Build(() =>
        {
            AddHealth(arena.Hero, 10f);
            var component = arena.Hero.AddComponent<InvulnerabilityComponent>();
            // The immunity time is set on the hero's component and not on the pick-up, which is
            // what the timings below depend on.
            component._invulnerabilityTime = 1.5f;
            return component;
        });
        arena.Get(PickupTemplates.InvulnerabilityPowerUp, Spot);
        arena.Host.Run(2);

        // A single frame keeps the start of the immunity close to the start of the wait. About
        // 1.42 s have passed at the first hit, inside the 1.5 s, and about 1.62 s at the second,
        // beyond them.
        Step(arena, Spot, frames: 1);
        var health = immunity.Health!;
        arena.Host.RunSeconds(1.4f);
        // ModifyHealth returns whether the change was applied. The refused hit must also leave the
        // value alone, so the later one ends at 10 - 1 = 9.
        Assert.False(health.ModifyHealth(-1f), "hurt while immune");
        arena.Host.RunSeconds(0.2f);
        Assert.True(health.ModifyHealth(-1f), "still immune after its time");
        Assert.Equal(9f, health.Health);
    }

    [Fact]
    public void PickUps_AnObjectCannotUse_StayOnTheFloor()
    {
        using var arena = new PickupArena(Away);
        // This hero carries none of the components these three kinds act on. The explosion is left
        // out because it needs nothing from the one who takes it.
        var pickUps = new[] { PickupTemplates.HealthPowerUp, PickupTemplates.InvulnerabilityPowerUp, PickupTemplates.ShurikenPowerUp }
            .Select((name, i) => arena.Get(name, new Vector3(i * 3f, 0f, 0f))).ToArray();
        arena.Host.Run(2);

        for (int i = 0; i < pickUps.Length; i++)
        {
            Step(arena, new Vector3(i * 3f, 0f, 0f));
        }

        Assert.All(pickUps, p => Assert.True(p.ActiveSelf));
    }

    [Fact]
    public void ShurikenPickUp_TouchedWhileTheShurikenSpins_StaysUntilItHasEnded()
    {
        using var arena = new PickupArena(Away);
        var rig = arena.Host.Build(() => ShurikenRig.AddTo(arena.Hero, arena.Context.Templates));
        rig.Controller._durationShurikenEnable = 1f;
        arena.Host.Run(1);
        arena.Host.Build(() =>
        {
            rig.Controller.ActivateShuriken();
            return 0;
        });
        var pickUp = arena.Get(PickupTemplates.ShurikenPowerUp, Spot);
        arena.Host.Run(2);

        Step(arena, Spot);
        Assert.True(pickUp.ActiveSelf);
        // Seventy frames are about 1.17 s, longer than the one-second spin. The hero waits
        // elsewhere, so the next Step is a new touch and not a contact that never ended.
        Step(arena, Away, frames: 70);
        Assert.False(rig.Controller.IsShurikenActive);

        Step(arena, Spot);
        Assert.False(pickUp.ActiveSelf);
        Assert.True(rig.Controller.IsShurikenActive);
    }

    [Fact]
    public void Spawner_ReplacesATakenPickUpAfterItsDelay_AtTheSpawnPointAndScale_AndReturnsTheOneLyingWhenItsLevelGoes()
    {
        using var arena = new PickupArena(Away);
        var level = arena.AddLevel();
        var spawner = arena.Host.Build(() =>
            PowerUpSpawners.Create(level.Transform, new PowerUpSettings([PickupTemplates.ShurikenPowerUp], 1f, [new Vector3(2f, 0f, 1f)]), arena.Context.Templates).Single());
        // The first pick-up comes without the one-second delay, which applies to replacements.
        arena.Host.Run(2);
        var first = spawner.CurrentPowerUp!;
        Assert.Equal(new Vector3(2f, 0f, 1f), first.Transform.Position);
        Assert.Equal(new Vector3(2f), first.Transform.LocalScale);

        // Taken (the shuriken rig takes it), then nothing for the delay, then a fresh one on the point.
        arena.Host.Build(() => ShurikenRig.AddTo(arena.Hero, arena.Context.Templates));
        Step(arena, new Vector3(2f, 0f, 1f));
        Assert.Null(spawner.CurrentPowerUp);
        // With the three frames of the previous Step at most 53 frames, about 0.88 s, have passed
        // since the taking, still under the delay. The further 0.3 s go past it.
        Step(arena, Away, frames: 50);
        Assert.Null(spawner.CurrentPowerUp);
        arena.Host.RunSeconds(0.3f);
        var second = spawner.CurrentPowerUp!;
        Assert.True(second.ActiveSelf);
        Assert.Equal(new Vector3(2f, 0f, 1f), second.Transform.Position);
        // The scale must be set and not multiplied: a reused object scaled by 2 again would come
        // out at 4.
        Assert.Equal(new Vector3(2f), second.Transform.LocalScale);

        arena.Host.Build(() =>
        {
            SceneObject.Destroy(level.SceneObject);
            return 0;
        });
        arena.Host.Run(2);
        Assert.False(second.IsDestroyed);
        Assert.False(second.ActiveSelf);
        // Two hand-outs but one queued object: the replacement was the first pick-up reused. With
        // separate objects two would be waiting.
        Assert.Equal(1, arena.Queued(PickupTemplates.ShurikenPowerUp));
        Assert.Equal(0, arena.Active(arena.Template(PickupTemplates.ShurikenPowerUp)));
    }

    [Fact]
    public void PickUpPlacedUnderALevel_AndTaken_OutlivesTheLevelInThePool()
    {
        using var arena = new PickupArena(Away);
        var level = arena.AddLevel();
        arena.Host.Build(() => ShurikenRig.AddTo(arena.Hero, arena.Context.Templates));
        var pickUp = arena.Get(PickupTemplates.ShurikenPowerUp, Spot);
        // Makes the pick-up a child of the level, so destroying the level would destroy it too
        // unless being taken moves it out of that hierarchy.
        pickUp.Transform.SetParent(level.Transform);
        arena.Host.Run(2);
        Step(arena, Spot);
        Assert.False(pickUp.ActiveSelf);

        arena.Host.Build(() =>
        {
            SceneObject.Destroy(level.SceneObject);
            return 0;
        });
        arena.Host.Run(2);
        Assert.False(pickUp.IsDestroyed);
        // The pool must still hold a usable object and hand out this very one. It is placed at
        // Away because the hero is standing on Spot.
        Assert.Same(pickUp, arena.Get(PickupTemplates.ShurikenPowerUp, Away));
    }

    /// <summary>
    /// Each row breaks one setting and names the text its message must contain. NaN has its own row
    /// because comparing it with zero is false either way, so a plain test for a negative delay
    /// would let it through.
    /// </summary>
    [Theory]
    [InlineData("Banana", 1f, "unknown kind 'Banana'")]
    [InlineData(PickupTemplates.HealthPowerUp, -1f, "spawn delay -1")]
    [InlineData(PickupTemplates.HealthPowerUp, float.NaN, "spawn delay NaN")]
    [InlineData(null, 1f, "no pick-up kinds")]
    public void SpawnerSettings_WithAFault_AreRefusedNamingIt(string? kind, float delay, string message)
    {
        using var arena = new PickupArena(Away);
        var level = arena.AddLevel();
        // An attribute cannot carry a list, so null stands for the case of no kinds at all.
        IReadOnlyList<string> kinds = kind == null ? [] : [kind];
        // Assert.Throws accepts exactly ArgumentException; a derived type such as
        // ArgumentOutOfRangeException would fail here.
        var error = Assert.Throws<ArgumentException>(() =>
            PowerUpSpawners.Create(level.Transform, new PowerUpSettings(kinds, delay, [Vector3.Zero]), arena.Context.Templates));
        Assert.Contains(message, error.Message);
    }
}
