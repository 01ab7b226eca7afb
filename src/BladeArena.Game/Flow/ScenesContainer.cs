using BladeArena.Engine.Scene;

namespace BladeArena.Game.Flow;

/// <summary>The configuration of the scene-based manager: the level scenes and a debug scene.</summary>
public sealed class ScenesContainer
{
    [Serialized]
    internal bool _isDebug;

    [Serialized]
    internal string _debugSceneLevel = string.Empty;

    [Serialized]
    internal List<SceneReference> _allScenes = new();

    private List<SceneReference> _sceneFields = new();

    private readonly List<string> _sceneNames = new();

    /// <summary>Load the scene at <see cref="DebugSceneLevel"/> instead of the stored level.</summary>
    public bool IsDebug => _isDebug;

    /// <summary>The path of the debug scene.</summary>
    public string DebugSceneLevel => _debugSceneLevel;

    /// <summary>The names of the listed scenes, in order.</summary>
    public IReadOnlyList<string> SceneNames
    {
        get
        {
            _sceneNames.Clear();
            _sceneNames.AddRange(_allScenes.Select(s => s.Name));
            return _sceneNames;
        }
    }

    /// <summary>The listed scenes that are part of the build, in order (a new list each call).</summary>
    public List<SceneReference> GetScenes()
    {
        _sceneFields = _allScenes.Where(s => s.BuildIndex != -1).ToList();
        return new List<SceneReference>(_sceneFields);
    }

    /// <summary>A container of <paramref name="scenes"/>.</summary>
    public static ScenesContainer Of(IEnumerable<SceneReference> scenes, string? debugScenePath = null) => new()
    {
        _allScenes = scenes.ToList(),
        _isDebug = debugScenePath != null,
        _debugSceneLevel = debugScenePath ?? string.Empty,
    };
}
