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
/// The three zombies as pooled templates: the brute (slow, tough, melee, chases over the navigation surface),
/// the runner (fast, a straight chase at a speed drawn per life, melee) and the thrower (keeps its distance
/// and throws bones and rocks). Each is a root with the controller, its modules, a body collider and a reach
/// trigger, and a body container holding a body made from the cast.
/// </summary>
public static class ZombieTemplates
{
    /// <summary>Template names.</summary>
    public const string BruteName = "Zombie Brute";

    /// <inheritdoc cref="BruteName"/>
    public const string RunnerName = "Zombie Runner";

    /// <inheritdoc cref="BruteName"/>
    public const string ThrowerName = "Zombie Thrower";

    /// <summary>Name of the child that holds the body.</summary>
    public const string BodyContainerName = "Body Container";

    /// <summary>The brute's numbers.</summary>
    public static readonly ZombieTuning Brute = new()
    {
        StartHealth = 3,
        Speed = 1.7f,
        RunAnimSpeed = 0.75f,
        Navigates = true,
        RotationSpeed = 300f,
        StoppingDistance = 0.7f,
        ReachRadius = 0.65f,
        ReachForward = 0.75f,
        Damage = 1f,
        Mass = 110f,
        BodyRadius = 0.42f,
        ExplosionSpeed = 8f,
    };

    /// <summary>The runner's numbers.</summary>
    public static readonly ZombieTuning Runner = new()
    {
        StartHealth = 1,
        Speed = 3.6f,
        RunAnimSpeed = 1.35f,
        SpeedMinus = -0.2f,
        SpeedPlus = 0.25f,
        RotationSpeed = 9f,
        ReachRadius = 0.55f,
        ReachForward = 0.6f,
        Damage = 0.5f,
        Mass = 55f,
        BodyRadius = 0.3f,
        ExplosionSpeed = 11f,
        MaxCoins = 2,
    };

    /// <summary>The thrower's numbers.</summary>
    public static readonly ZombieTuning Thrower = new()
    {
        StartHealth = 2,
        Speed = 2.1f,
        RunAnimSpeed = 0.9f,
        SpeedMinus = -0.1f,
        SpeedPlus = 0.1f,
        Navigates = true,
        RotationSpeed = 300f,
        StoppingDistance = 5.5f,
        ReachRadius = 7f,
        ReachForward = 0f,
        Damage = 1f,
        Throws = true,
        Mass = 65f,
        BodyRadius = 0.33f,
        ExplosionSpeed = 10f,
    };

    /// <summary>The template name of a kind.</summary>
    public static string NameOf(ZombieKind kind) => kind switch
    {
        ZombieKind.Brute => BruteName,
        ZombieKind.Thrower => ThrowerName,
        ZombieKind.Runner => RunnerName,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown zombie kind."),
    };

    /// <summary>The numbers of a kind.</summary>
    public static ZombieTuning TuningOf(ZombieKind kind) => kind switch
    {
        ZombieKind.Brute => Brute,
        ZombieKind.Thrower => Thrower,
        ZombieKind.Runner => Runner,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown zombie kind."),
    };

    /// <summary>
    /// Registers the three zombies and the projectiles under their names (built on first use). Kills drop
    /// <paramref name="coinTemplate"/> when one is given. The scene also needs <see cref="CreatureLayers.Configure"/>.
    /// </summary>
    public static void Register(TemplateRegistry templates, SceneObject? coinTemplate = null)
    {
        ArgumentNullException.ThrowIfNull(templates);
        ProjectileTemplates.Register(templates);
        foreach (var kind in new[] { ZombieKind.Brute, ZombieKind.Runner, ZombieKind.Thrower })
        {
            var k = kind;
            templates.AddBuilder(NameOf(k), () => Create(k, templates, coinTemplate));
        }
    }

    /// <summary>Builds a zombie template of <paramref name="kind"/> (projectiles for the thrower come from <paramref name="templates"/>).</summary>
    public static SceneObject Create(ZombieKind kind, TemplateRegistry templates, SceneObject? coinTemplate = null, ZombieTuning? tuning = null)
    {
        ArgumentNullException.ThrowIfNull(templates);
        var t = tuning ?? TuningOf(kind);
        var body = CastBodies.Zombie(kind);
        var bodyTemplate = body.Root;
        SetBodyLayer(bodyTemplate);
        bodyTemplate.AddComponent<HalfSettling>().Enabled = false;

        var root = SceneObject.CreateTemplate(NameOf(kind));
        root.Layer = CreatureLayers.Zombie;
        root.AddComponent<PoolItem>();
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = t.Mass;
        rb.UseGravity = false;
        rb.Constraints = CreatureDeathModule.AliveConstraints;
        float height = HeightOf(kind);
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
        BaseMovementModule movement = t.Navigates ? AddNavigation(root, t) : AddDirect(root, t);
        BaseAttackModule attack = t.Throws ? AddThrow(root, templates) : AddMelee(root, t);
        var death = root.AddComponent<ZombieDeathModule>();
        death.Colliders = [capsule, reachCollider];
        death.OwnBody = rb;
        death._delayAfterDeath = t.DelayAfterDeath;
        var locator = bodyTemplate.GetComponent<BodyLocator>()!;
        death._explosionForce = t.ExplosionSpeed * (locator.Rigidbody?.Mass ?? 1f);
        var cap = bodyTemplate.GetComponent<SplittableSkinned>()?.CapMaterial;
        var dead = DeathMaterial(body.Renderer.SharedMaterial);
        death._deathMaterials = cap != null ? [dead, cap] : [dead];

        controller._startHealth = t.StartHealth;
        controller._bodyContainer = container.Transform;
        controller._bodyTemplate = bodyTemplate;
        controller._attackModule = attack;
        controller._movementModule = movement;
        controller._deathModule = death;
        controller._attackTrigger = stay;
        controller._maxCoinsSpawn = t.MaxCoins;
        controller._coinSpawnPos = coinSpawn.Transform;
        controller._coinTemplate = coinTemplate;
        return root;
    }

    /// <summary>The cast's standing height of a kind, metres.</summary>
    public static float HeightOf(ZombieKind kind) => kind switch
    {
        ZombieKind.Brute => CastLooks.Brute.Height,
        ZombieKind.Thrower => CastLooks.Thrower.Height,
        _ => CastLooks.Runner.Height,
    };

    private static BaseMovementModule AddNavigation(SceneObject root, ZombieTuning t)
    {
        var agent = root.AddComponent<NavAgent>();
        agent.Radius = t.BodyRadius;
        agent.StoppingDistance = t.StoppingDistance;
        agent.Enabled = false;
        var nav = root.AddComponent<NavMeshMovementModule>();
        nav._speed = t.Speed;
        nav._animSpeedModifier = t.RunAnimSpeed;
        nav._rotationSpeed = t.RotationSpeed;
        nav._minusValueInPercent = t.SpeedMinus;
        nav._plusValueInPercent = t.SpeedPlus;
        return nav;
    }

    private static BaseMovementModule AddDirect(SceneObject root, ZombieTuning t)
    {
        DirectMovementModule direct;
        if (t.SpeedMinus != 0f || t.SpeedPlus != 0f)
        {
            var random = root.AddComponent<RandomizeDirectMovementModule>();
            random._minusValueInPercent = t.SpeedMinus;
            random._plusValueInPercent = t.SpeedPlus;
            direct = random;
        }
        else
        {
            direct = root.AddComponent<DirectMovementModule>();
        }

        direct._speed = t.Speed;
        direct._animSpeedModifier = t.RunAnimSpeed;
        direct._rotationSpeed = t.RotationSpeed;
        direct._bodyRadius = t.BodyRadius;
        return direct;
    }

    private static MeleeAttackModule AddMelee(SceneObject root, ZombieTuning t)
    {
        var melee = root.AddComponent<MeleeAttackModule>();
        melee._startAttackAnimSpeed = CastAnimation.ZombieAttackSpeed;
        melee._percentDoAttackAfterStartAnim = HumanoidClips.MeleeHitFraction;
        melee._damage = t.Damage;
        melee._maskForAttack = CreatureLayers.HeroMask;
        const float y = 1.0f;
        float reach = (t.ReachForward + t.ReachRadius) * 0.9f;
        melee._attackCapsulePoint1 = Point(root, "Attack Capsule 1", new Vector3(0f, y, 0.3f));
        melee._attackCapsulePoint2 = Point(root, "Attack Capsule 2", new Vector3(0f, y, reach));
        melee._attackCapsuleRadius = Point(root, "Attack Capsule Radius", new Vector3(0.4f, y, 0.3f));
        return melee;
    }

    private static RangeAttackModule AddThrow(SceneObject root, TemplateRegistry templates)
    {
        var throwing = root.AddComponent<RangeAttackModule>();
        throwing._startAttackAnimSpeed = CastAnimation.ZombieAttackSpeed;
        throwing._percentDoAttackAfterStartAnim = HumanoidClips.RangeThrowFraction;
        throwing._percentTakeProjectileAfterStartAnim = HumanoidClips.RangePickUpFraction;
        throwing._projectileTemplates = [templates.Get(ProjectileTemplates.BoneName), templates.Get(ProjectileTemplates.RockName)];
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
