using System.Numerics;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;
using BladeArena.Game.Creatures;
using PoolType = BladeArena.Game.World.Pool.Pool;

namespace BladeArena.Game.World.Spawning;

/// <summary>
/// Adds groups of pooled zombies inside the level's spawn zone while spawning is on, every
/// <c>_periodSpawn</c> seconds, away from the rectangle the camera shows around the hero and within the caps
/// on active zombies and on zombies left to kill.
/// </summary>
public sealed class ZombieSpawner : Behaviour
{
    /// <summary>Attempts at a group centre outside the camera rectangle before the world origin is taken.</summary>
    public const int CentreAttempts = 30;

    [Serialized]
    internal bool _enableSpawn;

    [Serialized]
    internal float _periodSpawn = 1f;

    [Serialized]
    internal int _maxZombiesOnScene = 10;

    [Serialized]
    internal float _yPosSpawn = 0.01f;

    [Serialized]
    internal int _minZombieGroup = 4;

    [Serialized]
    internal int _maxZombieGroup = 7;

    [Serialized]
    internal float _radiusSpawnZombieGroup = 2f;

    [Serialized]
    internal SceneObject[] _zombieTemplates = [];

    [Serialized]
    internal float _leftCameraVisionRange;

    [Serialized]
    internal float _rightCameraVisionRange;

    [Serialized]
    internal float _frontCameraVisionRange;

    [Serialized]
    internal float _rearCameraVisionRange;

    private readonly List<ZombieController> _allZombies = new(20);
    private readonly List<ZombieController> _found = new(32);
    private float _timeLastSpawn;
    private ZombieStrength _strength = ZombieStrength.Plain;

    /// <summary>Share of the level's goal after which its boss comes.</summary>
    [Serialized]
    internal float _bossAtShare = 0.3f;

    private SceneObject? _bossTemplate;
    private int _bossesLeft;
    private int _bossHealthBonus;

    /// <summary>Group spawning on or off.</summary>
    public bool EnableSpawn
    {
        get => _enableSpawn;
        set => _enableSpawn = value;
    }

    /// <summary>
    /// Every zombie instance handed out by this spawner, each once: a pooled zombie handed out again keeps
    /// its entry, so the list is bounded by the pool's instances instead of growing with every spawn.
    /// </summary>
    public IReadOnlyList<ZombieController> AllZombies => _allZombies;

    /// <summary>How much tougher than their templates the zombies spawned from now on are (set per level).</summary>
    public ZombieStrength Strength
    {
        get => _strength;
        set => _strength = value;
    }

    /// <summary>Sets <see cref="ZombieController.EnableActive"/> of every zombie this spawner handed out.</summary>
    public void SetZombiesActive(bool enable)
    {
        foreach (var zombie in _allZombies)
        {
            if (zombie.IsAlive())
            {
                zombie.EnableActive = enable;
            }
        }
    }

    /// <summary>Returns every active zombie under the pool's object to the pool.</summary>
    public void ReleaseToPoolAllZombies()
    {
        var poolObject = PoolType.PoolObject;
        if (!poolObject.IsAlive())
        {
            return;
        }

        _found.Clear();
        poolObject!.GetComponentsInChildren(_found);
        foreach (var zombie in _found)
        {
            zombie.GetComponent<World.Pool.PoolItem>()?.Release();
        }

        _found.Clear();
    }

    /// <summary>Bosses still to come in this level.</summary>
    public int BossesLeft => _bossesLeft;

    /// <summary>
    /// This level brings <paramref name="count"/> bosses of <paramref name="template"/> (none for null or 0), each with
    /// <paramref name="healthBonus"/> hit points added, one at a time once a share of the goal is killed; the groups
    /// leave room in the goal for them.
    /// </summary>
    public void SetBosses(SceneObject? template, int count, int healthBonus)
    {
        _bossTemplate = template;
        _bossesLeft = template == null ? 0 : Math.Max(0, count);
        _bossHealthBonus = healthBonus;
    }

    /// <summary>The next group comes no sooner than <paramref name="seconds"/> from now.</summary>
    public void HoldNextGroup(float seconds) => _timeLastSpawn = MathF.Max(_timeLastSpawn, Time.Now + seconds - _periodSpawn);

    /// <summary>Spawns one group now (the frame callback's step, open to scenes and tests).</summary>
    public void SpawnGroup()
    {
        var centre = PickGroupCentre();
        int n = Rng.Range(_minZombieGroup - 1, _maxZombieGroup);
        var poolObject = PoolType.PoolObject;
        if (poolObject.IsAlive())
        {
            int active = CountActiveZombies(poolObject!);
            n = Math.Min(n, _maxZombiesOnScene - active);
            var level = Locator.Level;
            if (level != null)
            {
                n = Math.Min(n, (int)level.LevelProgress.ZombieLeft - active - _bossesLeft);
            }
        }

        for (int i = 0; i < n; i++)
        {
            var u = Rng.InsideUnitCircle();
            var p = new Vector3(
                centre.X + (u.X * _radiusSpawnZombieGroup),
                centre.Y + Rng.Range(_yPosSpawn, _yPosSpawn + 0.01f),
                centre.Z + (u.Y * _radiusSpawnZombieGroup));
            SpawnZombie(p);
        }
    }

    /// <summary>A random point of the zone outside the camera rectangle around the hero, or the world origin.</summary>
    public Vector3 PickGroupCentre()
    {
        var hero = Locator.HeroTransform?.Position ?? Vector3.Zero;
        var zone = Locator.Level?.ZombieSpawnZone;
        var c = zone?.CenterSpawnCircle?.Position ?? Vector3.Zero;
        float r = zone?.RadiusSpawnCircle ?? 0f;
        for (int attempt = 0; attempt < CentreAttempts; attempt++)
        {
            var u = Rng.InsideUnitCircle();
            float y = Rng.Range(_yPosSpawn, _yPosSpawn + 0.01f);
            var candidate = new Vector3(c.X + (u.X * r), y, c.Z + (u.Y * r));
            bool inside = hero.X - _leftCameraVisionRange <= candidate.X && candidate.X <= hero.X + _rightCameraVisionRange
                && hero.Z - _rearCameraVisionRange <= candidate.Z && candidate.Z <= hero.Z + _frontCameraVisionRange;
            if (!inside)
            {
                return candidate;
            }
        }

        return Vector3.Zero;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!_enableSpawn)
        {
            return;
        }

        float now = Time.Now;
        SpawnBossWhenDue();
        if (now > _timeLastSpawn + _periodSpawn)
        {
            SpawnGroup();
            _timeLastSpawn = now;
        }
    }

    private void SpawnBossWhenDue()
    {
        if (_bossesLeft <= 0 || _bossTemplate == null || Locator.Level is not { } level)
        {
            return;
        }

        var progress = level.LevelProgress;
        if (progress.CurrentValue < _bossAtShare * progress.MaxValue)
        {
            return;
        }

        foreach (var zombie in _allZombies)
        {
            if (zombie.IsAlive() && zombie.IsBoss && zombie.SceneObject.ActiveInHierarchy && !zombie.IsDying)
            {
                return;
            }
        }

        _bossesLeft--;
        var at = PickGroupCentre();
        var controller = SpawnZombie(_bossTemplate, at, _strength.HealthBonus + _bossHealthBonus);
        if (controller != null && Locator.HeroTransform is { } hero && MathEx.SafeNormalizeXZ(hero.Position - at) is var facing && facing != Vector3.Zero)
        {
            controller.Transform.Rotation = MathEx.LookRotation(facing);
        }
    }

    private int CountActiveZombies(SceneObject poolObject)
    {
        _found.Clear();
        poolObject.GetComponentsInChildren(_found);
        int count = _found.Count;
        _found.Clear();
        return count;
    }

    private void SpawnZombie(Vector3 p)
    {
        if (_zombieTemplates.Length == 0)
        {
            return;
        }

        var template = _zombieTemplates[Rng.Range(0, _zombieTemplates.Length)];
        SpawnZombie(template, p, _strength.HealthBonus);
    }

    private ZombieController? SpawnZombie(SceneObject template, Vector3 p, int healthBonus)
    {
        var instance = PoolType.Instance.Get(template, p);
        var controller = instance.GetComponent<ZombieController>();
        if (controller != null)
        {
            controller.Strengthen(healthBonus, _strength.SpeedFactor, _strength.DamageFactor);
            controller.EnableActive = true;
            if (!_allZombies.Contains(controller))
            {
                _allZombies.RemoveAll(static z => !z.IsAlive());
                _allZombies.Add(controller);
            }
        }

        return controller;
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        float? frontCameraVisionRange = null,
        float? leftCameraVisionRange = null,
        int? maxZombieGroup = null,
        int? maxZombiesOnScene = null,
        int? minZombieGroup = null,
        float? periodSpawn = null,
        float? radiusSpawnZombieGroup = null,
        float? rearCameraVisionRange = null,
        float? rightCameraVisionRange = null,
        SceneObject[]? zombieTemplates = null)
    {
        _frontCameraVisionRange = frontCameraVisionRange ?? _frontCameraVisionRange;
        _leftCameraVisionRange = leftCameraVisionRange ?? _leftCameraVisionRange;
        _maxZombieGroup = maxZombieGroup ?? _maxZombieGroup;
        _maxZombiesOnScene = maxZombiesOnScene ?? _maxZombiesOnScene;
        _minZombieGroup = minZombieGroup ?? _minZombieGroup;
        _periodSpawn = periodSpawn ?? _periodSpawn;
        _radiusSpawnZombieGroup = radiusSpawnZombieGroup ?? _radiusSpawnZombieGroup;
        _rearCameraVisionRange = rearCameraVisionRange ?? _rearCameraVisionRange;
        _rightCameraVisionRange = rightCameraVisionRange ?? _rightCameraVisionRange;
        _zombieTemplates = zombieTemplates ?? _zombieTemplates;
    }
}
