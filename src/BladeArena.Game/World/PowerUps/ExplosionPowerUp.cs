using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;
using BladeArena.Game.Creatures;
using BladeArena.Game.Feedback;
using BladeArena.Game.Splitting;

namespace BladeArena.Game.World.PowerUps;

/// <summary>
/// Blows up when the hero takes it: every zombie with a collider within <see cref="_explosionRadius"/> (at most
/// 20 colliders, on <see cref="_maskForExplosion"/>) dies by <see cref="ZombieController.ExplosionKill"/>, once
/// however many of its colliders were found; the remains lying within the radius are woken and blown away at
/// <see cref="_remainsBlowSpeed"/>; an explosion effect is taken from the pool and the camera shakes.
/// </summary>
public sealed class ExplosionPowerUp : BasePowerUp
{
    private const int MaxColliders = 20;

    [Serialized]
    internal int _explosionDamage = 2;

    [Serialized]
    internal float _explosionRadius = 5f;

    [Serialized]
    internal int _maskForExplosion = -1;

    [Serialized]
    internal SceneObject? _explosionParticlesTemplate;

    /// <summary>Speed (metres a second) at which remains within the radius are blown away.</summary>
    [Serialized]
    internal float _remainsBlowSpeed = 6f;

    private readonly Collider[] _found = new Collider[MaxColliders];
    private readonly HashSet<ZombieController> _hit = new();
    private Transform? _cachedTransform;

    private Transform CachedTransform => _cachedTransform ??= Transform;

    /// <inheritdoc />
    protected override void OnEnter(SceneObject obj)
    {
        var context = Game;
        var centre = CachedTransform.Position;
        int count = context.Physics.OverlapSphere(centre, _explosionRadius, _found, _maskForExplosion);
        _hit.Clear();
        for (int i = 0; i < count; i++)
        {
            var zombie = _found[i].SceneObject.GetComponentInParent<ZombieController>();
            if (zombie != null && !zombie.IsDying && _hit.Add(zombie))
            {
                zombie.ExplosionKill(_explosionDamage, CachedTransform);
            }
        }

        _hit.Clear();
        Array.Clear(_found, 0, count);
        context.State<SettledRemains>().Blow(centre, _explosionRadius, _remainsBlowSpeed);
        if (_explosionParticlesTemplate != null)
        {
            World.Pool.Pool.Instance.Get(_explosionParticlesTemplate, centre);
        }

        Locator.CameraShakeEffect?.Shake();
        GameFeedback.Explosion();
        base.OnEnter(obj);
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        int? explosionDamage = null,
        SceneObject? explosionParticlesTemplate = null,
        float? explosionRadius = null,
        int? maskForExplosion = null)
    {
        _explosionDamage = explosionDamage ?? _explosionDamage;
        _explosionParticlesTemplate = explosionParticlesTemplate ?? _explosionParticlesTemplate;
        _explosionRadius = explosionRadius ?? _explosionRadius;
        _maskForExplosion = maskForExplosion ?? _maskForExplosion;
    }
}
