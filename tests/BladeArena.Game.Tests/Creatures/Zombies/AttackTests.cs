/*
 * Tests zombie attacks against a hero in a ZombieWorld: melee blows, flying projectiles, and
 * throwers that pick up, carry and throw. Code that needs the world's context, such as reading the
 * clock or using the pool, goes through Do, while the host's run calls move time on. Some tests
 * let a zombie swing by itself and check when things happen; others spawn it disabled and call the
 * attack act directly. A projectile's journey is followed by its held reference, its kinematic
 * flag and whether its pool item is queued.
 */
using System.Numerics;
using BladeArena.Content.Creatures;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;
using BladeArena.Game.Creatures.Health;
using BladeArena.Game.Creatures.Modules;
using BladeArena.Game.World.Pool;

namespace BladeArena.Game.Tests.Creatures.Zombies;

public sealed class AttackTests
{
    [Fact]
    public void MeleeBlow_LandsOncePerSwing_AtItsMomentOfTheAnimation()
    {
        using var world = new ZombieWorld();
        var hero = world.World.Hero.GetComponent<HealthComponent>()!;
        var zombie = world.Spawn(world.Template(ZombieTemplates.BruteName), new Vector3(0f, 0.02f, -1.1f));
        var attack = (MeleeAttackModule)zombie.AttackModule!;
        var hits = new List<(float At, float Start)>();
        // Each blow is stored with the start time of its swing. Death is watched as well as
        // damage, so that a killing blow is not missed.
        hero.SubscribeOnDamage(() => hits.Add((world.Do(() => Time.Now), attack.TimeStartAttackAnim)));
        hero.SubscribeOnDie(() => hits.Add((world.Do(() => Time.Now), attack.TimeStartAttackAnim)));
        world.Host.RunSeconds(3f);

        // The brute's swing: the 1.2 s clip at speed 2 lasts 0.6 s, the blow at half of it.
        Assert.Equal(0.6f, attack.AttackAnimTime, 3);
        Assert.Equal(0.3f, attack.TimeDoAttackAfterStartAnim, 3);
        // Swings of 0.6 s fit at most five times into 3 s; the lower bound leaves room for a late
        // start or pauses.
        Assert.InRange(hits.Count, 3, 5);
        // If two blows belonged to one swing they would share a start time, and the distinct count
        // would be smaller.
        Assert.Equal(hits.Count, hits.Select(h => h.Start).Distinct().Count());
        foreach (var (at, start) in hits)
        {
            // The blow may come up to one 0.02 s physics step after its moment, plus a millisecond
            // for rounding.
            Assert.InRange(at - start, 0.3f - 1e-3f, 0.3f + 0.021f);
        }
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(1.0f, false)]
    public void MeleeBlow_ReachesAsFarAsItsCapsuleRadiusToTheSide(float aside, bool hits)
    {
        using var world = new ZombieWorld();
        var hero = world.World.Hero.GetComponent<HealthComponent>()!;
        // Facing +z with the hero beside its reach: the blow's 0.4 m radius plus the hero's 0.35 m.
        var zombie = world.Spawn(world.Template(ZombieTemplates.BruteName), new Vector3(-aside, 0.02f, -0.7f), enable: false);
        float before = hero.Health;
        world.Do(zombie.AttackModule!.MakeAttackAct);
        Assert.Equal(hits, hero.Health < before);
    }

    [Fact]
    public void MeleeAct_WithoutItsRadiusPoint_WarnsAndHitsNothing()
    {
        using var world = new ZombieWorld();
        var hero = world.World.Hero.GetComponent<HealthComponent>()!;
        var zombie = world.Spawn(world.Template(ZombieTemplates.BruteName), new Vector3(0f, 0.02f, -1.1f), enable: false);
        var attack = (MeleeAttackModule)zombie.AttackModule!;
        // Without this point the act cannot size its blow; it must log one warning and return
        // without throwing or doing damage.
        attack._attackCapsuleRadius = null;
        float before = hero.Health;
        world.Do(attack.MakeAttackAct);
        Assert.Equal(before, hero.Health);
        Assert.Single(world.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message == MeleeAttackModule.MissingCapsuleWarning);
    }

    /// <summary>
    /// The same path is flown at two speeds: arriving after 2 s still does damage, arriving after 4
    /// s does not.
    /// </summary>
    [Theory]
    [InlineData(2f, true)]
    [InlineData(4f, false)]
    public void Projectile_DamagesOnlyWithinItsDamageWindow(float flightSeconds, bool damages)
    {
        using var world = new ZombieWorld();
        var hero = world.World.Hero.GetComponent<HealthComponent>()!;
        const float distance = 10f;
        var projectile = world.Do(() =>
        {
            var p = Pool.Instance.Get(world.Template(ProjectileTemplates.RockName), new Vector3(distance, 1f, 0f)).GetComponent<Projectile>()!;
            // A straight, slow flight: it reaches the hero after flightSeconds.
            p._speed = distance / flightSeconds / Time.PhysicsStep;
            // Longer than the longest run of 4.5 s, so the projectile cannot go back to the pool
            // by running out of life, and a queued item means a hit.
            p._lifeTime = 10f;
            return p;
        });
        world.Host.Run(2);
        world.Do(() =>
        {
            projectile.RestartProjectile(new Vector3(0f, 1f, 0f));
            // A thrown projectile has gravity on, so it is switched off after the restart;
            // otherwise the slow flight would fall far below the hero.
            projectile.Rigidbody!.UseGravity = false;
        });
        int blows = 0;
        hero.SubscribeOnDamage(() => blows++);
        world.Host.RunSeconds(flightSeconds + 0.5f);

        Assert.Equal(damages ? 1 : 0, blows);
        // A damaging hit also returns the projectile to the pool, while a late arrival leaves it
        // out.
        Assert.Equal(damages, projectile.PoolItem!.IsQueued);
    }

    [Fact]
    public void Projectile_ThrownAndMissing_ReturnsToThePoolAfterItsLifeTime()
    {
        using var world = new ZombieWorld();
        var projectile = world.Do(() => Pool.Instance.Get(world.Template(ProjectileTemplates.BoneName), new Vector3(5f, 1f, -5f)).GetComponent<Projectile>()!);
        world.Host.Run(2);
        float thrownAt = world.Do(() =>
        {
            // Thrown along +x from x = 5, away from the hero near the origin, so that only the
            // life time can end the flight.
            projectile.RestartProjectile(new Vector3(10f, 1f, -5f));
            return Time.Now;
        });
        world.Host.Run(1);
        // The bone leaves at its speed factor times the physics step: 650 × 0.02 = 13 m/s.
        Assert.Equal(13f, new Vector2(projectile.Rigidbody!.Velocity.X, projectile.Rigidbody.Velocity.Z).Length(), 1);
        world.Host.RunUntil(() => projectile.PoolItem!.IsQueued, 600);
        // The return is due 6 s after the throw and may come one physics step later.
        Assert.InRange(world.Do(() => Time.Now) - thrownAt, 6f - 1e-3f, 6f + 0.02f);
    }

    [Fact]
    public void Thrower_PicksUpAtItsFraction_CarriesInTheHand_ThrowsAtTheHeroLater()
    {
        using var world = new ZombieWorld();
        var zombie = world.Spawn(world.Template(ZombieTemplates.ThrowerName), new Vector3(0f, 0.02f, -5f));
        var attack = (RangeAttackModule)zombie.AttackModule!;
        world.Host.RunUntil(() => attack.IsInAttack, 200);
        Assert.True(attack.IsInAttack);
        float start = attack.TimeStartAttackAnim;
        // A held projectile appearing marks the pick-up, whose time is then compared with the
        // swing's start.
        world.Host.RunUntil(() => attack.HeldProjectile != null, 200);
        var held = attack.HeldProjectile!;
        Assert.InRange(world.Do(() => Time.Now) - start, attack.TimeTakeSomethingAfterStartAnim - 1e-3f, attack.TimeTakeSomethingAfterStartAnim + 0.021f);
        // Kinematic while carried, so physics does not pull it out of the hand.
        Assert.True(held.Rigidbody!.IsKinematic);
        // The hero steps round behind the thrower mid-swing; it turns after him, the projectile in its hand.
        world.Do(() => world.Hero.Position = new Vector3(-3f, 0f, -8f));
        // Gives the thrower a few frames to turn, and the projectile to follow the hand, before
        // both are compared.
        world.Host.Run(5);
        var hand = zombie.GetBodyLocator()!.RightHandTransform!;
        Assert.True(Vector3.Distance(hand.Position, held.Transform.Position) < 0.15f, $"{Vector3.Distance(hand.Position, held.Transform.Position)}");
        // Swinging, the thrower faces the hero.
        var toHero = world.Hero.Position - zombie.Transform.Position;
        // Height is dropped from the direction, because the thrower turns only in the ground
        // plane.
        Assert.True(Vector3.Dot(Vector3.Normalize(toHero with { Y = 0f }), zombie.Transform.Forward) > 0.99f);

        // The held reference is cleared when the projectile leaves the hand, so its loss marks the
        // throw.
        world.Host.RunUntil(() => attack.HeldProjectile == null, 200);
        Assert.InRange(world.Do(() => Time.Now) - start, attack.TimeDoAttackAfterStartAnim - 1e-3f, attack.TimeDoAttackAfterStartAnim + 0.021f);
        Assert.False(held.Rigidbody.IsKinematic);
        Assert.True(held.Rigidbody.UseGravity);
        // Aimed at the hero's head.
        var head = world.Do(() => world.Hero.Position + Locator.UnitHeadOffset);
        Assert.True(Vector3.Distance(head, held.Destination) < 1e-3f, $"aimed at {held.Destination}");
        world.Host.Run(2);
        var towardHero = Vector3.Normalize(world.Hero.Position - held.Transform.Position);
        // A dot product of 0.8 allows about 37 degrees, which leaves room for an arced flight.
        Assert.True(Vector3.Dot(Vector3.Normalize(held.Rigidbody.Velocity), towardHero) > 0.8f);
    }

    [Fact]
    public void Thrower_WhosePickUpFallsOnItsAct_NeverThrows_AndReturnsTheProjectileWhenTheSwingEnds()
    {
        using var world = new ZombieWorld();
        // Spawned disabled so that both fractions are changed before the first swing can begin.
        var zombie = world.Spawn(world.Template(ZombieTemplates.ThrowerName), new Vector3(0f, 0.02f, -5f), enable: false);
        var attack = (RangeAttackModule)zombie.AttackModule!;
        (attack._percentTakeProjectileAfterStartAnim, attack._percentDoAttackAfterStartAnim) = (0.5f, 0.5f);
        world.Do(() => zombie.EnableActive = true);
        world.Host.RunUntil(() => attack.HeldProjectile != null, 300);
        var held = attack.HeldProjectile!;
        // The act came first in that step and found the hand empty; the swing runs on without a throw.
        Assert.True(attack.AttackActDone);
        float start = attack.TimeStartAttackAnim;
        // A new start time means the next swing has begun, so the earlier one has ended and must
        // have given its projectile back.
        world.Host.RunUntil(() => attack.TimeStartAttackAnim != start, 300);
        // Still kinematic, which shows that it was put away without ever being thrown.
        Assert.True(held.Rigidbody!.IsKinematic);
        Assert.True(held.PoolItem!.IsQueued);
        Assert.DoesNotContain(world.Host.Log.Entries, e => e.Message == Pool.DoubleReleaseError);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AHeldProjectileReturnedBeforeTheThrow_IsForgotten_NeitherThrownNorReleasedAgain(bool handedOutAgain)
    {
        using var world = new ZombieWorld();
        var zombie = world.Spawn(world.Template(ZombieTemplates.ThrowerName), new Vector3(0f, 0.02f, -5f));
        var attack = (RangeAttackModule)zombie.AttackModule!;
        world.Host.RunUntil(() => attack.HeldProjectile != null, 300);
        var held = attack.HeldProjectile!;
        SceneObject? other = null;
        world.Do(() =>
        {
            // Returns the projectile without telling the thrower, whose reference is now out of
            // date.
            held.PoolItem!.Release();
            if (handedOutAgain)
            {
                // Someone else takes the same instance from the pool while the thrower still swings.
                other = Pool.Instance.Get(world.Template(ProjectileTemplates.RockName), new Vector3(6f, 0.5f, 6f));
                other = Pool.Instance.Get(world.Template(ProjectileTemplates.BoneName), new Vector3(6f, 0.5f, 6f));
            }
        });

        // Lets the swing pass the moment of its throw, when an outdated reference would be used.
        world.Host.RunSeconds(2.5f);
        // Breaking the attack is the other moment at which a remembered projectile would be
        // released, here for a second time.
        world.Do(() => zombie.EnableActive = false);
        world.Host.Run(2);

        Assert.DoesNotContain(world.Host.Log.Entries, e => e.Message == Pool.DoubleReleaseError);
        Assert.Null(attack.HeldProjectile);
        // The pool may hand out a different instance, so the new holder's claim is checked only
        // when it really got the same one.
        if (handedOutAgain && other!.GetComponent<Projectile>() == held)
        {
            // The new holder's projectile was not thrown or taken away by the old holder.
            Assert.True(other.ActiveSelf);
            Assert.True(held.Rigidbody!.IsKinematic);
        }
        else
        {
            Assert.True(held.PoolItem!.IsQueued || held.SceneObject.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnAttackBrokenBeforeItsThrow_ReturnsTheHeldProjectile(bool throwerPutAway)
    {
        using var world = new ZombieWorld();
        var zombie = world.Spawn(world.Template(ZombieTemplates.ThrowerName), new Vector3(0f, 0.02f, -5f));
        var attack = (RangeAttackModule)zombie.AttackModule!;
        world.Host.RunUntil(() => attack.HeldProjectile != null, 300);
        var held = attack.HeldProjectile!;
        world.Do(() =>
        {
            if (throwerPutAway)
            {
                // The level's end returns every zombie to the pool, mid-swing or not.
                zombie.GetComponent<PoolItem>()!.Release();
            }
            else
            {
                // Disabling breaks the attack within the call, so the state is checked before any
                // frame runs.
                zombie.EnableActive = false;
                Assert.False(attack.IsInAttack);
            }
        });
        // Also checked without a frame in between: both ways of breaking the attack must return
        // the projectile at once.
        Assert.True(held.PoolItem!.IsQueued);
        Assert.Null(attack.HeldProjectile);
        // Two more frames give a delayed second release the chance to show up in the log.
        world.Host.Run(2);
        Assert.DoesNotContain(world.Host.Log.Entries, e => e.Message == Pool.DoubleReleaseError);
    }
}
