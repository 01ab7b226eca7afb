using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Splitting;

/// <summary>The meshes whose asynchronous split is running, one set per game. The main thread tests and
/// adds, workers remove; every access takes the one lock.</summary>
public sealed class MeshesBeingSplit
{
    private readonly System.Threading.Lock _gate = new();
    private readonly HashSet<Mesh> _meshes = new(ReferenceEqualityComparer.Instance);

    /// <summary>The set of the game being ticked on this thread.</summary>
    public static MeshesBeingSplit Current => GameContext.Current.State<MeshesBeingSplit>();

    public bool Contains(Mesh mesh)
    {
        lock (_gate)
        {
            return _meshes.Contains(mesh);
        }
    }

    /// <summary>Adds the mesh; false when it is already being split.</summary>
    public bool TryAdd(Mesh mesh)
    {
        lock (_gate)
        {
            return _meshes.Add(mesh);
        }
    }

    public void Remove(Mesh mesh)
    {
        lock (_gate)
        {
            _meshes.Remove(mesh);
        }
    }
}
