using BladeArena.Engine.Scene;

namespace BladeArena.Game.Flow;

/// <summary>Chooses the level manager of the configured kind on its own scene object and holds it.</summary>
public sealed class LevelManagerController : Behaviour
{
    [Serialized]
    internal LevelManagerBaseType _baseType;

    [Serialized]
    internal TemplateLevelManager? _templateLevelManager;

    [Serialized]
    internal SceneBasedLevelManager? _sceneBasedLevelManager;

    private LevelManagerBase? _current;

    /// <summary>The kind chosen by the game scene (a copy made on creation).</summary>
    public static LevelManagerBaseType BaseType
    {
        get => GameContext.Current.State<Shared>().BaseType;
        private set => GameContext.Current.State<Shared>().BaseType = value;
    }

    /// <summary>The manager in use.</summary>
    public LevelManagerBase Current => _current ?? throw new InvalidOperationException("The level manager controller was not created yet.");

    /// <summary>The template-based manager, if set.</summary>
    public TemplateLevelManager? TemplateLevelManager => _templateLevelManager;

    /// <summary>The scene-based manager, if set.</summary>
    public SceneBasedLevelManager? SceneBasedLevelManager => _sceneBasedLevelManager;

    /// <summary>Fills the manager field of the chosen kind from this object when it is empty.</summary>
    public void Initialize()
    {
        if (_baseType == LevelManagerBaseType.Templates)
        {
            _templateLevelManager ??= SceneObject.GetComponent<TemplateLevelManager>();
        }
        else
        {
            _sceneBasedLevelManager ??= SceneObject.GetComponent<SceneBasedLevelManager>();
        }
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        BaseType = _baseType;
        _current = _baseType == LevelManagerBaseType.Templates
            ? SceneObject.GetComponent<TemplateLevelManager>() ?? SceneObject.AddComponent<TemplateLevelManager>()
            : SceneObject.GetComponent<SceneBasedLevelManager>() ?? SceneObject.AddComponent<SceneBasedLevelManager>();
    }

    private sealed class Shared
    {
        public LevelManagerBaseType BaseType;
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        LevelManagerBaseType? baseType = null,
        SceneBasedLevelManager? sceneBasedLevelManager = null,
        TemplateLevelManager? templateLevelManager = null)
    {
        _baseType = baseType ?? _baseType;
        _sceneBasedLevelManager = sceneBasedLevelManager ?? _sceneBasedLevelManager;
        _templateLevelManager = templateLevelManager ?? _templateLevelManager;
    }
}
