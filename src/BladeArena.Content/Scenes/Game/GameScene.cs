using System.Numerics;
using BladeArena.Content.Creatures;
using BladeArena.Content.Effects;
using BladeArena.Content.Interface;
using BladeArena.Content.Levels;
using BladeArena.Content.Pickups;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;
using BladeArena.Game.Core;
using BladeArena.Game.Creatures;
using BladeArena.Game.Flow;
using BladeArena.Game.Model;
using BladeArena.Game.Splitting;
using BladeArena.Game.Studio;
using BladeArena.Game.UI;
using BladeArena.Game.World.Camera;
using BladeArena.Game.World.Input;
using BladeArena.Game.World.Spawning;
using Camera = BladeArena.Engine.Rendering.Camera;

namespace BladeArena.Content.Scenes.Game;

/// <summary>
/// The game: the boot scene (0) loads the game scene (1), which holds the session, the locator, input, the
/// hero, the zombie spawner, the camera rig, the windows and the level manager; the levels come from the
/// level files, as templates or as level scenes (2 and up) as the build settings choose.
/// </summary>
public static class GameScene
{
    /// <summary>The catalog name of the game.</summary>
    public const string Name = "game";

    /// <summary>Build index of the game scene.</summary>
    public const int BuildIndex = Loader.GameSceneBuildIndex;

    /// <summary>Build index of the first level scene.</summary>
    public const int FirstLevelSceneIndex = 2;

    /// <summary>
    /// The camera's offset from the hero: about 17 m away, looking down at about 57°. With the long lens of
    /// <see cref="VerticalFov"/> a portrait window shows some 8 m across at the hero and pillars at the edges
    /// stand nearly upright.
    /// </summary>
    public static readonly Vector3 CameraOffset = new Vector3(0f, 8.37f, -5.47f) * 1.72f;

    /// <summary>The camera's vertical field of view in a square window, degrees.</summary>
    public const float VerticalFov = 40f;

    /// <summary>Narrowest horizontal view (a portrait window), degrees.</summary>
    public const float MinHorizontalFov = 26f;

    /// <summary>Widest horizontal view (a landscape window), degrees.</summary>
    public const float MaxHorizontalFov = 52f;

    /// <summary>Scene flag: take the gallery's pictures of a played level (with the autoplay player).</summary>
    public const string GalleryFlag = "gallery";

    /// <summary>Scene flag: take the gallery's kill and defeat pictures.</summary>
    public const string GalleryDefeatFlag = "gallery-defeat";

    /// <summary>Scene flag: take the gallery's kill and pause pictures.</summary>
    public const string GalleryPauseFlag = "gallery-pause";

    /// <summary>Scene flag: take the gallery's kill and settings pictures.</summary>
    public const string GallerySettingsFlag = "gallery-settings";

    /// <summary>Scene flag: take the gallery's picture of the level's arena.</summary>
    public const string GalleryArenaFlag = "gallery-arena";

    /// <summary>Scene flag: with the autoplay player, a picture of a kill and of the hero hidden behind an obstacle.</summary>
    public const string GallerySilhouetteFlag = "gallery-silhouette";

    /// <summary>The flags the game accepts.</summary>
    public static IReadOnlyList<SceneFlag> Flags { get; } =
    [
        new(GalleryFlag, "with --autoplay: pictures of a kill, a fury, an explosion, victory and the claim"),
        new(GalleryDefeatFlag, "with --autoplay: pictures of a kill and a defeat"),
        new(GalleryPauseFlag, "with --autoplay: pictures of a kill and the pause window"),
        new(GallerySettingsFlag, "with --autoplay: pictures of a kill and the settings page"),
        new(GalleryArenaFlag, "with --autoplay: a picture of a kill in the level's arena"),
        new(GallerySilhouetteFlag, "with --autoplay: pictures of a kill and the hero hidden behind an obstacle"),
    ];

    /// <summary>Resource path of the game spawner's tuning.</summary>
    public const string SpawnerTuningPath = "spawning/Spawner";

    /// <summary>What the spawner's tuning file may tune, by entry.</summary>
    public static IReadOnlyDictionary<string, IReadOnlyList<Type>> SpawnerEntries { get; } =
        new Dictionary<string, IReadOnlyList<Type>> { ["Zombie Spawner"] = [typeof(ZombieSpawner)] };

    private static IReadOnlyList<Type> SpawnerTuned => SpawnerEntries["Zombie Spawner"];

    /// <summary>Offset from a creature's position to its head.</summary>
    public static readonly Vector3 UnitHeadOffset = new(0f, 1.6f, 0f);

    /// <summary>Registers the boot, game and level scenes and loads the boot scene (the desktop's start).</summary>
    public static void Start(GameContext context, IReadOnlySet<string> flags)
    {
        ArgumentNullException.ThrowIfNull(context);
        Register(context);
        var options = context.State<GameOptions>();
        options.Gallery = flags.Contains(GalleryFlag) ? GalleryRun.Full
            : flags.Contains(GalleryDefeatFlag) ? GalleryRun.Defeat
            : flags.Contains(GalleryPauseFlag) ? GalleryRun.Pause
            : flags.Contains(GallerySettingsFlag) ? GalleryRun.Settings
            : flags.Contains(GalleryArenaFlag) ? GalleryRun.Arena
            : flags.Contains(GallerySilhouetteFlag) ? GalleryRun.Silhouette
            : options.Gallery;
        if (options.StartLevel is int level)
        {
            using var scope = context.MakeCurrent();
            Statistics.CurrentLevelIndex = level - 1;
            var levels = LevelCatalog.Of(context).Levels;
            if (level >= 1 && level <= levels.Count)
            {
                // Counted over the levels in play, as the HUD counts them: a level left out shifts the files.
                context.Log.Info($"--level {level} plays {levels[level - 1].File}, level {level} of the {levels.Count} in play");
            }
            // The level label counts from the player level: a jump ahead reads as that level.
            if (Statistics.PlayerLevel < level)
            {
                Statistics.PlayerLevel = level;
            }
        }

        context.Scenes.LoadScene(BootScene.BuildIndex);
    }

    /// <summary>Registers the boot scene, the game scene and one scene per playable level.</summary>
    public static void Register(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var catalog = LevelCatalog.Of(context);
        context.Scenes.Register(BootScene.BuildIndex, "Boot", BootScene.Build);
        context.Scenes.Register(BuildIndex, "Game", Build);
        for (int i = 0; i < catalog.Levels.Count; i++)
        {
            var data = catalog.Levels[i];
            context.Scenes.Register(FirstLevelSceneIndex + i, LevelSceneName(i), scene => BuildLevelScene(scene, data));
        }
    }

    /// <summary>The name of level scene <paramref name="index"/> (0-based).</summary>
    public static string LevelSceneName(int index) => $"Level {index + 1:00}";

    /// <summary>Builds the game scene.</summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var context = scene.Context;
        var templates = context.Templates;
        RegisterTemplates(context);
        SplitWarmUp.Run(scene, templates.Get(ZombieTemplates.BruteName).GetComponent<ZombieController>()?._bodyTemplate);
        var settings = BuildSettings.Current;

        var cameraObject = SceneObject.CreateIn(scene, "Main Camera");
        cameraObject.Transform.Position = CameraOffset;
        cameraObject.Transform.LookAt(Vector3.Zero);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = VerticalFov;
        camera.FarClip = 150f;

        // Beyond the arena's wall: a dark ground rather than a flat sky, so the lit arena stands out.
        camera.ClearColor = Color.FromHex("#2a2520");
        var sun = SceneObject.CreateIn(scene, "Sun");
        sun.Transform.Rotation = MathEx.Euler(50f, 30f, 0f);
        sun.AddComponent<Light>();

        SceneObject.CreateIn(scene, "Game Session").AddComponent<GameSession>();
        var input = SceneObject.CreateIn(scene, "Input").AddComponent<InputManager>();
        input._stickRadius = GameHudBuilder.StickRadius;

        var hero = SceneObject.Instantiate(templates.Get(HeroTemplate.Name));
        hero.Transform.Position = new Vector3(0f, 0f, -2f);
        var heroController = hero.GetComponent<HeroController>()!;
        ShurikenRig.AddTo(hero, templates, LevelTemplates.PickupOptions);

        var spawnerObject = SceneObject.CreateInactive(scene, "Zombie Spawner");
        var spawner = spawnerObject.AddComponent<ZombieSpawner>();
        TemplateTuningFile.Of(context, SpawnerTuningPath).Apply(spawnerObject, spawnerObject.Name, SpawnerTuned);
        spawnerObject.SetActive(true);

        var locatorObject = SceneObject.CreateInactive(scene, "Locator");
        var locator = locatorObject.AddComponent<Locator>();
        locator.Configure(
            heroController: heroController,
            zombieSpawner: spawner,
            mainCamera: camera,
            unitHeadOffset: UnitHeadOffset,
            delayBeforeEndLevel: 1f);
        locatorObject.SetActive(true);

        var rig = SceneObject.CreateInactive(scene, "Virtual Camera");
        var vcam = rig.AddComponent<VirtualCamera>();
        vcam.FollowOffset = CameraOffset;
        vcam.Noise.PositionAmplitude = new Vector3(0.12f, 0.12f, 0.05f);
        vcam.Noise.RotationAmplitude = new Vector3(0.8f, 0.8f, 0.4f);
        rig.AddComponent<SetFollowComponent>();
        var framing = rig.AddComponent<CameraFraming>();
        framing.Configure(
            verticalFov: VerticalFov,
            minHorizontalFov: MinHorizontalFov,
            maxHorizontalFov: MaxHorizontalFov,
            bottomMargin: 0.1f,
            sideMargin: 0.06f,
            gap: 0.015f,
            followedHeight: GameHudBuilder.LifeBarHeight + 0.3f,
            followedHalfWidth: 0.8f);
        var distance = rig.AddComponent<CameraDistanceEffect>();
        distance._defaultDistance = CameraOffset.Length();
        var shake = rig.AddComponent<CameraShakeEffect>();
        shake._defaultShakeParams = new ShakeParams(0.35f, 2f, 1.2f);
        rig.SetActive(true);
        locator.Configure(
            cameraDistanceEffect: distance,
            cameraShakeEffect: shake);

        var incomeObject = SceneObject.CreateInactive(scene, "Idle Income");
        incomeObject.AddComponent<IncomeManager>()._incomeWindow = IncomeWindowBuilder.Build(scene);
        incomeObject.SetActive(true);
        SaveNoticeBuilder.Build(scene);

        var holder = SceneObject.CreateIn(scene, "Levels").AddComponent<TemplateLevelHolder>();
        var managerObject = SceneObject.CreateInactive(scene, "Level Manager");
        var templateManager = managerObject.AddComponent<TemplateLevelManager>();
        templateManager.Configure(
            levelParent: holder,
            templatesContainer: LevelTemplates.Of(context),
            levelRandomizerAfterAllLevelsCompleted: settings.LevelRandomizerAfterAllLevelsCompleted);
        var sceneManager = managerObject.AddComponent<SceneBasedLevelManager>();
        sceneManager.Configure(
            scenesContainer: LevelScenes(context),
            levelRandomizerAfterAllLevelsCompleted: settings.LevelRandomizerAfterAllLevelsCompleted);
        var controller = managerObject.AddComponent<LevelManagerController>();
        controller.Configure(
            baseType: settings.LevelManager,
            templateLevelManager: templateManager,
            sceneBasedLevelManager: sceneManager);
        managerObject.SetActive(true);

        // The fireworks go off ahead of the hero, where the camera looks, wherever the level was won.
        var fireworks = SceneObject.Instantiate(templates.Get(EffectTemplates.Fireworks));
        fireworks.Name = "Fireworks";
        fireworks.SetActive(false);
        var beside = fireworks.AddComponent<StayBeside>();
        beside.Configure(
            target: hero.Transform,
            offset: new Vector3(0f, 2.5f, 3f));

        var hud = GameHudBuilder.Build(scene);
        framing._keepClearOf = [.. hud.TopBar];
        var lifeBar = GameHudBuilder.AttachLifeBar(hero);
        FeedbackRig.AddTo(scene, shake, lifeBar);
        var studio = StudioWindows.Build(scene, controller);

        var mainObject = SceneObject.CreateInactive(scene, "Main Controller");
        var main = mainObject.AddComponent<MainController>();
        main.Configure(
            sceneUI: hud.SceneUI,
            levelManagerController: controller,
            fireworksParticleSystem: fireworks.GetComponentInChildren<ParticleSystem>(includeInactive: true),
            rateUsManager: studio.RateUs);
        mainObject.SetActive(true);
        SceneObject.CreateIn(scene, "Studio").AddComponent<StudioStart>();
        SceneObject.CreateIn(scene, "Publisher").AddComponent<TessalyManager>();
        PauseWindowBuilder.Build(scene).RestartLevel = main.RestartGameInGame;
        var cover = lifeBar.SceneObject.AddComponent<WorldBarCover>();
        cover.Configure(
            group: lifeBar.SceneObject.GetComponent<CanvasGroup>() ?? lifeBar.SceneObject.AddComponent<CanvasGroup>(),
            windows: [hud.VictoryWindow, hud.LosingWindow]);
        if (context.State<GameOptions>().Gallery is GalleryRun run)
        {
            SceneObject.CreateIn(scene, "Gallery").AddComponent<GalleryDirector>()._run = run;
        }
    }

    /// <summary>Builds the level scene of <paramref name="data"/>: the level object at the scene's root.</summary>
    public static void BuildLevelScene(Scene scene, LevelData data)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(data);
        RegisterTemplates(scene.Context);
        var root = SceneObject.CreateIn(scene, "Level Root");
        LevelBuilder.Build(data, LevelTemplates.AssetsOf(scene.Context), root.Transform);
    }

    /// <summary>The scene list of the scene-based manager: one level scene per playable level.</summary>
    public static ScenesContainer LevelScenes(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var catalog = LevelCatalog.Of(context);
        return ScenesContainer.Of(catalog.Levels.Select((l, i) =>
            new SceneReference(l.File, LevelSceneName(i), FirstLevelSceneIndex + i)));
    }

    /// <summary>The hit points of every zombie in a run with undying zombies.</summary>
    public const int ImmortalHealth = 1_000_000_000;

    /// <summary>Registers the templates the game scene and its levels use, and the physics layers they need.</summary>
    public static void RegisterTemplates(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var templates = context.Templates;
        if (templates.Contains(HeroTemplate.Name))
        {
            return;
        }

        CreatureLayers.Configure(context.Physics.Layers);
        HeroLayers.Configure(context.Physics.Layers);
        EffectTemplates.Register(templates);
        PickupTemplates.Register(templates, LevelTemplates.PickupOptions);
        HeroTemplate.Register(context);
        ZombieTemplates.Register(context, templates.Get(PickupTemplates.Coin));
        if (context.State<GameOptions>().ImmortalZombies)
        {
            foreach (var kind in CreatureCatalog.Of(context).Zombies)
            {
                // A hit takes at most a few points: this life outlasts any run, with room for a harder level's bonus.
                templates.Get(kind.Shape.Template).GetComponent<ZombieController>()!._startHealth = ImmortalHealth;
            }
        }
    }
}
