using System.Numerics;
using BladeArena.Content.Effects;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Game.World;
using BladeArena.Game.World.Collectables;
using BladeArena.Game.World.Contacts;
using BladeArena.Game.World.Pool;
using BladeArena.Game.World.PowerUps;
using BladeArena.Game.World.Shuriken;

namespace BladeArena.Content.Pickups;

/// <summary>
/// Builds the coin and the pick-up templates (pooled, registered by name) with their models and tuning.
/// The hero's shuriken rig is added by <see cref="ShurikenRig"/>, a level's pick-up spawners by
/// <see cref="PowerUpSpawners"/>. A pick-up's root is its foot point: place it on the floor.
/// </summary>
public static class PickupTemplates
{
    /// <summary>The coin a killed zombie drops.</summary>
    public const string Coin = "Coin";

    /// <summary>The explosion pick-up.</summary>
    public const string ExplosionPowerUp = "ExplosionPowerUp";

    /// <summary>The heal pick-up.</summary>
    public const string HealthPowerUp = "HealthPowerUp";

    /// <summary>The invulnerability pick-up.</summary>
    public const string InvulnerabilityPowerUp = "InvulnerabilityPowerUp";

    /// <summary>The shuriken pick-up.</summary>
    public const string ShurikenPowerUp = "ShurikenPowerUp";

    /// <summary>The small homing blade the hero throws.</summary>
    public const string MiniShuriken = "MiniShuriken";

    private const float CoinRadius = 0.24f;
    private const float CoinThickness = 0.07f;

    /// <summary>Colour of each pick-up kind: bomb orange-red, heal green, shield blue, shuriken violet.</summary>
    internal static readonly Color ExplosionColour = Color.FromHex("#ff5a1f");
    internal static readonly Color HealthColour = Color.FromHex("#2fd85a");
    internal static readonly Color InvulnerabilityColour = Color.FromHex("#3fb8ff");
    internal static readonly Color ShurikenColour = Color.FromHex("#b05cff");

    /// <summary>Every pick-up kind's template name.</summary>
    public static IReadOnlyList<string> PowerUps { get; } = [ExplosionPowerUp, HealthPowerUp, InvulnerabilityPowerUp, ShurikenPowerUp];

    /// <summary>Registers the builders of the coin and every pick-up in <paramref name="templates"/> (the effects too, when missing).</summary>
    public static void Register(TemplateRegistry templates, PickupOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(templates);
        var o = options ?? PickupOptions.Default;
        if (!templates.Contains(EffectTemplates.CoinSparkle))
        {
            EffectTemplates.Register(templates);
        }

        templates.AddBuilder(Coin, () => CreateCoin(templates, o));
        templates.AddBuilder(ShurikenPowerUp, () => CreateShurikenPowerUp(o));
        templates.AddBuilder(ExplosionPowerUp, () => CreateExplosionPowerUp(templates, o));
        templates.AddBuilder(HealthPowerUp, () => CreateHealthPowerUp(o));
        templates.AddBuilder(InvulnerabilityPowerUp, () => CreateInvulnerabilityPowerUp(o));
        templates.AddBuilder(MiniShuriken, () => CreateMiniShuriken(templates, o));
    }

    /// <summary>
    /// The coin: a thick disc that lies flat (its body may only turn about y), thrown up and out towards a marker,
    /// a small pickup zone and a larger attraction zone that react to the hero only.
    /// </summary>
    public static SceneObject CreateCoin(TemplateRegistry templates, PickupOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(templates);
        var o = options ?? PickupOptions.Default;
        var root = SceneObject.CreateTemplate(Coin);
        root.Layer = o.CoinLayer;
        root.AddComponent<PoolItem>();
        var body = root.AddComponent<Rigidbody>();
        // The launch impulse of 10 gives a 2.5 kg coin 4 m/s.
        body.Mass = 2.5f;
        body.Drag = 0.2f;
        body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        var solid = root.AddComponent<BoxCollider>();
        solid.Size = new Vector3(CoinRadius * 2f, CoinThickness, CoinRadius * 2f);

        var model = SceneObject.CreateChild(root.Transform, "Model");
        model.AddComponent<MeshFilter>().SharedMesh = PickupMeshes.Coin(CoinRadius, CoinThickness);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("Coin Gold", Color.White);
        renderer.ShadowBlobRadius = CoinRadius * 1.1f;

        // A coin in flight reads by its round blob below it; a sun shadow would land far off to the side.
        renderer.CastShadows = false;

        var take = SceneObject.CreateChild(root.Transform, "Take Trigger");
        take.Layer = o.HeroSensorLayer;
        var takeZone = take.AddComponent<SphereCollider>();
        takeZone.Radius = 0.7f;
        takeZone.IsTrigger = true;
        var takeTrigger = take.AddComponent<StayTriggerComponent>();
        takeTrigger.Configure(
            tag: o.HeroTag,
            layer: o.HeroLayerMask);

        var attract = SceneObject.CreateChild(root.Transform, "Attraction Trigger");
        attract.Layer = o.HeroSensorLayer;
        var attractZone = attract.AddComponent<SphereCollider>();
        attractZone.Radius = 2.5f;
        attractZone.IsTrigger = true;
        var attractTrigger = attract.AddComponent<StayTriggerComponent>();
        attractTrigger.Configure(
            tag: o.HeroTag,
            layer: o.HeroLayerMask);

        // Up and out: with the random yaw the coin is given, each coin leaves in its own direction.
        var force = SceneObject.CreateChild(root.Transform, "Force Direction");
        force.Transform.LocalPosition = new Vector3(0f, 1f, 0.55f);

        var coin = root.AddComponent<Coin>();
        coin.Configure(
            forceDirection: force.Transform,
            rigidbody: body,
            collider: solid,
            takeTrigger: takeTrigger,
            flyingTriggerComponent: attractTrigger,
            sparkleTemplate: PooledEffects.Get(templates, EffectTemplates.CoinSparkle, 1f));
        PickupTuning.Apply(root, Coin);
        return root;
    }

    /// <summary>The shuriken pick-up: a violet star blade that bobs and turns over a violet ring.</summary>
    public static SceneObject CreateShurikenPowerUp(PickupOptions? options = null)
    {
        var root = PowerUpBase(ShurikenPowerUp, options ?? PickupOptions.Default, ShurikenColour);
        // Flat like the coin, so it never turns edge-on to the camera as it spins.
        Model(root, PickupMeshes.Star(4, 0.34f, 0.12f, 0.08f, Color.FromHex("#9a86c9"), Color.FromHex("#f1eaff"), ShurikenColour), 0.55f);
        root.AddComponent<ShurikenPowerUp>();
        return root;
    }

    /// <summary>The explosion pick-up: an orange-red bomb with a lit fuse over an orange ring; kills every zombie within 5 m.</summary>
    public static SceneObject CreateExplosionPowerUp(TemplateRegistry templates, PickupOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(templates);
        var o = options ?? PickupOptions.Default;
        var root = PowerUpBase(ExplosionPowerUp, o, ExplosionColour);
        var model = Model(root, PickupMeshes.Bomb(0.24f, ExplosionColour, Color.FromHex("#5a1a0c")), 0.5f);
        var fuse = SceneObject.CreateChild(model.Transform, "Fuse");
        fuse.Transform.LocalPosition = new Vector3(0f, 0.33f, 0f);
        fuse.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Cylinder(0.025f, 0.12f, 8, Color.FromHex("#3b2a1a"));
        fuse.AddComponent<MeshRenderer>().SharedMaterial = new Material("Fuse", Color.White);
        var spark = SceneObject.CreateChild(model.Transform, "Spark");
        spark.Transform.LocalPosition = new Vector3(0f, 0.41f, 0f);
        spark.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Sphere(0.06f, 10, 6, Color.FromHex("#ffe14a"));
        spark.AddComponent<MeshRenderer>().SharedMaterial = new Material("Spark", Color.White, MaterialMode.Unlit);
        var explosion = root.AddComponent<ExplosionPowerUp>();
        explosion.Configure(
            maskForExplosion: o.ZombieLayerMask,
            explosionParticlesTemplate: PooledEffects.Get(templates, EffectTemplates.Explosion, 2.5f));
        PickupTuning.Apply(root, ExplosionPowerUp);
        return root;
    }

    /// <summary>The heal pick-up: a green three-dimensional cross over a green ring.</summary>
    public static SceneObject CreateHealthPowerUp(PickupOptions? options = null)
    {
        var root = PowerUpBase(HealthPowerUp, options ?? PickupOptions.Default, HealthColour);
        Model(root, PickupMeshes.Cross(0.46f, 0.16f, HealthColour, Color.FromHex("#b8ffc8")), 0.5f);
        root.AddComponent<HealthPowerUp>();
        return root;
    }

    /// <summary>The invulnerability pick-up: a turning blue shield with a steel rim over a blue ring.</summary>
    public static SceneObject CreateInvulnerabilityPowerUp(PickupOptions? options = null)
    {
        var root = PowerUpBase(InvulnerabilityPowerUp, options ?? PickupOptions.Default, InvulnerabilityColour);
        Model(root, PickupMeshes.Shield(0.46f, 0.56f, 0.09f, Color.FromHex("#c9d3e0"), InvulnerabilityColour, Color.FromHex("#f3f8ff")), 0.5f);
        root.AddComponent<InvulnerabilityPowerUp>();
        return root;
    }

    /// <summary>
    /// The mini-shuriken: a small steel star that spins as it flies (a gravity-free body with a trigger for
    /// zombies), cutting level with its own plane.
    /// </summary>
    public static SceneObject CreateMiniShuriken(TemplateRegistry templates, PickupOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(templates);
        var o = options ?? PickupOptions.Default;
        var root = SceneObject.CreateTemplate(MiniShuriken);
        root.AddComponent<PoolItem>();
        var body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 0.2f;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var zone = root.AddComponent<SphereCollider>();
        zone.Radius = 0.3f;
        zone.IsTrigger = true;
        var trigger = root.AddComponent<EnterTriggerComponent>();
        trigger._layer = o.ZombieLayerMask;

        SpinningStar.AddTo(
            root.Transform,
            1080f,
            PickupMeshes.Star(4, 0.22f, 0.07f, 0.04f, Color.FromHex("#9aa3b5"), Color.FromHex("#f2f5fb"), Color.FromHex("#30343c")),
            "Mini Shuriken",
            0.15f);

        var plane = SceneObject.CreateChild(root.Transform, "Split Plane");
        var mini = root.AddComponent<MiniShuriken>();
        mini.Configure(
            splitPlane: plane.Transform,
            trigger: trigger,
            rigidbody: body,
            maskForAttack: o.ZombieLayerMask,
            bloodTemplates: [PooledEffects.Get(templates, EffectTemplates.BloodSpray, 2.6f)]);
        PickupTuning.Apply(root, MiniShuriken);
        return root;
    }

    /// <summary>
    /// The shared frame of a pick-up: pool marker, a kinematic body with a trigger (on the layer that meets only
    /// the hero, and filtered for it), and a ring of the kind's colour on the floor.
    /// </summary>
    internal static SceneObject PowerUpBase(string name, PickupOptions options, Color colour)
    {
        var root = SceneObject.CreateTemplate(name);
        root.Layer = options.HeroSensorLayer;
        root.AddComponent<PoolItem>();
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var zone = root.AddComponent<SphereCollider>();
        zone.Radius = 0.55f;
        zone.Center = new Vector3(0f, 0.5f, 0f);
        zone.IsTrigger = true;
        var trigger = root.AddComponent<EnterTriggerComponent>();
        trigger.Configure(
            tag: options.HeroTag,
            layer: options.HeroLayerMask);

        var ring = SceneObject.CreateChild(root.Transform, "Base Ring");
        ring.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        ring.AddComponent<MeshFilter>().SharedMesh = PickupMeshes.BaseRing(0.42f, 0.035f, colour);
        ring.AddComponent<MeshRenderer>().SharedMaterial = new Material(name + " Ring", Color.White, MaterialMode.Unlit);
        return root;
    }

    /// <summary>A model under a bobbing, turning pivot at <paramref name="height"/> above the pick-up's foot.</summary>
    internal static SceneObject Model(SceneObject root, Mesh mesh, float height)
    {
        var pivot = SceneObject.CreateChild(root.Transform, "Pivot");
        pivot.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var bob = SceneObject.CreateChild(pivot.Transform, "Bob");
        var motion = bob.AddComponent<WiggleAndScrollComponent>();
        motion.Configure(
            yAxisWiggle: true,
            amplitudeWiggle: 0.08f,
            speedWiggle: 3f,
            yAxisScroll: true,
            speedScroll: 90f);
        var model = SceneObject.CreateChild(bob.Transform, "Model");
        model.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(root.Name + " Model", Color.White);
        renderer.ShadowBlobRadius = 0.3f;
        return model;
    }
}
