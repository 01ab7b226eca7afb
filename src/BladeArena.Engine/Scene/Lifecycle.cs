/*
 * Turns changes in an object's active state, a behaviour's enabled flag and destruction into the
 * behaviour callbacks. Refresh walks a subtree and hands behaviours that became active to
 * Activate, which runs OnCreate once, then OnEnable, then queues OnStart for GameLoop to run
 * later. EnableCalled records that OnEnable has run without a matching OnDisable, so the two stay
 * paired whichever path switches a behaviour off. State flags are set before the callback they
 * belong to, because a callback may re-enter this code.
 */
using System.Buffers;

namespace BladeArena.Engine.Scene;

/// <summary>Runs the behaviour callbacks when objects are activated, enabled or destroyed.</summary>
internal static class Lifecycle
{
    /// <summary>Recomputes <see cref="SceneObject.ActiveInHierarchy"/> below (and including) <paramref name="obj"/>.</summary>
    public static void RefreshSubtree(SceneObject obj)
    {
        var parent = obj.Transform.Parent;
        // An object without a parent counts as under an active one only while it is in a scene, so
        // a detached hierarchy stays inactive.
        bool parentActive = parent == null ? obj.Scene != null : parent.SceneObject.ActiveInHierarchy;
        Refresh(obj, parentActive);
    }

    /// <summary>Gives a behaviour added to an active object its creation callbacks.</summary>
    public static void Activate(Behaviour b)
    {
        var ctx = b.Context;
        if (ctx == null)
        {
            return;
        }

        if (!b.Created)
        {
            // Set before OnCreate, so a nested activation from that callback neither registers the
            // behaviour twice nor creates it again.
            b.Created = true;
            ctx.Loop.Register(b);
            Guard(ctx, b, static x => x.CallCreate(), "OnCreate");
        }

        // OnCreate may have destroyed the behaviour or switched its object off; in the latter case
        // OnEnable waits for the next activation.
        if (b.IsDestroyed || !b.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (b.Enabled && !b.EnableCalled)
        {
            b.EnableCalled = true;
            Guard(ctx, b, static x => x.CallEnable(), "OnEnable");
            QueueStart(ctx, b);
        }
    }

    public static void EnabledChanged(Behaviour b)
    {
        var ctx = b.Context;
        // A behaviour not yet created, or on an inactive object, needs nothing now: Activate reads
        // Enabled when the object becomes active.
        if (ctx == null || b.IsDestroyed || !b.Created || !b.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (b.Enabled && !b.EnableCalled)
        {
            b.EnableCalled = true;
            Guard(ctx, b, static x => x.CallEnable(), "OnEnable");
            QueueStart(ctx, b);
        }
        else if (!b.Enabled && b.EnableCalled)
        {
            b.EnableCalled = false;
            Guard(ctx, b, static x => x.CallDisable(), "OnDisable");
        }
    }

    public static void DestroyObject(SceneObject obj)
    {
        // An OnDestroy below may destroy this object again (its parent, say): the first pass finishes it.
        if (obj.IsDestroyed || obj.DestroyStarted)
        {
            return;
        }

        obj.DestroyStarted = true;

        // Children first, so that a parent's OnDestroy still sees its children destroyed consistently.
        var children = obj.Transform.Children.ToArray();
        // Iterates over an array copy because each destroyed child detaches itself from this
        // object's child list.
        foreach (var c in children)
        {
            DestroyObject(c.SceneObject);
        }

        foreach (var component in obj.Components.ToArray())
        {
            DestroyComponent(component);
        }

        // Set only after the children and components are done, so during their callbacks
        // DestroyStarted is true while IsDestroyed is still false.
        obj.IsDestroyed = true;
        obj.StructureChanged();
        obj.SetActiveInHierarchyRaw(false);
        var parent = obj.Transform.Parent;
        if (parent != null)
        {
            parent.DetachChild(obj.Transform);
            obj.Transform.ClearParentRaw();
        }
        else
        {
            obj.Scene?.RemoveRoot(obj);
        }
    }

    public static void DestroyComponent(Component component)
    {
        if (component.IsDestroyed || component.DestroyStarted)
        {
            return;
        }

        component.DestroyStarted = true;
        var ctx = component.Context;
        if (component is Behaviour b)
        {
            // Tests EnableCalled, not Enabled: an enabled behaviour on an inactive object has no
            // OnEnable to undo.
            if (b.EnableCalled)
            {
                b.EnableCalled = false;
                Guard(ctx, b, static x => x.CallDisable(), "OnDisable");
            }

            // Comes after OnDisable, so routines which that callback starts are stopped too.
            ctx?.Routines.StopAll(b);
            // A behaviour that was never activated had no OnCreate, so it gets no OnDestroy
            // either.
            if (b.Created)
            {
                Guard(ctx, b, static x => x.CallDestroy(), "OnDestroy");
            }
        }

        component.IsDestroyed = true;
        component.Context?.Scenes.StructureChanged();
        try
        {
            component.OnDestroyedInternal();
        }
        catch (Exception ex) when (ctx != null)
        {
            // Reached only with a game to report to; without one the filter lets the exception go
            // to the caller, as Guard does.
            ctx.Faults.Report(ex, component, "OnDestroy");
        }
    }

    /// <summary>Runs <paramref name="call"/> on <paramref name="b"/>, logging what it throws when there is a game
    /// to log to. The callbacks are static lambdas, made once: a method group would be a new delegate per call.</summary>
    public static void Guard(GameContext? ctx, Behaviour b, Action<Behaviour> call, string name)
    {
        if (ctx == null)
        {
            call(b);
            return;
        }

        try
        {
            call(b);
        }
        catch (Exception ex)
        {
            ctx.Faults.Report(ex, b, name);
        }
    }

    private static void QueueStart(GameContext ctx, Behaviour b)
    {
        // Enabling, disabling and enabling again before starts run leaves one queue entry; once
        // Started is set, later enables queue nothing.
        if (!b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            ctx.Loop.QueueStart(b);
        }
    }

    private static void Refresh(SceneObject obj, bool parentActive)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        bool now = parentActive && obj.ActiveSelf && obj.Scene != null && obj.Context != null;
        bool was = obj.ActiveInHierarchy;
        // Stored before the callbacks, so they and any nested refresh see the new state.
        obj.SetActiveInHierarchyRaw(now);
        if (now != was)
        {
            // Callbacks may add or remove components: they run over a snapshot.
            var ctx = obj.Context;
            int count = obj.Components.Count;
            Component[] components = Snapshot(obj.Components);
            try
            {
                for (int i = 0; i < count; i++)
                {
                    if (components[i] is not Behaviour b || b.IsDestroyed)
                    {
                        continue;
                    }

                    if (now)
                    {
                        // Checked again for each behaviour, since an earlier callback may have
                        // switched the object off; the rest must then not be enabled.
                        if (obj.ActiveInHierarchy)
                        {
                            Activate(b);
                        }
                    }
                    else
                    {
                        // Runs even when EnableCalled is false, so deactivating the object also
                        // stops routines of a disabled behaviour.
                        ctx?.Routines.StopAll(b);
                        if (b.EnableCalled)
                        {
                            b.EnableCalled = false;
                            Guard(ctx, b, static x => x.CallDisable(), "OnDisable");
                        }
                    }
                }
            }
            finally
            {
                Release(components, count);
            }
        }

        // Children are visited even if this object's state did not change, and are read after the
        // callbacks, so children those added are included.
        int childCount = obj.Transform.ChildList.Count;
        Transform[] children = Snapshot(obj.Transform.ChildList);
        try
        {
            for (int i = 0; i < childCount; i++)
            {
                // Passes the current flag rather than the earlier result, which a callback may
                // have made stale.
                Refresh(children[i].SceneObject, obj.ActiveInHierarchy);
            }
        }
        finally
        {
            Release(children, childCount);
        }
    }

    /// <summary>The list's items in a rented array (its first <c>list.Count</c> entries).</summary>
    private static T[] Snapshot<T>(IReadOnlyList<T> list)
        where T : class
    {
        // The rented array may be longer than the list, so callers keep the count themselves and
        // must not use its Length.
        T[] items = ArrayPool<T>.Shared.Rent(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            items[i] = list[i];
        }

        return items;
    }

    private static void Release<T>(T[] items, int count)
        where T : class
    {
        // Clears the used entries so the shared pool does not keep destroyed objects reachable.
        Array.Clear(items, 0, count);
        ArrayPool<T>.Shared.Return(items);
    }
}
