using BladeArena.Engine.Scene;
using BladeArena.Game.Core;
using BladeArena.Game.World.Contacts;
using BladeArena.Game.World.Pool;

namespace BladeArena.Game.World.PowerUps;

/// <summary>
/// Base of the pick-ups: the object that enters the trigger (the trigger's filter lets only the hero through)
/// reaches <see cref="OnEnter"/>, whose base behaviour returns the pick-up to the pool. A pick-up is taken at
/// most once per hand-out, however many of the hero's colliders enter it in one step.
/// </summary>
public abstract class BasePowerUp : Behaviour
{
    [Serialized]
    internal EnterTriggerComponent? _enterTrigger;

    [Serialized]
    internal PoolItem? _poolItem;

    private readonly CompositeDisposable _subscribes = new();
    private bool _taken;

    /// <summary>The pick-up was taken and is on its way back to the pool.</summary>
    public bool IsTaken => _taken;

    /// <summary>Reacts to <paramref name="obj"/> entering; the base returns the pick-up to the pool.</summary>
    protected virtual void OnEnter(SceneObject obj) => Consume();

    /// <summary>Returns the pick-up to the pool once.</summary>
    protected void Consume()
    {
        if (_taken)
        {
            return;
        }

        _taken = true;
        if (_poolItem != null && !_poolItem.IsQueued)
        {
            _poolItem.Release();
        }
        else if (_poolItem == null)
        {
            SceneObject.SetActive(false);
        }
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        _enterTrigger ??= GetComponent<EnterTriggerComponent>();
        _poolItem ??= GetComponent<PoolItem>();
        if (_enterTrigger != null)
        {
            _subscribes.Retain(_enterTrigger.SubscribeOnEnterGo(Entered));
        }

        if (_poolItem != null)
        {
            _subscribes.Retain(_poolItem.SubscribeOnRestart(() => _taken = false));
            _subscribes.Retain(_poolItem.SubscribeOnRelease(BackUnderPool));
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy() => _subscribes.Dispose();

    private void Entered(SceneObject obj)
    {
        if (_taken)
        {
            return;
        }

        OnEnter(obj);
    }

    /// <summary>
    /// A pick-up placed under a level object goes back under the pool's container when returned, so that the
    /// level's destruction cannot destroy an instance the pool still queues.
    /// </summary>
    private void BackUnderPool()
    {
        _taken = true;
        var container = World.Pool.Pool.PoolObject;
        if (container.IsAlive() && Transform.Parent != container!.Transform)
        {
            Transform.SetParent(container.Transform, keepWorldPose: true);
        }
    }
}
