namespace BladeArena.Engine.Scene;

/// <summary>
/// The scenes of one game: builders registered by build index, loaded single or additively, synchronously
/// or asynchronously, and unloaded. Loads requested during a frame happen at its end; outside a frame at once.
/// </summary>
public sealed class SceneManager
{
    private readonly GameContext _context;
    private readonly Dictionary<int, (string Name, Action<Scene> Build)> _builders = new();
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneOperation> _pending = new();
    private readonly Dictionary<Type, (int Version, object Results)> _found = new();
    private readonly Dictionary<Type, int> _attached = new();
    private Scene? _persistent;
    private int _structureVersion;

    internal SceneManager(GameContext context)
    {
        _context = context;
        var defaultScene = new Scene(context, -1, "Default");
        AddLoaded(defaultScene);
        ActiveScene = defaultScene;
    }

    /// <summary>The scene new objects are created in.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The loaded scenes (the persistent one included once something persists).</summary>
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>Registers the builder of a scene.</summary>
    public void Register(int buildIndex, string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        if (buildIndex < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "Build indices start at 0.");
        }

        _builders[buildIndex] = (name, build);
    }

    /// <summary>The build index of a registered scene name, or −1.</summary>
    public int IndexOf(string name)
    {
        foreach (var (index, entry) in _builders)
        {
            if (entry.Name == name)
            {
                return index;
            }
        }

        return -1;
    }

    /// <summary>True when a scene with that build index is registered.</summary>
    public bool IsRegistered(int buildIndex) => _builders.ContainsKey(buildIndex);

    /// <summary>The loaded scene with that build index, or null.</summary>
    public Scene? GetLoaded(int buildIndex) => _loaded.FirstOrDefault(s => s.BuildIndex == buildIndex && s != _persistent);

    /// <summary>Loads a scene (at the end of the current frame, or at once outside a frame).</summary>
    public void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        CheckRegistered(buildIndex);
        var op = new SceneOperation(buildIndex, false, mode) { FramesWaited = int.MaxValue };
        if (_context.Loop.InFrame)
        {
            _pending.Add(op);
        }
        else
        {
            Execute(op);
        }
    }

    /// <summary>Starts loading a scene over the next frames; progress goes from 0 to 1.</summary>
    public SceneOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        CheckRegistered(buildIndex);
        var op = new SceneOperation(buildIndex, false, mode);
        _pending.Add(op);
        return op;
    }

    /// <summary>Unloads a loaded scene (its objects are destroyed) over the next frame.</summary>
    public SceneOperation UnloadSceneAsync(int buildIndex)
    {
        var op = new SceneOperation(buildIndex, true, LoadSceneMode.Additive);
        _pending.Add(op);
        return op;
    }

    /// <summary>Unloads a loaded scene now (or at the end of the current frame).</summary>
    public void UnloadScene(int buildIndex)
    {
        var op = new SceneOperation(buildIndex, true, LoadSceneMode.Additive) { FramesWaited = int.MaxValue };
        if (_context.Loop.InFrame)
        {
            _pending.Add(op);
        }
        else
        {
            Execute(op);
        }
    }

    /// <summary>Makes a root object survive single scene loads.</summary>
    public void PersistAcrossScenes(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var root = obj.Transform.Root.SceneObject;
        if (root.IsTemplate || root.IsDestroyed)
        {
            return;
        }

        if (_persistent == null)
        {
            _persistent = new Scene(_context, -1, "PersistAcrossScenes");
            AddLoaded(_persistent);
        }

        if (root.Scene == _persistent)
        {
            return;
        }

        root.Scene?.RemoveRoot(root);
        root.SetSceneRecursive(_persistent);
        _persistent.AddRoot(root);
    }

    /// <summary>Components of type T on active objects of the loaded scenes, in scene and hierarchy order.</summary>
    /// <remarks>
    /// The walk is remembered until the loaded objects change (an object activated, deactivated, moved or destroyed,
    /// a component added or removed), so asking again in a quiet frame costs a lookup. The list returned is never
    /// changed afterwards.
    /// </remarks>
    public IReadOnlyList<T> FindObjectsOfType<T>()
        where T : class
    {
        if (_found.TryGetValue(typeof(T), out var cached) && cached.Version == _structureVersion)
        {
            return (List<T>)cached.Results;
        }

        // A sealed type that no object of this game carries is nowhere to be found: no walk.
        var results = new List<T>();
        if (!typeof(T).IsSealed || _attached.GetValueOrDefault(typeof(T)) > 0)
        {
            foreach (var scene in _loaded)
            {
                var roots = scene.Roots;
                for (int i = 0; i < roots.Count; i++)
                {
                    Collect(roots[i], results);
                }
            }
        }

        _found[typeof(T)] = (_structureVersion, results);
        return results;
    }

    /// <summary>Called by every change to what the loaded scenes hold, so remembered searches are redone.</summary>
    internal void StructureChanged() => _structureVersion++;

    /// <summary>Changes whenever objects or components are added, removed or moved between parents.</summary>
    internal int StructureVersion => _structureVersion;

    /// <summary>Counts the components of each type attached to this game's objects (templates included).</summary>
    internal void ComponentAttached(Type type, int change)
    {
        _attached[type] = _attached.GetValueOrDefault(type) + change;
        _structureVersion++;
    }

    /// <summary>The first component of type T on an active object of the loaded scenes, or null.</summary>
    public T? FindObjectOfType<T>()
        where T : class
    {
        var all = FindObjectsOfType<T>();
        return all.Count > 0 ? all[0] : null;
    }

    /// <summary>The first active object with that name in the loaded scenes, or null.</summary>
    public SceneObject? FindByName(string name)
    {
        foreach (var scene in _loaded)
        {
            foreach (var root in scene.Roots)
            {
                var found = FindByName(root, name);
                if (found != null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>Runs the loads and unloads that are due (the loop calls this at the end of each frame).</summary>
    internal void ProcessPending()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        var due = new List<SceneOperation>();
        foreach (var op in _pending)
        {
            // Asynchronous operations report half progress for one frame before they complete.
            if (op.FramesWaited == 0)
            {
                op.FramesWaited = 1;
                op.Progress = 0.5f;
            }
            else
            {
                due.Add(op);
            }
        }

        foreach (var op in due)
        {
            _pending.Remove(op);
            Execute(op);
        }
    }

    private static void Collect<T>(SceneObject obj, List<T> results)
        where T : class
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        obj.GetComponents(results);
        // Reading only: no copy of the child list (this runs over the whole scene, often every frame).
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Collect(children[i].SceneObject, results);
        }
    }

    private static SceneObject? FindByName(SceneObject obj, string name)
    {
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }

        if (obj.Name == name)
        {
            return obj;
        }

        foreach (var c in obj.Transform.ChildList)
        {
            var found = FindByName(c.SceneObject, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private void CheckRegistered(int buildIndex)
    {
        if (!_builders.ContainsKey(buildIndex))
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"No scene with build index {buildIndex} is registered.");
        }
    }

    private void Execute(SceneOperation op)
    {
        if (op.IsUnload)
        {
            var scene = GetLoaded(op.BuildIndex);
            if (scene != null)
            {
                Unload(scene);
            }

            Notify(op.Complete, op);
            return;
        }

        if (op.Mode == LoadSceneMode.Single)
        {
            foreach (var s in _loaded.ToArray())
            {
                if (s != _persistent)
                {
                    Unload(s);
                }
            }
        }

        var (name, build) = _builders[op.BuildIndex];
        var loaded = new Scene(_context, op.BuildIndex, name);
        AddLoaded(loaded);
        var previousActive = ActiveScene;
        ActiveScene = loaded;
        using (_context.MakeCurrent())
        {
            try
            {
                build(loaded);
            }
            catch (Exception ex)
            {
                _context.Faults.Report(ex, null, $"building scene '{loaded.Name}'");
            }
        }

        if (op.Mode == LoadSceneMode.Additive && previousActive.IsLoaded)
        {
            ActiveScene = previousActive;
        }

        op.Scene = loaded;
        Notify(op.Complete, op);
    }

    private void Unload(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray())
        {
            SceneObject.DestroyImmediate(root);
        }

        scene.IsLoaded = false;
        RemoveLoaded(scene);
        Notify(() => SceneUnloaded?.Invoke(scene), scene);
        if (ActiveScene == scene)
        {
            ActiveScene = _loaded.FirstOrDefault(s => s != _persistent) ?? CreateDefault();
        }
    }

    /// <summary>Runs game handlers (completion, unload events); a failing one is logged and the frame goes on.</summary>
    private void Notify(Action raise, object context)
    {
        try
        {
            raise();
        }
        catch (Exception ex)
        {
            _context.Faults.Report(ex, context as Component ?? (object?)(context as SceneObject), "scene event");
        }
    }

    private Scene CreateDefault()
    {
        var s = new Scene(_context, -1, "Default");
        AddLoaded(s);
        return s;
    }

    private void AddLoaded(Scene scene)
    {
        _loaded.Add(scene);
        StructureChanged();
    }

    private void RemoveLoaded(Scene scene)
    {
        _loaded.Remove(scene);
        StructureChanged();
    }

    /// <summary>Raised after a scene was unloaded (its objects destroyed).</summary>
    public event Action<Scene>? SceneUnloaded;
}
