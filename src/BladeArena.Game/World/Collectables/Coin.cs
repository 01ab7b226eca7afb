using System.Numerics;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;
using BladeArena.Game.Model;
using BladeArena.Game.World.Contacts;
using BladeArena.Game.World.Pool;
using BladeArena.Game.Feedback;

namespace BladeArena.Game.World.Collectables;

/// <summary>
/// A pooled coin: thrown out when handed out, lying for <see cref="_delayBeforeFlying"/> seconds or until the
/// hero enters the attraction zone, then homing on the hero's head; the hero touching the pickup zone adds
/// <see cref="_gold"/> to the persistent gold once and returns the coin to the pool. A flying coin follows its
/// path by itself, out of the simulation (no body, no colliders): it is taken once it comes within
/// <see cref="_takeRadius"/> of the head.
/// A coin handed out during a level that has ended takes off at once; a coin still out when its level is gone
/// pays on the spot, so no gold is lost between levels.
/// </summary>
public sealed class Coin : Behaviour
{
    [Serialized]
    internal int _gold = 1;

    [Serialized]
    internal float _startForce = 10f;

    [Serialized]
    internal float _delayBeforeFlying = 2f;

    /// <summary>Speed factor; the body moves at this times the physics step length, in metres per second.</summary>
    [Serialized]
    internal float _flyingSpeed = 10f;

    /// <summary>How near the hero's head (metres) a flying coin is taken.</summary>
    [Serialized]
    internal float _takeRadius = 0.7f;

    [Serialized]
    internal Transform? _forceDirection;

    [Serialized]
    internal Rigidbody? _rigidbody;

    [Serialized]
    internal StayTriggerComponent? _takeTrigger;

    [Serialized]
    internal Collider? _collider;

    [Serialized]
    internal StayTriggerComponent? _flyingTriggerComponent;

    /// <summary>Effect taken from the pool where the coin is collected (optional).</summary>
    [Serialized]
    internal SceneObject? _sparkleTemplate;

    private readonly CompositeDisposable _subscribes = new();
    private Transform? _cachedTransform;
    private PoolItem? _poolItem;
    // Game time at which a lying coin takes off by itself; infinite when none is pending.
    private double _flyAt = double.PositiveInfinity;
    private bool _isFlying;
    private bool _collected;
    private Level? _level;
    private Vector3 _flyingDirection;
    private Vector3 _flyingVelocityVector;

    /// <summary>The coin's own transform, fetched once.</summary>
    public Transform CachedTransform => _cachedTransform ??= Transform;

    /// <summary>The coin is homing on the hero.</summary>
    public bool IsFlying => _isFlying;

    /// <summary>The last direction of flight.</summary>
    public Vector3 FlyingDirection => _flyingDirection;

    /// <summary>The last velocity of flight.</summary>
    public Vector3 FlyingVelocity => _flyingVelocityVector;

    /// <inheritdoc />
    protected override void OnStart()
    {
        _poolItem = GetComponent<PoolItem>();
        if (_takeTrigger != null)
        {
            _subscribes.Retain(_takeTrigger.SubscribeOnStay(OnTake));
        }

        if (_flyingTriggerComponent != null)
        {
            _subscribes.Retain(_flyingTriggerComponent.SubscribeOnStay(OnAttract));
        }

        if (_poolItem != null)
        {
            _subscribes.Retain(_poolItem.SubscribeOnRestart(Restart));
        }

        Restart();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => _subscribes.Dispose();

    /// <inheritdoc />
    protected override void OnFrame()
    {
        // The frame a wait of the delay started at the hand-out would end on.
        if (Game.Time.HasReached(_flyAt))
        {
            TakeOff();
        }
    }

    /// <inheritdoc />
    protected override void OnDisable() => _flyAt = double.PositiveInfinity;

    /// <inheritdoc />
    protected override void OnPhysicsStep()
    {
        if (_collected)
        {
            return;
        }

        if (_level != null)
        {
            if (!_level.IsAlive() || !_level!.IsActiveAndEnabled)
            {
                // The level this coin dropped in is gone: pay now rather than carry the coin into the next one.
                Collect();
                return;
            }

            if (!_isFlying && _level is { IsPlayOver: true })
            {
                TakeOff();
            }
        }

        if (!_isFlying)
        {
            return;
        }

        var hero = Locator.HeroTransform;
        if (hero == null)
        {
            return;
        }

        float step = Game.Time.PhysicsStep;
        var target = hero.Position + Locator.UnitHeadOffset;
        var position = CachedTransform.Position;
        var direction = MathEx.SafeNormalize(target - position);
        var velocity = direction * _flyingSpeed * step;
        _flyingDirection = direction;
        _flyingVelocityVector = velocity;

        // Reaching the head within this step (or already in reach): taken there rather than flying past it.
        float left = Vector3.Distance(target, position);
        float travel = velocity.Length() * step;
        if (left <= _takeRadius + travel)
        {
            CachedTransform.Position = left <= travel ? target : position + (direction * travel);
            OnTake();
            return;
        }

        CachedTransform.Position = position + (direction * travel);
    }

    private void Restart()
    {
        _collected = false;
        _level = Locator.Level;
        if (_collider != null)
        {
            _collider.Enabled = true;
        }

        SetFlying(false);
        _flyingTriggerComponent?.SceneObject.SetActive(true);

        var random = Game.Random;
        CachedTransform.Rotation = MathEx.Euler(0f, random.Range(0f, 360f), 0f);

        if (_takeTrigger != null && _takeTrigger.SceneObject != SceneObject)
        {
            _takeTrigger.SceneObject.SetActive(true);
        }

        if (_rigidbody != null)
        {
            _rigidbody.Velocity = Vector3.Zero;
            _rigidbody.AngularVelocity = Vector3.Zero;
            if (_forceDirection != null)
            {
                var direction = MathEx.SafeNormalize(_forceDirection.Position - CachedTransform.Position);
                _rigidbody.AddForce(direction * _startForce, ForceMode.Impulse);
            }
        }

        _flyAt = Game.Time.Now + _delayBeforeFlying;
    }

    private void OnAttract()
    {
        if (_collected)
        {
            return;
        }

        TakeOff();
    }

    private void TakeOff()
    {
        // In flight the coin needs no contacts: it steers itself and is taken by its distance to the head.
        _flyingTriggerComponent?.SceneObject.SetActive(false);
        if (_takeTrigger != null && _takeTrigger.SceneObject != SceneObject)
        {
            _takeTrigger.SceneObject.SetActive(false);
        }

        _flyAt = double.PositiveInfinity;
        if (_collider != null)
        {
            _collider.Enabled = false;
        }

        SetFlying(true);
    }

    private void OnTake()
    {
        if (_collected)
        {
            return;
        }

        Collect();
        if (_sparkleTemplate != null)
        {
            var sparkle = World.Pool.Pool.Instance.Get(_sparkleTemplate, CachedTransform.Position);
            sparkle.Transform.Rotation = Quaternion.Identity;
        }
    }

    /// <summary>Adds the gold once and returns the coin to the pool.</summary>
    private void Collect()
    {
        _collected = true;
        _flyAt = double.PositiveInfinity;
        PersistentItems.I.AddGold(_gold);
        GameFeedback.Coin();
        if (_poolItem != null && !_poolItem.IsQueued)
        {
            _poolItem.Release();
        }
        else
        {
            SceneObject.SetActive(false);
        }
    }

    private void SetFlying(bool on)
    {
        _isFlying = on;
        if (_rigidbody != null)
        {
            _rigidbody.UseGravity = !on;
            _rigidbody.Enabled = !on;
        }
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        Collider? collider = null,
        float? flyingSpeed = null,
        StayTriggerComponent? flyingTriggerComponent = null,
        Transform? forceDirection = null,
        Rigidbody? rigidbody = null,
        SceneObject? sparkleTemplate = null,
        StayTriggerComponent? takeTrigger = null)
    {
        _collider = collider ?? _collider;
        _flyingSpeed = flyingSpeed ?? _flyingSpeed;
        _flyingTriggerComponent = flyingTriggerComponent ?? _flyingTriggerComponent;
        _forceDirection = forceDirection ?? _forceDirection;
        _rigidbody = rigidbody ?? _rigidbody;
        _sparkleTemplate = sparkleTemplate ?? _sparkleTemplate;
        _takeTrigger = takeTrigger ?? _takeTrigger;
    }
}
