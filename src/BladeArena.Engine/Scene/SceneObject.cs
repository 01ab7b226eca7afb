namespace BladeArena.Engine.Scene;

/// <summary>
/// A named object in a scene (or a template, when it belongs to no scene) with a transform and components.
/// </summary>
public sealed partial class SceneObject
{
    private bool _destroyQueued;

    private static long s_nextId;

    private readonly List<Component> _components = new();
    private string _name;
    private int _layer;

    /// <summary>Creates an object in the active scene of the game ticked on this thread (a template when no game is current).</summary>
    public SceneObject(string name = "SceneObject")
        : this(name, GameContext.CurrentOrNull, GameContext.CurrentOrNull?.Scenes.ActiveScene)
    {
    }

    private SceneObject(string name, GameContext? context, Scene? scene)
    {
        _name = name ?? string.Empty;
        InstanceId = Interlocked.Increment(ref s_nextId);
        Context = context;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        context?.Scenes.ComponentAttached(typeof(Transform), 1);
        if (scene != null)
        {
            Scene = scene;
            scene.AddRoot(this);
            RefreshActiveInHierarchy();
        }
    }

    /// <summary>A unique id of this object within the process.</summary>
    public long InstanceId { get; }

    /// <summary>The object's name.</summary>
    public string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>The tag compared by contact filters ("Untagged" by default).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The layer, 0–31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            }

            _layer = value;
        }
    }

    /// <summary>The transform.</summary>
    public Transform Transform { get; }

    /// <summary>The game that owns the object (null for a template built outside a game).</summary>
    public GameContext? Context { get; private set; }

    /// <summary>The scene the object belongs to, or null for a template.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>True for an object that belongs to no scene (receives no callbacks).</summary>
    public bool IsTemplate => Scene == null;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>True when the object and all its parents are active and it belongs to a loaded scene.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True once the object was destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the moment the engine begins destroying the object (its callbacks may still be running).</summary>
    internal bool DestroyStarted { get; set; }

    /// <summary>The original (a template or an object made in code) this object is a copy of, through any number of
    /// copies; null for an original's own objects. Set on the root of every copy, also of a copy held in another
    /// original and copied with it.</summary>
    public SceneObject? Origin { get; internal set; }

    /// <summary>Position of the matching object in the original's hierarchy (depth first), carried from copy to
    /// copy; -1 for an original's own objects and for objects added to a copy later.</summary>
    internal int CopyIndex { get; set; } = -1;

    /// <summary>
    /// True when the object or one above it was destroyed or is due to be destroyed at the end of this frame
    /// (a <see cref="Destroy(SceneObject?)"/> inside a frame); caches use it to drop a body that is on its way out.
    /// </summary>
    public bool IsDestroyRequested
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                if (t.SceneObject.IsDestroyed || t.SceneObject._destroyQueued)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The components, transform first.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Creates a template: an object that belongs to no scene and receives no callbacks.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, GameContext.CurrentOrNull, null);

    /// <summary>Creates an object that is neither in a scene nor active in one yet (used by copies).</summary>
    internal static SceneObject CreateDetached(string name, GameContext? context) => new(name, context, null);

    /// <summary>Creates an object in a given scene.</summary>
    public static SceneObject CreateIn(Scene scene, string name)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return new SceneObject(name, scene.Context, scene);
    }

    /// <summary>Creates an object as a child of <paramref name="parent"/> (in the parent's scene, or a template part).</summary>
    public static SceneObject CreateChild(Transform parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = new SceneObject(name, parent.SceneObject.Context, null);
        obj.Transform.SetParent(parent, false);
        return obj;
    }

    /// <summary>
    /// Creates an inactive object in a given scene: components added to it wait for its one activation
    /// (<see cref="SetActive"/> true) before their first callbacks, so a builder can set them up first.
    /// </summary>
    public static SceneObject CreateInactive(Scene scene, string name)
    {
        var obj = CreateIn(scene, name);
        obj.SetActive(false);
        return obj;
    }

    /// <summary>Creates an inactive child of <paramref name="parent"/>; see <see cref="CreateInactive(Scene, string)"/>.</summary>
    public static SceneObject CreateInactiveChild(Transform parent, string name)
    {
        var obj = CreateChild(parent, name);
        obj.SetActive(false);
        return obj;
    }

    /// <summary>Adds a component of type T.</summary>
    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component of the given type (which needs a parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return AddComponent(ComponentFactory.Create(type));
    }

    /// <summary>The first component that is a T, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>True and the component when the object has a T.</summary>
    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Appends every component that is a T to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>The first T on this object or below it, depth first (active objects only unless <paramref name="includeInactive"/>).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveSelfChain())
        {
            return null;
        }

        return FindInChildren<T>(this, includeInactive);
    }

    /// <summary>Appends every T on this object and below it, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        CollectInChildren(this, results, includeInactive);
    }

    /// <summary>The first T on this object or one of its parents.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>True when the object's tag is <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Activates or deactivates the object (and so its subtree).</summary>
    public void SetActive(bool value)
    {
        if (ActiveSelf == value || IsDestroyed)
        {
            return;
        }

        ActiveSelf = value;
        RefreshActiveInHierarchy();
    }

    /// <inheritdoc />
    public override string ToString() => Name;

    internal Component AddComponent(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        }

        component.Attach(this);
        _components.Add(component);
        Context?.Scenes.ComponentAttached(component.GetType(), 1);
        component.OnAttachedInternal();
        if (ActiveInHierarchy && component is Behaviour b)
        {
            Lifecycle.Activate(b);
        }

        return component;
    }

    internal void AddCopiedComponent(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        Context?.Scenes.ComponentAttached(component.GetType(), 1);
    }

    internal void RemoveComponentRaw(Component component)
    {
        if (_components.Remove(component))
        {
            Context?.Scenes.ComponentAttached(component.GetType(), -1);
        }
    }

    /// <summary>Tells the game's scenes that what they hold changed (searches over them are redone).</summary>
    internal void StructureChanged() => Context?.Scenes.StructureChanged();

    internal void OnParentChanged(bool wasRoot)
    {
        var parent = Transform.Parent;
        var newScene = parent?.SceneObject.Scene ?? Scene;
        if (parent == null)
        {
            // Became a root: stays in its scene (a template part becomes a template).
            Scene?.AddRoot(this);
        }
        else if (wasRoot)
        {
            Scene?.RemoveRoot(this);
        }

        if (parent != null && parent.SceneObject.Context != null)
        {
            SetContextRecursive(parent.SceneObject.Context);
        }

        SetSceneRecursive(newScene);
        RefreshActiveInHierarchy();
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var c in Transform.ChildList)
        {
            c.SceneObject.SetSceneRecursive(scene);
        }
    }

    internal void SetContextRecursive(GameContext context)
    {
        Context = context;
        foreach (var c in Transform.ChildList)
        {
            c.SceneObject.SetContextRecursive(context);
        }
    }

    internal void AttachToScene(Scene scene)
    {
        Context = scene.Context;
        SetContextRecursive(scene.Context);
        SetSceneRecursive(scene);
        scene.AddRoot(this);
        RefreshActiveInHierarchy();
    }

    internal void DetachFromSceneRaw()
    {
        Scene?.RemoveRoot(this);
        SetSceneRecursive(null);
    }

    internal void SetActiveInHierarchyRaw(bool value)
    {
        if (ActiveInHierarchy != value)
        {
            ActiveInHierarchy = value;
            StructureChanged();
        }
    }

    internal void SetActiveSelfRaw(bool value) => ActiveSelf = value;

    /// <summary>Recomputes the active state of this subtree and runs the callbacks of what changed.</summary>
    internal void RefreshActiveInHierarchy() => Lifecycle.RefreshSubtree(this);

    private bool ActiveSelfChain()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!t.SceneObject.ActiveSelf)
            {
                return false;
            }
        }

        return true;
    }

    private static T? FindInChildren<T>(SceneObject obj, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !obj.ActiveSelf)
        {
            return null;
        }

        var own = obj.GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var c in obj.Transform.ChildList)
        {
            var found = FindInChildren<T>(c.SceneObject, includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static void CollectInChildren<T>(SceneObject obj, List<T> results, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !obj.ActiveSelf)
        {
            return;
        }

        obj.GetComponents(results);
        foreach (var c in obj.Transform.ChildList)
        {
            CollectInChildren(c.SceneObject, results, includeInactive);
        }
    }
}
