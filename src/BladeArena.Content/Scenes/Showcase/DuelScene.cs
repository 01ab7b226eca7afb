using System.Numerics;
using BladeArena.Content.Creatures;
using BladeArena.Content.Effects;
using BladeArena.Content.Interface;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;
using BladeArena.Game.Creatures;
using BladeArena.Game.Creatures.Health;
using BladeArena.Game.World.Camera;
using BladeArena.Game.World.Input;
using BladeArena.Game.World.Pool;
using BladeArena.Game.World.Spawning;
using Camera = BladeArena.Engine.Rendering.Camera;

namespace BladeArena.Content.Scenes.Showcase;

/// <summary>
/// The hero against the zombies: the real hero in the arena, steered with the stick (drag), swinging its sword at
/// zombies in reach; a drag held and released spins the blade fury. Waves of zombies close in around the hero.
/// <c>--script-fury</c> plays a drag, a hold and a release by script and starts a second charge during the spin,
/// so that a picture at frame 120 shows the tornado, the charge ring and zombies being cut.
/// </summary>
public static class DuelScene
{
    /// <summary>The scene's name in the catalog.</summary>
    public const string Name = "duel";

    /// <summary>The flag that plays the scripted drag and release.</summary>
    public const string ScriptFuryFlag = "script-fury";

    /// <summary>Camera distance from the hero, metres.</summary>
    public const float CameraDistance = 15f;

    /// <summary>The duel hero's hit points.</summary>
    public const float DuelHealth = 30f;

    /// <summary>Stick radius in window pixels.</summary>
    public const float StickRadius = 100f;

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene, IReadOnlySet<string> flags)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(flags);
        var context = scene.Context;
        CreatureLayers.Configure(context.Physics.Layers);
        HeroLayers.Configure(context.Physics.Layers);
        var templates = context.Templates;
        EffectTemplates.Register(templates);
        ZombieTemplates.Register(context, templates.Find("Coin"));
        HeroTemplate.Register(context);

        HordeArena.Build(scene);
        SceneObject.CreateIn(scene, "Session").AddComponent<GameSession>();
        var input = SceneObject.CreateIn(scene, "Input").AddComponent<InputManager>();
        input._stickRadius = StickRadius;

        // A tougher hero than a level's, so the duel lasts.
        var heroTemplate = HeroTemplate.Create(context);
        heroTemplate.GetComponent<HealthComponent>()!._health = DuelHealth;
        var hero = SceneObject.Instantiate(heroTemplate, null, Vector3.Zero, Quaternion.Identity).GetComponent<HeroController>()!;

        var cameraObject = SceneObject.CreateIn(scene, "Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClip = 120f;
        var rig = SceneObject.CreateInactive(scene, "Virtual Camera");
        var offset = Vector3.Normalize(new Vector3(0f, 33.4488f, -21.87033f)) * CameraDistance;
        rig.Transform.Position = offset;
        var vcam = rig.AddComponent<VirtualCamera>();
        vcam.FollowOffset = offset;
        vcam.Noise.PositionAmplitude = new Vector3(0.12f, 0.12f, 0.05f);
        vcam.Noise.RotationAmplitude = new Vector3(0.8f, 0.8f, 0.4f);
        rig.AddComponent<SetFollowComponent>();
        var distance = rig.AddComponent<CameraDistanceEffect>();
        distance._defaultDistance = CameraDistance;
        var shake = rig.AddComponent<CameraShakeEffect>();
        shake._defaultShakeParams = new ShakeParams(0.25f, 1.5f, 1f);

        var spawner = SceneObject.CreateIn(scene, "Zombie Spawner").AddComponent<ZombieSpawner>();
        spawner.Configure(
            periodSpawn: 2.5f,
            maxZombiesOnScene: 9,
            minZombieGroup: 2,
            maxZombieGroup: 4,
            radiusSpawnZombieGroup: 1.5f,
            zombieTemplates: [templates.Get(ZombieTemplates.RunnerName), templates.Get(ZombieTemplates.BruteName), templates.Get(ZombieTemplates.ThrowerName)]);

        var locatorObject = SceneObject.CreateInactive(scene, "Locator");
        var locator = locatorObject.AddComponent<Locator>();
        locator.Configure(
            heroController: hero,
            zombieSpawner: spawner,
            mainCamera: camera,
            cameraDistanceEffect: distance,
            cameraShakeEffect: shake,
            unitHeadOffset: new Vector3(0f, 1.6f, 0f));
        locatorObject.SetActive(true);

        // The rig finds the hero through the locator.
        rig.SetActive(true);

        var levelObject = SceneObject.CreateInactive(scene, "Duel Level");
        var level = levelObject.AddComponent<Level>();
        level._killZombieToWin = 100_000;
        var centre = SceneObject.CreateChild(levelObject.Transform, "Spawn Centre");
        var zone = levelObject.AddComponent<SpawnZoneCircle>();
        zone.Configure(
            centerSpawnCircle: centre.Transform,
            radiusSpawnCircle: (HordeArena.Size * 0.5f) - 1.5f);
        var heroSpawns = SceneObject.CreateChild(levelObject.Transform, "Hero Spawns");
        SceneObject.CreateChild(heroSpawns.Transform, "Hero Spawn");
        level._heroSpawnsContainer = heroSpawns;
        levelObject.SetActive(true);
        _ = Pool.Instance;

        BuildInterface(scene);

        var directorObject = SceneObject.CreateInactive(scene, "Duel Director");
        var director = directorObject.AddComponent<DuelDirector>();
        director.Configure(
            hero: hero,
            spawner: spawner,
            zombieTemplates: [templates.Get(ZombieTemplates.RunnerName), templates.Get(ZombieTemplates.BruteName), templates.Get(ZombieTemplates.RunnerName)],
            scripted: flags.Contains(ScriptFuryFlag));
        directorObject.SetActive(true);
    }

    private static void BuildInterface(Scene scene)
    {
        var hud = UiBuilder.ScreenCanvas(scene, "Duel Canvas");
        UiBuilder.Label(hud, "Hint", UiBuilder.Bottom, new Vector2(0f, 90f), new Vector2(1000f, 80f), "DRAG TO MOVE  -  HOLD AND RELEASE TO SPIN", 44f, UiPalette.Text with { A = 0.8f });

        SceneStick.Build(scene, hud, new Vector2(2f * StickRadius, 2f * StickRadius), new Vector2(StickRadius * 1.3f, StickRadius * 1.3f));
    }
}
