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

namespace BladeArena.Content.Pickups;

/// <summary>
/// Builds the coin and the pick-up templates (pooled, registered by name) with their models and tuning.
/// The hero's shuriken rig is added by <see cref="ShurikenRig"/>, a level's pick-up spawner by
/// <see cref="PowerUpSpawners"/>.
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

    /// <summary>Real flight speed of a homing coin, in metres per second.</summary>
    public const float CoinFlightSpeed = 12.5f;

    /// <summary>The physics step the coin's speed factor is worked out for.</summary>
    public const float PhysicsStep = 0.02f;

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

        var take = SceneObject.CreateChild(root.Transform, "Take Trigger");
        take.Layer = o.CoinLayer;
        var takeZone = take.AddComponent<SphereCollider>();
        takeZone.Radius = 0.7f;
        takeZone.IsTrigger = true;
        var takeTrigger = take.AddComponent<StayTriggerComponent>();
        takeTrigger._tag = o.HeroTag;
        takeTrigger._layer = o.HeroLayerMask;

        var attract = SceneObject.CreateChild(root.Transform, "Attraction Trigger");
        attract.Layer = o.CoinLayer;
        var attractZone = attract.AddComponent<SphereCollider>();
        attractZone.Radius = 2.5f;
        attractZone.IsTrigger = true;
        var attractTrigger = attract.AddComponent<StayTriggerComponent>();
        attractTrigger._tag = o.HeroTag;
        attractTrigger._layer = o.HeroLayerMask;

        // Up and out: with the random yaw the coin is given, each coin leaves in its own direction.
        var force = SceneObject.CreateChild(root.Transform, "Force Direction");
        force.Transform.LocalPosition = new Vector3(0f, 1f, 0.55f);

        var coin = root.AddComponent<Coin>();
        coin._flyingSpeed = CoinFlightSpeed / PhysicsStep;
        coin._forceDirection = force.Transform;
        coin._rigidbody = body;
        coin._collider = solid;
        coin._takeTrigger = takeTrigger;
        coin._flyingTriggerComponent = attractTrigger;
        coin._sparkleTemplate = PooledEffects.Get(templates, EffectTemplates.CoinSparkle, 1f);
        return root;
    }

    /// <summary>The shuriken pick-up: a violet star blade that bobs and turns over a violet ring.</summary>
    public static SceneObject CreateShurikenPowerUp(PickupOptions? options = null)
    {
        var root = PowerUpBase(ShurikenPowerUp, options ?? PickupOptions.Default, ShurikenColour);
        var model = Model(root, PickupMeshes.Star(4, 0.34f, 0.12f, 0.07f, Color.FromHex("#8e96a8"), Color.FromHex("#e8ecf5"), ShurikenColour), 0.55f);
        model.Transform.LocalRotation = MathEx.Euler(-35f, 0f, 0f);
        root.AddComponent<ShurikenPowerUp>();
        return root;
    }

    /// <summary>
    /// The shared frame of a pick-up: pool marker, a kinematic body with a trigger that lets only the hero
    /// through, and a ring of the kind's colour on the floor.
    /// </summary>
    internal static SceneObject PowerUpBase(string name, PickupOptions options, Color colour)
    {
        var root = SceneObject.CreateTemplate(name);
        root.AddComponent<PoolItem>();
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var zone = root.AddComponent<SphereCollider>();
        zone.Radius = 0.55f;
        zone.Center = new Vector3(0f, 0.5f, 0f);
        zone.IsTrigger = true;
        var trigger = root.AddComponent<EnterTriggerComponent>();
        trigger._tag = options.HeroTag;
        trigger._layer = options.HeroLayerMask;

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
        motion._yAxisWiggle = true;
        motion._amplitudeWiggle = 0.08f;
        motion._speedWiggle = 3f;
        motion._yAxisScroll = true;
        motion._speedScroll = 90f;
        var model = SceneObject.CreateChild(bob.Transform, "Model");
        model.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(root.Name + " Model", Color.White);
        renderer.ShadowBlobRadius = 0.3f;
        return model;
    }
}
