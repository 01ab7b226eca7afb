using System.Numerics;
using BladeArena.Content.Characters;
using BladeArena.Content.Creatures;
using BladeArena.Content.Effects;
using BladeArena.Content.Levels;
using BladeArena.Content.Pickups;
using BladeArena.Engine.Animation;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;
using BladeArena.Game.Creatures;
using BladeArena.Game.Creatures.Health;
using BladeArena.Game.Splitting;
using BladeArena.Game.World.Camera;
using BladeArena.Game.World.Pool;
using BladeArena.Game.World.Spawning;
using Camera = BladeArena.Engine.Rendering.Camera;

namespace BladeArena.Content.Scenes.Showcase;

/// <summary>
/// The zombies at work: an arena with a stand-in hero in the middle, the spawner sending groups of every kind
/// of the creature file, and a director that cuts the nearest zombie along a random blade plane every 0.7 s and blows one
/// up every 4 s, so that halves, ragdolls, blood and thrown bones and rocks show.
/// </summary>
public static class HordeScene
{
    /// <summary>The scene's name in the catalog.</summary>
    public const string Name = "horde";

    /// <summary>The pooled blood effect placed over a cut zombie.</summary>
    public const string PooledBloodName = "Pooled Blood";

    /// <summary>The pooled explosion effect.</summary>
    public const string PooledExplosionName = "Pooled Explosion";

    /// <summary>Flags that keep a crowd of that many zombies on the scene (for measuring the frame), by flag.</summary>
    public static readonly IReadOnlyDictionary<string, int> CrowdFlags = new Dictionary<string, int>
    {
        ["crowd-10"] = 10,
        ["crowd-30"] = 30,
        ["crowd-100"] = 100,
    };

    /// <summary>Builds the scene (the desktop's builder).</summary>
    public static void Build(Scene scene, IReadOnlySet<string> flags)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(flags);
        var world = BuildWorld(scene, onLevelArena: true);
        world.Spawner._enableSpawn = true;
        foreach ((string flag, int crowd) in CrowdFlags)
        {
            if (flags.Contains(flag))
            {
                // Groups often and large enough for the crowd to gather within a few seconds and stay while it is cut.
                world.Spawner._maxZombiesOnScene = crowd;
                world.Spawner._periodSpawn = 0.25f;
                world.Spawner._minZombieGroup = 5;
                world.Spawner._maxZombieGroup = 8;
            }
        }

        var director = SceneObject.CreateIn(scene, "Horde Director").AddComponent<HordeDirector>();
        director.Configure(
            spawner: world.Spawner,
            hero: world.Hero,
            blood: scene.Context.Templates.Get(PooledBloodName),
            explosion: scene.Context.Templates.Get(PooledExplosionName));
    }

    /// <summary>
    /// The arena, camera, locator, level, stand-in hero and spawner (spawning off), without the director:
    /// what the tests and the bench build on. <paramref name="onLevelArena"/> plays on the first level of the
    /// game's list (its arena, zone and pick-ups; its goal raised out of reach and all three kinds sent),
    /// otherwise on <see cref="HordeArena"/>. <paramref name="killGoal"/> is the level's goal.
    /// </summary>
    public static HordeWorld BuildWorld(Scene scene, bool onLevelArena = false, int killGoal = 100_000)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var context = scene.Context;
        CreatureLayers.Configure(context.Physics.Layers);
        var templates = context.Templates;
        EffectTemplates.Register(templates);
        RegisterPooledEffects(templates);
        if (!templates.Contains(PickupTemplates.Coin))
        {
            PickupTemplates.Register(templates, LevelTemplates.PickupOptions);
        }

        ZombieTemplates.Register(context, templates.Get(PickupTemplates.Coin));
        SplitWarmUp.Run(scene, templates.Get(ZombieTemplates.BruteName).GetComponent<ZombieController>()?._bodyTemplate);

        var levelData = onLevelArena ? LevelCatalog.Of(context).Levels.FirstOrDefault() : null;
        if (levelData == null)
        {
            HordeArena.Build(scene);
        }
        else
        {
            var sun = SceneObject.CreateIn(scene, "Sun");
            sun.Transform.Rotation = MathEx.Euler(50f, 30f, 0f);
            sun.AddComponent<Light>();
        }

        var hero = BuildHero(scene);

        var cameraObject = SceneObject.CreateIn(scene, "Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClip = 120f;
        var heroTransform = hero.Transform;
        var rig = SceneObject.CreateInactive(scene, "Virtual Camera");
        rig.Transform.Position = new Vector3(0f, 12.5f, -8.1f);
        rig.AddComponent<VirtualCamera>().FollowOffset = new Vector3(0f, 12.5f, -8.1f);
        rig.AddComponent<SetFollowComponent>()._followTarget = heroTransform;
        rig.SetActive(true);

        var spawnerObject = SceneObject.CreateIn(scene, "Zombie Spawner");
        var spawner = spawnerObject.AddComponent<ZombieSpawner>();

        var locatorObject = SceneObject.CreateIn(scene, "Locator");
        var locator = locatorObject.AddComponent<Locator>();
        locator.Configure(
            heroController: hero,
            zombieSpawner: spawner,
            mainCamera: camera,
            unitHeadOffset: new Vector3(0f, 1.6f, 0f));

        Level level;
        if (levelData != null)
        {
            var levels = SceneObject.CreateIn(scene, "Levels");
            level = LevelBuilder.Build(levelData, LevelTemplates.AssetsOf(context), levels.Transform);
        }
        else
        {
            var levelObject = SceneObject.CreateIn(scene, "Horde Level");
            level = levelObject.AddComponent<Level>();
            var centre = SceneObject.CreateChild(levelObject.Transform, "Spawn Centre");
            var zone = levelObject.AddComponent<SpawnZoneCircle>();
            zone.Configure(
                centerSpawnCircle: centre.Transform,
                radiusSpawnCircle: (HordeArena.Size * 0.5f) - 1.5f);
            level._zombieSpawnZone = zone;
            var heroSpawns = SceneObject.CreateChild(levelObject.Transform, "Hero Spawns");
            SceneObject.CreateChild(heroSpawns.Transform, "Hero Spawn");
            level._heroSpawnsContainer = heroSpawns;
        }

        level._killZombieToWin = killGoal;

        // After the level's own spawner settings: groups of every kind, kept out of the camera's view.
        spawner.Configure(
            periodSpawn: 1.6f,
            maxZombiesOnScene: 14,
            minZombieGroup: 3,
            maxZombieGroup: 5,
            radiusSpawnZombieGroup: 1.6f,
            leftCameraVisionRange: 5f,
            rightCameraVisionRange: 5f,
            frontCameraVisionRange: 7f,
            rearCameraVisionRange: 4f);
        // The shipped kinds in their showcase order, then any other kind of the creature file; a boss comes one
        // at a time, another as soon as one falls.
        string[] shipped = [ZombieTemplates.BruteName, ZombieTemplates.RunnerName, ZombieTemplates.ThrowerName];
        var others = CreatureCatalog.Of(context).Zombies.Select(k => k.Shape.Template).Where(t => !shipped.Contains(t)).Select(templates.Get).ToList();
        static bool IsBoss(SceneObject t) => t.GetComponent<ZombieController>() is { IsBoss: true };
        spawner._zombieTemplates =
        [
            .. shipped.Select(templates.Get),
            .. others.Where(t => !IsBoss(t)),
        ];
        spawner._bossAtShare = 0f;
        spawner.SetBosses(others.FirstOrDefault(IsBoss), killGoal / 10, 0);

        _ = Pool.Instance;
        return new HordeWorld(hero, spawner, level);
    }

    /// <summary>A stand-in hero: the hero's body on a still physics body, with hit points that heal back.</summary>
    public static HeroController BuildHero(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // Built as a template first: the hit points set before creation are also the maximum.
        var template = SceneObject.CreateTemplate("Hero");
        template.Layer = CreatureLayers.Hero;
        template.Tag = HeroTemplate.Tag;
        var rb = template.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var capsule = template.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        capsule.Direction = 1;
        template.AddComponent<HealthComponent>()._health = 40f;
        var healer = template.AddComponent<HealerComponent>();
        healer.Configure(
            heal: 2f,
            timeBetweenHeals: 1f);
        template.AddComponent<HeroController>();

        var body = CastBodies.Hero();
        var parts = new List<Rigidbody>();
        body.Root.GetComponentsInChildren(parts, includeInactive: true);
        foreach (var part in parts)
        {
            part.SceneObject.Layer = CreatureLayers.BodyParts;
        }

        var bodyInstance = SceneObject.Instantiate(body.Root, template.Transform);
        bodyInstance.Transform.LocalPosition = Vector3.Zero;
        bodyInstance.AddComponent<HordeSwingEvents>();
        template.AddComponent<HordeHeroStandIn>()._animator = bodyInstance.GetComponent<Animator>();

        var hero = SceneObject.Instantiate(template, null, Vector3.Zero, Quaternion.Identity);
        if (hero.Scene != scene)
        {
            throw new InvalidOperationException("The hero must be made in the scene being built.");
        }

        return hero.GetComponent<HeroController>()!;
    }

    private static void RegisterPooledEffects(TemplateRegistry templates)
    {
        if (!templates.Contains(PooledBloodName))
        {
            templates.AddBuilder(PooledBloodName, () => Pooled(templates, PooledBloodName, EffectTemplates.BloodSpray, 3f));
        }

        if (!templates.Contains(PooledExplosionName))
        {
            templates.AddBuilder(PooledExplosionName, () => Pooled(templates, PooledExplosionName, EffectTemplates.Explosion, 2.5f));
        }
    }

    /// <summary>An effect that plays when handed out, scales with the hero and returns to the pool after <paramref name="life"/> seconds.</summary>
    private static SceneObject Pooled(TemplateRegistry templates, string name, string effect, float life)
    {
        var root = SceneObject.CreateTemplate(name);
        root.AddComponent<PoolItem>();
        root.AddComponent<ReleaseAfterDelay>()._delay = life;
        var copy = SceneObject.Instantiate(templates.Get(effect), root.Transform);
        copy.Transform.LocalPosition = Vector3.Zero;
        var systems = new List<ParticleSystem>();
        root.GetComponentsInChildren(systems, includeInactive: true);
        root.AddComponent<HitParticlesComponent>()._particleSystems = [.. systems.Where(s => s.SceneObject == copy)];
        return root;
    }
}

/// <summary>What <see cref="HordeScene.BuildWorld"/> made.</summary>
public sealed record HordeWorld(HeroController Hero, ZombieSpawner Spawner, Level Level);
