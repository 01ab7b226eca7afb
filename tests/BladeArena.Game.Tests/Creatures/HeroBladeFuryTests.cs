/*
 * Checks the hero's charged spin: holding builds a charge with a ring on the ground, and releasing
 * it above a threshold starts a tornado that kills zombies, a limited number per physics step.
 * Tests press, run the game for a set time and release, then follow the spin tick by tick or until
 * a condition holds. Limits and speeds are mostly read from the module or from ShippedHero, so
 * ring sizes and timings follow the tuning. Several tests break the sequence off, by a fall, by
 * input going off or by returning zombies to the pool, and check that no cut or spin follows.
 */
using System.Numerics;
using BladeArena.Content.Creatures;
using BladeArena.Engine.Scene;
using BladeArena.Game.Creatures.Modules;
using BladeArena.Game.World.Pool;

namespace BladeArena.Game.Tests.Creatures;

public sealed class HeroBladeFuryTests
{
    /// <summary>A ring of zombies the growing tornado reaches in one physics step: no more than the most kills of
    /// a step fall in any step, the rest in the steps after, and every one of them dies.</summary>
    [Fact]
    public void ZombiesCaughtTogether_AreCutAtMostTheMostKillsAStep_AndAllDie()
    {
        using var game = new HeroGame();
        var fury = game.Hero.BladeFury;
        int most = fury._maxKillsPerStep;
        Assert.InRange(most, 1, 5);
        // Three times the limit, so the kills need at least three steps and the queue is really
        // used.
        var zombies = Enumerable.Range(0, 3 * most).Select(i =>
        {
            // Spreads the zombies evenly on a circle of radius 3, so the growing tornado meets
            // them together. With a limit of 5 that is 15 zombies, 24 degrees apart.
            float a = i * MathF.Tau / (3 * most);
            return game.Zombie(new Vector3(MathF.Sin(a) * 3f, 0f, MathF.Cos(a) * 3f));
        }).ToArray();
        game.Host.Tick();
        game.Press();
        // A little more than the second a full charge takes.
        game.Run(1.1f);
        game.Release();

        int dying = 0;
        // Baseline for counting physics steps, because a tick need not run exactly one.
        long steps = game.Host.Context.Physics.StepCount;
        for (int frame = 0; frame < 60 && dying < zombies.Length; frame++)
        {
            game.Host.Tick();
            int now = zombies.Count(z => z.IsDying);
            long stepped = game.Host.Context.Physics.StepCount - steps;
            // Moves the baseline up to the current count, so the next pass sees only its own
            // steps.
            steps += stepped;
            // The allowance grows with the steps taken: with a limit of 5, two steps in one tick
            // may cut 10. A tick without a step still gets one step's allowance.
            Assert.True(now - dying <= most * Math.Max(1, stepped), $"{now - dying} cut in {stepped} steps");
            dying = now;
        }

        Assert.Equal(zombies.Length, dying);
        Assert.Equal(0, fury.QueuedKills);
        Assert.Empty(game.Problems);
    }

    /// <summary>The most kills are counted per step, not per game: spin after spin, a ring of as many zombies as a
    /// step may cut falls without waiting.</summary>
    [Fact]
    public void EachSpin_CutsARingOfTheMostKillsAStep_WithoutQueueing()
    {
        using var game = new HeroGame();
        var fury = game.Hero.BladeFury;
        int most = fury._maxKillsPerStep;
        // The second spin is the one that matters: a count carried over from the first would make
        // its ring wait.
        for (int spin = 0; spin < 2; spin++)
        {
            var zombies = Enumerable.Range(0, most).Select(i =>
            {
                float a = i * MathF.Tau / most;
                return game.Zombie(new Vector3(MathF.Sin(a) * 3f, 0f, MathF.Cos(a) * 3f));
            }).ToArray();
            game.Host.Tick();
            game.Press();
            game.Run(1.1f);
            game.Release();
            int waited = 0;
            for (int frame = 0; frame < 60 && fury.IsSpinning; frame++)
            {
                game.Host.Tick();
                // Keeps the longest queue seen after any tick, so a wait in the middle of the spin
                // is not hidden by an empty queue at its end.
                waited = Math.Max(waited, fury.QueuedKills);
            }

            Assert.True(zombies.All(z => z.IsDying), $"spin {spin}");
            Assert.Equal(0, waited);
            game.Run(0.5f);
        }

        Assert.Empty(game.Problems);
    }

    /// <summary>Zombies still waiting for their cut when the level's zombies go back to the pool (its end) or when
    /// the hero falls are cut no more: not in the pool, not once reused, not after the fall.</summary>
    [Theory]
    [InlineData("released to the pool")]
    [InlineData("hero falls")]
    public void ZombiesWaitingForTheirCut_AreNotCut_OnceReleasedToThePoolOrTheHeroFalls(string how)
    {
        using var game = new HeroGame();
        var fury = game.Hero.BladeFury;
        // Four times the limit, so one step cannot cut them all and some are left waiting.
        int ring = 4 * fury._maxKillsPerStep;
        var zombies = Enumerable.Range(0, ring).Select(i =>
        {
            float a = i * MathF.Tau / ring;
            return game.Zombie(new Vector3(MathF.Sin(a) * 3f, 0f, MathF.Cos(a) * 3f));
        }).ToArray();
        game.Host.Tick();
        game.Press();
        game.Run(1.1f);
        game.Release();
        // Stops as soon as a queue exists, which is the moment the release or the fall has to
        // interrupt.
        Assert.True(game.Host.RunUntil(() => fury.QueuedKills > 0, 60), "some wait for their cut");

        // Takes in all zombies not yet dying, whether already queued or not.
        var waiting = zombies.Where(z => !z.IsDying).ToArray();
        Assert.NotEmpty(waiting);
        if (how == "hero falls")
        {
            game.Hero.Health!.ModifyHealth(-100f);
        }
        else
        {
            game.Host.Build(() =>
            {
                foreach (var z in waiting)
                {
                    z.GetComponent<PoolItem>()!.Release();
                }

                return waiting.Length;
            });
        }

        game.Run(0.1f);
        Assert.Equal(0, fury.QueuedKills);
        if (how != "hero falls")
        {
            // The next level takes them again, far from the hero.
            var reused = waiting.Select((_, i) => game.Zombie(new Vector3(20f + (2f * i), 0f, 20f))).ToArray();
            // Proves that the pool handed back the same objects, so the final check on the waiting
            // ones also covers their second use.
            Assert.All(reused, z => Assert.Contains(z, waiting));
            game.Run(0.5f);
        }

        // Full health is required as well as not dying, so a cut that only wounds would be noticed
        // too.
        Assert.All(waiting, z => Assert.False(z.IsDying || z.CurrentHealth < z.MaxHealth, z.Name));
        Assert.Empty(game.Problems);
    }

    /// <summary>
    /// The three holds cover a charge too small to spin, a half charge, and a drag that goes on
    /// long after the charge is full.
    /// </summary>
    [Theory]
    [InlineData(0.15f, false)]
    [InlineData(0.5f, true)]
    [InlineData(3f, true)]
    public void Release_SpinsOnceOnlyFromAFifthOfACharge_WithTheTornadoGrowingByTheCharge(float holdSeconds, bool spins)
    {
        using var game = new HeroGame();
        var fury = game.Hero.BladeFury;
        var attack = game.Hero.AttackModule!;
        var animator = game.Hero.GetBodyLocator()!.Animator!;
        var body = fury._bodyForRotate!;
        var tornado = fury._tornado!;
        var ring = fury._place!;

        game.Press();
        game.Run(holdSeconds);
        float charge = fury.CurrentValue;
        // The charge grows by about one per second and stops at 1, so 0.5 s gives about 0.5 and 3
        // s gives 1.
        Assert.Equal(Math.Min(holdSeconds, 1f), charge, 1);
        // Only the half-second hold shows the ring: 0.15 s is below the threshold, and after 3 s
        // the full ring has already gone.
        Assert.Equal(holdSeconds is > 0.2f and < 1.5f, ring.SceneObject.ActiveSelf);
        // The radius runs linearly from the smallest to the largest with the charge, so a charge
        // of 0.5 lies halfway between.
        float radius = ShippedHero.MinRadius + (charge * (ShippedHero.MaxRadius - ShippedHero.MinRadius));
        // Size is the diameter, and it is kept up to date even while the ring is hidden.
        Assert.Equal(2f * radius, ring.Size.X, 3);
        Assert.True(MathEx.Angle(MathEx.Euler(-90f, 0f, 0f), ring.Transform.Rotation) < 0.1f, "the ring lies flat");
        Assert.InRange(ring.Transform.Position.Y - game.Hero.Transform.Position.Y, 0.02f, 0.2f);
        if (ring.SceneObject.ActiveSelf)
        {
            Assert.True(ring.GetComponent<ChargeRingLook>()!._edge!.Color.A > 0.7f, "a ring that shows is lit: a release spins");
        }

        game.Release();
        Assert.False(ring.SceneObject.ActiveSelf);
        Assert.Equal(spins, tornado.SceneObject.ActiveSelf);
        if (spins)
        {
            // Checked before any tick, while the tornado is still under a fifth of its final
            // scale.
            Assert.True(tornado.Transform.LocalScale.X < 0.2f * ShippedHero.TornadoScaleModifier * charge, "the tornado grows from a speck");
        }

        Assert.Equal(spins, fury.IsSpinning);
        Assert.Equal(!spins, attack.OnOffHeroAttack);
        Assert.Equal(spins ? 1f : 0f, animator.GetLayerWeight(HeroBladeFuryModuleLite.AnimatorBladeFuryLayer));

        // Adds up the small turns between frames, because after a full circle the start and end
        // directions match and their angle would be 0.
        float turned = 0f;
        var last = MathEx.Rotate(body.Rotation, Vector3.UnitZ);
        for (int frame = 0; frame < 45; frame++)
        {
            game.Host.Tick();
            var now = MathEx.Rotate(body.Rotation, Vector3.UnitZ);
            turned += MathEx.Angle(last, now);
            last = now;
        }

        // Compared in whole degrees: exactly one full turn, or none.
        Assert.Equal(spins ? 360f : 0f, turned, 0);
        Assert.True(MathEx.Angle(Quaternion.Identity, body.LocalRotation) < 0.5f);
        Assert.False(tornado.SceneObject.ActiveSelf);
        Assert.True(attack.OnOffHeroAttack);
        Assert.False(fury.IsSpinning);
        Assert.Equal(0f, animator.GetLayerWeight(HeroBladeFuryModuleLite.AnimatorBladeFuryLayer));
        if (spins)
        {
            // The hidden tornado keeps its final scale, so it can still be compared with the
            // charge.
            Assert.Equal(ShippedHero.TornadoScaleModifier * charge, tornado.Transform.LocalScale.X, 3);
        }

        // Every drag charges from nothing: a short tap afterwards does no fury.
        game.Press();
        game.Run(0.1f);
        game.Release();
        Assert.False(fury.IsSpinning);

        Assert.Empty(game.Problems);
    }

    [Fact]
    public void TheRing_ShowsOnlyWhileAChargeBuildsPastTheSpinThreshold_GrowingWithIt_AndGoesSoonAfterItIsFull()
    {
        using var game = new HeroGame();
        var fury = game.Hero.BladeFury;
        var ring = fury._place!;
        float step = 1f / 60f;
        // Seconds needed for a full charge, from which the times below are worked out.
        float full = 1f / ShippedHero.SpeedCharging;

        // (seconds held, ring on the ground): hidden below the threshold, shown while the charge grows, gone a
        // moment after the charge is full however long the drag (a walk) goes on.
        (float Seconds, bool Shown)[] cases =
        [
            (0.1f, false),
            (HeroBladeFuryModuleLite.MinChargeToSpin / ShippedHero.SpeedCharging - (2f * step), false),
            (HeroBladeFuryModuleLite.MinChargeToSpin / ShippedHero.SpeedCharging + (2f * step), true),
            (0.6f * full, true),
            (full + (0.5f * ShippedHero.FullRingSeconds), true),
            (full + ShippedHero.FullRingSeconds + (3f * step), false),
            (5f, false),
        ];
        game.Press();
        float held = 0f;
        float lastSize = 0f;
        foreach (var (seconds, shown) in cases)
        {
            // The times count from the press, so only the difference is run; the cases must
            // therefore stay in rising order.
            game.Run(seconds - held);
            held = seconds;
            Assert.True(shown == ring.SceneObject.ActiveSelf, $"after {seconds:0.00} s the ring should be {(shown ? "shown" : "hidden")}");
            Assert.Equal(shown, fury.IsRingShown);
            if (shown)
            {
                // Compares with the last shown size, as hidden cases do not update it.
                Assert.True(ring.Size.X >= lastSize, "the ring grows with the charge");
                lastSize = ring.Size.X;
            }
        }

        // A new drag starts without a ring, which comes back once the new charge passes the threshold.
        game.Release();
        game.Run(1f);
        game.Press();
        // The 0.05 s here is below the threshold, and the 0.3 s that follows brings the new charge
        // past it.
        game.Run(0.05f);
        Assert.False(ring.SceneObject.ActiveSelf);
        game.Run(0.3f);
        Assert.True(ring.SceneObject.ActiveSelf);
        game.Release();
        Assert.False(ring.SceneObject.ActiveSelf);
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void InputGoingOffMidCharge_DropsTheCharge_SoTheLaterReleaseDoesNotSpin()
    {
        using var game = new HeroGame();
        var fury = game.Hero.BladeFury;

        game.Press();
        game.Run(0.6f);
        Assert.True(fury._place!.SceneObject.ActiveSelf);

        game.Input.SetActive(false);
        game.Run(0.5f);
        Assert.False(fury._place.SceneObject.ActiveSelf);
        Assert.False(fury.IsCharging);

        // With input on again, a missing spin must come from the dropped charge and not from a
        // release that went unheard.
        game.Input.SetActive(true);
        AssertReleaseDoesNoFury(game);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFallenHero_DoesNoFury_WhetherItFellBeforeOrDuringTheCharge(bool fellMidCharge)
    {
        using var game = new HeroGame();
        var fury = game.Hero.BladeFury;
        if (!fellMidCharge)
        {
            game.Hero.Health!.ModifyHealth(-100f);
        }

        game.Press();
        // Long enough for a living hero to spin on release, since a hold of 0.5 s already does.
        game.Run(0.6f);
        if (fellMidCharge)
        {
            game.Hero.Health!.ModifyHealth(-100f);
        }

        game.Run(0.6f);
        if (!fellMidCharge)
        {
            Assert.False(fury._place!.SceneObject.ActiveSelf, "no charge ring around a fallen hero");
        }

        AssertReleaseDoesNoFury(game);
    }

    [Fact]
    public void AHeroFallingMidSpin_CutsNoZombieThatReachesTheTornadoAfterwards()
    {
        using var game = new HeroGame();
        var fury = game.Hero.BladeFury;
        game.Press();
        game.Run(1.1f);
        game.Release();
        Assert.True(fury.IsSpinning);

        game.Hero.Health!.ModifyHealth(-100f);
        // Placed well inside the tornado's reach only after the fall; its 1000 hits would show
        // even a single wound.
        var zombie = game.Zombie(new Vector3(0f, 0f, 1.5f), hits: 1000);
        // The spin still runs out after the fall, so the health check covers the whole rest of it.
        Assert.True(game.Host.RunUntil(() => !fury.IsSpinning, 60));
        Assert.Equal(1000, zombie.CurrentHealth);
        Assert.Empty(game.Problems);
    }

    /// <summary>Lets go and checks that no spin followed: no tornado, the sword back on, no problems logged.</summary>
    private static void AssertReleaseDoesNoFury(HeroGame game)
    {
        var fury = game.Hero.BladeFury;
        // Expects the caller to have pressed already. The short run afterwards lets a spin set off
        // by the release show itself.
        game.Release();
        game.Run(0.2f);
        Assert.False(fury.IsSpinning);
        Assert.False(fury._tornado!.SceneObject.ActiveSelf);
        Assert.True(game.Hero.AttackModule!.OnOffHeroAttack);
        Assert.Empty(game.Problems);
    }
}
