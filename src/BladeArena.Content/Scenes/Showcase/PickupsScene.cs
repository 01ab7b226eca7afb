using System.Numerics;
using BladeArena.Content.Creatures;
using BladeArena.Content.Pickups;
using BladeArena.Engine.Navigation;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;
using BladeArena.Game.Creatures;
using BladeArena.Game.World.Camera;
using BladeArena.Game.World.PowerUps;
using Camera = BladeArena.Engine.Rendering.Camera;

namespace BladeArena.Content.Scenes.Showcase;

/// <summary>
/// Coins, blades and pick-ups at work: the hero stands in the middle with the circling shuriken; zombies come
/// running at it and are cut in two by the blade, their coins fly to the hero; the hero throws mini-shurikens
/// at zombies further out; the four pick-ups lie in a row beyond it, each kept by its own spawner.
/// </summary>
public static class PickupsScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "pickups";

    /// <summary>
    /// One side length shared by the drawn floor, the ground collider and the navigation settings,
    /// so the three stay the same size when it changes.
    /// </summary>
    private const float ArenaSize = 22f;

    /// <summary>Where the four pick-ups lie (beyond the hero, seen from the camera).</summary>
    internal static readonly Vector3[] PowerUpPlaces = [new(-2.4f, 0f, 4.4f), new(-0.8f, 0f, 4.6f), new(0.8f, 0f, 4.6f), new(2.4f, 0f, 4.4f)];

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene, IReadOnlySet<string> flags)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(flags);
        GameContext context = scene.Context;
        var templates = context.Templates;
        CreatureLayers.Configure(context.Physics.Layers);
        PickupTemplates.Register(templates);

        var cameraObject = SceneObject.CreateIn(scene, "Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClip = 120f;
        var sun = SceneObject.CreateIn(scene, "Sun");
        sun.Transform.Rotation = MathEx.Euler(50f, 30f, 0f);
        sun.AddComponent<Light>();
        BuildFloor(scene);

        var hero = BuildHero(scene, templates);
        // Created inactive so that the follow offset, noise and follow target are all set before
        // SetActive(true) switches the rig on.
        var rig = SceneObject.CreateInactive(scene, "Virtual Camera");
        var vcam = rig.AddComponent<VirtualCamera>();
        vcam.FollowOffset = new Vector3(0f, 9.2f, -6.0f);
        vcam.Noise.PositionAmplitude = new Vector3(0.12f, 0.12f, 0.05f);
        vcam.Noise.RotationAmplitude = new Vector3(0.8f, 0.8f, 0.4f);
        rig.AddComponent<SetFollowComponent>()._followTarget = hero.Transform;
        rig.SetActive(true);
        var shake = rig.AddComponent<CameraShakeEffect>();
        shake._defaultShakeParams = new ShakeParams(0.4f, 2.5f, 1.5f);

        var locator = SceneObject.CreateIn(scene, "Locator").AddComponent<Locator>();
        locator.Configure(
            heroController: hero.GetComponent<HeroController>(),
            mainCamera: camera,
            cameraShakeEffect: shake,
            unitHeadOffset: new Vector3(0f, 1.6f, 0f));

        // The index pairs each power-up with its place, so PowerUpPlaces needs at least as many
        // entries as PickupTemplates.PowerUps; with four places, a fifth power-up would throw an
        // index error at i = 4.
        for (int i = 0; i < PickupTemplates.PowerUps.Count; i++)
        {
            var holder = SceneObject.CreateIn(scene, $"{PickupTemplates.PowerUps[i]} Spawner");
            holder.Transform.Position = PowerUpPlaces[i];
            var spawner = holder.AddComponent<PowerUpSpawner>();
            // The list holds a single template, so this spot has just the one kind that its label
            // names.
            spawner.Configure(
                powerUps: [templates.Get(PickupTemplates.PowerUps[i])],
                spawnDelay: 2f,
                powerUpscale: 1.4f);
            var label = holder.AddComponent<FloatingName>();
            label.Configure(
                text: Label(PickupTemplates.PowerUps[i]),
                offset: new Vector3(0f, 0.05f, -0.85f));
        }

        var showcase = SceneObject.CreateIn(scene, "Showcase").AddComponent<PickupsShowcase>();
        // Needs the coin template, so it must come after PickupTemplates.Register, and before the
        // zombie templates are fetched by name below.
        ZombieTemplates.Register(context, templates.Get(PickupTemplates.Coin));
        showcase.Configure(
            zombieTemplates: [templates.Get(ZombieTemplates.BruteName), templates.Get(ZombieTemplates.RunnerName)],
            shuriken: hero.GetComponent<BladeArena.Game.World.Shuriken.ShurikenController>(),
            centre: hero.Transform);
    }

    /// <summary>
    /// The last arm catches every other name, so a newly added power-up is labelled "Shuriken"
    /// until it gets its own arm.
    /// </summary>
    private static string Label(string powerUp) => powerUp switch
    {
        PickupTemplates.ExplosionPowerUp => "Bomb",
        PickupTemplates.HealthPowerUp => "Heal",
        PickupTemplates.InvulnerabilityPowerUp => "Shield",
        _ => "Shuriken",
    };

    /// <summary>The horde scene's stand-in hero (hit points that heal back), tagged as the hero, with the blades.</summary>
    private static SceneObject BuildHero(Scene scene, TemplateRegistry templates)
    {
        var hero = HordeScene.BuildHero(scene).SceneObject;
        // Set on the finished instance, replacing the tag it got from the hero template.
        hero.Tag = "Player";
        ShurikenRig.AddTo(hero, templates);
        return hero;
    }

    private static void BuildFloor(Scene scene)
    {
        var floor = SceneObject.CreateIn(scene, "Floor");
        floor.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Plane(ArenaSize, ArenaSize, 5, 5);
        floor.AddComponent<MeshRenderer>().SharedMaterial = new Material("Sand", Color.White, MaterialMode.Lit, SandTiles.CreateTexture());
        var ground = SceneObject.CreateIn(scene, "Ground Collider");
        // The box is 1 high and centred at -0.5, so its top lies at -0.5 + 0.5 = 0, the height of
        // the hero's feet.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(ArenaSize, 1f, ArenaSize);
        SceneObject.CreateIn(scene, "Navigation").AddComponent<NavSurfaceBaker>().Settings = NavBakeSettings.Square(ArenaSize);
    }
}
