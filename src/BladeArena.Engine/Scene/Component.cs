namespace BladeArena.Engine.Scene;

/// <summary>Base of everything attached to a <see cref="Scene.SceneObject"/>.</summary>
public abstract class Component
{
    private SceneObject? _sceneObject;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    /// <summary>The transform of the object.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>True once the component (or its object) was destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the moment the engine begins destroying the component (its OnDisable/OnDestroy may still be running).</summary>
    internal bool DestroyStarted { get; set; }

    /// <summary>The game that owns the object (null for templates built outside a game).</summary>
    public GameContext? Context => _sceneObject?.Context;

    /// <summary>
    /// The game this component plays in: its object's game, or for a component of a template (which belongs
    /// to no scene) the game being ticked on this thread. Throws outside any game.
    /// </summary>
    public GameContext Game => Context ?? GameContext.Current;

    /// <summary>As <see cref="Game"/>, or null outside any game.</summary>
    public GameContext? GameOrNull => Context ?? GameContext.CurrentOrNull;

    /// <summary>Name of the object.</summary>
    public string Name => _sceneObject?.Name ?? string.Empty;

    /// <summary>The first component of type T on the same object.</summary>
    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    /// <summary>The first component of type T on this object or below it.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>The first component of type T on this object or above it.</summary>
    public T? GetComponentInParent<T>()
        where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Every component of type T on this object and below it.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class => SceneObject.GetComponentsInChildren(results, includeInactive);

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({GetType().Name})";

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    /// <summary>Called on a component reused by <see cref="SceneObject.TryCopyInto"/> once its [Serialized] fields are
    /// copied (its object still switched off): resets what the component keeps outside them.</summary>
    internal virtual void OnReusedInternal()
    {
    }

    /// <summary>Called by the engine right after the component joined its object (before any callback).</summary>
    internal virtual void OnAttachedInternal()
    {
    }

    /// <summary>Called by the engine when the component is destroyed (after OnDestroy of behaviours).</summary>
    internal virtual void OnDestroyedInternal()
    {
    }
}
