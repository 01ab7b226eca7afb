using System.Collections;
using System.Numerics;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;
using BladeArena.Game.World.Pool;

namespace BladeArena.Game.World.PowerUps;

/// <summary>
/// Keeps one random pick-up at a spawn point: spawns one before its first frame and a new one
/// <see cref="_spawnDelay"/> seconds after the current one was taken. Destroyed with its level, it returns
/// the pick-up still lying to the pool.
/// </summary>
public sealed class PowerUpSpawner : Behaviour
{
    [Serialized]
    internal SceneObject[] _powerUps = [];

    [Serialized]
    internal float _spawnDelay;

    [Serialized]
    internal Transform? _spawnPoint;

    [Serialized]
    internal float _powerUpscale = 2f;

    private readonly CompositeDisposable _tempSubscribes = new();
    private RoutineHandle? _spawnRoutine;
    private SceneObject? _currentPowerUp;

    /// <summary>The pick-up now lying at the spawn point, or none.</summary>
    public SceneObject? CurrentPowerUp => _currentPowerUp.IsAlive() && _currentPowerUp!.ActiveSelf ? _currentPowerUp : null;

    /// <inheritdoc />
    protected override void OnStart() => Spawn();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _tempSubscribes.Dispose();
        if (_currentPowerUp.IsAlive() && _currentPowerUp!.ActiveSelf)
        {
            var item = _currentPowerUp.GetComponent<PoolItem>();
            if (item != null && !item.IsQueued)
            {
                item.Release();
            }
        }

        _currentPowerUp = null;
    }

    private void Spawn()
    {
        if (_powerUps.Length == 0)
        {
            return;
        }

        var random = Game.Random;
        var template = _powerUps[random.Range(0, _powerUps.Length)];
        var position = _spawnPoint != null ? _spawnPoint.Position : Transform.Position;
        var instance = World.Pool.Pool.Instance.Get(template, position);
        _currentPowerUp = instance;
        var item = instance.GetComponent<PoolItem>();
        if (item != null)
        {
            _tempSubscribes.Retain(item.SubscribeOnRelease(OnReleased));
        }

        instance.Transform.LocalScale = new Vector3(_powerUpscale);
    }

    private void OnReleased()
    {
        _tempSubscribes.Dispose();
        _currentPowerUp = null;
        StopRoutine(_spawnRoutine);
        _spawnRoutine = StartRoutine(SpawnLater());
    }

    private IEnumerator SpawnLater()
    {
        yield return Wait.Seconds(_spawnDelay);
        _spawnRoutine = null;
        Spawn();
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        SceneObject[]? powerUps = null,
        float? powerUpscale = null,
        float? spawnDelay = null,
        Transform? spawnPoint = null)
    {
        _powerUps = powerUps ?? _powerUps;
        _powerUpscale = powerUpscale ?? _powerUpscale;
        _spawnDelay = spawnDelay ?? _spawnDelay;
        _spawnPoint = spawnPoint ?? _spawnPoint;
    }
}
