using BladeArena.Engine.Animation;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;
using BladeArena.Game.Model;
using BladeArena.Game.Splitting;
using BladeArena.Game.World.Contacts;
using BladeArena.Game.Feedback;

namespace BladeArena.Game.Creatures.Modules;

/// <summary>
/// The hero's automatic sword: while a zombie stays in the attack trigger the hero swings, one of two swings at
/// random, on animation layer 1 whose weight fades in and out. The swing animation reports the cut
/// (<see cref="OnDoSplit"/>) and its end (<see cref="OnAttackAnimEnd"/>); at the cut every zombie inside the
/// attack capsule is cut along that swing's plane. The swing speed follows the attack-speed stat.
/// </summary>
public class HeroAttackModule : BaseModule
{
    public const int AnimatorBaseLayer = 0;
    public const int AnimatorAttackLayer = 1;
    public const float MaxLayerWeight = 1f;
    public const float MinLayerWeight = 0f;

    /// <summary>Warning logged by a cut without its capsule points.</summary>
    public const string MissingCapsuleWarning = "Didnt set Attack Capsule Point 1 or 2 or radius !!!";

    /// <summary>At most this many colliders are considered by one cut.</summary>
    public const int MaxCutColliders = 20;

    /// <summary>A stay notification younger than this keeps the swings going.</summary>
    public const float StayMemorySeconds = 0.1f;

    /// <summary>Parameter id of the trigger "attack-trigger".</summary>
    public static readonly int AttackTriggerKey = Animator.StringToHash("attack-trigger");

    /// <summary>Parameter id of the float "attack-anim-speed".</summary>
    public static readonly int AttackSpeedKey = Animator.StringToHash("attack-anim-speed");

    /// <summary>Parameter id of the int "attack-number".</summary>
    public static readonly int AttackNumberKey = Animator.StringToHash("attack-number");

    [Serialized]
    [TuningRange(0, 1000)]
    internal int _swordDamage = 2;

    [Serialized]
    [TuningRange(0, 20)]
    internal float _startAttackAnimSpeed = 2f;

    [Serialized]
    [TuningRange(0, 100)]
    internal float _speedLerp = 0.5f;

    [Serialized]
    internal Transform? _planeTransformFirst;

    [Serialized]
    internal Transform? _planeTransformSecond;

    [Serialized]
    internal Transform? _attackCapsulePoint1;

    [Serialized]
    internal Transform? _attackCapsulePoint2;

    [Serialized]
    internal Transform? _attackCapsuleRadius;

    [Serialized]
    internal int _maskForAttack = PhysicsLayers.AllLayers;

    [Serialized]
    internal SceneObject[] _bloodTemplates = [];

    [Serialized]
    internal StayTriggerComponent? _attackTrigger;

    /// <summary>Whether a swing computes the cuts of the zombies it kills together on workers before dealing them.</summary>
    [Serialized]
    internal bool _prepareCutsTogether = true;

    private readonly CompositeDisposable _trash = new();
    private readonly Collider[] _cutBuffer = new Collider[MaxCutColliders];
    private readonly LethalCutBatch _batch = new();
    private float _attackAnimSpeed;
    private bool _isInAttack;
    private float _tLerpValue;
    private float _currentWeightValue;
    private float _timeLastTriggered = float.NegativeInfinity;
    private int _attackNumber;
    private bool _onOffHeroAttack = true;
    private bool _onOffAttackLayer;
    private bool _stayHandlerAttached;

    /// <summary>Whether swings are allowed (off while a blade fury spins). Writing it also restarts the layer fade.</summary>
    public bool OnOffHeroAttack
    {
        get => _onOffHeroAttack;
        set
        {
            OnOffAttackLayer = value;
            _onOffHeroAttack = value;
            _tLerpValue = 1f;
        }
    }

    /// <summary>Whether the swing layer fades in (true) or out (false); ignored while swings are off.</summary>
    public bool OnOffAttackLayer
    {
        get => _onOffAttackLayer;
        set
        {
            if (!_onOffHeroAttack)
            {
                return;
            }

            _onOffAttackLayer = value;
            _tLerpValue = 0f;
        }
    }

    /// <summary>True while a swing runs.</summary>
    public bool IsInAttack => _isInAttack;

    /// <summary>The swing running or last run: 0 or 1.</summary>
    public int AttackNumber => _attackNumber;

    /// <summary>The swing speed in effect.</summary>
    public float AttackAnimSpeed => _attackAnimSpeed;

    /// <summary>The weight last given to the swing layer.</summary>
    public float CurrentLayerWeight => _currentWeightValue;

    private bool IsOwnerDead => Controller is HeroController { IsDead: true };

    /// <summary>Starts a swing unless one runs, swings are off, or the hero lies dead.</summary>
    public override void StartState()
    {
        if (!_onOffHeroAttack || _isInAttack || IsOwnerDead)
        {
            return;
        }

        _attackNumber = Game.Random.Range(0, 2);
        StartAttackAnim();
        _isInAttack = true;
    }

    /// <inheritdoc />
    public override void ResetState()
    {
    }

    /// <summary>Ends the swing (the swing animation's end, or a blade fury that interrupted it).</summary>
    public void OnAttackAnimEnd()
    {
        _isInAttack = false;
        OnOffAttackLayer = false;
        CreatureAnimator?.ResetTrigger(AttackTriggerKey);
        EndState();
    }

    /// <summary>The cut of swing <paramref name="numAnim"/>: every zombie inside the attack capsule is cut along that swing's plane.</summary>
    public void OnDoSplit(int numAnim)
    {
        // A swing still running when the hero fell cuts nothing: a dead hero kills no more zombies.
        if (IsOwnerDead)
        {
            return;
        }

        int count = AttackCapsule.Overlap(this, _attackCapsulePoint1, _attackCapsulePoint2, _attackCapsuleRadius, _cutBuffer, _maskForAttack, MissingCapsuleWarning);
        var victims = _batch.Victims;
        victims.Clear();
        for (int i = 0; i < count; i++)
        {
            var collider = _cutBuffer[i];
            _cutBuffer[i] = null!;
            var zombie = collider.IsAlive() ? collider.SceneObject.GetComponent<ZombieController>() : null;
            if (zombie != null)
            {
                victims.Add(zombie);
            }
        }

        // The swing's cuts are computed together, then dealt in the order the capsule found the zombies.
        if (_prepareCutsTogether && PlaneTransform(numAnim) is { } planeTransform)
        {
            _batch.Prepare(_swordDamage, new PointPlane(planeTransform.Position, planeTransform.Rotation));
        }

        try
        {
            foreach (var zombie in victims)
            {
                KillZombie(zombie, numAnim);
            }
        }
        finally
        {
            victims.Clear();
        }
    }

    /// <summary>Reads the swing speed from the attack-speed stat and gives it to the animation.</summary>
    public void ReconfigureModule()
    {
        float stat = GameSession.Instance?.StatsModel?.GetValue(StatId.AttackSpeed, -1) ?? 1f;
        _attackAnimSpeed = stat * _startAttackAnimSpeed;
        CreatureAnimator?.SetFloat(AttackSpeedKey, _attackAnimSpeed);
    }

    /// <summary>Sets up the swing animation: fade the layer in, choose the swing, fire the trigger once.</summary>
    protected virtual void StartAttackAnim()
    {
        OnOffAttackLayer = true;
        var animator = CreatureAnimator;
        if (animator == null)
        {
            return;
        }

        animator.SetInteger(AttackNumberKey, _attackNumber);
        animator.ResetTrigger(AttackTriggerKey);
        animator.SetTrigger(AttackTriggerKey);
        GameFeedback.Swing();
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        ReconfigureModule();
        if (_attackTrigger != null && !_stayHandlerAttached)
        {
            _attackTrigger.OnStay += OnAttackTriggerStay;
            _stayHandlerAttached = true;
        }

        var stats = GameSession.Instance?.StatsModel;
        if (stats != null)
        {
            _trash.Retain(stats.SubscribeOnUpgraded(OnUpgradeHero));
        }
    }

    /// <inheritdoc />
    protected override void OnPhysicsStep()
    {
        if (!_isInAttack && Time.Now - _timeLastTriggered < StayMemorySeconds)
        {
            StartState();
        }

        if (_onOffAttackLayer)
        {
            UpdateOnAttackLayer();
        }
        else
        {
            UpdateOffAttackLayer();
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_attackTrigger != null && _stayHandlerAttached)
        {
            _attackTrigger.OnStay -= OnAttackTriggerStay;
            _stayHandlerAttached = false;
        }

        _trash.Dispose();
    }

    private Transform? PlaneTransform(int numAnim) => numAnim switch
    {
        0 => _planeTransformFirst,
        1 => _planeTransformSecond,
        _ => null,
    };

    private void KillZombie(ZombieController zombie, int numAnim)
    {
        var planeTransform = PlaneTransform(numAnim);
        if (planeTransform == null)
        {
            return;
        }

        var rotation = planeTransform.Rotation;
        var plane = new PointPlane(planeTransform.Position, rotation);
        if (!zombie.SplitKill(_swordDamage, plane))
        {
            return;
        }

        GetComponent<HeroController>()?.OnZombieKilled();
        GameFeedback.SwordKill();
        BloodEffects.Place(_bloodTemplates, zombie.Transform.Position, rotation);
    }

    private void OnUpgradeHero(StatId id)
    {
        if (id == StatId.AttackSpeed)
        {
            ReconfigureModule();
        }
    }

    private void OnAttackTriggerStay() => _timeLastTriggered = Time.Now;

    private void UpdateOnAttackLayer()
    {
        if (_currentWeightValue >= MaxLayerWeight)
        {
            return;
        }

        _currentWeightValue = MinLayerWeight + ((MaxLayerWeight - MinLayerWeight) * Math.Clamp(_tLerpValue, 0f, 1f));
        CreatureAnimator?.SetLayerWeight(AnimatorAttackLayer, _currentWeightValue);
        _tLerpValue += _speedLerp * Time.PhysicsStep;
    }

    private void UpdateOffAttackLayer()
    {
        if (_currentWeightValue <= MinLayerWeight)
        {
            return;
        }

        _currentWeightValue = MaxLayerWeight + ((MinLayerWeight - MaxLayerWeight) * Math.Clamp(_tLerpValue, 0f, 1f));
        CreatureAnimator?.SetLayerWeight(AnimatorAttackLayer, _currentWeightValue);
        _tLerpValue += _speedLerp * Time.PhysicsStep;
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        Transform? attackCapsulePoint1 = null,
        Transform? attackCapsulePoint2 = null,
        Transform? attackCapsuleRadius = null,
        StayTriggerComponent? attackTrigger = null,
        SceneObject[]? bloodTemplates = null,
        int? maskForAttack = null,
        Transform? planeTransformFirst = null,
        Transform? planeTransformSecond = null)
    {
        _attackCapsulePoint1 = attackCapsulePoint1 ?? _attackCapsulePoint1;
        _attackCapsulePoint2 = attackCapsulePoint2 ?? _attackCapsulePoint2;
        _attackCapsuleRadius = attackCapsuleRadius ?? _attackCapsuleRadius;
        _attackTrigger = attackTrigger ?? _attackTrigger;
        _bloodTemplates = bloodTemplates ?? _bloodTemplates;
        _maskForAttack = maskForAttack ?? _maskForAttack;
        _planeTransformFirst = planeTransformFirst ?? _planeTransformFirst;
        _planeTransformSecond = planeTransformSecond ?? _planeTransformSecond;
    }
}
