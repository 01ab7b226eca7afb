using System.Numerics;
using BladeArena.Content.Characters;
using BladeArena.Content.Effects;
using BladeArena.Engine.Animation;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;
using BladeArena.Game.Creatures;
using BladeArena.Game.Creatures.Health;
using BladeArena.Game.Creatures.Modules;
using BladeArena.Game.World.Camera;
using BladeArena.Game.World.Contacts;
using BladeArena.Game.World.Pool;

namespace BladeArena.Content.Creatures;

/// <summary>
/// The hero template: the cast's hero with its sword as an animated body that can spin on its own, on an
/// upright physics body that turns only about the vertical axis; the controller with its movement, sword,
/// death and blade-fury modules, hit points, the rage buff with its aura, the sword's reach trigger and cut
/// capsule, the tornado and the charge ring on the ground. Move and swing speed follow the stats.
/// </summary>
public static class HeroTemplate
{
    /// <summary>Name of the template (and of its instances).</summary>
    public const string Name = "Hero";

    /// <summary>The hero's tag: coins and pick-ups are taken by the object that carries it.</summary>
    public const string Tag = "Player";

    /// <summary>Name of the pooled blood effect the hero's cuts leave.</summary>
    public const string BloodName = "Hero Blood";

    /// <summary>Name of the animated body under the hero's object.</summary>
    public const string BodyName = "Body";

    /// <summary>Name of the heal effect under the hero, shown for a second by a heal.</summary>
    public const string HealAuraName = "Heal Aura";

    /// <summary>Colour of the hero's shape where an obstacle hides it.</summary>
    public static readonly Color SilhouetteColor = Color.FromHex("#ffd36b").WithAlpha(0.65f);

    /// <summary>Name of the bubble under the hero, shown while the shield holds.</summary>
    public const string BubbleName = "Invulnerability Bubble";

    /// <summary>The components whose fields the hero's tuning file may set.</summary>
    public static IReadOnlyList<Type> TunedComponents { get; } =
    [
        typeof(HealthComponent), typeof(InvulnerabilityComponent), typeof(HeroMovementModule), typeof(HeroAttackModule),
        typeof(HeroDeathModule), typeof(RageBuff), typeof(HeroController),
    ];

    /// <summary>
    /// Registers the hero and its blood effect in <paramref name="templates"/> (built on first use), and the
    /// game's effects when they are not there yet.
    /// </summary>
    public static void Register(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var templates = context.Templates;
        if (!templates.Contains(EffectTemplates.BloodSpray))
        {
            EffectTemplates.Register(templates);
        }

        if (!templates.Contains(BloodName))
        {
            templates.AddBuilder(BloodName, () => CreateBlood(templates));
        }

        if (!templates.Contains(Name))
        {
            templates.AddBuilder(Name, () => Create(context));
        }
    }

    /// <summary>
    /// Builds the hero template, tuned by the game's creature file. The context's templates supply the blood effect
    /// (registered there when missing); <paramref name="zombieMask"/> is the layer mask of the zombies the sword
    /// and the tornado cut.
    /// </summary>
    public static SceneObject Create(GameContext context, int zombieMask = HeroLayers.ZombieMask)
    {
        ArgumentNullException.ThrowIfNull(context);
        var templates = context.Templates;
        Register(context);
        var blood = new[] { templates.Get(BloodName) };

        var root = SceneObject.CreateTemplate(Name);
        root.Layer = CreatureLayers.Hero;
        root.Tag = Tag;
        var body = BuildBody(root);

        var rigidbody = root.AddComponent<Rigidbody>();
        rigidbody.Mass = 70f;
        rigidbody.UseGravity = false;
        rigidbody.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        capsule.Direction = 1;

        var locator = root.AddComponent<BodyLocator>();
        locator.Configure(
            animator: body.Root.GetComponent<Animator>(),
            skinnedMeshRenderer: body.Renderer,
            rigidbody: rigidbody,
            rightHandTransform: body.RightHand.Find(HumanoidBuilder.GripName));

        var health = root.AddComponent<HealthComponent>();
        health._healParticles = AttachEffect(root, templates, EffectTemplates.HealAura, HealAuraName);
        var invulnerability = root.AddComponent<InvulnerabilityComponent>();
        invulnerability._invulnerabilityParticles = AttachEffect(root, templates, EffectTemplates.InvulnerabilityBubble, BubbleName);

        var movement = root.AddComponent<HeroMovementModule>();

        var attack = root.AddComponent<HeroAttackModule>();
        WireSword(root, attack, blood, zombieMask);
        body.Root.AddComponent<HeroAnimationEvents>()._attackModule = attack;

        var death = root.AddComponent<HeroDeathModule>();

        var rage = root.AddComponent<RageBuff>();
        rage._particlesOnBuff = BuildAura(root);

        var controller = root.AddComponent<HeroController>();
        controller.Configure(
            attackModule: attack,
            movementModule: movement,
            deathModule: death,
            rageBuff: rage);
        var fury = controller.BladeFury;
        var splitPlace = SplitPlace(body.Root.Transform);
        var tornado = BuildTornado(root, zombieMask);
        var ring = BuildChargeRing(root);
        fury.Configure(
            bodyForRotate: body.Root.Transform,
            splitPlace: splitPlace,
            tornado: tornado,
            place: ring,
            bloodTemplates: blood);
        root.AddComponent<Silhouette>().Color = SilhouetteColor;
        TemplateTuning.Apply(root, CreatureCatalog.Of(context).Hero, TunedComponents, CreatureCatalog.HeroFile, "");
        ring.SizeDelta = new Vector2(2f * fury._minRadius, 2f * fury._minRadius);
        return root;
    }

    /// <summary>A pooled blood spray that grows with the hero (a raging hero sprays more) and returns to the pool after 2.5 s.</summary>
    public static SceneObject CreateBlood(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        var root = SceneObject.CreateTemplate(BloodName);
        root.AddComponent<PoolItem>();
        root.AddComponent<ReleaseAfterDelay>()._delay = 2.5f;
        var spray = SceneObject.Instantiate(templates.Get(EffectTemplates.BloodSpray), root.Transform);
        spray.Name = EffectTemplates.BloodSpray;
        spray.Transform.LocalPosition = Vector3.Zero;
        var systems = new List<ParticleSystem>();
        spray.GetComponentsInChildren(systems, includeInactive: true);
        root.AddComponent<HitParticlesComponent>()._particleSystems = [.. systems];
        return root;
    }

    private static HumanoidBody BuildBody(SceneObject root)
    {
        var look = CastLooks.Hero;
        var bodyRoot = SceneObject.CreateChild(root.Transform, BodyName);
        var body = HumanoidBuilder.BuildUnder(bodyRoot, look);
        var animator = bodyRoot.AddComponent<Animator>();
        animator.Controller = CastAnimation.Hero(look);
        return body;
    }

    // The sword's reach in front of the hero, the capsule a cut sweeps, and one cutting plane per swing:
    // swing 0 slashes flat across (a nearly level plane at the waist), swing 1 chops down from the left
    // shoulder (a plane tilted by 25 degrees, so it stays on the body across the whole capsule).
    private static void WireSword(SceneObject root, HeroAttackModule attack, SceneObject[] blood, int zombieMask)
    {
        var reach = SceneObject.CreateChild(root.Transform, "Attack Trigger");
        reach.Layer = HeroLayers.HeroReach;
        reach.Transform.LocalPosition = new Vector3(0f, 0.9f, 1.05f);
        var kinematic = reach.AddComponent<Rigidbody>();
        kinematic.IsKinematic = true;
        kinematic.UseGravity = false;
        var sphere = reach.AddComponent<SphereCollider>();
        sphere.Radius = 1.1f;
        sphere.IsTrigger = true;
        var stay = reach.AddComponent<StayTriggerComponent>();
        stay._layer = zombieMask;

        Transform Point(string name, Vector3 local, Quaternion? rotation = null)
        {
            var t = SceneObject.CreateChild(root.Transform, name).Transform;
            t.LocalPosition = local;
            t.LocalRotation = rotation ?? Quaternion.Identity;
            return t;
        }

        attack.Configure(
            attackCapsulePoint1: Point("Attack Capsule Point 1", new Vector3(-0.8f, 0.9f, 1.05f)),
            attackCapsulePoint2: Point("Attack Capsule Point 2", new Vector3(0.8f, 0.9f, 1.05f)),
            attackCapsuleRadius: Point("Attack Capsule Radius", new Vector3(-0.8f, 0.9f, 2.05f)),
            planeTransformFirst: Point("Swing Plane 0", new Vector3(0f, 1.0f, 1.0f), MathEx.Euler(0f, 0f, -8f)),
            planeTransformSecond: Point("Swing Plane 1", new Vector3(0f, 1.1f, 1.0f), MathEx.Euler(0f, 0f, 25f)),
            maskForAttack: zombieMask,
            attackTrigger: stay,
            bloodTemplates: blood);
    }

    // The tornado's cut plane rides on the spinning body at the waist, tilted so the cut runs diagonally.
    private static Transform SplitPlace(Transform body)
    {
        var t = SceneObject.CreateChild(body, "Blade Fury Split Place").Transform;
        t.LocalPosition = new Vector3(0f, 1.0f, 0f);
        t.LocalRotation = MathEx.Euler(12f, 0f, 0f);
        return t;
    }

    private static EnterTriggerComponent BuildTornado(SceneObject root, int zombieMask)
    {
        var tornado = SceneObject.CreateChild(root.Transform, "Tornado");
        tornado.Layer = HeroLayers.HeroReach;
        tornado.SetActive(false);
        var kinematic = tornado.AddComponent<Rigidbody>();
        kinematic.IsKinematic = true;
        kinematic.UseGravity = false;
        var sphere = tornado.AddComponent<SphereCollider>();
        sphere.Radius = 1f;
        sphere.Center = new Vector3(0f, 0.9f, 0f);
        sphere.IsTrigger = true;
        var enter = tornado.AddComponent<EnterTriggerComponent>();
        enter._layer = zombieMask;

        var funnel = SceneObject.CreateChild(tornado.Transform, "Tornado Funnel");
        funnel.AddComponent<MeshFilter>().SharedMesh = TornadoMesh.Build();
        var material = new Material("Tornado", Color.White, MaterialMode.Transparent) { DoubleSided = true };
        funnel.AddComponent<MeshRenderer>().SharedMaterial = material;
        funnel.AddComponent<TornadoSwirl>();
        var gusts = funnel.AddComponent<ParticleSystem>();
        gusts.Looping = true;
        gusts.Duration = 0.5f;
        gusts.RateOverTime = 140f;
        gusts.Shape = ParticleShape.Hemisphere;
        gusts.EmitFromShell = true;
        gusts.ShapeRadius = 0.85f;
        gusts.StartSpeed = new FloatRange(0.02f, 0.08f);
        gusts.StartLifetime = new FloatRange(0.2f, 0.4f);
        gusts.StartSize = new FloatRange(0.06f, 0.13f);
        gusts.StartColorMin = Color.FromHex("#cfe9ff").WithAlpha(0.6f);
        gusts.StartColorMax = Color.White.WithAlpha(0.9f);
        gusts.SimulationSpace = ParticleSimulationSpace.Local;
        gusts.Additive = true;
        gusts.ColorOverLifetime = new ColorGradient((0f, Color.White.WithAlpha(0f)), (0.3f, Color.White), (1f, Color.White.WithAlpha(0f)));
        return enter;
    }

    // A ring lying on the ground around the hero; its size (in metres) is set by the blade fury while charging.
    private static RectTransform BuildChargeRing(SceneObject root)
    {
        var ring = SceneObject.CreateInactiveChild(root.Transform, "Charge Ring");
        var rect = ring.AddComponent<RectTransform>();

        // A top rectangle places its object by its anchored position (local x, y); a little above the floor.
        rect.AnchoredPosition = new Vector2(0f, 0.05f);
        var canvas = ring.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;

        var glow = SceneObject.CreateChild(ring.Transform, "Reach");
        glow.AddComponent<RectTransform>().Stretch();
        var reach = glow.AddComponent<Image>();
        reach.Sprite = SpriteShapes.Disc(256);
        reach.Color = new Color(0.5f, 0.89f, 1f, 0.16f);
        var edgeObject = SceneObject.CreateChild(ring.Transform, "Edge");
        edgeObject.AddComponent<RectTransform>().Stretch();
        var edge = edgeObject.AddComponent<Image>();
        edge.Sprite = SpriteShapes.Ring(256, 10f);
        edge.Color = new Color(0.5f, 0.89f, 1f, 1f);
        var look = ring.AddComponent<ChargeRingLook>();
        look.Configure(
            edge: edge,
            reach: reach);
        return rect;
    }

    // A copy of a game effect under the hero, hidden until its component shows it.
    private static SceneObject AttachEffect(SceneObject root, TemplateRegistry templates, string effect, string name)
    {
        var template = templates.Get(effect);
        var copy = SceneObject.Instantiate(template, root.Transform);
        copy.Name = name;
        copy.Transform.LocalPosition = template.Transform.LocalPosition;
        copy.SetActive(false);
        return copy;
    }

    // Red embers rising around the hero while raging; the rage buff grows it from a speck to scale 7.
    private static SceneObject BuildAura(SceneObject root)
    {
        var aura = SceneObject.CreateInactiveChild(root.Transform, "Rage Aura");
        aura.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        var embers = aura.AddComponent<ParticleSystem>();
        embers.Looping = true;
        embers.Duration = 1f;
        embers.RateOverTime = 60f;
        embers.Shape = ParticleShape.Cone;
        embers.ConeAngle = 6f;
        embers.ShapeRadius = 0.08f;
        embers.StartSpeed = new FloatRange(0.12f, 0.3f);
        embers.StartLifetime = new FloatRange(0.7f, 1.2f);
        embers.StartSize = new FloatRange(0.012f, 0.03f);
        embers.StartColorMin = Color.FromHex("#ff3b1f");
        embers.StartColorMax = Color.FromHex("#ffb03a");
        embers.SimulationSpace = ParticleSimulationSpace.Local;
        embers.Additive = true;
        embers.ColorOverLifetime = new ColorGradient((0f, Color.White.WithAlpha(0f)), (0.2f, Color.White), (1f, Color.White.WithAlpha(0f)));
        return aura;
    }
}
