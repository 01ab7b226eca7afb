/*
 * Checks a creature's health: which changes are accepted, which events they raise, and how timed
 * healing, immunity and the heal effect behave. Creature builds a host with one creature and a
 * Journal that records events in order, so a test can compare the whole sequence as text. The
 * timed tests build their own hosts, advance them by frames or seconds, and look just before and
 * just after the moment when something is due.
 */
using BladeArena.Engine.Scene;
using BladeArena.Game.Creatures.Health;

namespace BladeArena.Game.Tests.Creatures.Health;

public sealed class HealthTests
{
    private sealed class Journal
    {
        public List<string> Events { get; } = new();

        /// <summary>
        /// The new value is written only for a change; the other events leave a bare word.
        /// Comparing the joined list therefore checks order and number as well as kind.
        /// </summary>
        public void Watch(HealthComponent health)
        {
            health.SubscribeOnChange(v => Events.Add($"change {v}"));
            health.SubscribeOnDamage(() => Events.Add("damage"));
            health.SubscribeOnHealth(() => Events.Add("health"));
            health.SubscribeOnDie(() => Events.Add("die"));
        }
    }

    /// <summary>
    /// The health set on the template before Instantiate becomes the maximum, and the creature is
    /// then brought to its start by a change of start - max: 10 and 2 give -8. Immunity comes after
    /// that, as it would refuse the damage, and the journal subscribes last, so the setup leaves no
    /// events in it. The caller must dispose the returned host.
    /// </summary>
    private static (HeadlessHost Host, HealthComponent Health, Journal Journal) Creature(float max, float start, bool immune = false)
    {
        var host = new HeadlessHost();
        var health = host.Build(() =>
        {
            var obj = SceneObject.CreateTemplate("Creature");
            obj.AddComponent<HealthComponent>()._health = max;
            var live = SceneObject.Instantiate(obj);
            return live.GetComponent<HealthComponent>()!;
        });
        host.Build(() => health.ModifyHealth(start - max));
        if (immune)
        {
            health.Immune.Retain("test");
        }

        var journal = new Journal();
        journal.Watch(health);
        return (host, health, journal);
    }

    /// <summary>
    /// A lethal blow keeps its overshoot, 2 - 5 = -3, and raises die in place of damage, while a
    /// heal stops at the maximum, 9 + 5 giving 10. A change of zero below the maximum counts as
    /// applied but raises only the change. Refusals raise nothing: healing at full health, healing
    /// at 0, and damage while immune. Immunity does not stop healing.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f, 1f, false, false, 10f, "")]
    [InlineData(10f, 10f, -3f, false, true, 7f, "change 7|damage")]
    [InlineData(10f, 2f, -5f, false, true, -3f, "change -3|die")]
    [InlineData(10f, 9f, 5f, false, true, 10f, "change 10|health")]
    [InlineData(10f, 9f, 0f, false, true, 9f, "change 9")]
    [InlineData(10f, 0f, 1f, false, false, 0f, "")]
    [InlineData(10f, 9f, -1f, true, false, 9f, "")]
    [InlineData(10f, 8f, 1f, true, true, 9f, "change 9|health")]
    public void ModifyHealth_ClampsRefusesAndAnnouncesOneOutcome(float max, float start, float delta, bool immune, bool applied, float after, string events)
    {
        var (host, health, journal) = Creature(max, start, immune);
        using (host)
        {
            Assert.Equal(applied, host.Build(() => health.ModifyHealth(delta)));
            Assert.Equal(after, health.Health);
            Assert.Equal(events, string.Join("|", journal.Events));
        }
    }

    [Fact]
    public void ADeadCreature_IsNotChangedUntilAFullHeal_WhichRaisesOnlyTheChange()
    {
        var (host, health, journal) = Creature(10f, 2f);
        using (host)
        {
            // Leaves the creature at -3. The journal is cleared next, so that only what happens
            // after death is counted.
            host.Build(() => health.ModifyHealth(-5f));
            journal.Events.Clear();
            Assert.False(host.Build(() => health.ModifyHealth(3f)));
            Assert.False(host.Build(() => health.ModifyHealth(-1f)));
            Assert.Empty(journal.Events);
            host.Build(() =>
            {
                health.FullHeal();
                return 0;
            });
            Assert.Equal(10f, health.Health);
            Assert.Equal(new[] { "change 10" }, journal.Events);
        }
    }

    [Fact]
    public void Healer_AddsItsHealEveryInterval_FirstOneIntervalAfterStart_NothingAtFullHealthOrDead()
    {
        using var host = new HeadlessHost();
        var health = host.Build(() =>
        {
            // The hit points set before creation are also the maximum.
            var template = SceneObject.CreateTemplate("Creature");
            template.AddComponent<HealthComponent>()._health = 10f;
            var healer = template.AddComponent<HealerComponent>();
            healer._heal = 2f;
            healer._timeBetweenHeals = 0.5f;
            return SceneObject.Instantiate(template).GetComponent<HealthComponent>()!;
        });
        // Down to 3 of 10, which leaves the healer room for three full heals and one cut short by
        // the maximum.
        host.Build(() => health.ModifyHealth(-7f));
        var heals = new List<float>();
        health.SubscribeOnHealth(() => heals.Add(host.Build(() => Time.Now)));
        // At 60 frames a second this is 2.5 seconds: four heals fall due by second 2, and the
        // fifth comes at full health, where it must raise no event.
        host.Run(150);

        Assert.Equal(10f, health.Health);
        // 3 → 5 → 7 → 9 → 10, then refused at full health.
        Assert.Equal(4, heals.Count);
        for (int i = 0; i < heals.Count; i++)
        {
            // Heals are due at 0.5, 1, 1.5 and 2 seconds. Each may be up to two frames late, but
            // early only by rounding.
            Assert.InRange(heals[i], (0.5f * (i + 1)) - 0.001f, (0.5f * (i + 1)) + (2f / 60f) + 0.001f);
        }

        // 10 - 20 gives -10, and the healer's later attempts must leave that value alone.
        host.Build(() => health.ModifyHealth(-20f));
        host.Run(60);
        Assert.Equal(-10f, health.Health);
    }

    [Fact]
    public void MakeInvulnerable_AgainDuringImmunity_RestartsTheFullDuration_HoldingTheLockOnce()
    {
        using var host = new HeadlessHost();
        var (health, invulnerability, particles) = host.Build(() =>
        {
            var template = SceneObject.CreateTemplate("Creature");
            template.AddComponent<HealthComponent>()._health = 10f;
            template.AddComponent<InvulnerabilityComponent>();
            var obj = SceneObject.Instantiate(template);
            var h = obj.GetComponent<HealthComponent>()!;
            var inv = obj.GetComponent<InvulnerabilityComponent>()!;
            var fx = SceneObject.CreateChild(obj.Transform, "Bubble");
            fx.SetActive(false);
            inv._invulnerabilityParticles = fx;
            return (h, inv, fx);
        });

        host.Build(() =>
        {
            invulnerability.MakeInvulnerable(5f);
            return 0;
        });
        host.RunSeconds(3f);
        Assert.True(health.Immune.IsLocked);
        host.Build(() =>
        {
            invulnerability.MakeInvulnerable(5f);
            return 0;
        });
        // Now at 7.9 seconds: the first call's immunity would have ended at 5, the second's lasts
        // from 3 to 8.
        host.RunSeconds(4.9f);
        Assert.True(health.Immune.IsLocked);
        Assert.True(particles.ActiveSelf);
        Assert.False(host.Build(() => health.ModifyHealth(-1f)));
        host.RunSeconds(0.2f);
        // At 8.1 seconds the lock is free, so the second call left no extra hold behind for the
        // first.
        Assert.False(health.Immune.IsLocked);
        Assert.False(particles.ActiveSelf);
        Assert.True(host.Build(() => health.ModifyHealth(-1f)));
    }

    [Fact]
    public void ShowHealParticles_Twice_KeepsTheEffectUntilOneSecondAfterTheSecond()
    {
        using var host = new HeadlessHost();
        var (health, fx) = host.Build(() =>
        {
            var obj = SceneObject.CreateIn(host.Context.Scenes.ActiveScene, "Creature");
            var h = obj.AddComponent<HealthComponent>();
            var effect = SceneObject.CreateChild(obj.Transform, "Heal");
            effect.SetActive(false);
            h._healParticles = effect;
            return (h, effect);
        });
        host.Build(() =>
        {
            health.ShowHealParticles();
            return 0;
        });
        host.RunSeconds(0.5f);
        host.Build(() =>
        {
            health.ShowHealParticles();
            return 0;
        });
        // Now at 1.4 seconds: the first call's hiding was due at 1 and must not happen, the
        // second's is due at 1.5. The check after this one falls at 1.6.
        host.RunSeconds(0.9f);
        Assert.True(fx.ActiveSelf);
        host.RunSeconds(0.2f);
        Assert.False(fx.ActiveSelf);
    }
}
