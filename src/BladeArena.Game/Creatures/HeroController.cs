using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;
using BladeArena.Game.Creatures.Health;
using BladeArena.Game.Creatures.Modules;
using BladeArena.Game.UI;
using BladeArena.Game.World.Shuriken;

namespace BladeArena.Game.Creatures;

/// <summary>
/// The hero's controller. Movement and the sword run side by side every physics step; the controller only ever
/// switches to the death module, when the hit points run out. It mirrors the hit points into the session's
/// player data, drives the blade fury from its own frame and physics-step callbacks, feeds the rage with the
/// hero's kills, and resets the hero between levels.
/// </summary>
public sealed class HeroController : BaseController, IDebugDrawable
{
    [Serialized]
    internal HeroAttackModule? _attackModule;

    [Serialized]
    internal HeroMovementModule? _movementModule;

    [Serialized]
    internal BaseDeathModule? _deathModule;

    [Serialized]
    internal MiniShurikenSpawner? _miniShurikenSpawner;

    [Serialized]
    internal ShurikenController? _shurikenController;

    [Serialized]
    internal LifeBarWidget? _lifeBar;

    [Serialized]
    internal HeroBladeFuryModuleLite _bladeFury = new();

    [Serialized]
    internal RageBuff? _rageBuff;

    private readonly CompositeDisposable _trash = new();
    private Transform? _cachedTransform;
    private HealthComponent? _health;
    private BodyLocator? _bodyLocator;
    private int _deaths;

    /// <summary>The hero's sword attack.</summary>
    public HeroAttackModule? AttackModule => _attackModule;

    /// <summary>The hero's stick movement.</summary>
    public HeroMovementModule? MovementModule => _movementModule;

    /// <summary>The hero's charged spin.</summary>
    public HeroBladeFuryModuleLite BladeFury => _bladeFury;

    /// <summary>The hero's hit points.</summary>
    public HealthComponent? Health => _health;

    /// <summary>The hero's rage buff, if it has one.</summary>
    public RageBuff? RageBuff => _rageBuff;

    // Parts a scene may attach to the hero after it was made from its template are found on first use.
    private MiniShurikenSpawner? MiniShurikenSpawner => _miniShurikenSpawner.IsAlive() ? _miniShurikenSpawner : _miniShurikenSpawner = GetComponentInChildren<MiniShurikenSpawner>(includeInactive: true);

    private ShurikenController? ShurikenController => _shurikenController.IsAlive() ? _shurikenController : _shurikenController = GetComponentInChildren<ShurikenController>(includeInactive: true);

    private LifeBarWidget? LifeBar => _lifeBar.IsAlive() ? _lifeBar : _lifeBar = GetComponentInChildren<LifeBarWidget>(includeInactive: true);

    /// <summary>Own transform.</summary>
    public Transform CachedTransform => _cachedTransform ??= Transform;

    /// <summary>True while the hero lies dead (from its last death until the next <see cref="ResetHero"/>).</summary>
    public bool IsDead { get; private set; }

    /// <summary>How many times the hero has died in this game.</summary>
    public int Deaths => _deaths;

    /// <summary>The body locator on the hero's own object.</summary>
    public override BodyLocator? GetBodyLocator()
    {
        if (!_bodyLocator.IsAlive())
        {
            _bodyLocator = GetComponent<BodyLocator>();
        }

        return _bodyLocator;
    }

    /// <summary>
    /// At level start: the hero stands up on a spawn point facing +z with full hit points, its life bar shows
    /// again, mini-shurikens are thrown again, and the rage is emptied (a buff still running ends).
    /// </summary>
    public void ResetHero()
    {
        _deathModule?.BreakState();
        IsDead = false;
        _health?.FullHeal();
        LifeBar?.ResetLifeBar();
        var thrower = MiniShurikenSpawner;
        if (thrower != null)
        {
            thrower.IsSpawnEnabled = true;
        }

        // Only when there is something to reset: ending a buff also asks the camera back to its default.
        var session = GameSession.Instance;
        if (session?.RageBuffModel is { } rage && (rage.IsOnBuff || session.Data.Rage.Value > 0f))
        {
            rage.ResetBuff();
        }
    }

    /// <summary>At victory and at defeat: mini-shurikens stop and the shuriken is put away; hit points and position stay.</summary>
    public void ResetOnLevelEnd()
    {
        var thrower = MiniShurikenSpawner;
        if (thrower != null)
        {
            thrower.IsSpawnEnabled = false;
        }

        ShurikenController?.DisableShuriken();
    }

    /// <summary>A zombie died from one of the hero's cuts: its share of rage (counted by the level when there is one).</summary>
    public void OnZombieKilled() => _rageBuff?.OnHeroKill();

    /// <inheritdoc />
    public void DrawDebug(IDebugDraw draw) => _bladeFury.DrawGizmos(draw);

    /// <inheritdoc />
    protected override void OnStart()
    {
        _cachedTransform = Transform;
        _health = GetComponent<HealthComponent>();
        if (_health != null)
        {
            _trash.Retain(_health.SubscribeOnDie(OnDie));
            _trash.Retain(_health.SubscribeOnChange(OnChangeHp));
        }

        _rageBuff ??= GetComponent<RageBuff>();
        _movementModule?.ReconfigureModule();
        _bladeFury.Init(this);
    }

    /// <inheritdoc />
    protected override void OnFrame() => _bladeFury.LogicUpdate();

    /// <inheritdoc />
    protected override void OnPhysicsStep() => _bladeFury.PhysicsUpdate();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        ChangeModule(null);
        _bladeFury.Exit();
        _trash.Dispose();
    }

    private void OnChangeHp(float hp)
    {
        var data = GameSession.Instance?.Data;
        if (data != null)
        {
            data.Hp.Value = hp;
        }
    }

    private void OnDie()
    {
        IsDead = true;
        _deaths++;
        ChangeModule(_deathModule);
        if (_deathModule != null)
        {
            StateSubscribes.Retain(_deathModule.SubscribeOnEndState(static () => { }));
        }
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        HeroAttackModule? attackModule = null,
        BaseDeathModule? deathModule = null,
        HeroMovementModule? movementModule = null,
        RageBuff? rageBuff = null)
    {
        _attackModule = attackModule ?? _attackModule;
        _deathModule = deathModule ?? _deathModule;
        _movementModule = movementModule ?? _movementModule;
        _rageBuff = rageBuff ?? _rageBuff;
    }
}
