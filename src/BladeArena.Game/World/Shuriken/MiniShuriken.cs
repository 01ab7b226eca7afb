using System.Collections;
using System.Numerics;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;
using BladeArena.Game.Creatures;
using BladeArena.Game.Splitting;
using BladeArena.Game.World.Contacts;
using BladeArena.Game.World.Pool;

namespace BladeArena.Game.World.Shuriken;

/// <summary>
/// A small homing blade from the pool: flies at <see cref="_speed"/> to its target and cuts the first zombie it
/// touches, then goes back to the pool. When its target zombie dies (or goes) before it arrives, it turns to the
/// nearest live zombie within <see cref="_retargetRadius"/>, or goes back to the pool when there is none.
/// </summary>
public sealed class MiniShuriken : Behaviour
{
    private const int MaxTargets = 20;

    [Serialized]
    internal int _miniShurikenDamage = 1;

    [Serialized]
    internal Transform? _splitPlane;

    [Serialized]
    internal EnterTriggerComponent? _trigger;

    [Serialized]
    internal float _speed = 100f;

    [Serialized]
    internal SceneObject[] _bloodTemplates = [];

    [Serialized]
    internal Rigidbody? _rigidbody;

    /// <summary>Radius searched for a new target when the old one is dead; 0 never retargets.</summary>
    [Serialized]
    internal float _retargetRadius = 8f;

    /// <summary>Layers searched for a new target.</summary>
    [Serialized]
    internal int _maskForAttack = -1;

    private readonly CompositeDisposable _subscribes = new();
    private readonly Collider[] _found = new Collider[MaxTargets];
    private Transform? _destination;
    private ZombieController? _targetZombie;
    private PoolItem? _poolItem;
    private Transform? _cachedTransform;
    private RoutineHandle? _releaseTimer;
    private bool _isArriveToDestination;
    private bool _done;
    private Vector3 _velocityVector;
    private Vector3 _direction;

    /// <summary>The mini-shuriken's own transform, fetched once.</summary>
    public Transform CachedTransform => _cachedTransform ??= Transform;

    /// <summary>The transform it flies to.</summary>
    public Transform? Destination => _destination;

    /// <summary>It came within 1 m of its destination and waits to go back to the pool.</summary>
    public bool IsArrived => _isArriveToDestination;

    /// <summary>The last direction of flight.</summary>
    public Vector3 Direction => _direction;

    /// <summary>Sets the target transform (a zombie's collider, or any transform).</summary>
    public void SetDestination(Transform? dest)
    {
        _destination = dest;
        _targetZombie = dest?.SceneObject.GetComponentInParent<ZombieController>();
    }

    /// <summary>Goes back to the pool at once (a level's end).</summary>
    public void PutAway() => Finish();

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _poolItem = GetComponent<PoolItem>();
        _rigidbody ??= GetComponent<Rigidbody>();
        _trigger ??= GetComponent<EnterTriggerComponent>();
        if (_poolItem != null)
        {
            _subscribes.Retain(_poolItem.SubscribeOnRestart(Restart));
        }

        if (_trigger != null)
        {
            _subscribes.Retain(_trigger.SubscribeOnEnterGo(OnEnterGo));
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy() => _subscribes.Dispose();

    /// <inheritdoc />
    protected override void OnPhysicsStep()
    {
        if (_done)
        {
            return;
        }

        if (TargetIsDead() && !Retarget())
        {
            Finish();
            return;
        }

        if (_isArriveToDestination || _destination == null)
        {
            return;
        }

        var toTarget = _destination.Position - CachedTransform.Position;
        _direction = MathEx.SafeNormalize(toTarget);
        _velocityVector = _direction * _speed;
        if (_rigidbody != null)
        {
            _rigidbody.AddForce(_velocityVector - _rigidbody.Velocity, ForceMode.VelocityChange);
        }

        if (toTarget.LengthSquared() < 1f)
        {
            _isArriveToDestination = true;
            StopRoutine(_releaseTimer);
            _releaseTimer = StartRoutine(ReleaseLater());
        }
    }

    private bool TargetIsDead()
    {
        if (!_destination.IsAlive() || !_destination!.SceneObject.ActiveInHierarchy)
        {
            return true;
        }

        return _targetZombie != null && (!_targetZombie.IsAlive() || _targetZombie.IsDying);
    }

    /// <summary>Turns to the nearest live zombie in reach; false when there is none.</summary>
    private bool Retarget()
    {
        if (_retargetRadius <= 0f)
        {
            return false;
        }

        var physics = Game.Physics;
        int count = physics.OverlapSphere(CachedTransform.Position, _retargetRadius, _found, _maskForAttack);
        Collider? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            var zombie = _found[i].SceneObject.GetComponentInParent<ZombieController>();
            if (zombie == null || zombie.IsDying)
            {
                continue;
            }

            float d = Vector3.DistanceSquared(_found[i].Transform.Position, CachedTransform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = _found[i];
            }
        }

        Array.Clear(_found, 0, count);
        if (best == null)
        {
            return false;
        }

        SetDestination(best.Transform);
        _isArriveToDestination = false;
        StopRoutine(_releaseTimer);
        _releaseTimer = null;
        return true;
    }

    private void OnEnterGo(SceneObject other)
    {
        if (_done)
        {
            return;
        }

        var zombie = other.GetComponentInParent<ZombieController>();
        if (zombie == null || zombie.IsDying)
        {
            return;
        }

        var marker = _splitPlane ?? CachedTransform;
        zombie.SplitKill(_miniShurikenDamage, new PointPlane(marker.Position, marker.Rotation));
        if (_bloodTemplates.Length > 0)
        {
            var random = Game.Random;
            var at = zombie.Transform.Position + (0.5f * (Locator.Instance != null ? Locator.UnitHeadOffset : Vector3.Zero));
            var blood = World.Pool.Pool.Instance.Get(_bloodTemplates[random.Range(0, _bloodTemplates.Length)], at);
            blood.Transform.Rotation = marker.Rotation;
        }

        Finish();
    }

    private void Restart()
    {
        _isArriveToDestination = false;
        _done = false;
        StopRoutine(_releaseTimer);
        _releaseTimer = null;
        if (_rigidbody != null)
        {
            _rigidbody.Velocity = Vector3.Zero;
        }
    }

    private IEnumerator ReleaseLater()
    {
        yield return Wait.Seconds(0.5f);
        _releaseTimer = null;
        Finish();
    }

    private void Finish()
    {
        if (_done)
        {
            return;
        }

        _done = true;
        StopRoutine(_releaseTimer);
        _releaseTimer = null;
        _destination = null;
        _targetZombie = null;
        if (_poolItem != null && !_poolItem.IsQueued)
        {
            _poolItem.Release();
        }
        else if (_poolItem == null)
        {
            SceneObject.SetActive(false);
        }
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        SceneObject[]? bloodTemplates = null,
        int? maskForAttack = null,
        int? miniShurikenDamage = null,
        Rigidbody? rigidbody = null,
        float? speed = null,
        Transform? splitPlane = null,
        EnterTriggerComponent? trigger = null)
    {
        _bloodTemplates = bloodTemplates ?? _bloodTemplates;
        _maskForAttack = maskForAttack ?? _maskForAttack;
        _miniShurikenDamage = miniShurikenDamage ?? _miniShurikenDamage;
        _rigidbody = rigidbody ?? _rigidbody;
        _speed = speed ?? _speed;
        _splitPlane = splitPlane ?? _splitPlane;
        _trigger = trigger ?? _trigger;
    }
}
