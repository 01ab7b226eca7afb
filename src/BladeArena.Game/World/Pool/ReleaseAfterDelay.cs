/*
 * Runs one countdown per hand-out and ends it in PoolItem.Release; OnStart begins the first, and
 * the item's OnRestart event begins the later ones.
 */
using System.Collections;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.World.Pool;

/// <summary>Returns its pooled instance <c>_delay</c> seconds (scaled game time) after each hand-out.</summary>
public sealed class ReleaseAfterDelay : Behaviour
{
    /// <summary>Seconds from a hand-out to the release.</summary>
    [Serialized]
    internal float _delay = 3f;

    private RoutineHandle? _timer;
    private PoolItem? _poolItem;
    private Wait? _wait;

    /// <inheritdoc />
    protected override void OnStart()
    {
        _poolItem = GetComponent<PoolItem>();
        if (_poolItem != null)
        {
            _poolItem.OnRestart += Restarted;
        }

        // The pool raises no OnRestart for a newly made instance, so its first countdown has to be
        // started here.
        Restarted();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_poolItem != null)
        {
            _poolItem.OnRestart -= Restarted;
        }
    }

    private void Restarted()
    {
        // With a 3 s delay, an instance returned early and reused at 2 s would otherwise be
        // released by the old countdown after only 1 s.
        if (_timer is { IsRunning: true })
        {
            StopRoutine(_timer);
        }

        _timer = StartRoutine(ReleaseLater());
    }

    private IEnumerator ReleaseLater()
    {
        _wait = Wait.Seconds(_delay, _wait);

        yield return _wait;
        // Without a PoolItem the countdown ends with no effect.
        _poolItem?.Release();
    }
}
