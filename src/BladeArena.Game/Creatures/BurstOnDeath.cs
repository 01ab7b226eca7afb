using System.Collections;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;
using BladeArena.Game.Creatures.Modules;
using BladeArena.Game.Feedback;

namespace BladeArena.Game.Creatures;

/// <summary>
/// A bomber's burst: however the zombie on the same object dies, it bursts — at once when its own fuse burnt down,
/// <c>_delayWhenKilled</c> seconds after a kill otherwise (its ring shows meanwhile) — hurting the hero within
/// <c>_radius</c> and killing the other zombies there by explosion.
/// </summary>
public sealed class BurstOnDeath : Behaviour
{
    [Serialized]
    [TuningRange(0.5, 20)]
    internal float _radius = 2.4f;

    [Serialized]
    [TuningRange(0, 100)]
    internal float _damage = 2f;

    [Serialized]
    [TuningRange(0, 100)]
    internal int _zombieDamage = 2;

    [Serialized]
    [TuningRange(0, 5)]
    internal float _delayWhenKilled = 0.35f;

    [Serialized]
    internal int _mask;

    [Serialized]
    internal SceneObject? _explosionTemplate;

    [Serialized]
    internal TelegraphRing? _ring;

    private readonly AreaBlow _blow = new();
    private ZombieController? _zombie;
    private FuseAttackModule? _fuse;
    private Action<DeathType>? _onKilled;

    /// <summary>Radius of the burst, metres.</summary>
    public float Radius => _radius;

    /// <summary>Bursts so far.</summary>
    public int Bursts { get; private set; }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _zombie = GetComponent<ZombieController>();
        _fuse = GetComponent<FuseAttackModule>();
        _onKilled = OnKilled;
        if (_zombie != null)
        {
            _zombie.OnKilled += _onKilled;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_zombie != null && _onKilled != null)
        {
            _zombie.OnKilled -= _onKilled;
        }
    }

    private void OnKilled(DeathType how)
    {
        if (_fuse is { Burnt: true })
        {
            Burst();
            return;
        }

        _ring?.Show(_radius);
        StartRoutine(Delayed());
    }

    private IEnumerator Delayed()
    {
        float start = Time.Now;
        while (Time.Now - start < _delayWhenKilled)
        {
            _ring?.SetProgress((Time.Now - start) / _delayWhenKilled);
            yield return null;
        }

        Burst();
    }

    private void Burst()
    {
        _ring?.Hide();
        var context = Game;
        var centre = Transform.Position;
        float factor = _fuse?.DamageFactor ?? 1f;
        _blow.Strike(context, centre, _radius, _mask, _damage * factor, Transform, _zombie, _zombieDamage);
        Bursts++;
        if (_explosionTemplate != null)
        {
            World.Pool.Pool.Instance.Get(_explosionTemplate, centre);
        }

        Locator.CameraShakeEffect?.Shake();
        GameFeedback.Explosion();
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(int? mask = null, SceneObject? explosionTemplate = null, TelegraphRing? ring = null)
    {
        _mask = mask ?? _mask;
        _explosionTemplate = explosionTemplate ?? _explosionTemplate;
        _ring = ring ?? _ring;
    }
}
