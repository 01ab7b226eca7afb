using System.Collections;
using System.Numerics;
using BladeArena.Engine.Scene;
using BladeArena.Game.Flow;
using BladeArena.Game.Model;
using BladeArena.Game.Studio;
using BladeArena.Game.World.Input;
using BladeArena.Game.World.Spawning;

namespace BladeArena.Game.Core;

/// <summary>
/// One level: counts kills towards its goal, is won or lost, and raises its end event one end delay later.
/// Before its first frame it announces itself (<see cref="OnLevelLoaded"/>) and its zero progress, switches
/// input and spawning off, resets the hero and places the level's shuriken pick-up; the first touch
/// (<see cref="StartGameProcess"/>) starts play. A level object is never restarted in place.
/// </summary>
public sealed class Level : Behaviour
{
    [Serialized]
    internal int _killZombieToWin = 10;

    [Serialized]
    internal SpawnZoneCircle? _zombieSpawnZone;

    [Serialized]
    internal SceneObject? _heroSpawnsContainer;

    [Serialized]
    internal Transform? _shurikenSpawnPos;

    [Serialized]
    internal SceneObject? _shurikenPowerUp;

    private const float DefaultEndDelay = 1f;

    private readonly CompositeDisposable _trash = new();
    private readonly List<Transform> _spawnPoints = new();
    private readonly List<World.Pool.PoolItem> _pooled = new();
    private LevelProgress _levelProgress;
    private RoutineHandle? _winDelay;
    private RoutineHandle? _lossDelay;
    private int _moneyOnStart;
    private int _currentLevelIndex;
    private LevelAnalyticsRecord? _analyticsRecord;

    /// <summary>Raised first thing when the level begins, before its progress is announced.</summary>
    public event Action? OnLevelLoaded;

    /// <summary>Raised one end delay after the level was won.</summary>
    public event Action? OnLevelCompleted;

    /// <summary>Raised one end delay after the level was lost.</summary>
    public event Action? OnLevelLosing;

    /// <summary>Raised with a copy of the progress after every change.</summary>
    public event Action<LevelProgress>? OnProgressUpdated;

    /// <summary>Play has begun (the player touched to start).</summary>
    public bool LevelStarted { get; set; }

    /// <summary>The difficulty tier the level is played at (1 for the first), set when it is set up.</summary>
    public int DifficultyTier { get; set; } = 1;

    /// <summary>Marks the HUD shows beside the level number for the tier (0 for a tier that changes nothing).</summary>
    public int TierMarks { get; set; }

    /// <summary>The kill goal was reached.</summary>
    public bool LevelComplete { get; set; }

    /// <summary>Play here is over: the goal was reached, or the session's hit points are at zero.</summary>
    public bool IsPlayOver => LevelComplete || GameSession.Instance is { } session && session.Data.Hp.Value <= 0f;

    /// <summary>A copy of the progress.</summary>
    public LevelProgress LevelProgress => _levelProgress;

    /// <summary>Centre and radius of the zombie spawn circle.</summary>
    public SpawnZoneCircle? ZombieSpawnZone => _zombieSpawnZone;

    /// <summary>The kill goal set for this level.</summary>
    public int KillZombieToWin => _killZombieToWin;

    /// <summary>The stored level index read when the level began.</summary>
    public int CurrentLevelIndex => _currentLevelIndex;

    /// <summary>Starts play: input and spawning on. Has no guard; a second call repeats the steps.</summary>
    public void StartGameProcess()
    {
        LevelStarted = true;
        InputManager.Instance?.SetActive(true);
        SetSpawn(true);
        _analyticsRecord?.ProgressionStart();
    }

    /// <summary>Adds <paramref name="deltaProgress"/> kills; reaching the goal the first time completes the level.</summary>
    public void ModifyLevelProgress(float deltaProgress)
    {
        _levelProgress.CurrentValue += deltaProgress;
        OnProgressUpdated?.Invoke(_levelProgress);
        if (_levelProgress.Progress >= 1f && !LevelComplete)
        {
            LevelComplete = true;
            Complete();
        }
    }

    /// <summary>
    /// A random active descendant of the hero spawn container (never the container itself), or the zero
    /// vector when there is none.
    /// </summary>
    public Vector3 GetHeroSpawnPoint()
    {
        _spawnPoints.Clear();
        if (_heroSpawnsContainer.IsAlive())
        {
            CollectActive(_heroSpawnsContainer!.Transform, _spawnPoints);
        }

        if (_spawnPoints.Count == 0)
        {
            return Vector3.Zero;
        }

        var random = Game.Random;
        return _spawnPoints[random.Range(0, _spawnPoints.Count)].Position;
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        OnLevelLoaded?.Invoke();

        _levelProgress = new LevelProgress(0f, 0f, _killZombieToWin);
        OnProgressUpdated?.Invoke(_levelProgress);

        _currentLevelIndex = Statistics.CurrentLevelIndex;
        _analyticsRecord = AnalyticsManager.Instance.GetLevelRecord(_currentLevelIndex);

        _moneyOnStart = PersistentItems.I.Gold.Value;

        InputManager.Instance?.SetActive(false);
        SetSpawn(false);

        Locator.HeroController?.ResetHero();
        SpawnShuriken();

        var session = GameSession.Instance;
        if (session != null)
        {
            _trash.Retain(session.Data.Hp.Subscribe(OnHpChanged));
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        Locator.ZombieSpawner?.ReleaseToPoolAllZombies();
        ReturnPooledChildren();
        _trash.Dispose();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => _trash.Dispose();

    private static void CollectActive(Transform parent, List<Transform> into)
    {
        foreach (var child in parent.Children)
        {
            if (!child.SceneObject.ActiveSelf)
            {
                continue;
            }

            into.Add(child);
            CollectActive(child, into);
        }
    }

    /// <summary>
    /// Pooled objects placed under the level (its shuriken pick-up) go back to the pool's container, so that
    /// destroying the level never destroys an instance the pool still hands out.
    /// </summary>
    private void ReturnPooledChildren()
    {
        var pool = World.Pool.Pool.PoolObject;
        if (!pool.IsAlive())
        {
            return;
        }

        _pooled.Clear();
        SceneObject.GetComponentsInChildren(_pooled, includeInactive: true);
        foreach (var item in _pooled)
        {
            // A marker that never came from the pool (a template's own) is the level's to keep.
            if (item.Id == 0)
            {
                continue;
            }

            if (!item.IsQueued)
            {
                item.Release();
            }

            item.Transform.SetParent(pool!.Transform);
        }

        _pooled.Clear();
    }

    private void SpawnShuriken()
    {
        if (_shurikenPowerUp == null || !_shurikenSpawnPos.IsAlive())
        {
            return;
        }

        var pickUp = World.Pool.Pool.Instance.Get(_shurikenPowerUp, _shurikenSpawnPos!.Position);
        pickUp.Transform.LocalScale = Vector3.One;
        pickUp.Transform.SetParent(Transform);
    }

    private void OnHpChanged(float newValue, float oldValue)
    {
        if (newValue <= 0f)
        {
            Lose();
        }
    }

    private void Complete()
    {
        StopPlay();
        _analyticsRecord?.ProgressionComplete();
        ReportResult();
        StopRoutine(_winDelay);
        _winDelay = StartRoutine(RaiseAfterDelay(() => OnLevelCompleted?.Invoke()));
    }

    private void Lose()
    {
        StopPlay();
        _analyticsRecord?.ProgressionFailed();
        ReportResult();
        StopRoutine(_lossDelay);
        _lossDelay = StartRoutine(RaiseAfterDelay(() => OnLevelLosing?.Invoke()));
    }

    private void StopPlay()
    {
        SetSpawn(false);
        Locator.ZombieSpawner?.SetZombiesActive(false);
        InputManager.Instance?.SetActive(false);
        Locator.HeroController?.ResetOnLevelEnd();
    }

    private void ReportResult()
    {
        int goal = _levelProgress.MaxValue;
        int percent = goal == 0 ? 100 : (int)(100f * _levelProgress.CurrentValue / goal);
        _analyticsRecord?.Percentage(percent);
        int gold = PersistentItems.I.Gold.Value;
        _analyticsRecord?.MoneyEarned(gold - _moneyOnStart, gold);
    }

    private void SetSpawn(bool enable)
    {
        var spawner = Locator.ZombieSpawner;
        if (spawner != null)
        {
            spawner.EnableSpawn = enable;
        }
    }

    private IEnumerator RaiseAfterDelay(Action raise)
    {
        // A level built without a locator (a bare test arena) keeps the default end delay.
        yield return Wait.Seconds(Locator.Instance != null ? Locator.DelayBeforeEndLevel : DefaultEndDelay);
        raise();
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        SceneObject? heroSpawnsContainer = null,
        int? killZombieToWin = null,
        SceneObject? shurikenPowerUp = null,
        Transform? shurikenSpawnPos = null,
        SpawnZoneCircle? zombieSpawnZone = null)
    {
        _heroSpawnsContainer = heroSpawnsContainer ?? _heroSpawnsContainer;
        _killZombieToWin = killZombieToWin ?? _killZombieToWin;
        _shurikenPowerUp = shurikenPowerUp ?? _shurikenPowerUp;
        _shurikenSpawnPos = shurikenSpawnPos ?? _shurikenSpawnPos;
        _zombieSpawnZone = zombieSpawnZone ?? _zombieSpawnZone;
    }
}
