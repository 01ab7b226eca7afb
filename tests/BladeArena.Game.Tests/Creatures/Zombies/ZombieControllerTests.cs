/*
 * Follows pooled zombies through their lives: spawn, chase, attack, death by cut or blast, coin
 * drops, return to the pool and reuse. A typical test builds its own ZombieWorld, spawns from a
 * plain or tuned template, runs a few frames, kills the zombie and steps the host until its
 * PoolItem is queued. Kills are read from the level's progress, and the death module keeps the
 * result of the last cut. The reuse tests rest on the pool handing the same ZombieController back
 * for the same template, so a zombie must be queued before it is asked for again.
 */
using System.Numerics;
using BladeArena.Content.Characters;
using BladeArena.Content.Creatures;
using BladeArena.Content.Pickups;
using BladeArena.Engine.Animation;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;
using BladeArena.Game.Creatures;
using BladeArena.Game.Creatures.Modules;
using BladeArena.Game.Flow;
using BladeArena.Game.Model;
using BladeArena.Game.Splitting;
using BladeArena.Game.World.Collectables;
using BladeArena.Game.World.Pool;

namespace BladeArena.Game.Tests.Creatures.Zombies;

public sealed class ZombieControllerTests
{
    /// <summary>
    /// Nine metres from the hero at the origin, so a zombie killed after a few frames of chasing
    /// has not come near enough to attack.
    /// </summary>
    private static readonly Vector3 Far = new(0f, 0.02f, -9f);

    /// <summary>
    /// The plane follows the zombie's position at the time of the call, one metre up and slightly
    /// tilted. It has to pass through the body for the death to give two halves.
    /// </summary>
    private static PointPlane Waist(ZombieController zombie) =>
        new(zombie.Transform.Position + new Vector3(0f, 1f, 0f), MathEx.Euler(15f, 0f, 10f));

    /// <summary>
    /// Each row holds the start health, the hits, the result of each hit and the kills counted. In
    /// the third row the first hit of 2 uses up 2 health and returns true, and the next two return
    /// false. In the last, three hits of 1 leave 1 of 4 health, so nothing is counted.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 2 }, new[] { true }, 1)]
    [InlineData(3, new[] { 2, 2 }, new[] { false, true }, 1)]
    [InlineData(2, new[] { 2, 2, 5 }, new[] { true, false, false }, 1)]
    [InlineData(4, new[] { 1, 1, 1 }, new[] { false, false, false }, 0)]
    public void SplitKill_CountsHitsAndEachKillOnce(int startHealth, int[] hits, bool[] expected, int kills)
    {
        using var world = new ZombieWorld();
        var template = world.Tuned("runner", FormattableString.Invariant($$"""{"ZombieController": {"_startHealth": {{startHealth}} } }"""));
        var zombie = world.Spawn(template, Far);
        world.Host.Run(3);

        var results = new List<bool>();
        int pulses = 0;
        // The hits and the reading of the pending pulses share one call, with no frame run between
        // them, so the hits meet the zombie in the same frame and the requests are counted while
        // still waiting.
        world.Do(() =>
        {
            foreach (int hit in hits)
            {
                results.Add(zombie.SplitKill(hit, Waist(zombie)));
            }

            pulses = VibrationHandler.Instance.PendingRequests.Count;
        });

        Assert.Equal(expected, results);
        Assert.Equal(kills, world.World.Level.LevelProgress.CurrentValue);
        // A haptic pulse per hit taken; hits on a zombie that is already dying are not taken.
        int taken = kills == 0 ? hits.Length : Array.IndexOf(expected, true) + 1;
        // For the results false, true the killing hit has index 1, so two pulses are expected; for
        // true, false, false it has index 0, so one.
        Assert.Equal(taken, pulses);
        Assert.Equal(kills == 1, zombie.IsDying);
    }

    [Fact]
    public void ExplosionKill_OnADyingZombie_CountsNothingMore()
    {
        using var world = new ZombieWorld();
        var zombie = world.Spawn(world.Template(ZombieTemplates.RunnerName), Far);
        world.Host.Run(3);
        // The first blast already sets the zombie dying, so the second blast and the cut that
        // follow in the same frame must leave both the kill count and the death type alone.
        world.Do(() =>
        {
            zombie.ExplosionKill(5, world.Hero);
            zombie.ExplosionKill(5, world.Hero);
            Assert.False(zombie.SplitKill(5, Waist(zombie)));
        });

        Assert.Equal(1f, world.World.Level.LevelProgress.CurrentValue);
        Assert.Equal(DeathType.Explosion, zombie.DeathModule!.DeathType);
    }

    [Fact]
    public void LethalCut_DropsOneToThreeCoinsHalfASecondApart_ThenReturnsAfterTheDeathDelay()
    {
        using var world = new ZombieWorld(seed: 5);
        // This coin has a PoolItem and a recognisable name but no Coin component, so the drops can
        // be counted by name without the coin's own behaviour playing a part.
        var coin = world.Do(() =>
        {
            var t = SceneObject.CreateTemplate("Test Coin");
            t.AddComponent<PoolItem>();
            return t;
        });
        var zombie = world.Spawn(world.Tuned("brute", """{"ZombieController": {"_startHealth": 2}}""", coin), Far);
        world.Host.Run(3);
        world.Do(() => Assert.True(zombie.SplitKill(2, Waist(zombie))));

        var dropTimes = new List<float>();
        int seen = 0;
        float killedAt = world.Do(() => Time.Now);
        // The condition doubles as a sampler: it runs as the frames pass and notes the time of
        // each coin that is new since the last look, so two coins in one frame would give two
        // entries. It ends once the zombie is back in the pool.
        world.Host.RunUntil(() =>
        {
            int now = world.Do(() => world.Host.Context.Scenes.FindObjectsOfType<PoolItem>().Count(p => p.Name.StartsWith("Test Coin", StringComparison.Ordinal)));
            for (; seen < now; seen++)
            {
                dropTimes.Add(world.Do(() => Time.Now) - killedAt);
            }

            return zombie.GetComponent<PoolItem>()!.IsQueued;
        }, maxFrames: 400);

        Assert.InRange(dropTimes.Count, 1, 3);
        for (int i = 0; i < dropTimes.Count; i++)
        {
            // The first coin is due at the kill and each later one half a second after the last,
            // so the third must come between 0.98 and 1.04 s.
            Assert.InRange(dropTimes[i], (0.5f * i) - 0.02f, (0.5f * i) + 0.04f);
        }

        // The result of RunUntil is not used above, so this tells a real return to the pool from a
        // wait that ran out of its 400 frames.
        Assert.True(zombie.GetComponent<PoolItem>()!.IsQueued);
        Assert.InRange(world.Do(() => Time.Now) - killedAt, 4.98f, 5.05f);
    }

    [Fact]
    public void TheCoinsOfAKill_ReachTheStandInHero_AndPay()
    {
        using var world = new ZombieWorld(seed: 3);
        // One health and a coin maximum of 1 make the kill certain and the drop a single coin,
        // this time the game's real one. The zombie is left disabled, so it does not walk up to
        // the hero.
        var zombie = world.Spawn(world.Tuned("runner", """{"ZombieController": {"_startHealth": 1, "_maxCoinsSpawn": 1}}""", world.Template(PickupTemplates.Coin)), new Vector3(0f, 0.02f, -3f), enable: false);
        world.Host.Run(3);
        long before = world.Do(() => PersistentItems.I.Gold.Value);
        world.Do(() => Assert.True(zombie.SplitKill(5, Waist(zombie))));

        // Only a rise in gold is asked for, not an amount, so the test does not depend on what a
        // coin is worth. The limit is eight seconds of frames.
        Assert.True(world.Host.RunUntil(() => world.Do(() => PersistentItems.I.Gold.Value) > before, maxFrames: 60 * 8));
        Assert.Equal(0, world.Do(() => world.Host.Context.Scenes.FindObjectsOfType<Coin>().Count(c => c.SceneObject.ActiveInHierarchy)));
    }

    [Fact]
    public void EveryLife_DrawsItsOwnSpeedAttackSpeedAndCoinCount_CoinsAtTheCoinPoint()
    {
        using var world = new ZombieWorld(seed: 3);
        var coin = world.Do(() =>
        {
            var t = SceneObject.CreateTemplate("Test Coin");
            t.AddComponent<PoolItem>();
            return t;
        });
        // The death delay of 1.2 s is shorter than the template's own yet outlasts a third coin,
        // due 1.0 s after the kill. A shorter delay could let the zombie return before its drops
        // are done.
        var template = world.Tuned("runner", """{"ZombieController": {"_maxCoinsSpawn": 3}, "ZombieDeathModule": {"_delayAfterDeath": 1.2}}""", coin);
        var speeds = new List<float>();
        var attackSpeeds = new List<float>();
        var coinsPerKill = new List<int>();
        int coinsBefore = 0;
        ZombieController? first = null;
        for (int life = 0; life < 12; life++)
        {
            var zombie = world.Spawn(template, Far);
            first ??= zombie;
            Assert.Same(first, zombie);
            // The spread is set after Spawn has already enabled this life, so it counts from the
            // next life on. That is why the attack speed of life 0 is left out below.
            var attack = zombie.AttackModule!;
            (attack._minusValueInPercent, attack._plusValueInPercent) = (-0.5f, 0.5f);
            world.Host.Run(2);
            speeds.Add(zombie.MovementModule!.CurrentSpeed);
            if (life > 0)
            {
                attackSpeeds.Add(attack.AttackAnimSpeed);
            }

            // The point is read before the kill, so the coins are compared with where the living
            // zombie carried it.
            var coinPoint = world.Do(() => zombie.Transform.Find("Coin Spawn")!.Position);
            world.Do(() => Assert.True(zombie.SplitKill(10, Waist(zombie))));
            world.Host.RunUntil(() => zombie.GetComponent<PoolItem>()!.IsQueued, 200);
            var coins = world.Do(() => world.Host.Context.Scenes.FindObjectsOfType<PoolItem>()
                .Where(p => p.Name.StartsWith("Test Coin", StringComparison.Ordinal)).ToArray());
            // Coins of earlier lives stay in the scene, so a life's own drop is the growth of the
            // total: 5 found after 3 before means 2 coins.
            coinsPerKill.Add(coins.Length - coinsBefore);
            // Skipping the earlier total relies on the search listing older coins first; in
            // another order, coins of past lives would be measured against this life's point.
            Assert.All(coins.Skip(coinsBefore), c => Assert.True(Vector3.Distance(coinPoint, c.Transform.Position) < 0.05f, $"coin at {c.Transform.Position}"));
            coinsBefore = coins.Length;
        }

        // Each kill drops 1 to 3 coins, and over a dozen kills every count comes up.
        Assert.Equal(new[] { 1, 2, 3 }, coinsPerKill.Distinct().Order());
        Assert.True(speeds.Distinct().Count() > 6, string.Join(", ", speeds));
        // The attack speed factor 2 scaled by a draw from ±50 %: spread over [1, 3].
        Assert.All(attackSpeeds, a => Assert.InRange(a, 1f, 3f));
        // The eleven recorded speeds must cover more than half of the possible width of 2, which a
        // fixed or barely varied speed would not do.
        Assert.True(attackSpeeds.Max() - attackSpeeds.Min() > 1.05f, string.Join(", ", attackSpeeds));
    }

    [Fact]
    public void TheKillThatCompletesTheLevel_StopsEveryZombie_YetThisOneStillDropsItsCoinsAndDies()
    {
        using var world = new ZombieWorld(killGoal: 2);
        var coin = world.Do(() =>
        {
            var t = SceneObject.CreateTemplate("Test Coin");
            t.AddComponent<PoolItem>();
            return t;
        });
        var template = world.Tuned("runner", """{"ZombieController": {"_startHealth": 2}}""", coin);
        var spawner = world.World.Spawner;
        spawner._zombieTemplates = [template];
        world.Do(() =>
        {
            world.World.Level.StartGameProcess();
            // Spawning is switched off after the level has started and before the group is made,
            // so the group is not joined by further zombies during the test.
            spawner.EnableSpawn = false;
            spawner.SpawnGroup();
        });
        world.Host.Run(3);
        // A copy of the list, so the asserts after the kill go over the same zombies even if the
        // spawner's own list changes.
        var zombies = spawner.AllZombies.ToArray();
        Assert.True(zombies.Length >= 2);
        var victim = zombies[0];
        Assert.All(zombies, z => Assert.NotNull(z.CurrentModuleActive));
        // One kill short of the goal, then the victim's kill completes the level.
        world.Do(() => world.World.Level.ModifyLevelProgress(1));
        world.Do(() => Assert.True(victim.SplitKill(2, Waist(victim))));

        Assert.All(zombies.Skip(1), z => Assert.Null(z.CurrentModuleActive));
        Assert.True(world.World.Level.LevelComplete);
        // The victim must be in its death before the completed level stops the zombies, and
        // stopping must not end that death. Otherwise it would neither drop its coins nor go back
        // to the pool.
        Assert.Same(victim.DeathModule, victim.CurrentModuleActive);
        // Slightly more than the template's death delay of about 5 s, by which time the drops are
        // done too.
        world.Host.RunSeconds(5.1f);
        Assert.True(victim.GetComponent<PoolItem>()!.IsQueued);
        int coins = world.Do(() => world.Host.Context.Scenes.FindObjectsOfType<PoolItem>().Count(p => p.Name.StartsWith("Test Coin", StringComparison.Ordinal)));
        Assert.InRange(coins, 1, 3);
    }

    /// <summary>A death delay changed between lives holds for the next death, shorter or longer.</summary>
    [Theory]
    [InlineData(0.3f)]
    [InlineData(1.5f)]
    public void DeathDelayChangedBetweenLives_HoldsForTheNextDeath(float next)
    {
        using var world = new ZombieWorld();
        var template = world.Tuned("brute", """{"ZombieController": {"_startHealth": 2}, "ZombieDeathModule": {"_delayAfterDeath": 0.8}}""");
        var zombie = world.Spawn(template, Far);
        world.Host.Run(3);
        world.Do(() => zombie.SplitKill(2, Waist(zombie)));
        world.Host.RunUntil(() => zombie.GetComponent<PoolItem>()!.IsQueued, 120);
        Assert.True(zombie.GetComponent<PoolItem>()!.IsQueued);

        // The delay is changed while the zombie waits in the pool, after its first death has run
        // with 0.8 s. A timer that kept the old value would miss the window below for both 0.3 and
        // 1.5 s.
        zombie.DeathModule!._delayAfterDeath = next;
        // The zombie is taken out without being enabled; the cut has to kill it all the same.
        world.Do(() => Assert.Same(zombie, Pool.Instance.Get(template, Far).GetComponent<ZombieController>()));
        world.Host.Run(3);
        world.Do(() => Assert.True(zombie.SplitKill(2, Waist(zombie))));
        float killedAt = world.Do(() => Time.Now);
        world.Host.RunUntil(() => zombie.GetComponent<PoolItem>()!.IsQueued, 300);

        Assert.True(zombie.GetComponent<PoolItem>()!.IsQueued);
        Assert.InRange(world.Do(() => Time.Now) - killedAt, next - 0.02f, next + 0.05f);
    }

    [Fact]
    public void ReusedZombie_HasANewBodyFullHitsNoOldSubscriptionsAndCachesOnTheNewBodyInTheFrameOfReuse()
    {
        using var world = new ZombieWorld();
        var template = world.Tuned("brute", """{"ZombieController": {"_startHealth": 2}, "ZombieDeathModule": {"_delayAfterDeath": 0.5}}""");
        var zombie = world.Spawn(template, Far);
        world.Host.Run(3);
        var oldBody = zombie.GetBodyLocator()!;
        var ownBody = zombie.GetComponent<Rigidbody>()!;
        world.Do(() => zombie.SplitKill(2, Waist(zombie)));
        // Dead, the zombie's own body (its colliders off) leaves the simulation until the next life.
        Assert.False(ownBody.Enabled);
        world.Host.RunUntil(() => zombie.GetComponent<PoolItem>()!.IsQueued, 120);
        Assert.True(zombie.GetComponent<PoolItem>()!.IsQueued);

        BodyLocator? newBody = null;
        // The reuse happens inside a running frame, where destroys wait until the frame's end.
        // Whatever the last life left behind may still exist, so the asserts in here show that
        // lookups do not find it.
        world.InFrame(() =>
        {
            var again = Pool.Instance.Get(template, Far).GetComponent<ZombieController>()!;
            Assert.Same(zombie, again);
            // Enabling starts the chase, which sets the run flag and run speed on the animator;
            // without it, the animator asserts below would have nothing to find.
            again.EnableActive = true;

            // Same frame: the old body's own objects are the new body at once, and every cache leads to it.
            newBody = again.GetBodyLocator();
            Assert.NotNull(newBody);
            Assert.Same(oldBody, newBody);
            var movement = again.MovementModule!;
            Assert.Same(newBody, movement.BodyLocator);
            Assert.Same(newBody!.Animator, movement.CreatureAnimator);
            Assert.Same(newBody.Animator, again.AttackModule!.CreatureAnimator);
            Assert.True(newBody.Animator!.GetBool(BaseMovementModule.RunKey));
            Assert.Equal(movement.CurrentAnimSpeedModifier, newBody.Animator.GetFloat(BaseMovementModule.RunSpeedKey));
            Assert.True(movement.IsRun);
        });

        Assert.False(oldBody.IsDestroyed);
        // The body has been made whole again and not replaced: the same object lives on, without
        // the mark of a split half.
        Assert.Null(oldBody.GetComponent<SplitHalf>());
        Assert.Equal(2, zombie.CurrentHealth);
        Assert.False(zombie.IsDying);
        Assert.False(zombie.DeathModule!.IsDead);
        Assert.All(zombie.DeathModule.Colliders, c => Assert.True(c.Enabled));
        Assert.True(ownBody.Enabled);
        var container = zombie.Transform.Find(ZombieTemplates.BodyContainerName)!;
        // After the cut the container held two halves, so a single child shows that the other one
        // is gone by the end of the reuse frame.
        Assert.Single(container.Children);
        Assert.Same(newBody!.SceneObject, container.Children[0].SceneObject);

        // The last life's death subscription is gone: its end no longer returns the zombie to the pool.
        world.Do(() => zombie.DeathModule.EndState());
        Assert.False(zombie.GetComponent<PoolItem>()!.IsQueued);
        // Ending a death that is not running must not take the chase away from the living zombie
        // either.
        Assert.Same(zombie.MovementModule, zombie.CurrentModuleActive);

        // A new death works in the new life.
        world.Do(() => Assert.True(zombie.SplitKill(2, Waist(zombie))));
        // One kill for each life: the count goes on from 1 to 2 and does not start over with the
        // reuse.
        Assert.Equal(2f, world.World.Level.LevelProgress.CurrentValue);
    }

    /// <summary>
    /// The halves keep their recycled buffers while they lie and while the zombie waits in the pool; its reuse
    /// gives every buffer back (their meshes emptied), and the next kill takes buffers and meshes from there.
    /// </summary>
    [Fact]
    public void KilledZombie_GivesItsHalvesBuffersBackWhenReused_AndTheNextKillReusesThem()
    {
        using var world = new ZombieWorld();
        var template = world.Tuned("runner", """{"ZombieController": {"_startHealth": 2}, "ZombieDeathModule": {"_delayAfterDeath": 0.5}}""");
        var zombie = world.Spawn(template, Far);
        world.Host.Run(3);
        // The counters belong to the host's context and only their growth matters here, so the
        // values from before the kill are kept to subtract.
        var pool = world.Host.Context.State<HalfBuffersPool>();
        (long rentedBefore, long returnedBefore) = (pool.Rented, pool.Returned);
        world.Do(() => zombie.SplitKill(2, Waist(zombie)));
        var split = zombie.DeathModule!.LastSplit;
        Mesh[] halves = [.. new[] { split.posMeshObject!, split.negMeshObject! }.Select(o => o.GetComponent<SkinnedMeshRenderer>()!.SharedMesh!)];
        Assert.All(halves, m => Assert.True(m.UsesBufferPrefixes));
        long rented = pool.Rented - rentedBefore;
        Assert.True(rented > 0);

        world.Host.RunUntil(() => zombie.GetComponent<PoolItem>()!.IsQueued, 120);
        // Half a second more in the pool shows that neither the return itself nor the waiting
        // gives the buffers back; only the reuse does.
        world.Host.Run(30);
        Assert.Equal(returnedBefore, pool.Returned);
        Assert.All(halves, m => Assert.False(m.IsDestroyed));

        world.InFrame(() => Pool.Instance.Get(template, Far).GetComponent<ZombieController>()!.EnableActive = true);
        // Compared right after the reuse frame: as many buffers have come back as the kill took,
        // so none is lost and none is returned twice.
        Assert.Equal(rented, pool.Returned - returnedBefore);
        // The meshes are emptied but not destroyed, which is what lets the next kill fill them
        // again.
        Assert.All(halves, m => Assert.Equal(0, m.VertexCount));

        // Read after the reuse and before the second kill, so a rise can come only from what
        // happens after this point.
        long reusedBefore = pool.Reused;
        world.Host.Run(3);
        world.Do(() => Assert.True(zombie.SplitKill(2, Waist(zombie))));
        Assert.True(pool.Reused > reusedBefore);
        split = zombie.DeathModule!.LastSplit;
        Mesh[] next = [.. new[] { split.posMeshObject!, split.negMeshObject! }.Select(o => o.GetComponent<SkinnedMeshRenderer>()!.SharedMesh!)];
        // Compared as sets, because a mesh that served the positive half may serve the negative
        // one next time.
        Assert.Equal(halves.ToHashSet(), next.ToHashSet());
        Assert.All(next, m => Assert.True(m.VertexCount > 0));
    }

    [Fact]
    public void EnableActive_FalseStopsAChaseOrAttack_ButNotADeath()
    {
        using var world = new ZombieWorld();
        var zombie = world.Spawn(world.Template(ZombieTemplates.BruteName), new Vector3(0f, 0.02f, -1.0f));
        // One metre from the hero the brute soon attacks, so it is switched off in the middle of
        // an attack and not merely during a chase.
        world.Host.RunUntil(() => zombie.CurrentModuleActive == zombie.AttackModule, 120);
        Assert.True(zombie.AttackModule!.IsInAttack);

        world.Do(() => zombie.EnableActive = false);
        Assert.Null(zombie.CurrentModuleActive);
        Assert.False(zombie.AttackModule.IsInAttack);
        Assert.False(zombie.MovementModule!.IsRun);
        var stand = zombie.Transform.Position;
        world.Host.Run(30);
        // Five centimetres leave room for the body to settle, while half a second of chasing would
        // carry it further.
        Assert.True(Vector3.Distance(stand, zombie.Transform.Position) < 0.05f);

        // Enabling again begins with the chase and does not take up the interrupted attack.
        world.Do(() => zombie.EnableActive = true);
        Assert.Same(zombie.MovementModule, zombie.CurrentModuleActive);

        world.Do(() => zombie.SplitKill(10, Waist(zombie)));
        // Switching off a dying zombie must leave the death module running, since it is the end of
        // the death that returns the zombie to the pool.
        world.Do(() => zombie.EnableActive = false);
        Assert.Same(zombie.DeathModule, zombie.CurrentModuleActive);
        world.Host.RunSeconds(5.1f);
        Assert.True(zombie.GetComponent<PoolItem>()!.IsQueued);
    }

    [Fact]
    public void HeroInReach_StartsOneAttackAtATime_AndTheChaseResumesBetweenThem()
    {
        using var world = new ZombieWorld();
        var zombie = world.Spawn(world.Template(ZombieTemplates.RunnerName), new Vector3(0.0f, 0.02f, -2.5f));
        // An attack spans many frames but keeps one start time, so the set holds a single entry
        // for each attack however often it is sampled.
        var starts = new HashSet<float>();
        for (int frame = 0; frame < 240; frame++)
        {
            world.Host.Tick();
            if (zombie.AttackModule!.IsInAttack)
            {
                starts.Add(zombie.AttackModule.TimeStartAttackAnim);
            }
        }

        int attacks = starts.Count;
        // The set has no order of its own, so the times are sorted before neighbours are compared.
        var ordered = starts.Order().ToArray();
        for (int i = 1; i < ordered.Length; i++)
        {
            // An attack lasts its 0.6 s; the next one starts when it has ended, at the latest a few chase steps later.
            Assert.InRange(ordered[i] - ordered[i - 1], 0.6f - 1e-3f, 0.7f);
        }

        // 4 s of back-to-back 0.6 s attacks.
        Assert.InRange(attacks, 5, 7);
    }

    /// <summary>
    /// The two casts make values that the enumeration does not define, one above and one below its
    /// members, so both ends of the check are tried.
    /// </summary>
    [Theory]
    [InlineData(DeathType.Split, false)]
    [InlineData(DeathType.Explosion, false)]
    [InlineData((DeathType)2, true)]
    [InlineData((DeathType)(-1), true)]
    public void DeathModule_RefusesADeathTypeOutsideItsEnumeration(DeathType type, bool throws)
    {
        using var world = new ZombieWorld();
        var zombie = world.Spawn(world.Template(ZombieTemplates.RunnerName), Far);
        world.Host.Run(2);
        var death = zombie.DeathModule!;
        world.Do(() =>
        {
            // The module is driven directly, without a kill, so the test fills in what a kill
            // would hand over. Both the blast position and the plane are set, so either kind of
            // death has its input.
            death.DeathType = type;
            death.ExplosionPos = world.Hero;
            death.SplitPlane = Waist(zombie);
            if (throws)
            {
                var error = Assert.Throws<ArgumentOutOfRangeException>(death.StartState);
                Assert.Contains("death type", error.Message, StringComparison.OrdinalIgnoreCase);
            }
            else
            {
                death.StartState();
                Assert.True(death.IsDead);
            }
        });
    }

    [Fact]
    public void SplitDeath_CutsTheBodyIntoPaintedStillHalvesInsideTheZombie_AndASecondStartDoesNothing()
    {
        using var world = new ZombieWorld();
        var zombie = world.Spawn(world.Template(ZombieTemplates.BruteName), Far);
        world.Host.Run(10);
        var container = zombie.Transform.Find(ZombieTemplates.BodyContainerName)!;
        world.Do(() => Assert.True(zombie.SplitKill(10, Waist(zombie))));
        var death = zombie.DeathModule!;
        Assert.True(death.LastSplit.IsSplit);
        // Both halves hang under the zombie's own container, not loose in the scene, so they go
        // with the zombie when it is pooled and reused.
        Assert.Equal(2, container.Children.Count);
        var locators = new List<BodyLocator>();
        container.SceneObject.GetComponentsInChildren(locators);
        Assert.Equal(2, locators.Count);
        foreach (var locator in locators)
        {
            Assert.False(locator.Animator!.Enabled);
            // Same asks for the very material of the death module, so the halves share it and do
            // not carry copies.
            Assert.Same(death._deathMaterials[0], locator.SkinnedMeshRenderer!.SharedMaterials[0]);
        }

        Assert.All(death.Colliders, c => Assert.False(c.Enabled));
        // The module is already dead, so a second start must return without cutting again; another
        // cut would change the number of children.
        world.Do(death.StartState);
        Assert.Equal(2, container.Children.Count);
        world.Host.Run(30);
        // Thirty frames after the cut bring out errors that show only once the halves are updated
        // and simulated.
        Assert.DoesNotContain(world.Host.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void SplitHalves_BonesBeyondTheCutDoNotHangFarThroughTheGround()
    {
        using var world = new ZombieWorld();
        var zombie = world.Spawn(world.Template(ZombieTemplates.BruteName), Far);
        world.Host.Run(5);
        world.Do(() => Assert.True(zombie.SplitKill(10, Waist(zombie))));
        world.Host.RunSeconds(3f);

        var split = zombie.DeathModule!.LastSplit;
        Assert.True(split.IsSplit);
        var parts = new List<Rigidbody>();
        split.posObject!.GetComponentsInChildren(parts);
        split.negObject!.GetComponentsInChildren(parts);
        // Without collisions they may dip a little as the half settles; falling they hung 0.6 m under it.
        var lowest = parts.MinBy(p => p.Transform.Position.Y)!;
        float y = lowest.Transform.Position.Y;
        // Only the lowest part needs checking: if it stays above -0.35 m, the others do too. The
        // message names the part and its physics state, to show which bone sank.
        Assert.True(y > -0.35f, $"{lowest.SceneObject.Name} (gravity {lowest.UseGravity}, enabled {lowest.Enabled}) at {y:F2} m");
    }

    [Fact]
    public void SplitDeath_WhoseCutMissesTheBody_StillPaintsStopsAndReturnsTheZombie_AndTheBodyFallsWhole()
    {
        using var world = new ZombieWorld();
        var zombie = world.Spawn(world.Template(ZombieTemplates.RunnerName), Far);
        world.Host.Run(5);
        // The plane lies level five metres above the zombie's feet, so it passes over the body.
        // The damage still kills, and only the cutting comes to nothing.
        world.Do(() => zombie.SplitKill(10, new PointPlane(zombie.Transform.Position + new Vector3(0f, 5f, 0f), Quaternion.Identity)));
        var body = zombie.GetBodyLocator()!;
        Assert.False(zombie.DeathModule!.LastSplit.IsSplit);
        Assert.False(body.Animator!.Enabled);
        Assert.Same(zombie.DeathModule._deathMaterials[0], body.SkinnedMeshRenderer!.SharedMaterials[0]);
        float hipsStart = body.Rigidbody!.Transform.Position.Y;
        world.Host.RunSeconds(1f);
        var parts = new List<Rigidbody>();
        body.SceneObject.GetComponentsInChildren(parts);
        // A kinematic part would be held in place, so none may be left so if the whole body is to
        // fall.
        Assert.All(parts, p => Assert.False(p.IsKinematic));
        Assert.True(body.Rigidbody.Transform.Position.Y < hipsStart - 0.3f, $"hips from {hipsStart} to {body.Rigidbody.Transform.Position.Y}");
        // With the second already run this makes 5.05 s, just past the death delay, so the missed
        // cut has not held up the return.
        world.Host.RunSeconds(4.05f);
        Assert.True(zombie.GetComponent<PoolItem>()!.IsQueued);
    }

    [Fact]
    public void ExplosionDeath_ThrowsTheWholeBodyAwayFromTheBlastAsARagdoll()
    {
        using var world = new ZombieWorld();
        var zombie = world.Spawn(world.Template(ZombieTemplates.BruteName), new Vector3(4f, 0.02f, -6f), enable: false);
        world.Host.Run(5);
        var blast = world.Do(() =>
        {
            var b = SceneObject.CreateIn(world.Host.Context.Scenes.ActiveScene, "Blast").Transform;
            // The blast stands one metre on the negative X side, so a push away from it points
            // along positive X.
            b.Position = zombie.Transform.Position + new Vector3(-1f, 0f, 0f);
            return b;
        });
        // Taken before the kill and still valid after it, because an explosion leaves the body
        // whole and does not cut it.
        var hips = zombie.GetBodyLocator()!.Rigidbody!;
        world.Do(() => zombie.ExplosionKill(10, blast));
        // Two frames are enough for the push to show in the velocity, and few enough that gravity
        // and the ground have hardly bent it.
        world.Host.Run(2);

        Assert.False(hips.IsKinematic);
        var parts = new List<Rigidbody>();
        zombie.GetBodyLocator()!.SceneObject.GetComponentsInChildren(parts);
        Assert.All(parts, p => Assert.False(p.IsKinematic));
        // Away from the blast along the line to the zombie's head: 1 m aside, the head offset up.
        Assert.True(hips.Velocity.X > 1f, $"hips velocity {hips.Velocity}");
        var line = Vector3.Normalize(new Vector3(1f, 0f, 0f) + world.Do(() => Locator.UnitHeadOffset));
        // The dot product of two unit vectors is the cosine of the angle between them, so above
        // 0.9 means within about 26 degrees of the expected line.
        Assert.True(Vector3.Dot(Vector3.Normalize(hips.Velocity), line) > 0.9f, $"hips velocity {hips.Velocity}");
        Assert.False(zombie.GetBodyLocator()!.Animator!.Enabled);
    }
}
