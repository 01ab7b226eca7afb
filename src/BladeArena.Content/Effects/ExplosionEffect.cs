/*
 * Builds one template object for an explosion: the flash is a particle system on the root, and the
 * fire, sparks, debris and smoke are child systems beside two glowing meshes. Every particle
 * system passes through OneShot, so it emits a burst and does not loop. The fireball and ground
 * light are not particles; FlareFade scales and fades their meshes each time they are enabled.
 * Timing comes from bursts and lifetimes set here: smoke starts 0.12 s in and its longest particle
 * lives 1.9 s, so the last one is gone at about 2.02 s.
 */
using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Content.Effects;

/// <summary>
/// The explosion: a white flash, a fireball that swells and fades (a glowing core over a body of fire), sparks
/// and dark debris flung out and falling back, smoke rolling up after, and a short warm light on the ground.
/// About two seconds from the flash to the last smoke.
/// </summary>
internal static class ExplosionEffect
{
    /// <summary>
    /// These three run from hottest to coolest and serve both as start colours and as gradient
    /// keys, so changing one shifts several layers together.
    /// </summary>
    private static readonly Color Hot = Color.FromHex("#fff6d0");
    private static readonly Color Flame = Color.FromHex("#ffb02e");
    private static readonly Color Ember = Color.FromHex("#e8461a");

    /// <summary>Builds the effect's template under <paramref name="name"/>.</summary>
    public static SceneObject Build(string name)
    {
        var root = SceneObject.CreateTemplate(name);
        var flash = root.AddComponent<ParticleSystem>();
        OneShot(flash, 0.1f, 1);
        // With no radius and no speed the single flash particle stays at the root's centre and
        // only changes size and opacity.
        flash.ShapeRadius = 0f;
        flash.StartSpeed = 0f;
        flash.StartLifetime = 0.16f;
        flash.StartSize = 6.5f;
        flash.StartColor = Hot;
        flash.Additive = true;
        flash.SizeOverLifetime = FloatCurve.Linear(0.5f, 1.2f);
        flash.ColorOverLifetime = ColorGradient.FromTo(Color.White, Color.White.WithAlpha(0f));

        Fireball(root);
        GroundLight(root);

        var core = Child(root, "Core", 0.2f, 14);
        core.Shape = ParticleShape.Hemisphere;
        core.ShapeRadius = 0.35f;
        core.StartSpeed = new FloatRange(1.5f, 3.5f);
        core.StartLifetime = new FloatRange(0.35f, 0.6f);
        core.StartSize = new FloatRange(1.1f, 1.7f);
        core.StartColorMin = Hot;
        core.StartColorMax = Flame;
        core.Additive = true;
        core.Drag = 4f;
        core.SizeOverLifetime = FloatCurve.Linear(0.7f, 1.6f);
        // The last key keeps the ember colour and drops only its alpha, so the core cools to red
        // while it vanishes instead of turning black.
        core.ColorOverLifetime = new ColorGradient((0f, Color.White), (0.5f, Flame), (1f, Ember.WithAlpha(0f)));

        // The body of the fire is alpha-blended, so it reads on a snow floor as on a dark one.
        var fire = Child(root, "Fire", 0.15f, 36);
        fire.Shape = ParticleShape.Hemisphere;
        fire.ShapeRadius = 0.4f;
        fire.StartSpeed = new FloatRange(2.5f, 6.5f);
        fire.StartLifetime = new FloatRange(0.4f, 0.75f);
        fire.StartSize = new FloatRange(0.5f, 0.9f);
        fire.StartColorMin = Flame;
        fire.StartColorMax = Ember;
        fire.Drag = 3.5f;
        fire.SizeOverLifetime = FloatCurve.Linear(1f, 1.8f);
        fire.ColorOverLifetime = new ColorGradient((0f, Color.White), (0.55f, Color.FromHex("#ff7a2a")), (1f, Color.FromHex("#5a1a0a").WithAlpha(0f)));

        var sparks = Child(root, "Sparks", 0.1f, 48);
        sparks.Shape = ParticleShape.Hemisphere;
        sparks.ShapeRadius = 0.2f;
        sparks.StartSpeed = new FloatRange(7f, 14f);
        sparks.StartLifetime = new FloatRange(0.45f, 0.9f);
        sparks.StartSize = new FloatRange(0.07f, 0.14f);
        sparks.StartColorMin = Hot;
        sparks.StartColorMax = Color.FromHex("#ffd25a");
        sparks.Additive = true;
        // Sparks fall under weaker gravity than debris (1.2 against 1.8) but meet more drag (1.6
        // against 0.4), so they lose their high launch speed quickly while the debris keeps its
        // arc.
        sparks.GravityModifier = 1.2f;
        sparks.Drag = 1.6f;
        sparks.CollideWithFloor = true;
        sparks.ColorOverLifetime = new ColorGradient((0f, Color.White), (0.7f, Color.FromHex("#ffa040")), (1f, Ember.WithAlpha(0f)));

        var debris = Child(root, "Debris", 0.1f, 18);
        debris.Shape = ParticleShape.Cone;
        debris.ConeAngle = 55f;
        debris.ShapeRadius = 0.4f;
        debris.StartSpeed = new FloatRange(4f, 8.5f);
        debris.StartLifetime = new FloatRange(0.9f, 1.4f);
        debris.StartSize = new FloatRange(0.12f, 0.24f);
        debris.StartColorMin = Color.FromHex("#2b241f");
        debris.StartColorMax = Color.FromHex("#5b4c3e");
        debris.GravityModifier = 1.8f;
        debris.Drag = 0.4f;
        debris.CollideWithFloor = true;
        // Full opacity holds until 85% of the lifetime, so a piece that lives 1.4 s starts to fade
        // at 1.19 s and has time to land first.
        debris.ColorOverLifetime = new ColorGradient((0f, Color.White), (0.85f, Color.White), (1f, Color.White.WithAlpha(0f)));

        var smoke = Child(root, "Smoke", 0.3f, 22);
        // Replaces the burst at time zero that Child has just set, so this must come after that
        // call. The 0.12 s delay lets the fire show first and has to stay inside the 0.3 s
        // duration; the count is repeated because the old burst is discarded whole.
        smoke.Bursts = [new ParticleBurst(0.12f, 22)];
        smoke.Shape = ParticleShape.Hemisphere;
        smoke.ShapeRadius = 0.7f;
        smoke.StartSpeed = new FloatRange(0.8f, 2.2f);
        smoke.StartLifetime = new FloatRange(1.2f, 1.9f);
        smoke.StartSize = new FloatRange(0.9f, 1.5f);
        smoke.StartColorMin = Color.FromHex("#2e2a27").WithAlpha(0.8f);
        smoke.StartColorMax = Color.FromHex("#625a52").WithAlpha(0.8f);
        // A negative modifier turns gravity into a slight lift, which makes the smoke rise.
        smoke.GravityModifier = -0.12f;
        smoke.Drag = 1.4f;
        smoke.SizeOverLifetime = FloatCurve.Linear(0.6f, 2.2f);
        // Smoke begins clear and reaches full strength at 12% of its life, about 0.14 s for a 1.2
        // s particle, so the puffs do not pop into view.
        smoke.ColorOverLifetime = new ColorGradient((0f, Color.White.WithAlpha(0f)), (0.12f, Color.White), (1f, Color.White.WithAlpha(0f)));
        return root;
    }

    /// <summary>A glowing ball that swells to about 2 m across and fades within half a second.</summary>
    private static void Fireball(SceneObject root)
    {
        var ball = SceneObject.CreateChild(root.Transform, "Fireball");
        ball.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        ball.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Sphere(0.5f, 20, 12, Color.White);
        var renderer = ball.AddComponent<MeshRenderer>();
        // Vertex colours are off, so the tint comes from the material colour, whose alpha
        // FlareFade rewrites every frame. The material must be transparent for that alpha to show.
        // FlareFade clones it on enable, so copies of the template do not fade one another.
        renderer.SharedMaterial = new Material("Fireball", Color.FromHex("#ffc04a"), MaterialMode.Transparent, Glow()) { UseVertexColors = false };
        renderer.CastShadows = false;
        var fade = ball.AddComponent<FlareFade>();
        // The delay is not set and stays zero, so the flare starts at once. Halfway, at 0.3 s, the
        // cubic ease has covered 0.875 of the growth: scale 0.8 + 2.4 × 0.875 = 2.9, with alpha
        // 0.85 × 0.25 = 0.21. At 0.6 s the renderer is switched off.
        fade.Configure(
            renderer: renderer,
            duration: 0.6f,
            startScale: 0.8f,
            endScale: 3.2f,
            startAlpha: 0.85f);
    }

    /// <summary>A warm disc of light on the ground that spreads and dies away.</summary>
    private static void GroundLight(SceneObject root)
    {
        var disc = SceneObject.CreateChild(root.Transform, "Ground Light");
        // The small lift keeps the disc from lying in the same plane as a floor at height zero,
        // where the two would flicker.
        disc.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        disc.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Plane(2f, 2f, 1, 1, Color.White);
        var renderer = disc.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("Ground Light", Color.FromHex("#ffb347"), MaterialMode.Transparent, Glow()) { UseVertexColors = false };
        renderer.CastShadows = false;
        var fade = disc.AddComponent<FlareFade>();
        // Lasts 0.1 s longer than the fireball, so the ground still glows briefly after the ball
        // has gone.
        fade.Configure(
            renderer: renderer,
            duration: 0.7f,
            startScale: 1.5f,
            endScale: 4f,
            startAlpha: 0.9f);
    }

    /// <summary>A soft round glow: opaque in the middle, clear at the rim.</summary>
    private static Texture2D Glow()
    {
        const int size = 64;
        var texture = new Texture2D(size, size, "Explosion Glow") { Repeat = false };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Distance from the texture's centre to the pixel's centre, doubled so that 1
                // falls on the inscribed circle. A corner pixel gives about 1.39, which the clamp
                // below turns into zero alpha.
                float d = new Vector2((x + 0.5f) / size - 0.5f, (y + 0.5f) / size - 0.5f).Length() * 2f;
                float a = Math.Clamp(1f - d, 0f, 1f);
                // Smoothstep flattens the falloff at both ends, so neither the centre nor the rim
                // shows a hard edge: a = 0.5 stays 0.5, while a = 0.1 drops to 0.028.
                texture.SetPixel(x, y, Color.White with { A = a * a * (3f - (2f * a)) });
            }
        }

        return texture;
    }

    /// <summary>
    /// The system is already set to a single burst at time zero when it is returned; callers add
    /// the look and may replace the burst.
    /// </summary>
    private static ParticleSystem Child(SceneObject root, string name, float duration, int burst)
    {
        var system = SceneObject.CreateChild(root.Transform, name).AddComponent<ParticleSystem>();
        OneShot(system, duration, burst);
        return system;
    }

    /// <summary>
    /// The continuous rate is set to zero so that only the burst emits. Bursts is assigned, not
    /// appended to, so anything set there earlier is lost.
    /// </summary>
    private static void OneShot(ParticleSystem system, float duration, int burst)
    {
        system.Looping = false;
        system.Duration = duration;
        system.RateOverTime = 0f;
        system.Bursts = [new ParticleBurst(0f, burst)];
    }
}
