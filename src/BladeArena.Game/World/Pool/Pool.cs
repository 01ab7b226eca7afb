using System.Numerics;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;

namespace BladeArena.Game.World.Pool;

/// <summary>
/// The one object pool of a game: per template (by the template's instance id) a first-in-first-out queue
/// of inactive instances. It lives on "###_MAIN_POOL_###" in the current scene and goes with that scene;
/// the next <see cref="Instance"/> then makes a fresh pool. It never destroys an instance.
/// </summary>
public sealed class Pool : Behaviour
{
    /// <summary>Name of the pool's scene object, which is also the parent of new instances.</summary>
    public const string PoolObjectName = "###_MAIN_POOL_###";

    /// <summary>The error logged when an instance that is already queued is released again.</summary>
    public const string DoubleReleaseError = "[Pool] An instance that is already in the pool was released again; the release is ignored.";

    private readonly Dictionary<long, Queue<PoolItem>> _items = new();

    /// <summary>The pool of the current game, made if there is no live one.</summary>
    public static Pool Instance
    {
        get
        {
            var slot = GameContext.Current.State<Slot>();
            if (!slot.Pool.IsAlive() || slot.Pool!.SceneObject.Scene == null)
            {
                var obj = new SceneObject(PoolObjectName);
                slot.Pool = obj.AddComponent<Pool>();
                slot.PoolObject = obj;
            }

            return slot.Pool!;
        }
    }

    /// <summary>The scene object that carries the current game's pool (null before the first <see cref="Instance"/>).</summary>
    public static SceneObject? PoolObject => GameContext.Current.State<Slot>().PoolObject;

    /// <summary>An active instance of <paramref name="go"/> at <paramref name="position"/>: a queued one, or a new one.</summary>
    public SceneObject Get(SceneObject go, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(go);
        long id = go.InstanceId;
        var queue = QueueOf(id);
        if (queue.Count == 0)
        {
            var instance = SpawnUtils.Spawn(go, position, SceneObject.Name);
            instance.SetActive(true);
            var item = instance.GetComponent<PoolItem>()
                ?? throw new InvalidOperationException($"Template '{go.Name}' has no {nameof(PoolItem)}; pooled templates need one.");
            item.Retain(id, this);
            return instance;
        }

        var reused = queue.Dequeue();
        reused.IsQueued = false;
        var obj = reused.SceneObject;
        obj.Transform.Position = position;
        obj.SetActive(true);
        reused.Restart();
        return obj;
    }

    /// <summary>Queues <paramref name="poolItem"/> under <paramref name="id"/> and deactivates its object.</summary>
    public void Release(long id, PoolItem poolItem)
    {
        ArgumentNullException.ThrowIfNull(poolItem);
        if (poolItem.IsQueued)
        {
            Game.Log.Error(DoubleReleaseError, poolItem);
            return;
        }

        QueueOf(id).Enqueue(poolItem);
        poolItem.IsQueued = true;
        poolItem.SceneObject.SetActive(false);
    }

    /// <summary>Number of instances queued for a template.</summary>
    public int CountQueued(SceneObject template) =>
        _items.TryGetValue(template.InstanceId, out var q) ? q.Count : 0;

    private Queue<PoolItem> QueueOf(long id)
    {
        if (!_items.TryGetValue(id, out var queue))
        {
            queue = new Queue<PoolItem>();
            _items[id] = queue;
        }

        return queue;
    }

    private sealed class Slot
    {
        public Pool? Pool { get; set; }

        public SceneObject? PoolObject { get; set; }
    }
}
