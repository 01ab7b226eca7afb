/*
 * Builds the game's particle effects in code and hands them to a template registry. Register
 * stores one build method per effect name, and each method returns a template root carrying
 * particle systems, on itself or on children, because one system holds only one set of emission,
 * motion and colour settings. Two helpers carry the shared setup: OneShot turns a system into a
 * single burst-driven run, and Flash builds a lone glowing particle on top of it. Both only
 * overwrite properties, so the calling method adds its own settings after OneShot. The explosion
 * is the exception, being delegated to ExplosionEffect.
 */
using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Content.Effects;

/// <summary>
/// The game's particle effects, registered by name in a game's <see cref="TemplateRegistry"/> (built on
/// first use). Each is an object whose particle systems play when it becomes active, so pools reuse them
/// by deactivating and activating. The one-shots are about 1–2 s long; the auras loop.
/// </summary>
public static class EffectTemplates
{
    /// <summary>Dark to bright red spray with a few drops that rest on the floor briefly.</summary>
    public const string BloodSpray = "BloodSpray";

    /// <summary>Short, fast yellow-white sparks of a hit.</summary>
    public const string HitSparks = "HitSparks";

    /// <summary>Green motes rising around a healed creature (loops).</summary>
    public const string HealAura = "HealAura";

    /// <summary>A pale blue shimmering shell around an immune creature (loops, follows it).</summary>
    public const string InvulnerabilityBubble = "InvulnerabilityBubble";

    /// <summary>A flash, a fireball, sparks, debris, smoke and a short light on the ground.</summary>
    public const string Explosion = "Explosion";

    /// <summary>Coloured bursts high in the air, over and over (victory).</summary>
    public const string Fireworks = "Fireworks";

    /// <summary>A small golden twinkle when a coin is collected.</summary>
    public const string CoinSparkle = "CoinSparkle";

    /// <summary>Every effect name, in a fixed order.</summary>
    public static IReadOnlyList<string> All { get; } = [BloodSpray, HitSparks, HealAura, InvulnerabilityBubble, Explosion, Fireworks, CoinSparkle];

    /// <summary>Registers every effect's builder in <paramref name="templates"/>.</summary>
    public static void Register(TemplateRegistry templates)
    {
        // Only method references are handed over here, so registering builds no scene objects. The
        // keys are the same constants the build methods name their roots with. Nothing ties this
        // list to All, so a new effect has to be added to both. Run this before a zombie template
        // with the Fuse attack is built: that builder asks the registry for Explosion and passes
        // null for its burst when the name is absent.
        ArgumentNullException.ThrowIfNull(templates);
        templates.AddBuilder(BloodSpray, BuildBloodSpray);
        templates.AddBuilder(HitSparks, BuildHitSparks);
        templates.AddBuilder(HealAura, BuildHealAura);
        templates.AddBuilder(InvulnerabilityBubble, BuildInvulnerabilityBubble);
        templates.AddBuilder(Explosion, BuildExplosion);
        templates.AddBuilder(Fireworks, BuildFireworks);
        templates.AddBuilder(CoinSparkle, BuildCoinSparkle);
    }

    private static SceneObject BuildBloodSpray()
    {
        var root = SceneObject.CreateTemplate(BloodSpray);
        var spray = root.AddComponent<ParticleSystem>();
        OneShot(spray, 0.4f);
        // With no continuous rate, these two bursts are the whole spray: 40 particles at once and
        // 20 more after 0.08 s, 60 in all. Burst times have to stay within the 0.4 s duration
        // given to OneShot. The last particle is gone by about 0.08 + 0.9 = 0.98 s.
        spray.Bursts = [new ParticleBurst(0f, 40), new ParticleBurst(0.08f, 20)];
        spray.Shape = ParticleShape.Hemisphere;
        spray.ShapeRadius = 0.15f;
        spray.StartSpeed = new FloatRange(1.5f, 4.5f);
        spray.StartLifetime = new FloatRange(0.45f, 0.9f);
        spray.StartSize = new FloatRange(0.07f, 0.18f);
        spray.StartColorMin = Color.FromHex("#5a0708");
        spray.StartColorMax = Color.FromHex("#d0161b");
        spray.GravityModifier = 1.6f;
        spray.ColorOverLifetime = new ColorGradient((0f, Color.White), (0.75f, Color.White), (1f, Color.White.WithAlpha(0f)));

        // The drops need their own system because they live longer than the spray, up to 2.4 s
        // against 0.9 s, and they alone collide with the floor. They therefore decide how long the
        // whole effect lasts, which matters to whoever returns it to a pool.
        var drops = SceneObject.CreateChild(root.Transform, "Drops").AddComponent<ParticleSystem>();
        OneShot(drops, 0.3f);
        drops.Bursts = [new ParticleBurst(0f, 7)];
        drops.Shape = ParticleShape.Hemisphere;
        drops.ShapeRadius = 0.1f;
        drops.StartSpeed = new FloatRange(0.8f, 2.2f);
        drops.StartLifetime = new FloatRange(1.6f, 2.4f);
        drops.StartSize = new FloatRange(0.12f, 0.2f);
        drops.StartColorMin = Color.FromHex("#4a0406");
        drops.StartColorMax = Color.FromHex("#8e0d10");
        drops.GravityModifier = 1.4f;
        drops.CollideWithFloor = true;
        drops.FloorHeight = 0.02f;
        drops.ColorOverLifetime = new ColorGradient((0f, Color.White), (0.8f, Color.White), (1f, Color.White.WithAlpha(0f)));
        return root;
    }

    private static SceneObject BuildHitSparks()
    {
        var root = SceneObject.CreateTemplate(HitSparks);
        var sparks = root.AddComponent<ParticleSystem>();
        OneShot(sparks, 0.2f);
        sparks.Bursts = [new ParticleBurst(0f, 30)];
        sparks.Shape = ParticleShape.Sphere;
        sparks.EmitFromShell = true;
        sparks.ShapeRadius = 0.05f;
        sparks.StartSpeed = new FloatRange(3f, 7f);
        sparks.StartLifetime = new FloatRange(0.15f, 0.35f);
        sparks.StartSize = new FloatRange(0.08f, 0.16f);
        sparks.StartColorMin = Color.FromHex("#fff3a0");
        sparks.StartColorMax = Color.FromHex("#ff8c1a");
        sparks.GravityModifier = 0.8f;
        sparks.Drag = 2f;
        // Sparks get no colour fade, so shrinking is what softens their end: a 0.16 spark finishes
        // at 0.16 × 0.2 = 0.032.
        sparks.SizeOverLifetime = FloatCurve.Linear(1f, 0.2f);

        var flash = SceneObject.CreateChild(root.Transform, "Flash").AddComponent<ParticleSystem>();
        Flash(flash, 0.12f, 0.9f, Color.FromHex("#fff3b0").WithAlpha(0.8f), 0.6f, 1.2f);
        return root;
    }

    private static SceneObject BuildHealAura()
    {
        var root = SceneObject.CreateTemplate(HealAura);
        var motes = root.AddComponent<ParticleSystem>();
        motes.Looping = true;
        motes.Duration = 1f;
        motes.RateOverTime = 45f;
        motes.Shape = ParticleShape.Cone;
        motes.ConeAngle = 8f;
        motes.ShapeRadius = 0.6f;
        motes.StartSpeed = new FloatRange(0.6f, 1.3f);
        motes.StartLifetime = new FloatRange(0.9f, 1.4f);
        motes.StartSize = new FloatRange(0.14f, 0.26f);
        motes.StartColorMin = Color.FromHex("#2fd85a");
        motes.StartColorMax = Color.FromHex("#a8ff7a");
        // Local space makes particles already emitted move with the root, so the aura stays around
        // a creature that walks instead of trailing behind it.
        motes.SimulationSpace = ParticleSimulationSpace.Local;
        // Alpha starts at zero as well as ending there, so motes of a looping system ease in
        // instead of popping into view.
        motes.ColorOverLifetime = new ColorGradient((0f, Color.White.WithAlpha(0f)), (0.2f, Color.White), (1f, Color.White.WithAlpha(0f)));

        // A few large, faint, slow particles lie behind the many small motes. At 6 per second
        // living 1.2 s each, about 7 overlap at any time, which blends them into a steady glow.
        var crosses = SceneObject.CreateChild(root.Transform, "Glow").AddComponent<ParticleSystem>();
        crosses.Looping = true;
        crosses.RateOverTime = 6f;
        crosses.Shape = ParticleShape.Cone;
        crosses.ConeAngle = 0f;
        crosses.ShapeRadius = 0.05f;
        crosses.StartSpeed = 0.4f;
        crosses.StartLifetime = 1.2f;
        crosses.StartSize = new FloatRange(0.9f, 1.2f);
        crosses.StartColor = Color.FromHex("#38d96a").WithAlpha(0.45f);
        crosses.SimulationSpace = ParticleSimulationSpace.Local;
        crosses.ColorOverLifetime = new ColorGradient((0f, Color.White.WithAlpha(0f)), (0.3f, Color.White), (1f, Color.White.WithAlpha(0f)));
        return root;
    }

    private static SceneObject BuildInvulnerabilityBubble()
    {
        var root = SceneObject.CreateTemplate(InvulnerabilityBubble);
        // The lift sits on the template root itself, not on a child. Code that places an instance
        // and resets its local position to zero would lose it and centre the shell on the
        // creature's origin.
        root.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        var shell = root.AddComponent<ParticleSystem>();
        shell.Looping = true;
        shell.RateOverTime = 140f;
        shell.Shape = ParticleShape.Sphere;
        shell.EmitFromShell = true;
        shell.ShapeRadius = 1.1f;
        shell.StartSpeed = 0.05f;
        shell.StartLifetime = new FloatRange(0.5f, 0.9f);
        shell.StartSize = new FloatRange(0.16f, 0.3f);
        shell.StartColorMin = Color.FromHex("#49c4ff").WithAlpha(0.75f);
        shell.StartColorMax = Color.FromHex("#d8f4ff").WithAlpha(0.85f);
        shell.SimulationSpace = ParticleSimulationSpace.Local;
        // The cap leaves headroom: 140 per second with a longest life of 0.9 s gives at most about
        // 126 live particles. Raising the rate or lifetime past 300 live particles would make the
        // cap thin the shell.
        shell.MaxParticles = 300;
        shell.ColorOverLifetime = new ColorGradient((0f, Color.White.WithAlpha(0f)), (0.3f, Color.White), (1f, Color.White.WithAlpha(0f)));
        return root;
    }

    private static SceneObject BuildExplosion() => ExplosionEffect.Build(Explosion);

    private static SceneObject BuildFireworks()
    {
        var root = SceneObject.CreateTemplate(Fireworks);
        Color[] colours = [Color.FromHex("#ff4d6d"), Color.FromHex("#ffd23f"), Color.FromHex("#4dd2ff"), Color.FromHex("#9dff6b")];
        for (int i = 0; i < colours.Length; i++)
        {
            var shell = SceneObject.CreateChild(root.Transform, $"Shell {i}");
            // Spreads the shells evenly on a circle of radius 2.2, with odd ones a metre higher.
            // For four colours, shell 0 is at (2.2, 4.5, 0) and shell 1 at a quarter turn, (0,
            // 5.5, 2.2).
            float angle = i * MathF.Tau / colours.Length;
            shell.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * 2.2f, 4.5f + (i % 2), MathF.Sin(angle) * 2.2f);
            var burst = shell.AddComponent<ParticleSystem>();
            burst.Looping = true;
            burst.Duration = 1.6f;
            burst.RateOverTime = 0f;
            // Staggers the shells inside the shared 1.6 s loop: they fire at 0, 0.4, 0.8 and 1.2
            // s, then repeat. A fifth colour would land at 1.6 s, the very end of the cycle, so
            // adding colours means lengthening Duration too.
            burst.Bursts = [new ParticleBurst(i * 0.4f, 60)];
            burst.Shape = ParticleShape.Sphere;
            burst.EmitFromShell = true;
            burst.ShapeRadius = 0.05f;
            burst.StartSpeed = new FloatRange(2.6f, 3.4f);
            burst.StartLifetime = new FloatRange(0.9f, 1.3f);
            burst.StartSize = new FloatRange(0.12f, 0.2f);
            burst.StartColorMin = colours[i];
            burst.StartColorMax = Color.Lerp(colours[i], Color.White, 0.5f);
            burst.GravityModifier = 0.25f;
            burst.Drag = 1.1f;
            burst.ColorOverLifetime = new ColorGradient((0f, Color.White), (0.7f, Color.White), (1f, Color.White.WithAlpha(0f)));
        }

        return root;
    }

    private static SceneObject BuildCoinSparkle()
    {
        var root = SceneObject.CreateTemplate(CoinSparkle);
        var twinkle = root.AddComponent<ParticleSystem>();
        OneShot(twinkle, 0.2f);
        twinkle.Bursts = [new ParticleBurst(0f, 20)];
        twinkle.Shape = ParticleShape.Sphere;
        twinkle.ShapeRadius = 0.25f;
        twinkle.StartSpeed = new FloatRange(0.3f, 1.2f);
        twinkle.StartLifetime = new FloatRange(0.35f, 0.6f);
        twinkle.StartSize = new FloatRange(0.1f, 0.2f);
        twinkle.StartColorMin = Color.FromHex("#ffc21a");
        twinkle.StartColorMax = Color.FromHex("#fff0a0");
        // Negative gravity makes the twinkles drift gently upwards instead of falling.
        twinkle.GravityModifier = -0.1f;
        // Each twinkle swells and then vanishes by size alone. One of size 0.2 living 0.6 s starts
        // at 0.06, peaks at 0.2 after 0.18 s and ends at zero.
        twinkle.SizeOverLifetime = new FloatCurve((0f, 0.3f), (0.3f, 1f), (1f, 0f));

        var glint = SceneObject.CreateChild(root.Transform, "Glint").AddComponent<ParticleSystem>();
        Flash(glint, 0.25f, 0.7f, Color.FromHex("#ffe680").WithAlpha(0.7f), 0.4f, 1f);
        return root;
    }

    /// <summary>One additive particle that stands still, grows from <paramref name="growFrom"/> to <paramref name="growTo"/> times its size and fades out.</summary>
    private static void Flash(ParticleSystem system, float lifetime, float size, Color color, float growFrom, float growTo)
    {
        // The 0.1 s duration limits emission only; the particle lives on for its own lifetime,
        // which both callers set longer.
        OneShot(system, 0.1f);
        system.Bursts = [new ParticleBurst(0f, 1)];
        // Zero radius and zero speed together pin the particle to the system's origin.
        system.ShapeRadius = 0f;
        system.StartSpeed = 0f;
        system.StartLifetime = lifetime;
        system.StartSize = size;
        system.StartColor = color;
        system.Additive = true;
        // The factors multiply the start size: the hit flash, of size 0.9 with 0.6 to 1.2, grows
        // from 0.54 to 1.08.
        system.SizeOverLifetime = FloatCurve.Linear(growFrom, growTo);
        system.ColorOverLifetime = ColorGradient.FromTo(Color.White, Color.White.WithAlpha(0f));
    }

    /// <summary>
    /// Zeroing the rate leaves bursts as the only source of particles, so a caller that sets no
    /// Bursts shows nothing.
    /// </summary>
    private static void OneShot(ParticleSystem system, float duration)
    {
        system.Looping = false;
        system.Duration = duration;
        system.RateOverTime = 0f;
    }
}
