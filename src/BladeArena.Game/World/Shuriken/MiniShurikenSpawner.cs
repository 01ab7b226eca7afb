using System.Collections;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;
using BladeArena.Game.Creatures;

namespace BladeArena.Game.World.Shuriken;

/// <summary>
/// Throws a mini-shuriken from the pool every <see cref="_spawnDelay"/> seconds at a live zombie within
/// <see cref="_spawnRadius"/>, while <see cref="IsSpawnEnabled"/> and the level is being played. Switching
/// throwing off, or the level's end, also puts away the mini-shurikens still in the air.
/// </summary>
public sealed class MiniShurikenSpawner : Behaviour
{
    private const int MaxTargets = 20;

    [Serialized]
    internal float _spawnDelay = 5f;

    [Serialized]
    internal float _spawnRadius = 10f;

    [Serialized]
    internal int _maskForAttack = -1;

    [Serialized]
    internal SceneObject? _shurikenTemplate;

    [Serialized]
    internal bool _isSpawnEnabled = true;

    private readonly Collider[] _found = new Collider[MaxTargets];
    private readonly List<MiniShuriken> _thrown = new();
    private RoutineHandle? _spawnRoutine;
    private Transform? _cachedTransform;

    /// <summary>Throwing allowed. Setting it false puts away the mini-shurikens still flying.</summary>
    public bool IsSpawnEnabled
    {
        get => _isSpawnEnabled;
        set
        {
            _isSpawnEnabled = value;
            if (!value)
            {
                PutAwayThrown();
            }
        }
    }

    /// <summary>The mini-shurikens thrown that are still out.</summary>
    public int ThrownOut
    {
        get
        {
            Prune();
            return _thrown.Count;
        }
    }

    private Transform CachedTransform => _cachedTransform ??= Transform;

    /// <summary>(Re)starts the throwing loop.</summary>
    public void StartSpawn()
    {
        StopRoutine(_spawnRoutine);
        _spawnRoutine = StartRoutine(SpawnLoop());
    }

    /// <summary>Stops the throwing loop.</summary>
    public void EndSpawn()
    {
        StopRoutine(_spawnRoutine);
        _spawnRoutine = null;
    }

    /// <summary>Throws one mini-shuriken at the first live zombie found in reach; false when there is none.</summary>
    public bool Throw()
    {
        if (_shurikenTemplate == null || Locator.Level is { IsPlayOver: true })
        {
            return false;
        }

        var context = Game;
        int count = context.Physics.OverlapSphere(CachedTransform.Position, _spawnRadius, _found, _maskForAttack);
        Collider? target = null;
        for (int i = 0; i < count && target == null; i++)
        {
            var zombie = _found[i].SceneObject.GetComponentInParent<ZombieController>();
            if (zombie != null && !zombie.IsDying)
            {
                target = _found[i];
            }
        }

        Array.Clear(_found, 0, count);
        if (target == null)
        {
            return false;
        }

        var head = Locator.Instance != null ? Locator.UnitHeadOffset : default;
        var thrown = World.Pool.Pool.Instance.Get(_shurikenTemplate, CachedTransform.Position + (0.5f * head));
        var mini = thrown.GetComponent<MiniShuriken>();
        if (mini != null)
        {
            mini.SetDestination(target.Transform);
            Prune();
            _thrown.Add(mini);
        }

        return true;
    }

    /// <inheritdoc />
    protected override void OnStart() => StartSpawn();

    /// <inheritdoc />
    protected override void OnPhysicsStep()
    {
        // Blades in the air when play ends are put away, whether or not throwing is switched off too.
        if (_thrown.Count > 0 && Locator.Level is { IsPlayOver: true })
        {
            PutAwayThrown();
        }
    }

    private IEnumerator SpawnLoop()
    {
        while (true)
        {
            yield return Wait.Seconds(_spawnDelay);
            if (_isSpawnEnabled)
            {
                Throw();
            }
        }
    }

    private void PutAwayThrown()
    {
        Prune();
        foreach (var mini in _thrown)
        {
            mini.PutAway();
        }

        _thrown.Clear();
    }

    private void Prune() => _thrown.RemoveAll(m => !m.IsAlive() || !m.SceneObject.ActiveSelf);

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        int? maskForAttack = null,
        SceneObject? shurikenTemplate = null,
        float? spawnDelay = null,
        float? spawnRadius = null)
    {
        _maskForAttack = maskForAttack ?? _maskForAttack;
        _shurikenTemplate = shurikenTemplate ?? _shurikenTemplate;
        _spawnDelay = spawnDelay ?? _spawnDelay;
        _spawnRadius = spawnRadius ?? _spawnRadius;
    }
}
