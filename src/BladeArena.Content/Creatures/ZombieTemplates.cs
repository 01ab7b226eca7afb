using System.Numerics;
using BladeArena.Content.Characters;
using BladeArena.Engine.Navigation;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Game.Creatures;
using BladeArena.Game.Creatures.Modules;
using BladeArena.Game.Splitting;
using BladeArena.Game.World.Contacts;
using BladeArena.Game.World.Pool;

namespace BladeArena.Content.Creatures;

/// <summary>
/// The zombies as pooled templates, one per kind of the creature file (<see cref="CreatureCatalog"/>): the game
/// ships the brute (slow, tough, melee, chases over the navigation surface), the runner (fast, a straight chase
/// at a speed drawn per life, melee) and the thrower (keeps its distance and throws bones and rocks). Each is a
/// root with the controller, its modules, a body collider and a reach trigger, and a body container holding a
/// body made from the cast look the kind names; the kind's entry then tunes the components.
/// </summary>
public static class ZombieTemplates
{
    /// <summary>Colour of a zombie's shape where an obstacle hides it (shown while the hero is within reach).</summary>
    public static readonly Color SilhouetteColor = Color.FromHex("#9dff7a").WithAlpha(0.5f);

    /// <summary>Template names of the shipped kinds.</summary>
    public const string BruteName = "Zombie Brute";

    /// <inheritdoc cref="BruteName"/>
    public const string RunnerName = "Zombie Runner";

    /// <inheritdoc cref="BruteName"/>
    public const string ThrowerName = "Zombie Thrower";

    /// <summary>Name of the child that holds the body.</summary>
    public const string BodyContainerName = "Body Container";

    /// <summary>
    /// Registers every zombie kind of the game's creature file and the projectiles under their names (built on
    /// first use). Kills drop <paramref name="coinTemplate"/> when one is given. The scene also needs
    /// <see cref="CreatureLayers.Configure"/>.
    /// </summary>
    public static void Register(GameContext context, SceneObject? coinTemplate = null)
    {
        ArgumentNullException.ThrowIfNull(context);
        var templates = context.Templates;
        ProjectileTemplates.Register(templates);
        foreach (var kind in CreatureCatalog.Of(context).Zombies)
        {
            if (!templates.Contains(kind.Shape.Template))
            {
                templates.AddBuilder(kind.Shape.Template, () => Create(kind, templates, coinTemplate));
            }
        }
    }

    /// <summary>The kind of that name in the game's creature file.</summary>
    public static ZombieKindData Kind(GameContext context, string name)
    {
        ArgumentNullException.ThrowIfNull(context);
        return CreatureCatalog.Of(context).FindZombie(name)
            ?? throw new ArgumentException($"No zombie kind \"{name}\" in {CreatureCatalog.ZombiesPath}.json.", nameof(name));
    }

    /// <summary>The components whose fields a kind's entry may set, by its shape.</summary>
    public static IReadOnlyList<Type> TunedComponents(ZombieShape shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        Type movement = shape.Chase switch
        {
            ZombieChase.Navigation => typeof(NavMeshMovementModule),
            ZombieChase.Direct => typeof(DirectMovementModule),
            _ => typeof(RandomizeDirectMovementModule),
        };
        Type attack = shape.Attack switch
        {
            ZombieAttack.Throw => typeof(RangeAttackModule),
            ZombieAttack.Slam => typeof(SlamAttackModule),
            ZombieAttack.Fuse => typeof(FuseAttackModule),
            _ => typeof(MeleeAttackModule),
        };
        return shape.Attack switch
        {
            ZombieAttack.Fuse => [typeof(ZombieController), movement, attack, typeof(BurstOnDeath), typeof(ZombieDeathModule)],
            ZombieAttack.Slam => [typeof(ZombieController), movement, attack, typeof(HitStagger), typeof(ZombieDeathModule)],
            _ => [typeof(ZombieController), movement, attack, typeof(ZombieDeathModule)],
        };
    }

    /// <summary>Builds the template of <paramref name="kind"/> (projectiles for a thrower come from <paramref name="templates"/>).</summary>
    public static SceneObject Create(ZombieKindData kind, TemplateRegistry templates, SceneObject? coinTemplate = null)
    {
        ArgumentNullException.ThrowIfNull(kind);
        ArgumentNullException.ThrowIfNull(templates);
        var t = kind.Shape;
        var body = CastBodies.Zombie(t.Look);
        var bodyTemplate = body.Root;
        SetBodyLayer(bodyTemplate);
        bodyTemplate.AddComponent<HalfSettling>().Enabled = false;
        if (kind.Remains.ValueKind != System.Text.Json.JsonValueKind.Undefined)
        {
            // Before the body is copied under the zombie: its next bodies are copies of this template too.
            TemplateTuning.Apply(bodyTemplate, kind.Remains, CreatureCatalog.RemainsComponents, kind.File, CreatureCatalog.RemainsKey);
        }

        var root = SceneObject.CreateTemplate(t.Template);
        root.Layer = CreatureLayers.Zombie;
        root.AddComponent<PoolItem>();
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = t.Mass;
        rb.UseGravity = false;
        rb.Constraints = CreatureDeathModule.AliveConstraints;
        float height = HeightOf(t.Look);
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = t.BodyRadius;
        capsule.Height = height;
        capsule.Center = new Vector3(0f, height * 0.5f, 0f);
        capsule.Direction = 1;

        var container = SceneObject.CreateChild(root.Transform, BodyContainerName);
        var bodyInstance = SceneObject.Instantiate(bodyTemplate, container.Transform);
        bodyInstance.Transform.LocalPosition = Vector3.Zero;

        var reach = SceneObject.CreateChild(root.Transform, "Attack Trigger");
        reach.Layer = CreatureLayers.ZombieReach;
        reach.Transform.LocalPosition = new Vector3(0f, 0.9f, t.ReachForward);
        var reachCollider = reach.AddComponent<SphereCollider>();
        reachCollider.Radius = t.ReachRadius;
        reachCollider.IsTrigger = true;
        var stay = reach.AddComponent<StayTriggerComponent>();
        stay._layer = CreatureLayers.HeroMask;

        var coinSpawn = SceneObject.CreateChild(root.Transform, "Coin Spawn");
        coinSpawn.Transform.LocalPosition = new Vector3(0f, 1f, 0f);

        var controller = root.AddComponent<ZombieController>();
        BaseMovementModule movement = t.Chase == ZombieChase.Navigation ? AddNavigation(root, t) : AddDirect(root, t);
        BaseAttackModule attack = t.Attack switch
        {
            ZombieAttack.Throw => AddThrow(root, templates),
            ZombieAttack.Slam => AddSlam(root),
            ZombieAttack.Fuse => AddFuse(root, templates),
            _ => AddMelee(root, t),
        };
        var death = root.AddComponent<ZombieDeathModule>();
        death.Colliders = [capsule, reachCollider];
        death.OwnBody = rb;
        var locator = bodyTemplate.GetComponent<BodyLocator>()!;
        death._explosionForce = t.ExplosionSpeed * (locator.Rigidbody?.Mass ?? 1f);
        var cap = bodyTemplate.GetComponent<SplittableSkinned>()?.CapMaterial;
        var dead = DeathMaterial(body.Renderer.SharedMaterial);
        death._deathMaterials = cap != null ? [dead, cap] : [dead];

        controller.Configure(
            bodyContainer: container.Transform,
            bodyTemplate: bodyTemplate,
            attackModule: attack,
            movementModule: movement,
            deathModule: death,
            attackTrigger: stay,
            coinSpawnPos: coinSpawn.Transform,
            coinTemplate: coinTemplate);
        var silhouette = root.AddComponent<Silhouette>();
        silhouette.Color = SilhouetteColor;
        silhouette.Shown = false;
        root.AddComponent<SilhouetteInReach>().Configure(silhouette);
        TemplateTuning.Apply(root, kind.Components, TunedComponents(t), kind.File, kind.Path, CreatureCatalog.ShapeKey);
        return root;
    }

    /// <summary>The cast's standing height of a kind, metres.</summary>
    public static float HeightOf(ZombieKind look) => look switch
    {
        ZombieKind.Brute => CastLooks.Brute.Height,
        ZombieKind.Thrower => CastLooks.Thrower.Height,
        ZombieKind.Bomber => CastLooks.Bomber.Height,
        ZombieKind.Boss => CastLooks.Boss.Height,
        _ => CastLooks.Runner.Height,
    };

    private static BaseMovementModule AddNavigation(SceneObject root, ZombieShape t)
    {
        var agent = root.AddComponent<NavAgent>();
        agent.Radius = t.BodyRadius;
        agent.StoppingDistance = t.StoppingDistance;
        agent.Enabled = false;
        return root.AddComponent<NavMeshMovementModule>();
    }

    private static BaseMovementModule AddDirect(SceneObject root, ZombieShape t)
    {
        DirectMovementModule direct = t.Chase == ZombieChase.RandomDirect
            ? root.AddComponent<RandomizeDirectMovementModule>()
            : root.AddComponent<DirectMovementModule>();
        direct._bodyRadius = t.BodyRadius;
        return direct;
    }

    private static MeleeAttackModule AddMelee(SceneObject root, ZombieShape t)
    {
        var melee = root.AddComponent<MeleeAttackModule>();
        melee.Configure(
            startAttackAnimSpeed: CastAnimation.ZombieAttackSpeed,
            percentDoAttackAfterStartAnim: HumanoidClips.MeleeHitFraction,
            maskForAttack: CreatureLayers.HeroMask);
        const float y = 1.0f;
        float reach = (t.ReachForward + t.ReachRadius) * 0.9f;
        melee.Configure(
            attackCapsulePoint1: Point(root, "Attack Capsule 1", new Vector3(0f, y, 0.3f)),
            attackCapsulePoint2: Point(root, "Attack Capsule 2", new Vector3(0f, y, reach)),
            attackCapsuleRadius: Point(root, "Attack Capsule Radius", new Vector3(0.4f, y, 0.3f)));
        return melee;
    }

    // The boss's slam: the hero within reach starts it; the ring on the floor warns of it.
    private static SlamAttackModule AddSlam(SceneObject root)
    {
        var slam = root.AddComponent<SlamAttackModule>();
        slam.Configure(
            ring: TelegraphRingLook.Build(root.Transform, "Slam Ring", TelegraphRingLook.Slam),
            maskForAttack: CreatureLayers.HeroMask,
            percentDoAttackAfterStartAnim: HumanoidClips.MeleeHitFraction,
            startAttackAnimSpeed: CastAnimation.ZombieAttackSpeed);
        root.AddComponent<HitStagger>()._flashMaterial = new Material("Hit Flash", Color.FromHex("#fff4ea"), MaterialMode.Unlit) { UseVertexColors = false };
        return slam;
    }

    // The bomber's fuse and its burst, which hurts the hero and kills the zombies around it however it dies.
    private static FuseAttackModule AddFuse(SceneObject root, TemplateRegistry templates)
    {
        var fuse = root.AddComponent<FuseAttackModule>();
        var ring = TelegraphRingLook.Build(root.Transform, "Burst Ring", TelegraphRingLook.Burst);
        var burst = root.AddComponent<BurstOnDeath>();
        burst.Configure(
            mask: CreatureLayers.HeroMask | HeroLayers.ZombieMask,
            explosionTemplate: templates.Contains(Effects.EffectTemplates.Explosion) ? Pickups.PooledEffects.Get(templates, Effects.EffectTemplates.Explosion, 2.5f) : null,
            ring: ring);
        fuse.Configure(
            ring: ring,
            burst: burst,
            percentDoAttackAfterStartAnim: HumanoidClips.MeleeHitFraction,
            startAttackAnimSpeed: CastAnimation.ZombieAttackSpeed);
        return fuse;
    }

    private static RangeAttackModule AddThrow(SceneObject root, TemplateRegistry templates)
    {
        var throwing = root.AddComponent<RangeAttackModule>();
        throwing.Configure(
            startAttackAnimSpeed: CastAnimation.ZombieAttackSpeed,
            percentDoAttackAfterStartAnim: HumanoidClips.RangeThrowFraction,
            percentTakeProjectileAfterStartAnim: HumanoidClips.RangePickUpFraction,
            projectileTemplates: [templates.Get(ProjectileTemplates.BoneName), templates.Get(ProjectileTemplates.RockName)]);
        return throwing;
    }

    private static Transform Point(SceneObject root, string name, Vector3 local)
    {
        var point = SceneObject.CreateChild(root.Transform, name);
        point.Transform.LocalPosition = local;
        return point.Transform;
    }

    /// <summary>
    /// Puts the body's part bodies on the body-part layer and switches them, their colliders and joints off: the living
    /// body is only animated (its zombie's own colliders meet the world), and the death module brings them
    /// into the physics world when the body is cut or thrown.
    /// </summary>
    private static void SetBodyLayer(SceneObject bodyRoot)
    {
        var parts = new List<Rigidbody>();
        bodyRoot.GetComponentsInChildren(parts, includeInactive: true);
        foreach (var part in parts)
        {
            part.SceneObject.Layer = CreatureLayers.BodyParts;
            part.Enabled = false;
        }

        var colliders = new List<Collider>();
        bodyRoot.GetComponentsInChildren(colliders, includeInactive: true);
        foreach (var collider in colliders)
        {
            collider.Enabled = false;
        }

        var joints = new List<CharacterJoint>();
        bodyRoot.GetComponentsInChildren(joints, includeInactive: true);
        foreach (var joint in joints)
        {
            joint.Enabled = false;
        }
    }

    /// <summary>The body's colours darkened and greyed: the vertex colours under a dim grey-green tint.</summary>
    private static Material DeathMaterial(Material? skin)
    {
        var dead = skin?.Clone("Dead skin") ?? new Material("Dead skin", Color.White);
        dead.Color = new Color(0.4f, 0.42f, 0.38f);
        return dead;
    }
}
