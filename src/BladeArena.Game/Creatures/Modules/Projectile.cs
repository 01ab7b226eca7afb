using System.Collections;
using System.Numerics;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;
using BladeArena.Game.Creatures.Health;
using BladeArena.Game.World.Contacts;
using BladeArena.Game.World.Pool;

namespace BladeArena.Game.Creatures.Modules;

/// <summary>
/// A pooled thrown object. Held (kinematic, no gravity) from the moment it is taken from the pool until
/// <see cref="RestartProjectile"/> throws it; for <c>_timeToDamage</c> seconds after the throw the first health
/// holder it hits loses <c>_damage</c> and the projectile goes back to the pool; <c>_lifeTime</c> seconds after
/// the throw it goes back by itself.
/// </summary>
public sealed class Projectile : Behaviour
{
    [Serialized]
    internal float _speed = 1f;

    [Serialized]
    internal float _damage = 1f;

    [Serialized]
    internal float _lifeTime = 6f;

    [Serialized]
    internal float _timeToDamage = 3f;

    private Transform? _cachedTransform;
    private PoolItem? _poolItem;
    private Rigidbody? _rigidbody;
    private EnterCollisionComponent? _enterCollision;
    private RoutineHandle? _selfRelease;
    private Vector3 _destination;
    private float _timeRestart;
    private Wait? _lifeWait;

    /// <summary>Counts the hand-outs of this instance; a holder compares it to know the instance is still its own.</summary>
    public int Life { get; private set; }

    /// <summary>Factor on <c>_damage</c> for this throw, set by the thrower; 1 by default.</summary>
    public float DamageFactor { get; set; } = 1f;

    /// <summary>Where the last throw aimed.</summary>
    public Vector3 Destination => _destination;

    /// <summary>Game time of the last throw.</summary>
    public float TimeRestart => _timeRestart;

    /// <summary>The pool marker on the same object.</summary>
    public PoolItem? PoolItem => _poolItem;

    /// <summary>The physics body on the same object.</summary>
    public Rigidbody? Rigidbody => _rigidbody;

    /// <summary>Throws the projectile at <paramref name="destination"/> and starts its lifetime.</summary>
    public void RestartProjectile(Vector3 destination)
    {
        _timeRestart = Time.Now;
        if (_selfRelease is { IsRunning: true })
        {
            StopRoutine(_selfRelease);
        }

        _lifeWait ??= Wait.Seconds(_lifeTime);
        _selfRelease = StartRoutine(SelfRelease());
        _destination = destination;
        var body = _rigidbody;
        if (body == null)
        {
            return;
        }

        body.IsKinematic = false;
        body.UseGravity = true;
        var to = destination - (_cachedTransform ??= Transform).Position;
        var d = to.LengthSquared() > 0f ? Vector3.Normalize(to) : Vector3.Zero;
        body.AddForce((d * _speed * Time.PhysicsStep) - body.Velocity, ForceMode.Impulse);
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _poolItem = GetComponent<PoolItem>();
        _rigidbody = GetComponent<Rigidbody>();
        _enterCollision = GetComponent<EnterCollisionComponent>();
        if (_poolItem != null)
        {
            _poolItem.OnRestart += OnSpawnProjectile;
        }

        if (_enterCollision != null)
        {
            _enterCollision.OnEnterGo += OnEnterProjectile;
        }

        // Held from its creation, before its first frame.
        OnSpawnProjectile();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_poolItem != null)
        {
            _poolItem.OnRestart -= OnSpawnProjectile;
        }

        if (_enterCollision != null)
        {
            _enterCollision.OnEnterGo -= OnEnterProjectile;
        }
    }

    private void OnSpawnProjectile()
    {
        Life++;
        var body = _rigidbody;
        if (body == null)
        {
            return;
        }

        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.IsKinematic = true;
        body.UseGravity = false;
    }

    private void OnEnterProjectile(SceneObject target)
    {
        if (_poolItem is { IsQueued: true })
        {
            return;
        }

        if (Time.Now > _timeRestart + _timeToDamage)
        {
            return;
        }

        var health = target.GetComponent<HealthComponent>();
        if (health == null)
        {
            return;
        }

        health.ModifyHealth(-_damage * DamageFactor);
        _poolItem?.Release();
    }

    private IEnumerator SelfRelease()
    {
        yield return _lifeWait;
        _selfRelease = null;
        if (_poolItem is { IsQueued: false })
        {
            _poolItem.Release();
        }
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        float? damage = null,
        float? speed = null)
    {
        _damage = damage ?? _damage;
        _speed = speed ?? _speed;
    }
}
