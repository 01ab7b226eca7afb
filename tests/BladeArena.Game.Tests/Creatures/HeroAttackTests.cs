/*
 * Runs a hero in a simulated game and checks when its sword swings, which zombies a cut hits, and
 * how the swing's speed and animator layer behave. Each test builds its own HeroGame, places
 * zombies by coordinates and then either waits with RunUntil for the attack module to act or calls
 * OnDoSplit directly to get one cut without the timing. Zombies given 1000 hits outlast the test,
 * so they serve as lasting targets. RunUntil returns whether its condition came true within the
 * limit, so its result has to be asserted.
 */
using System.Numerics;
using BladeArena.Content.Creatures;
using BladeArena.Engine.Scene;
using BladeArena.Game.Creatures;
using BladeArena.Game.Creatures.Modules;
using BladeArena.Game.Model;

namespace BladeArena.Game.Tests.Creatures;

public sealed class HeroAttackTests
{
    [Fact]
    public void Swing_CutsExactlyTheZombiesInsideItsCapsule_AtTheCutMoment_WithBloodHalfwayUp()
    {
        using var game = new HeroGame();
        var inside = new[] { game.Zombie(new Vector3(0f, 0f, 1.4f)), game.Zombie(new Vector3(1.3f, 0f, 1.1f)) };
        var outside = new[] { game.Zombie(new Vector3(0f, 0f, -2f)), game.Zombie(new Vector3(0f, 0f, 3.6f)), game.Zombie(new Vector3(-3f, 0f, 0.5f)) };
        var attack = game.Hero.AttackModule!;

        Assert.True(game.Host.RunUntil(() => attack.IsInAttack, 30), "a zombie in reach starts a swing");
        // Read while the swing is running, because the number selects which of the two planes the
        // coming cut uses.
        int swing = attack.AttackNumber;
        var plane = swing == 0 ? attack._planeTransformFirst! : attack._planeTransformSecond!;
        // Starting a swing hurts nobody; the cut comes at a later moment of the same swing.
        Assert.DoesNotContain(inside, z => z.IsDying);

        Assert.True(game.Host.RunUntil(() => inside.Any(z => z.IsDying), 120));
        // RunUntil stopped at the first dying zombie, so finding both dying here proves that one
        // cut took them together.
        Assert.All(inside, z => Assert.True(z.IsDying, "cut in the same frame"));
        // The cut's normal is the plane's local up axis turned into world space; for unit vectors
        // a dot product above 0.999 means less than about 2.6 degrees apart.
        Assert.All(inside, z => Assert.True(Vector3.Dot(z.DeathModule!.SplitPlane.normal, MathEx.Rotate(plane.Rotation, Vector3.UnitY)) > 0.999f));
        var blood = game.ActiveBlood();
        Assert.Equal(inside.Length, blood.Count);
        Assert.All(blood, b => Assert.Equal(0.8f, b.Transform.Position.Y, 3));
        Assert.Equal(inside.Length * ShippedHero.RageForKill, game.Data.Rage.Value, 4);

        // Two more seconds leave time for a late cut to show before the zombies behind, beyond and
        // beside the capsule are checked.
        game.Run(2f);
        Assert.DoesNotContain(outside, z => z.IsDying);
        Assert.Empty(game.Problems);
    }

    /// <summary>
    /// Numbers 0 and 1 each cut along their own plane, and 2 cuts nothing. The rows fit a sword
    /// damage of 2: a zombie with 2 hits dies at once, one with 3 is left with 1.
    /// </summary>
    [Theory]
    [InlineData(0, 2, true)]
    [InlineData(1, 2, true)]
    [InlineData(2, 2, false)]
    [InlineData(0, 3, false)]
    public void OnDoSplit_CutsAlongThatSwingsPlane_AndOnlyALethalCutBleeds(int numAnim, int hits, bool dies)
    {
        using var game = new HeroGame();
        var attack = game.Hero.AttackModule!;
        var zombie = game.Zombie(new Vector3(0.3f, 0f, 1.4f), hits);
        game.Host.Tick();

        attack.OnDoSplit(numAnim);

        Assert.Equal(dies, zombie.IsDying);
        Assert.Equal(dies ? 1 : 0, game.ActiveBlood().Count);
        Assert.Equal(numAnim is 0 or 1 ? hits - attack._swordDamage : hits, zombie.CurrentHealth);
        if (dies)
        {
            // Exact equality works because no tick has run since the cut, so the plane has not
            // moved.
            var plane = numAnim == 0 ? attack._planeTransformFirst! : attack._planeTransformSecond!;
            Assert.Equal(plane.Position, zombie.DeathModule!.SplitPlane.point);
            Assert.Equal(MathEx.Rotate(plane.Rotation, Vector3.UnitY), zombie.DeathModule.SplitPlane.normal);
        }

        // The second cut finishes the survivor, and the single blood effect confirms that the
        // first cut did not bleed.
        if (hits == 3)
        {
            attack.OnDoSplit(numAnim);
            Assert.True(zombie.IsDying);
            Assert.Single(game.ActiveBlood());
        }

        Assert.Empty(game.Problems);
    }

    [Fact]
    public void AttackSpeedStat_ShortensTheSwing_AtOnce_AndOtherStatsLeaveItAlone()
    {
        using var game = new HeroGame();
        var attack = game.Hero.AttackModule!;
        var animator = game.Hero.GetBodyLocator()!.Animator!;
        var stats = game.Session.StatsModel;
        game.Zombie(new Vector3(0f, 0f, 1.6f), hits: 1000);

        // Measures from one swing's start to the next one's start, pause included. It first waits
        // out any swing already running, since that one's start was missed.
        float SwingPeriod()
        {
            Assert.True(game.Host.RunUntil(() => !attack.IsInAttack, 120));
            Assert.True(game.Host.RunUntil(() => attack.IsInAttack, 120));
            float start = Time.Now;
            Assert.True(game.Host.RunUntil(() => !attack.IsInAttack, 120));
            Assert.True(game.Host.RunUntil(() => attack.IsInAttack, 120));
            return Time.Now - start;
        }

        float slow = SwingPeriod();
        Assert.Equal(stats.GetValue(StatId.AttackSpeed, -1) * 2f, animator.GetFloat(HeroAttackModule.AttackSpeedKey));

        // Levelling up is paid for, so the gold must cover both the move speed level and the
        // attack speed levels.
        PersistentItems.I.Gold.Value = 100_000;
        // Raising another stat must leave the animator's value alone; 2 is the unlevelled attack
        // speed of 1 times two.
        stats.LevelUp(StatId.MoveSpeed);
        Assert.Equal(2f, animator.GetFloat(HeroAttackModule.AttackSpeedKey));
        // The condition does the work: it buys levels until LevelUp refuses.
        while (stats.LevelUp(StatId.AttackSpeed))
        {
        }

        float factor = stats.GetValue(StatId.AttackSpeed, -1);
        Assert.Equal(factor * 2f, animator.GetFloat(HeroAttackModule.AttackSpeedKey));
        float fast = SwingPeriod();

        // Makes sure the gain is big enough for the one-decimal comparison below to tell the two
        // periods apart. A factor of 1.5, for instance, would bring 1.2 s down to 0.8 s.
        Assert.True(factor > 1.2f);
        Assert.Equal(slow / factor, fast, 1);
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void BladeFury_CutsEveryZombieEnteringTheTornado_PausesTheSword_AndSwitchesItBackOn()
    {
        using var game = new HeroGame();
        var attack = game.Hero.AttackModule!;
        // Six zombies 60 degrees apart on a circle of radius 3, outside the sword's reach but
        // inside the full tornado's.
        var ring = Enumerable.Range(0, 6)
            .Select(i => game.Zombie(MathEx.Rotate(MathEx.Euler(0f, 60f * i + 90f, 0f), new Vector3(0f, 0f, 3f))))
            .ToArray();
        var far = game.Zombie(new Vector3(0f, 0f, -6.5f));

        game.Press();
        game.Run(1.1f);
        Assert.False(attack.IsInAttack);
        game.Release();
        Assert.False(attack.OnOffHeroAttack);

        // Puts a target within reach, so that a missing swing can only come from the sword being
        // switched off.
        game.Zombie(new Vector3(0f, 0f, 1.5f), hits: 1000);
        game.Run(0.3f);
        Assert.False(attack.IsInAttack, "no swing while the fury spins");
        Assert.True(game.Host.RunUntil(() => !game.Hero.BladeFury.IsSpinning, 60));
        Assert.All(ring, z => Assert.True(z.IsDying));
        Assert.False(far.IsDying);
        Assert.True(attack.OnOffHeroAttack);

        Assert.True(game.Host.RunUntil(() => attack.IsInAttack, 30), "swinging resumes after the spin");
        // The sturdy zombie survives and does not bleed, so blood and rage count the ring alone.
        Assert.Equal(ring.Length, game.ActiveBlood().Count);
        Assert.Equal(ring.Length * ShippedHero.RageForKill, game.Data.Rage.Value, 4);
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void SwingLayer_FadesInAtTheSwingsStart_AndAZombieLeavingTheReachEndsTheSwinging_WithTheLayerFadingOutFromFull()
    {
        using var game = new HeroGame();
        var attack = game.Hero.AttackModule!;
        var animator = game.Hero.GetBodyLocator()!.Animator!;
        var zombie = game.Zombie(new Vector3(0f, 0f, 1.6f), hits: 1000);
        // The layer weight gained or lost in one physics step.
        float step = ShippedHero.SwingLayerSpeedLerp * game.Host.Context.Time.PhysicsStep;

        Assert.True(game.Host.RunUntil(() => attack.IsInAttack, 30));
        Assert.True(attack.CurrentLayerWeight <= step + 1e-4f, $"the layer starts from 0, not {attack.CurrentLayerWeight}");
        Assert.True(game.Host.RunUntil(() => attack.CurrentLayerWeight >= 1f, 30));
        Assert.Equal(1f, animator.GetLayerWeight(HeroAttackModule.AnimatorAttackLayer));

        // Out of reach: the swing running ends, the layer fades out from full, and no other swing starts.
        zombie.SceneObject.SetActive(false);
        Assert.True(game.Host.RunUntil(() => !attack.IsInAttack, 120));
        game.Host.Tick();
        game.Host.Tick();
        // After two ticks the fade may have taken one or two steps off the full weight; a fade
        // starting lower would fall below this range.
        Assert.InRange(attack.CurrentLayerWeight, 1f - (2f * step) - 1e-4f, 1f - step + 1e-4f);
        // Here the limit is meant to run out. The wait also gives the layer time to fade to 0 for
        // the next check.
        Assert.False(game.Host.RunUntil(() => attack.IsInAttack, 90), "swung at nothing");
        Assert.Equal(0f, animator.GetLayerWeight(HeroAttackModule.AnimatorAttackLayer));
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void BladeFuryReleasedMidSwing_DropsTheSwingLayerAtOnce_AndTheSwingingResumesRightAfterTheSpin()
    {
        using var game = new HeroGame();
        var attack = game.Hero.AttackModule!;
        var fury = game.Hero.BladeFury;
        var animator = game.Hero.GetBodyLocator()!.Animator!;
        game.Zombie(new Vector3(0f, 0f, 1.6f), hits: 1000);

        game.Press();
        // Waits until three things hold at once: a charge large enough to spin, a running swing
        // and a fully faded-in layer. Only then does the release interrupt a visible swing.
        Assert.True(game.Host.RunUntil(() => fury.CurrentValue > 0.4f && attack.IsInAttack && attack.CurrentLayerWeight >= 1f, 240));
        game.Release();
        Assert.True(fury.IsSpinning);
        game.Host.Tick();
        game.Host.Tick();
        Assert.Equal(0f, attack.CurrentLayerWeight);
        Assert.Equal(0f, animator.GetLayerWeight(HeroAttackModule.AnimatorAttackLayer));

        Assert.True(game.Host.RunUntil(() => !fury.IsSpinning, 60));
        // Fails if the old swing still counts as running while its layer is off, which would hold
        // back the next one.
        Assert.False(attack.IsInAttack && !attack.OnOffAttackLayer, "the interrupted swing is over when the spin ends");
        Assert.True(game.Host.RunUntil(() => attack.IsInAttack && attack.OnOffAttackLayer, 3), "a new swing starts at once");
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void AFallenHero_NeitherSwingsNorCuts_UntilItIsResetAndSwingsAgain()
    {
        using var game = new HeroGame();
        var attack = game.Hero.AttackModule!;
        var zombie = game.Zombie(new Vector3(0f, 0f, 1.6f), hits: 1000);
        Assert.True(game.Host.RunUntil(() => attack.IsInAttack, 30));

        // Killed mid-swing: that swing's cut and every later one come to nothing while the hero lies dead.
        game.Hero.Health!.ModifyHealth(-100f);
        game.Run(2f);
        // Calls the cut directly as well, so the dead hero is tested even if no swing reaches its
        // cut moment.
        attack.OnDoSplit(0);
        Assert.False(attack.IsInAttack);
        Assert.Equal(1000, zombie.CurrentHealth);
        Assert.Empty(game.ActiveBlood());

        game.Hero.ResetHero();
        Assert.True(game.Host.RunUntil(() => attack.IsInAttack, 30));
        Assert.True(game.Host.RunUntil(() => zombie.CurrentHealth < 1000, 120));
        Assert.Empty(game.Problems);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ACutWithoutItsCapsule_WarnsOnce_AndCutsNothing(int unset)
    {
        // Clears one capsule part on the hero's template, so each row leaves a different one of
        // the three unset.
        using var game = new HeroGame(tune: template =>
        {
            var attack = template.GetComponent<HeroAttackModule>()!;
            switch (unset)
            {
                case 1: attack._attackCapsulePoint1 = null; break;
                case 2: attack._attackCapsulePoint2 = null; break;
                default: attack._attackCapsuleRadius = null; break;
            }
        });
        var zombie = game.Zombie(new Vector3(0f, 0f, 1.4f));
        game.Host.Tick();

        game.Hero.AttackModule!.OnDoSplit(0);

        Assert.False(zombie.IsDying);
        // Searches the log for this exact message, since a warning is the expected result here.
        Assert.Single(game.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message == "Didnt set Attack Capsule Point 1 or 2 or radius !!!");
    }
}
