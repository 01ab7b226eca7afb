namespace BladeArena.Engine.Scene;

/// <summary>A loaded scene: a set of root objects, built by a scene builder.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(GameContext context, int buildIndex, string name)
    {
        Context = context;
        BuildIndex = buildIndex;
        Name = name;
    }

    /// <summary>The game the scene belongs to.</summary>
    public GameContext Context { get; }

    /// <summary>Build index (−1 for the default and the persistent scene).</summary>
    public int BuildIndex { get; }

    /// <summary>Name.</summary>
    public string Name { get; }

    /// <summary>True until the scene is unloaded.</summary>
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>The root objects, in creation order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <inheritdoc />
    public override string ToString() => $"{Name} (#{BuildIndex})";

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj))
        {
            _roots.Add(obj);
            obj.StructureChanged();
        }
    }

    internal void RemoveRoot(SceneObject obj)
    {
        if (_roots.Remove(obj))
        {
            obj.StructureChanged();
        }
    }
}
