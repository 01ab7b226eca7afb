/*
 * Delivers the events collected in _pendingEvents to methods on the behaviours of the animator's
 * own object. DispatchEvents moves the pending events into a batch, and Dispatch resolves each
 * method name to receivers and calls them in component order. Resolved receivers are cached by
 * name until the object's component count changes.
 */
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Animation;

public sealed partial class Animator
{
    private readonly Dictionary<string, AnimationEventReceiver[]> _receivers = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly List<AnimationEvent> _dispatching = new();
    /// <summary>
    /// Component count the cached receivers were found for; -1 matches no real count, so the first
    /// dispatch always sets it.
    /// </summary>
    private int _receiverComponentCount = -1;
    private int _dispatchDepth;

    private void DispatchEvents()
    {
        if (_pendingEvents.Count == 0)
        {
            return;
        }

        // A receiver may evaluate this animator again: each dispatch goes through its own copy (only a nested one allocates).
        var batch = _dispatchDepth == 0 ? _dispatching : new List<AnimationEvent>(_pendingEvents.Count);
        batch.Clear();
        batch.AddRange(_pendingEvents);
        // Emptied before any receiver runs, so a nested dispatch sees only events queued since and
        // does not raise this batch again.
        _pendingEvents.Clear();
        _dispatchDepth++;
        try
        {
            Dispatch(batch);
        }
        finally
        {
            // Runs even when Dispatch throws; a depth left above 0 would make every later dispatch
            // allocate its own list.
            _dispatchDepth--;
            batch.Clear();
        }
    }

    private void Dispatch(List<AnimationEvent> batch)
    {
        var components = SceneObject.Components;
        if (components.Count != _receiverComponentCount)
        {
            _receivers.Clear();
            _receiverComponentCount = components.Count;
        }

        foreach (var e in batch)
        {
            if (!_receivers.TryGetValue(e.MethodName, out var receivers))
            {
                receivers = FindReceivers(e.MethodName);
                // An empty result is cached too, so a name without receivers is not searched for
                // again on each event.
                _receivers[e.MethodName] = receivers;
            }

            if (receivers.Length == 0)
            {
                // Add returns false for a name already in the set, which limits the warning to one
                // per method name on this animator.
                if (_reportedMissing.Add(e.MethodName))
                {
                    Context?.Log.Warning($"Animation event '{e.MethodName}' on '{Name}' has no receiver.", this);
                }

                continue;
            }

            foreach (var r in receivers)
            {
                // A cached receiver can outlive its behaviour, and an earlier call in this batch
                // may have destroyed it.
                if (r.Target.IsDestroyed)
                {
                    continue;
                }

                // A failing receiver is logged; the other receivers and events still run.
                try
                {
                    r.Invoke(e);
                }
                catch (Exception ex)
                {
                    Context?.Faults.Report(ex, r.Target, "animation event " + e.MethodName);
                }
            }
        }
    }

    private AnimationEventReceiver[] FindReceivers(string methodName)
    {
        List<AnimationEventReceiver>? found = null;
        foreach (var c in SceneObject.Components)
        {
            // TryCreate gives null when the behaviour's type has no matching void method with no
            // argument or one int.
            if (c is Behaviour b && !b.IsDestroyed && AnimationEventReceiver.TryCreate(b, methodName) is { } r)
            {
                (found ??= new List<AnimationEventReceiver>()).Add(r);
            }
        }

        return found?.ToArray() ?? Array.Empty<AnimationEventReceiver>();
    }
}
