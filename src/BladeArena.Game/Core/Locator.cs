using System.Numerics;
using BladeArena.Engine.Scene;
using BladeArena.Game.Creatures;
using BladeArena.Game.World.Camera;
using BladeArena.Game.World.Spawning;
using EngineCamera = BladeArena.Engine.Rendering.Camera;

namespace BladeArena.Game.Core;

/// <summary>
/// The scene's door to the hero, the spawner, the main camera and its effects, the current level and the
/// main pool, with two level-wide tuning values. Static caches live in the game's state.
/// </summary>
public sealed class Locator : Singleton<Locator>
{
    /// <summary>The error logged when more than one level object is loaded.</summary>
    public const string MoreThanOneLevelError = "Levels more one in scene ! ! !";

    /// <summary>The name of the pool's container object.</summary>
    public const string MainPoolName = World.Pool.Pool.PoolObjectName;

    [Serialized]
    internal HeroController? _heroController;

    [Serialized]
    internal ZombieSpawner? _zombieSpawner;

    [Serialized]
    internal EngineCamera? _mainCamera;

    [Serialized]
    internal CameraDistanceEffect? _cameraDistanceEffect;

    [Serialized]
    internal CameraShakeEffect? _cameraShakeEffect;

    [Serialized]
    internal Vector3 _unitHeadOffset;

    [Serialized]
    internal float _delayBeforeEndLevel = 1f;

    private Transform? _cachedHeroTransform;
    private Transform? _cachedMainCameraTransform;

    public static HeroController? HeroController => Instance?._heroController;

    public static Transform? HeroTransform
    {
        get
        {
            var locator = Instance;
            if (locator == null)
            {
                return null;
            }

            if (!locator._cachedHeroTransform.IsAlive())
            {
                locator._cachedHeroTransform = locator._heroController.IsAlive() ? locator._heroController!.Transform : null;
            }

            return locator._cachedHeroTransform;
        }
    }

    public static ZombieSpawner? ZombieSpawner => Instance?._zombieSpawner;

    public static Transform? MainCameraTransform
    {
        get
        {
            var locator = Instance;
            if (locator == null)
            {
                return null;
            }

            if (!locator._cachedMainCameraTransform.IsAlive())
            {
                locator._cachedMainCameraTransform = locator._mainCamera.IsAlive() ? locator._mainCamera!.Transform : null;
            }

            return locator._cachedMainCameraTransform;
        }
    }

    public static CameraDistanceEffect? CameraDistanceEffect => Instance?._cameraDistanceEffect;

    public static CameraShakeEffect? CameraShakeEffect => Instance?._cameraShakeEffect;

    /// <summary>Offset from a creature's position to its head. Requires a locator.</summary>
    public static Vector3 UnitHeadOffset => Required()._unitHeadOffset;

    /// <summary>Wait between winning or losing and the level's end event. Requires a locator.</summary>
    public static float DelayBeforeEndLevel => Required()._delayBeforeEndLevel;

    /// <summary>The one level object of the loaded scenes; none (with an error) when there are several.</summary>
    public static Level? Level
    {
        get
        {
            var context = GameContext.Current;
            var caches = context.State<Caches>();
            if (caches._level.IsAlive())
            {
                return caches._level;
            }

            caches._level = null;
            var levels = context.Scenes.FindObjectsOfType<Level>();
            if (levels.Count > 1)
            {
                context.Log.Error(MoreThanOneLevelError);
                return null;
            }

            caches._level = levels.Count == 1 ? levels[0] : null;
            return caches._level;
        }
    }

    /// <summary>The active scene object named <see cref="MainPoolName"/>, cached; none when there is none.</summary>
    public static SceneObject? MainPool
    {
        get
        {
            var context = GameContext.Current;
            var caches = context.State<Caches>();
            if (!caches._mainPool.IsAlive())
            {
                caches._mainPool = context.Scenes.FindByName(MainPoolName);
            }

            return caches._mainPool;
        }
    }

    private static Locator Required() =>
        Instance ?? throw new InvalidOperationException("No Locator in the loaded scenes.");

    private sealed class Caches
    {
        public Level? _level;
        public SceneObject? _mainPool;
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        CameraDistanceEffect? cameraDistanceEffect = null,
        CameraShakeEffect? cameraShakeEffect = null,
        float? delayBeforeEndLevel = null,
        HeroController? heroController = null,
        EngineCamera? mainCamera = null,
        Vector3? unitHeadOffset = null,
        ZombieSpawner? zombieSpawner = null)
    {
        _cameraDistanceEffect = cameraDistanceEffect ?? _cameraDistanceEffect;
        _cameraShakeEffect = cameraShakeEffect ?? _cameraShakeEffect;
        _delayBeforeEndLevel = delayBeforeEndLevel ?? _delayBeforeEndLevel;
        _heroController = heroController ?? _heroController;
        _mainCamera = mainCamera ?? _mainCamera;
        _unitHeadOffset = unitHeadOffset ?? _unitHeadOffset;
        _zombieSpawner = zombieSpawner ?? _zombieSpawner;
    }
}
