/*
 * Checks ParticleSystem by running it in a HeadlessHost and reading its particles, count and
 * playing state. Spawn builds each system with no steady emission and a lifetime of one second,
 * and each test then adds only what it measures. Time moves only through the host, by ticks,
 * frames or seconds, so the expected counts follow from burst times, rates and lifetimes. Later
 * changes to a running system, such as Stop and Play, mostly go through host.Build as well.
 */
using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Tests.Rendering;

public sealed class ParticleSystemTests
{
    private static ParticleSystem Spawn(HeadlessHost host, Action<ParticleSystem> setup) => host.Build(() =>
    {
        var obj = new SceneObject("Effect");
        var system = obj.AddComponent<ParticleSystem>();
        // Set before setup runs, so a test can override them. With the rate at zero, particles
        // come only from what the test asks for.
        system.RateOverTime = 0f;
        system.StartLifetime = 1f;
        setup(system);
        return system;
    });

    /// <summary>
    /// Bursts of 10 at 0 s and 7 at 0.1 s add up to 17, a burst of 40 under a cap of 30 gives 30,
    /// and a burst of zero emits nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 25 }, 1000, 25)]
    [InlineData(new[] { 10, 7 }, 1000, 17)]
    [InlineData(new[] { 40 }, 30, 30)]
    [InlineData(new[] { 0 }, 1000, 0)]
    public void BurstsEmitExactlyTheirCountWithinTheCap(int[] counts, int cap, int expected)
    {
        using var host = new HeadlessHost();
        var system = Spawn(host, s =>
        {
            s.Looping = false;
            s.Duration = 2f;
            s.MaxParticles = cap;
            s.Bursts = counts.Select((c, i) => new ParticleBurst(i * 0.1f, c)).ToArray();
        });

        // Half a second is past the last burst but shorter than the one-second lifetime, so
        // nothing has died and the count equals what was emitted.
        host.RunSeconds(0.5f);
        Assert.Equal(expected, system.ParticleCount);
    }

    [Fact]
    public void LoopingBurstsFireOncePerCycleAndRateEmitsItsShare()
    {
        using var host = new HeadlessHost();
        var bursts = Spawn(host, s =>
        {
            s.Duration = 0.5f;
            // Ten seconds outlasts the whole test, so ParticleCount is the running total of
            // emissions.
            s.StartLifetime = 10f;
            s.Bursts = [new ParticleBurst(0f, 5), new ParticleBurst(0.25f, 3)];
        });
        var rate = Spawn(host, s =>
        {
            s.RateOverTime = 30f;
            s.StartLifetime = 10f;
        });

        // Cycles start at 0, 0.5, 1.0 and 1.5 s, and the last one's second burst falls at 1.75 s:
        // 4 × (5 + 3) = 32. The steady system gives 30 × 1.9 = 57, with one less allowed for a
        // fraction not yet emitted.
        host.RunSeconds(1.9f);
        Assert.Equal(4 * 8, bursts.ParticleCount);
        Assert.InRange(rate.ParticleCount, 56, 57);
        // At 2.1 s the fifth cycle has fired its burst of 5 at 2.0 s, while its burst of 3 is not
        // due until 2.25 s.
        host.RunSeconds(0.2f);
        Assert.Equal((4 * 8) + 5, bursts.ParticleCount);
    }

    [Fact]
    public void NoParticleOutlivesItsLifetimeAndAOneShotStopsPlayingWhenTheLastDies()
    {
        using var host = new HeadlessHost();
        var system = Spawn(host, s =>
        {
            s.Looping = false;
            s.Duration = 0.3f;
            s.RateOverTime = 100f;
            s.StartLifetime = new FloatRange(0.2f, 0.6f);
        });

        float maxAge = 0f;
        bool died = false;
        // Emission ends at 0.3 s and the longest life is 0.6 s, so the last particle is gone by
        // about 0.9 s, well before the loop ends.
        for (int frame = 0; frame < 120; frame++)
        {
            host.Tick();
            foreach (Particle p in system.Particles)
            {
                Assert.True(p.Age < p.Lifetime);
                Assert.InRange(p.Lifetime, 0.2f, 0.6f);
                maxAge = MathF.Max(maxAge, p.Age);
            }

            // The first frames are left out because an empty system there could mean that emission
            // has not started.
            died |= frame > 10 && system.ParticleCount == 0;
        }

        Assert.True(died);
        // The lower bound shows that some particles got well into the lifetime range, so the age
        // check above was not passed by early deaths alone.
        Assert.InRange(maxAge, 0.45f, 0.6f);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void StopLetsLiveParticlesFinishAndStopWithClearRemovesThem()
    {
        using var host = new HeadlessHost();
        var finishing = Spawn(host, s => s.RateOverTime = 50f);
        var cleared = Spawn(host, s => s.RateOverTime = 50f);
        host.RunSeconds(0.5f);
        int live = finishing.ParticleCount;
        // 50 per second for half a second gives about 25, none of them old enough to die.
        Assert.True(live > 20);

        host.Build(() =>
        {
            finishing.Stop();
            cleared.Stop(ParticleStopBehavior.StopEmittingAndClear);
            // Build takes a function with a result, so a dummy value is returned.
            return 0;
        });
        Assert.False(finishing.IsPlaying);
        Assert.Equal(live, finishing.ParticleCount);
        Assert.Equal(0, cleared.ParticleCount);

        // At 1.2 s the particles born in the first 0.2 s have died and the later ones remain. At
        // 1.7 s even those born just before the stop at 0.5 s are past their one second.
        host.RunSeconds(0.7f);
        Assert.InRange(finishing.ParticleCount, 1, live - 1);
        Assert.Equal(0, cleared.ParticleCount);
        host.RunSeconds(0.5f);
        Assert.Equal(0, finishing.ParticleCount);

        host.Build(() =>
        {
            finishing.Play();
            return 0;
        });
        host.RunSeconds(0.2f);
        Assert.True(finishing.IsPlaying && finishing.ParticleCount > 0);
    }

    [Fact]
    public void GravityColourAndSizeOverLifeShapeAParticle()
    {
        using var host = new HeadlessHost();
        var system = Spawn(host, s =>
        {
            s.Looping = false;
            s.Bursts = [new ParticleBurst(0f, 1)];
            // With no start speed, velocity comes from gravity alone, so it can be checked as
            // gravity times age.
            s.StartSpeed = 0f;
            s.ShapeRadius = 0f;
            s.StartSize = 0.4f;
            s.GravityModifier = 1f;
            s.StartColor = new Color(1f, 0.5f, 0.5f);
            s.ColorOverLifetime = ColorGradient.FromTo(Color.White, Color.White.WithAlpha(0f));
            s.SizeOverLifetime = FloatCurve.Linear(1f, 0f);
        });

        host.Run(30);
        Particle p = system.Particles[0];
        // The lifetime is 1 s, so age and normalized age are equal. At 0.48, for example, size is
        // 0.4 × 0.52 = 0.208 and alpha 0.52, while green stays at 0.5 × 1.
        Assert.InRange(p.NormalizedAge, 0.45f, 0.5f);
        Assert.Equal(-ParticleSystem.Gravity * p.Age, p.Velocity.Y, 3);
        Assert.Equal(0.4f * (1f - p.NormalizedAge), system.CurrentSize(p), 3);
        Assert.Equal(1f - p.NormalizedAge, system.CurrentColor(p).A, 3);
        Assert.Equal(0.5f, system.CurrentColor(p).G, 3);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local, 5f)]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    public void LocalParticlesFollowTheirSystemAndWorldParticlesStay(ParticleSimulationSpace space, float expectedX)
    {
        using var host = new HeadlessHost();
        var system = Spawn(host, s =>
        {
            s.SimulationSpace = space;
            s.Looping = false;
            s.Bursts = [new ParticleBurst(0f, 1)];
            s.StartSpeed = 0f;
            s.ShapeRadius = 0f;
        });
        // The particle has to be born while the system is still at the origin; moving first would
        // put it at x = 5 in both spaces.
        host.Tick();
        system.Transform.Position = new Vector3(5f, 0f, 0f);
        host.Tick();

        Assert.Equal(expectedX, system.WorldPosition(system.Particles[0]).X, 4);
    }

    [Theory]
    [InlineData(ParticleShape.Sphere)]
    [InlineData(ParticleShape.Hemisphere)]
    [InlineData(ParticleShape.Cone)]
    public void ShapesEmitWithinTheirRadiusAndDirections(ParticleShape shape)
    {
        using var host = new HeadlessHost();
        var system = Spawn(host, s =>
        {
            s.Shape = shape;
            s.ShapeRadius = 0.5f;
            s.ConeAngle = 30f;
            s.StartSpeed = 1f;
            s.Looping = false;
            s.Bursts = [new ParticleBurst(0f, 200)];
        });
        host.Tick();

        foreach (Particle p in system.Particles)
        {
            // Stepping back along the velocity by the age gives the birth point. This holds only
            // while velocity is constant, so the setup must stay free of gravity.
            Vector3 start = p.Position - (p.Velocity * p.Age);
            Assert.True(start.Length() <= 0.5f + 1e-3f);
            Vector3 dir = Vector3.Normalize(p.Velocity);
            if (shape == ParticleShape.Hemisphere)
            {
                Assert.True(dir.Y >= 0f);
            }
            else if (shape == ParticleShape.Cone)
            {
                Assert.True(dir.Y >= MathF.Cos(30f * MathEx.Deg2Rad) - 1e-3f);
            }
        }

        // Evenly spread sphere directions average near zero in Y, while a hemisphere gives about
        // 0.5 and a 30 degree cone at least 0.86. This catches a shape that emits to one side yet
        // passes the checks per particle.
        float meanY = system.Particles.ToArray().Average(p => Vector3.Normalize(p.Velocity).Y);
        Assert.InRange(meanY, shape == ParticleShape.Sphere ? -0.2f : 0.3f, shape == ParticleShape.Sphere ? 0.2f : 1f);
    }

    [Fact]
    public void ReactivatingAPooledEffectPlaysItAgainFromScratch()
    {
        using var host = new HeadlessHost();
        var system = Spawn(host, s =>
        {
            s.Looping = false;
            s.Bursts = [new ParticleBurst(0f, 12)];
        });
        host.Run(5);
        system.SceneObject.SetActive(false);
        Assert.Equal(0, system.ParticleCount);
        system.SceneObject.SetActive(true);
        // The burst sits at time 0 of a system that does not loop, so 12 particles can return only
        // if its clock starts over.
        host.Run(2);
        Assert.Equal(12, system.ParticleCount);
        Assert.True(system.IsPlaying);
    }
}
