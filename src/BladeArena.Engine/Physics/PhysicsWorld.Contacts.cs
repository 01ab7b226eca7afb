using BladeArena.Engine.Scene;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace BladeArena.Engine.Physics;

/// <summary>
/// Contacts: the touching solid pairs come from Jitter2's arbiters after each world step; trigger overlaps are
/// tested here after the step (a trigger never reaches the solver). Pairs are compared with the previous
/// step's to raise the exits, then enter and stay in the order of the pairs' collider ids. Ended pairs are
/// kept and handed out again to new contacts.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<ContactPair> _current = new();
    private readonly HashSet<long> _currentKeys = new();
    private Dictionary<long, ContactPair> _previous = new();
    private Dictionary<long, ContactPair> _next = new();
    private readonly List<ContactPair> _pendingExits = new();
    private List<(ContactEventKind Kind, ContactPair Pair)> _events = new();
    private List<(ContactEventKind Kind, ContactPair Pair)> _raising = new();

    // Pairs no longer in the contact sets or queued exits. Events being raised may still hold them, so they are
    // handed out again only from the next step's collection on, when no list refers to them.
    private readonly List<ContactPair> _endedPairs = new();
    private readonly List<ContactPair> _freePairs = new();
    private readonly List<IDynamicTreeProxy> _treeHits = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<ColliderShape>[] _shapesByLayer = CreateLayerLists();
    private readonly List<List<Behaviour>> _handlerBuffers = new();
    private int _handlerDepth;
    private readonly HashSet<Arbiter> _rejectedArbiters = new();
    private readonly HashSet<Collider> _endedColliders = new(ReferenceEqualityComparer.Instance);
    private bool _pairFilterChanged;
    private bool _listenersDirty = true;
    private bool _staticListeners;
    private int _listenersVersion;

    // Up to this many candidate shapes a trigger tests each directly instead of asking the tree.
    private const int DirectTriggerTests = 16;

    // Ended pairs kept beyond this many are left to the collector (a one-off pile-up need not be held for good).
    private const int MaxFreePairs = 4096;

    private static List<ColliderShape>[] CreateLayerLists()
    {
        var lists = new List<ColliderShape>[PhysicsLayers.Count];
        for (int i = 0; i < lists.Length; i++)
        {
            lists[i] = new List<ColliderShape>();
        }

        return lists;
    }

    private void BeginContactStep()
    {
        _current.Clear();
        _currentKeys.Clear();
        foreach (var pair in _endedPairs)
        {
            pair.Clear();
            if (_freePairs.Count < MaxFreePairs)
            {
                _freePairs.Add(pair);
            }
        }

        _endedPairs.Clear();
    }

    /// <summary>A pair for a contact that starts: an ended one when there is one.</summary>
    private ContactPair TakePair(Collider a, Collider b, bool isTrigger)
    {
        int last = _freePairs.Count - 1;
        if (last < 0)
        {
            return new ContactPair(a, b, isTrigger);
        }

        var pair = _freePairs[last];
        _freePairs.RemoveAt(last);
        pair.Reset(a, b, isTrigger);
        return pair;
    }

    /// <summary>
    /// After a layer, the layer matrix or a joint changed: drops the contacts of the pairs the filter now
    /// rejects. The filter only keeps new contacts from forming; a resting one would otherwise hold on.
    /// </summary>
    private void DropFilteredContacts()
    {
        if (!_pairFilterChanged)
        {
            return;
        }

        _pairFilterChanged = false;
        _rejectedArbiters.Clear();
        foreach (var rb in _bodies)
        {
            foreach (var arbiter in rb.Body!.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                if (_shapeOwners.TryGetValue(data.Key.Key1, out var ca) && _shapeOwners.TryGetValue(data.Key.Key2, out var cb)
                    && (!Layers.CanCollide(ca.Layer, cb.Layer) || IsIgnoredPair(arbiter.Body1, arbiter.Body2)))
                {
                    _rejectedArbiters.Add(arbiter);
                }
            }
        }

        foreach (var arbiter in _rejectedArbiters)
        {
            arbiter.Body1.SetActivationState(true);
            arbiter.Body2.SetActivationState(true);
            _world!.Remove(arbiter);
        }

        _rejectedArbiters.Clear();
    }

    /// <summary>
    /// Adds the solid pairs that touch after a world step and that a collision handler hears: a solid pair only
    /// ever raises a collision enter, so pairs of colliders whose objects have no handler are left out (a heap of
    /// loose bodies gathers nothing).
    /// </summary>
    private void CollectTouchingPairs()
    {
        bool staticListeners = MarkListeners();
        foreach (var rb in _bodies)
        {
            if (!rb.HearsCollisions && !staticListeners)
            {
                continue;
            }

            // Raised in the order of their pair keys (sorted below), so the order the set gives them in does not matter.
            foreach (var arbiter in rb.Body!.Contacts)
            {
                if (!rb.HearsCollisions && !Hears(arbiter.Body1) && !Hears(arbiter.Body2))
                {
                    continue;
                }

                ref var data = ref arbiter.Handle.Data;
                uint valid = data.UsageMask & ContactData.MaskContactAll;
                if (valid == 0)
                {
                    continue;
                }

                if (!_shapeOwners.TryGetValue(data.Key.Key1, out var ca) || !_shapeOwners.TryGetValue(data.Key.Key2, out var cb)
                    || (!ca.HearsCollisions && !cb.HearsCollisions))
                {
                    continue;
                }

                long key = ContactPair.KeyOf(ca, cb);
                if (!_currentKeys.Add(key))
                {
                    continue;
                }

                ref var contact = ref data.Contact0;
                if ((valid & ContactData.MaskContact0) == 0)
                {
                    contact = ref (valid & ContactData.MaskContact1) != 0 ? ref data.Contact1
                        : ref (valid & ContactData.MaskContact2) != 0 ? ref data.Contact2 : ref data.Contact3;
                }

                var point = (arbiter.Body1.Position + contact.RelativePosition1).ToN();

                // A positive impulse pushes body 2 along the normal: it points from body 1 towards body 2.
                var normal = contact.Normal.ToN();
                var first = ca.Id < cb.Id ? ca : cb;
                var second = ReferenceEquals(first, ca) ? cb : ca;
                if (first.Carrier == arbiter.Body1)
                {
                    normal = -normal;
                }

                // A lasting contact keeps its pair object, so resting piles allocate nothing.
                if (!_previous.TryGetValue(key, out var pair) || pair.IsTrigger)
                {
                    pair = TakePair(first, second, isTrigger: false);
                }

                pair.Point = point;
                pair.Normal = normal;
                pair.RelativeVelocity = VelocityOf(second) - VelocityOf(first);
                _current.Add(pair);
            }
        }
    }

    /// <summary>
    /// Marks the colliders whose objects have a collision handler (enabled or not: one enabled during a
    /// contact hears no enter of it, as before), and the bodies that carry one; true when a static collider
    /// has one, whose contacts are then looked for from every body. Redone only when components or the
    /// world's colliders and bodies changed.
    /// </summary>
    private bool MarkListeners()
    {
        int version = _context.Scenes.StructureVersion;
        if (!_listenersDirty && version == _listenersVersion)
        {
            return _staticListeners;
        }

        _listenersDirty = false;
        _listenersVersion = version;
        foreach (var rb in _bodies)
        {
            rb.HearsCollisions = false;
        }

        bool staticListeners = false;
        foreach (var c in _colliders)
        {
            bool hears = HasCollisionHandler(c.SceneObject);
            c.HearsCollisions = hears;
            if (!hears)
            {
                continue;
            }

            if (c.Owner != null)
            {
                c.Owner.HearsCollisions = true;
            }
            else
            {
                staticListeners = true;
            }
        }

        _staticListeners = staticListeners;
        return staticListeners;
    }

    private static bool HasCollisionHandler(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ICollisionEnterHandler)
            {
                return true;
            }
        }

        return false;
    }

    private static bool Hears(RigidBody body) => body.Tag switch
    {
        Rigidbody rb => rb.HearsCollisions,
        Collider c => c.HearsCollisions,
        _ => false,
    };

    private static System.Numerics.Vector3 VelocityOf(Collider c) => c.Owner?.VelocityBeforeStep ?? System.Numerics.Vector3.Zero;

    /// <summary>Tests every trigger against the shapes its bounds touch.</summary>
    /// <remarks>
    /// A trigger that can only meet a few shapes (a creature's reach noticing the hero) tests those directly;
    /// the others ask the broad-phase tree. Both find the same pairs: the exact overlap test decides.
    /// </remarks>
    private void CollectTriggerPairs()
    {
        var tree = _world!.DynamicTree;
        SortShapesByLayer();
        foreach (var trigger in _triggers)
        {
            if (!trigger.IsTrigger || trigger.Shape is not { } shapeA)
            {
                continue;
            }

            var box = shapeA.WorldBoundingBox;
            int mask = Layers.GetCollisionMask(trigger.Layer);
            if (CandidatesIn(mask) <= DirectTriggerTests)
            {
                for (int layer = 0; layer < PhysicsLayers.Count; layer++)
                {
                    if ((mask & (1 << layer)) == 0)
                    {
                        continue;
                    }

                    foreach (var shapeB in _shapesByLayer[layer])
                    {
                        if (!JBoundingBox.Disjoint(in box, shapeB.WorldBoundingBox))
                        {
                            TryTriggerPair(trigger, shapeA, shapeB);
                        }
                    }
                }

                continue;
            }

            _treeHits.Clear();
            tree.Query(_treeHits, in box);
            foreach (var proxy in _treeHits)
            {
                if (proxy is ColliderShape shapeB)
                {
                    TryTriggerPair(trigger, shapeA, shapeB);
                }
            }
        }
    }

    private void TryTriggerPair(Collider trigger, ColliderShape shapeA, ColliderShape shapeB)
    {
        if (ReferenceEquals(shapeB, shapeA))
        {
            return;
        }

        var other = shapeB.Collider;
        if (other.Carrier == trigger.Carrier || (trigger.Owner == null && other.Owner == null))
        {
            return;
        }

        if (!Layers.CanCollide(trigger.Layer, other.Layer))
        {
            return;
        }

        long key = ContactPair.KeyOf(trigger, other);
        if (_currentKeys.Contains(key) || !Overlaps(shapeA, shapeB))
        {
            return;
        }

        _currentKeys.Add(key);
        if (!_previous.TryGetValue(key, out var pair) || !pair.IsTrigger)
        {
            var first = trigger.Id < other.Id ? trigger : other;
            pair = TakePair(first, ReferenceEquals(first, trigger) ? other : trigger, isTrigger: true);
        }

        _current.Add(pair);
    }

    /// <summary>The triggers and, per layer, the shapes in the world, gathered once for a step's trigger tests.</summary>
    private void SortShapesByLayer()
    {
        _triggers.Clear();
        foreach (var list in _shapesByLayer)
        {
            list.Clear();
        }

        foreach (var c in _colliders)
        {
            if (c.Shape is not { } shape)
            {
                continue;
            }

            if (c.IsTrigger)
            {
                _triggers.Add(c);
            }

            _shapesByLayer[c.Layer & 31].Add(shape);
        }
    }

    private int CandidatesIn(int mask)
    {
        int n = 0;
        for (int layer = 0; layer < PhysicsLayers.Count; layer++)
        {
            if ((mask & (1 << layer)) != 0)
            {
                n += _shapesByLayer[layer].Count;
            }
        }

        return n;
    }

    private static bool Overlaps(ColliderShape a, ColliderShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        var oa = bodyA.Orientation;
        var ob = bodyB.Orientation;
        var pa = bodyA.Position;
        var pb = bodyB.Position;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }

    /// <summary>Ends the contacts of a collider leaving the world, with those of all others leaving before the next step.</summary>
    private void EndContactsOf(Collider c)
    {
        if (_previous.Count > 0)
        {
            _endedColliders.Add(c);
        }
    }

    /// <summary>Drops the contacts of the colliders that left, in one pass over the pairs; their trigger exits are queued.</summary>
    private void SweepEndedContacts()
    {
        if (_endedColliders.Count == 0)
        {
            return;
        }

        // Removing while enumerating is allowed for a dictionary and leaves it as removing afterwards would.
        foreach (var (key, pair) in _previous)
        {
            if (_endedColliders.Contains(pair.A) || _endedColliders.Contains(pair.B))
            {
                _previous.Remove(key);
                (pair.IsTrigger ? _pendingExits : _endedPairs).Add(pair);
            }
        }

        _endedColliders.Clear();
    }

    private void DispatchPendingExits()
    {
        if (_pendingExits.Count == 0)
        {
            return;
        }

        _events.Clear();
        QueuePendingExits();
        RaiseEvents();
    }

    private void QueuePendingExits()
    {
        foreach (var p in _pendingExits)
        {
            _events.Add((ContactEventKind.TriggerExit, p));
            _endedPairs.Add(p);
        }

        _pendingExits.Clear();
    }

    private void DispatchContacts()
    {
        _events.Clear();
        QueuePendingExits();
        _current.Sort(static (x, y) => x.Key.CompareTo(y.Key));
        _next.Clear();
        foreach (var pair in _current)
        {
            _next[pair.Key] = pair;
        }

        // Exits first, so a pair that switched between trigger and solid ends before it starts anew.
        foreach (var (key, pair) in _previous)
        {
            _next.TryGetValue(key, out var now);
            if (pair.IsTrigger && (now == null || !now.IsTrigger))
            {
                _events.Add((ContactEventKind.TriggerExit, pair));
            }

            if (!ReferenceEquals(now, pair))
            {
                _endedPairs.Add(pair);
            }
        }

        foreach (var pair in _current)
        {
            bool existed = _previous.TryGetValue(pair.Key, out var before) && before.IsTrigger == pair.IsTrigger;
            if (pair.IsTrigger)
            {
                _events.Add((existed ? ContactEventKind.TriggerStay : ContactEventKind.TriggerEnter, pair));
            }
            else if (!existed)
            {
                _events.Add((ContactEventKind.CollisionEnter, pair));
            }
        }

        (_previous, _next) = (_next, _previous);
        _next.Clear();
        RaiseEvents();
    }

    private void RaiseEvents()
    {
        if (_events.Count == 0)
        {
            return;
        }

        // Raised from a second list: handlers may end contacts, which queues new events for the next step.
        (_events, _raising) = (_raising, _events);
        try
        {
            foreach (var (kind, pair) in _raising)
            {
                switch (kind)
                {
                    case ContactEventKind.CollisionEnter:
                        RaiseCollision(pair, fromB: false);
                        RaiseCollision(pair, fromB: true);
                        break;
                    default:
                        RaiseTrigger(kind, pair.A, pair.B);
                        RaiseTrigger(kind, pair.B, pair.A);
                        break;
                }
            }
        }
        finally
        {
            _raising.Clear();
        }
    }

    /// <summary>The handlers on an object, in a list of their own for each nesting level (a handler may raise more).</summary>
    private List<Behaviour> RentHandlers(SceneObject obj)
    {
        if (_handlerDepth == _handlerBuffers.Count)
        {
            _handlerBuffers.Add(new List<Behaviour>());
        }

        var list = _handlerBuffers[_handlerDepth++];
        list.Clear();
        obj.GetComponents(list);
        return list;
    }

    private void ReturnHandlers(List<Behaviour> list)
    {
        list.Clear();
        _handlerDepth--;
    }

    private void RaiseTrigger(ContactEventKind kind, Collider self, Collider other)
    {
        var obj = self.SceneObject;
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return;
        }

        var handlers = RentHandlers(obj);
        var otherObj = other.SceneObject;
        foreach (var b in handlers)
        {
            if (!b.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case ContactEventKind.TriggerEnter when b is ITriggerEnterHandler h:
                        h.OnTriggerEnter(otherObj, other);
                        break;
                    case ContactEventKind.TriggerStay when b is ITriggerStayHandler h:
                        h.OnTriggerStay(otherObj, other);
                        break;
                    case ContactEventKind.TriggerExit when b is ITriggerExitHandler h:
                        h.OnTriggerExit(otherObj, other);
                        break;
                }
            }
            catch (Exception ex)
            {
                _context.Faults.Report(ex, b, "On" + kind);
            }
        }

        ReturnHandlers(handlers);
    }

    /// <summary>Tells the collision-enter handlers on one collider's object; the report is made only for an object that has one.</summary>
    private void RaiseCollision(ContactPair pair, bool fromB)
    {
        var self = fromB ? pair.B : pair.A;
        var obj = self.SceneObject;
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return;
        }

        var handlers = RentHandlers(obj);
        Collision? collision = null;
        foreach (var b in handlers)
        {
            if (b is ICollisionEnterHandler h && b.IsActiveAndEnabled)
            {
                collision ??= fromB
                    ? new Collision(pair.B, pair.A, pair.Point, -pair.Normal, -pair.RelativeVelocity)
                    : new Collision(pair.A, pair.B, pair.Point, pair.Normal, pair.RelativeVelocity);
                try
                {
                    h.OnCollisionEnter(collision);
                }
                catch (Exception ex)
                {
                    _context.Faults.Report(ex, b, "OnCollisionEnter");
                }
            }
        }

        ReturnHandlers(handlers);
    }
}
