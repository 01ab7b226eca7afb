/*
 * Checks two horde zombies, the boss and the bomber, by stepping a headless game and comparing
 * their modules, warning rings and health with the figures those modules report. Each test builds
 * its own ZombieWorld, spawns from its templates, advances time with Run, RunSeconds or RunUntil,
 * and asserts between the steps. Callbacks subscribed on the hero's health carry what happened
 * inside a frame out to the asserts.
 */
using System.Numerics;
using BladeArena.Engine.Scene;
using BladeArena.Game.Creatures;
using BladeArena.Game.Creatures.Health;
using BladeArena.Game.Creatures.Modules;
using BladeArena.Game.Splitting;
using BladeArena.Game.World.Pool;

namespace BladeArena.Game.Tests.Creatures.Zombies;

/// <summary>The boss and the bomber of the game's creature file, in the horde arena around the stand-in hero.</summary>
public sealed class NewThreatsTests
{
    /// <summary>
    /// The cut plane is built from the position at the time of the call, one metre up and slightly
    /// tilted, so it has to be asked for anew once a zombie has moved.
    /// </summary>
    private static PointPlane Waist(ZombieController zombie) =>
        new(zombie.Transform.Position + new Vector3(0f, 1f, 0f), MathEx.Euler(15f, 0f, 10f));

    private static int Coins(ZombieWorld world) => world.Do(() =>
        world.Host.Context.Scenes.FindObjectsOfType<Game.World.Collectables.Coin>().Count);

    private static SceneObject Boss(ZombieWorld world) => world.Template("Zombie Boss");

    private static SceneObject Bomber(ZombieWorld world) => world.Template("Zombie Bomber");

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheSlam_IsWarnedByItsRing_AndLandsAtTheEndOfTheWindUp_OnlyOnAHeroStillInside(bool leave, bool hurt)
    {
        using var world = new ZombieWorld();
        var hero = world.World.Hero.GetComponent<HealthComponent>()!;
        var boss = world.Spawn(Boss(world), new Vector3(0f, 0.02f, -1.6f));
        var slam = (SlamAttackModule)boss.AttackModule!;
        var ring = boss.GetComponentInChildren<TelegraphRing>()!;
        float? hurtAt = null;
        float hpAtBlow = 0f;
        hero.SubscribeOnDamage(() =>
        {
            // The time keeps the first hurt while the health is overwritten by a later one, so the
            // two describe the same blow only if the hero is hurt once.
            hurtAt ??= world.Do(() => Time.Now);
            hpAtBlow = hero.Health;
        });

        Assert.True(world.Host.RunUntil(() => slam.IsInAttack, 120));
        float start = slam.TimeStartAttackAnim;
        Assert.True(ring.IsShowing);
        Assert.Equal(slam.SlamRadius, ring.Radius);
        world.Host.RunSeconds(slam.WindUp * 0.5f);
        Assert.InRange(ring.Progress, 0.4f, 0.6f);
        Assert.Null(hurtAt);
        if (leave)
        {
            // The hero leaves halfway through the wind-up, from the origin to z = 3. That is 4.6 m
            // from where the boss was spawned instead of 1.6 m, with the slam already under way.
            world.Do(() => world.Hero.Position = new Vector3(0f, 0f, 3f));
        }

        world.Host.RunSeconds((slam.WindUp * 0.5f) + 0.1f);
        Assert.Equal(1, slam.Slams);
        Assert.False(ring.IsShowing);
        Assert.Equal(hurt, hurtAt.HasValue);
        if (hurt)
        {
            // The blow may come a millisecond early for rounding, or 21 ms late, a little more
            // than one frame of 1/60 s.
            Assert.InRange(hurtAt!.Value - start, slam.WindUp - 0.001f, slam.WindUp + 0.021f);
            Assert.Equal(hero.MaxHealth - slam.Damage, hpAtBlow, 3);
        }
    }

    [Fact]
    public void TheBoss_TakesAtMostTwoPerHit_EachSurvivedHitFlashesAndStaggers_AndItFallsInAShowerOfCoins()
    {
        using var world = new ZombieWorld(seed: 3);
        var boss = world.Spawn(Boss(world), new Vector3(0f, 0.02f, -9f));
        var stagger = boss.GetComponent<HitStagger>()!;
        world.Host.Run(3);
        int start = boss.MaxHealth;
        Assert.True(start >= 10);
        float progress = world.World.Level.LevelProgress.CurrentValue;

        // Hits of 10 each take only 2. With 10 health the loop runs four times and leaves 2 for
        // the final cut; an odd maximum would leave 3, and that cut would not kill.
        for (int hit = 1; hit < start / 2; hit++)
        {
            Assert.True(boss.IsChasing);
            world.Do(() => Assert.False(boss.SplitKill(10, Waist(boss))));
            Assert.Equal(start - (2 * hit), boss.CurrentHealth);
            Assert.Equal((hit, true, false), (stagger.Shown, stagger.IsFlashing, boss.IsChasing));
            // Half a second has to outlast the stagger, because the next pass begins by asserting
            // that the boss chases again.
            world.Host.RunSeconds(0.5f);
            Assert.False(stagger.IsFlashing);
        }

        int coinsBefore = Coins(world);
        world.Do(() => Assert.True(boss.SplitKill(2, Waist(boss))));
        Assert.Equal(progress + 1, world.World.Level.LevelProgress.CurrentValue);
        world.Host.RunSeconds(2f);
        int coins = Coins(world) - coinsBefore;
        Assert.True(coins >= 10, $"{coins} coins");
    }

    [Theory]
    [InlineData(1.0f, true)]
    [InlineData(3.2f, false)]
    public void TheBomber_BurstsWhenItsFuseBurnsDown_HurtingTheHeroAndTheZombiesWithinItsReach(float heroDistance, bool hurt)
    {
        using var world = new ZombieWorld();
        var hero = world.World.Hero.GetComponent<HealthComponent>()!;
        var bomber = world.Spawn(Bomber(world), new Vector3(0f, 0.02f, -0.9f));
        // The three bystanders are not enabled, so they keep their places: two about 1.75 m from
        // the bomber's spawn point, one almost 7.9 m away.
        var neighbour = world.Spawn(world.Template("Zombie Runner"), new Vector3(1.5f, 0.02f, -1.8f), enable: false);
        var tough = world.Spawn(world.Template("Zombie Brute"), new Vector3(-1.5f, 0.02f, -1.8f), enable: false);
        var far = world.Spawn(world.Template("Zombie Brute"), new Vector3(-6f, 0.02f, -6f), enable: false);
        var fuse = (FuseAttackModule)bomber.AttackModule!;
        var burst = bomber.GetComponent<BurstOnDeath>()!;
        int hits = 0;
        hero.SubscribeOnDamage(() => hits++);

        Assert.True(world.Host.RunUntil(() => fuse.IsInAttack, 120));
        // The hero is moved only once the fuse burns, since the bomber needs him in reach to start
        // it. Distances count from the bomber's spawn point: 1.0 puts him at z = 0.1, 3.2 at z =
        // 2.3.
        world.Do(() => world.Hero.Position = new Vector3(0f, 0f, -0.9f + heroDistance));
        world.Host.RunSeconds(fuse.Fuse + 0.05f);

        Assert.Equal(1, burst.Bursts);
        Assert.True(bomber.IsDying);
        Assert.True(neighbour.IsDying);
        Assert.Equal((false, tough.MaxHealth - 2), (tough.IsDying, tough.CurrentHealth));
        Assert.Equal(far.MaxHealth, far.CurrentHealth);
        Assert.Equal(hurt ? 1 : 0, hits);
    }

    [Fact]
    public void ABomberCutDown_StillBurstsAMomentLater_ItsRingWarningMeanwhile()
    {
        using var world = new ZombieWorld();
        var hero = world.World.Hero.GetComponent<HealthComponent>()!;
        // Left disabled, the bomber does not start an attack of its own, so the burst below comes
        // from the cut.
        var bomber = world.Spawn(Bomber(world), new Vector3(0f, 0.02f, -1.5f), enable: false);
        var burst = bomber.GetComponent<BurstOnDeath>()!;
        var ring = bomber.GetComponentInChildren<TelegraphRing>()!;
        int hits = 0;
        hero.SubscribeOnDamage(() => hits++);
        world.Host.Run(2);

        world.Do(() => Assert.True(bomber.SplitKill(2, Waist(bomber))));
        world.Host.Run(2);
        Assert.Equal((0, true, 0), (burst.Bursts, ring.IsShowing, hits));

        world.Host.RunSeconds(0.5f);
        Assert.Equal((1, false, 1), (burst.Bursts, ring.IsShowing, hits));
    }
}
