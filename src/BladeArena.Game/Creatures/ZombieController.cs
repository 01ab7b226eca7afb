using System.Collections;
using System.Numerics;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;
using BladeArena.Game.Creatures.Modules;
using BladeArena.Game.Flow;
using BladeArena.Game.Splitting;
using BladeArena.Game.World.Contacts;
using BladeArena.Game.World.Pool;
using BladeArena.Game.Feedback;

namespace BladeArena.Game.Creatures;

/// <summary>
/// A zombie's controller: idle, chase, attack and dying states over its modules; counts the hits it takes,
/// reports each kill to the level, drops coins and goes back to the pool when its death has played out.
/// <see cref="SplitKill"/> and <see cref="ExplosionKill"/> are the only ways to hurt a zombie.
/// </summary>
public sealed class ZombieController : BaseController
{
    [Serialized]
    [TuningRange(1, 1000)]
    internal int _startHealth = 2;

    [Serialized]
    internal Transform? _bodyContainer;

    [Serialized]
    internal SceneObject? _bodyTemplate;

    [Serialized]
    internal BaseAttackModule? _attackModule;

    [Serialized]
    internal BaseMovementModule? _movementModule;

    [Serialized]
    internal ZombieDeathModule? _deathModule;

    [Serialized]
    internal bool _enableActive = true;

    [Serialized]
    internal StayTriggerComponent? _attackTrigger;

    [Serialized]
    [TuningRange(0, 20)]
    internal int _maxCoinsSpawn = 3;

    [Serialized]
    [TuningRange(0, 10)]
    internal float _timeBetweenSpawns = 0.5f;

    [Serialized]
    internal Transform? _coinSpawnPos;

    [Serialized]
    internal SceneObject? _coinTemplate;

    /// <summary>Fewest coins dropped per kill (a boss showers many).</summary>
    [Serialized]
    [TuningRange(1, 100)]
    internal int _minCoinsSpawn = 1;

    /// <summary>Most hit points one hit takes (0: no limit), so that a tough zombie needs several blows whatever strikes it.</summary>
    [Serialized]
    [TuningRange(0, 100)]
    internal int _maxDamagePerHit;

    /// <summary>A boss: one at a time, its life shown on the HUD.</summary>
    [Serialized]
    internal bool _isBoss;

    private RoutineHandle? _coinRoutine;
    private RoutineHandle? _stagger;
    private int _currentHealth;
    private PoolItem? _poolItem;
    private Transform? _target;
    private BodyLocator? _bodyLocator;
    private Wait? _coinWait;
    private int _healthBonus;

    // Made once, so that entering a state subscribes without making a delegate.
    private readonly Action _onAttackTriggered;
    private readonly Action _onEndAttack;
    private readonly Action _onEndDie;

    /// <summary>Binds the state callbacks once.</summary>
    public ZombieController()
    {
        _onAttackTriggered = OnAttackTriggered;
        _onEndAttack = OnEndAttack;
        _onEndDie = OnEndDie;
    }

    /// <summary>True: chase; false: stand still (a dying zombie finishes its death). Reads the last value written.</summary>
    public bool EnableActive
    {
        get => _enableActive;
        set
        {
            _enableActive = value;
            if (value)
            {
                StartActiveState();
            }
            else if (CurrentModuleActive == null || CurrentModuleActive != _deathModule)
            {
                ChangeModule(null);
            }
        }
    }

    /// <summary>Hit points left in this life.</summary>
    public int CurrentHealth => _currentHealth;

    /// <summary>True for a boss.</summary>
    public bool IsBoss => _isBoss;

    /// <summary>Raised on every hit with the hit points left (0 or below for a lethal one, before the death begins).</summary>
    public event Action<int>? OnHit;

    /// <summary>Raised when a hit kills the zombie, after its death has begun.</summary>
    public event Action<DeathType>? OnKilled;

    /// <summary>True while chasing (not idle, attacking or dying).</summary>
    public bool IsChasing => CurrentModuleActive != null && CurrentModuleActive == _movementModule;

    /// <summary>
    /// Stands the zombie still for <paramref name="seconds"/> when it is chasing, then lets it chase again (a hit
    /// that rocks it); an attack under way or a death is not broken.
    /// </summary>
    public void Stagger(float seconds)
    {
        if (!IsChasing)
        {
            return;
        }

        ChangeModule(null);
        if (_stagger is { IsRunning: true })
        {
            StopRoutine(_stagger);
        }

        _stagger = StartRoutine(StaggerFor(seconds));
    }

    /// <summary>Hit points at the start of this life: the template's plus the level's bonus.</summary>
    public int MaxHealth => Math.Max(1, _startHealth + _healthBonus);

    /// <summary>
    /// Makes this life tougher, faster or harder-hitting than the template (a harder level): hit points added to
    /// the start value, and factors on speed and damage. The spawner calls it right after taking the zombie.
    /// </summary>
    public void Strengthen(int healthBonus, float speedFactor, float damageFactor)
    {
        _healthBonus = healthBonus;
        if (!IsDying)
        {
            _currentHealth = MaxHealth;
        }

        _movementModule?.SetSpeedFactor(speedFactor);
        if (_attackModule != null)
        {
            _attackModule.DamageFactor = damageFactor;
        }
    }

    /// <summary>True when a hit of <paramref name="damage"/> now would kill (a dying zombie takes no more hits).</summary>
    public bool WouldDieFrom(int damage) => _currentHealth > 0 && _currentHealth - (_maxDamagePerHit > 0 ? Math.Min(damage, _maxDamagePerHit) : damage) <= 0;

    /// <summary>True from the lethal hit until the zombie is reused.</summary>
    public bool IsDying => CurrentModuleActive != null && CurrentModuleActive == _deathModule;

    /// <summary>The attack module.</summary>
    public BaseAttackModule? AttackModule => _attackModule;

    /// <summary>The chase module.</summary>
    public BaseMovementModule? MovementModule => _movementModule;

    /// <summary>The death module.</summary>
    public ZombieDeathModule? DeathModule => _deathModule;

    /// <summary>
    /// Takes <paramref name="damage"/> hits; a lethal one counts the kill, drops coins and starts a cut along
    /// <paramref name="splitPlane"/> (true). A zombie that is already dying ignores further hits (false).
    /// </summary>
    public bool SplitKill(int damage, PointPlane splitPlane)
    {
        if (!TakeHits(damage))
        {
            return false;
        }

        if (_deathModule != null)
        {
            _deathModule.DeathType = DeathType.Split;
            _deathModule.SplitPlane = splitPlane;
        }

        StartDeathState();
        GameFeedback.Cut();
        OnKilled?.Invoke(DeathType.Split);
        return true;
    }

    /// <summary>
    /// Takes <paramref name="damage"/> hits; a lethal one counts the kill, drops coins and throws the body away
    /// from <paramref name="explosionPos"/>. A zombie that is already dying ignores further hits.
    /// </summary>
    public void ExplosionKill(int damage, Transform explosionPos)
    {
        if (!TakeHits(damage))
        {
            return;
        }

        if (_deathModule != null)
        {
            _deathModule.DeathType = DeathType.Explosion;
            _deathModule.ExplosionPos = explosionPos;
        }

        StartDeathState();
        OnKilled?.Invoke(DeathType.Explosion);
    }

    /// <summary>Idle: no module current.</summary>
    public void StartStayState() => ChangeModule(null);

    /// <summary>The first live, active body locator under the body container (depth first), cached.</summary>
    public override BodyLocator? GetBodyLocator()
    {
        if (!IsLive(_bodyLocator) || !_bodyLocator!.SceneObject.ActiveInHierarchy)
        {
            _bodyLocator = _bodyContainer != null ? FindLocator(_bodyContainer) : null;
        }

        return _bodyLocator;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _poolItem = GetComponent<PoolItem>();
        _currentHealth = MaxHealth;
        ChangeModule(null);
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (_poolItem != null)
        {
            _poolItem.OnRestart += ResetCreature;
        }

        _target = Locator.HeroTransform;
        _currentHealth = MaxHealth;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_poolItem != null)
        {
            _poolItem.OnRestart -= ResetCreature;
        }

        StateSubscribes.Dispose();
    }

    /// <inheritdoc />
    protected override void OnPhysicsStep()
    {
        if (CurrentModuleActive != null && _movementModule != null && _target.IsAlive())
        {
            _movementModule.Destination = _target!.Position;
        }
    }

    /// <summary>Haptic, hits, and for a lethal hit the kill count and the coins. False when the hit did not kill.</summary>
    private bool TakeHits(int damage)
    {
        if (_currentHealth <= 0)
        {
            return false;
        }

        MyVibration.Haptic(MyHapticTypes.LightImpact);
        _currentHealth -= _maxDamagePerHit > 0 ? Math.Min(damage, _maxDamagePerHit) : damage;
        OnHit?.Invoke(_currentHealth);
        if (_currentHealth > 0)
        {
            GameFeedback.Hit();
            return false;
        }

        Locator.Level?.ModifyLevelProgress(1);
        if (_coinRoutine is { IsRunning: true })
        {
            StopRoutine(_coinRoutine);
        }

        _coinRoutine = StartRoutine(DropCoins());
        return true;
    }

    private void StartActiveState()
    {
        ChangeModule(_movementModule);
        if (_attackTrigger != null)
        {
            StateSubscribes.Retain(_attackTrigger.SubscribeOnStay(_onAttackTriggered));
        }
    }

    private void StartAttackState()
    {
        ChangeModule(_attackModule);
        if (_attackModule != null)
        {
            StateSubscribes.Retain(_attackModule.SubscribeOnEndState(_onEndAttack));
        }
    }

    private void StartDeathState()
    {
        ChangeModule(_deathModule);
        if (_deathModule != null)
        {
            StateSubscribes.Retain(_deathModule.SubscribeOnEndState(_onEndDie));
        }
    }

    private void OnAttackTriggered() => StartAttackState();

    private void OnEndAttack() => StartActiveState();

    private void OnEndDie() => _poolItem?.Release();

    private void ResetCreature()
    {
        if (_bodyContainer != null)
        {
            // The remains' objects make the new body and later copies (spares) instead of going to the collector.
            // The first remains (the old body's own objects) become the body again when they can.
            var spares = Game.State<BodySpares>();
            SceneObject? body = null;
            var children = _bodyContainer.Children;
            for (int i = 0; i < children.Count && body == null && _bodyTemplate != null; i++)
            {
                if (SceneObject.TryCopyInto(_bodyTemplate, children[i].SceneObject))
                {
                    body = children[i].SceneObject;
                }
            }

            for (int i = children.Count - 1; i >= 0; i--)
            {
                var remains = children[i].SceneObject;
                if (remains != body && !spares.Keep(remains))
                {
                    SceneObject.Destroy(remains);
                }
            }

            if (body == null && _bodyTemplate != null)
            {
                body = SceneObject.Instantiate(_bodyTemplate, _bodyContainer);
            }

            if (body != null)
            {
                body.Transform.LocalPosition = Vector3.Zero;
            }
        }

        _bodyLocator = null;
        _attackModule?.ForgetBody();
        _movementModule?.ForgetBody();
        _deathModule?.ForgetBody();
        _attackModule?.BreakState();
        _movementModule?.BreakState();
        _movementModule?.ReconfigureModule();
        _attackModule?.RandomizeAttackSpeed();
        _deathModule?.BreakState();
        _target = Locator.HeroTransform;
        _currentHealth = MaxHealth;
    }

    private IEnumerator StaggerFor(float seconds)
    {
        yield return Wait.Seconds(seconds);
        if (_enableActive && !IsDying && CurrentModuleActive == null)
        {
            StartActiveState();
        }
    }

    private IEnumerator DropCoins()
    {
        int n = Rng.Range(Math.Min(_minCoinsSpawn, _maxCoinsSpawn), _maxCoinsSpawn + 1);
        _coinWait = Wait.Seconds(_timeBetweenSpawns, _coinWait);
        for (int i = 0; i < n; i++)
        {
            if (_coinTemplate != null)
            {
                var at = (_coinSpawnPos ?? Transform).Position;
                World.Pool.Pool.Instance.Get(_coinTemplate, at);
            }

            yield return _coinWait;
        }
    }

    private static BodyLocator? FindLocator(Transform parent)
    {
        foreach (var child in parent.Children)
        {
            var obj = child.SceneObject;
            if (!obj.ActiveInHierarchy || obj.IsDestroyRequested || obj.IsDestroyed)
            {
                continue;
            }

            var locator = obj.GetComponent<BodyLocator>();
            if (locator != null && !locator.IsDestroyed)
            {
                return locator;
            }

            var deeper = FindLocator(child);
            if (deeper != null)
            {
                return deeper;
            }
        }

        return null;
    }

    private static bool IsLive(Component? c) => c.IsAlive() && !c!.SceneObject.IsDestroyRequested;

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        BaseAttackModule? attackModule = null,
        StayTriggerComponent? attackTrigger = null,
        Transform? bodyContainer = null,
        SceneObject? bodyTemplate = null,
        Transform? coinSpawnPos = null,
        SceneObject? coinTemplate = null,
        ZombieDeathModule? deathModule = null,
        BaseMovementModule? movementModule = null)
    {
        _attackModule = attackModule ?? _attackModule;
        _attackTrigger = attackTrigger ?? _attackTrigger;
        _bodyContainer = bodyContainer ?? _bodyContainer;
        _bodyTemplate = bodyTemplate ?? _bodyTemplate;
        _coinSpawnPos = coinSpawnPos ?? _coinSpawnPos;
        _coinTemplate = coinTemplate ?? _coinTemplate;
        _deathModule = deathModule ?? _deathModule;
        _movementModule = movementModule ?? _movementModule;
    }
}
