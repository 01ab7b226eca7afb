using System.Collections;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;

namespace BladeArena.Game.Flow;

/// <summary>
/// Loads levels as scenes, additively, and takes the first <see cref="Level"/> of the loaded scene. A
/// stored index beyond the scene list plays the last scene.
/// </summary>
public sealed class SceneBasedLevelManager : LevelManagerBase
{
    /// <summary>The error logged when the loaded scene holds no level.</summary>
    public const string NoLevelInSceneError = "Не найден компонент Level на подгружаемой сцене.";

    [Serialized]
    internal ScenesContainer? _scenesContainer;

    private SceneReference? _currentSceneReference;

    /// <summary>Raised at the end of every frame of a scene load with its progress (0 … 1).</summary>
    public static event Action<float>? OnSceneChangeProgressChanged
    {
        add => GameContext.Current.State<Shared>().ProgressChanged += value;
        remove => GameContext.Current.State<Shared>().ProgressChanged -= value;
    }

    /// <summary>The running load of the current level scene, or null.</summary>
    public static SceneOperation? AsyncOperationBasedOnCurrentLevelScene => GameContext.Current.State<Shared>().Operation;

    /// <summary>The level scenes that are part of the build.</summary>
    public IReadOnlyList<SceneReference> Scenes => _scenesContainer?.GetScenes() ?? new List<SceneReference>();

    /// <summary>The scene currently loaded (or loading), or null.</summary>
    public SceneReference? CurrentScene => _currentSceneReference;

    /// <inheritdoc />
    public override int LevelCount => Scenes.Count;

    /// <inheritdoc />
    public override void LoadLevel()
    {
        UnloadLevel(false);
        _currentLevelIndex = Statistics.CurrentLevelIndex;
        var container = Container;
        var scenes = container.GetScenes();
        SceneReference? scene = null;
        if (container.IsDebug)
        {
            scene = scenes.FirstOrDefault(s => s.Path == container.DebugSceneLevel);
        }

        if (scene == null)
        {
            if (scenes.Count == 0)
            {
                throw new InvalidOperationException("The scenes container lists no scene in the build.");
            }

            // A save from a longer level list plays the last scene instead of failing.
            _currentLevelIndex = Math.Clamp(_currentLevelIndex, 0, scenes.Count - 1);
            scene = scenes[_currentLevelIndex];
        }

        Load(scene);
    }

    /// <inheritdoc />
    public override void LoadLevel(int id)
    {
        var scenes = Container.GetScenes();
        if (id < 0 || id >= scenes.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(id), id, $"Level {id} is outside the {scenes.Count} level scenes.");
        }

        UnloadLevel(false);
        Load(scenes[id]);
    }

    /// <inheritdoc />
    public override void UnloadLevel(bool editor)
    {
        LeaveEndEvents();

        // Deactivated first, as the template manager does: the level hands its pooled objects back while they live.
        if (CurrentLevel.IsAlive())
        {
            CurrentLevel!.SceneObject.SetActive(false);
        }

        CurrentLevel = null;
        if (_currentSceneReference == null)
        {
            return;
        }

        var scenes = Game.Scenes;
        int buildIndex = _currentSceneReference.BuildIndex;
        _currentSceneReference = null;
        if (scenes.GetLoaded(buildIndex) == null)
        {
            return;
        }

        if (editor)
        {
            scenes.UnloadScene(buildIndex);
        }
        else
        {
            scenes.UnloadSceneAsync(buildIndex);
        }
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        _randomLevelNumber.Init(LevelCount);
        ReportLevelsInfo();
    }

    private ScenesContainer Container =>
        _scenesContainer ?? throw new InvalidOperationException("The scene-based level manager has no scenes container.");

    private void Load(SceneReference scene)
    {
        var context = Game;
        _currentSceneReference = scene;
        var operation = context.Scenes.LoadSceneAsync(scene.BuildIndex, LoadSceneMode.Additive);
        context.State<Shared>().Operation = operation;
        StartRoutine(ReportProgress(operation));
        operation.Completed += LevelSceneLoaded;
    }

    private IEnumerator ReportProgress(SceneOperation operation)
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            var shared = Game.State<Shared>();
            shared.ProgressChanged?.Invoke(operation.Progress);
            if (operation.IsDone)
            {
                yield break;
            }
        }
    }

    private void LevelSceneLoaded(SceneOperation operation)
    {
        operation.Completed -= LevelSceneLoaded;
        var context = Game;
        if (_currentSceneReference == null || operation.BuildIndex != _currentSceneReference.BuildIndex)
        {
            // A newer load replaced this one before it completed.
            return;
        }

        var level = operation.Scene == null ? null : FirstLevelIn(operation.Scene);
        if (level == null)
        {
            context.Log.Error(NoLevelInSceneError, this);
            return;
        }

        CurrentLevel = level;
        JoinEndEvents();
        NotifyOnLevelLoaded();
    }

    private static Level? FirstLevelIn(Scene scene)
    {
        foreach (var root in scene.Roots)
        {
            var level = root.GetComponentInChildren<Level>();
            if (level != null)
            {
                return level;
            }
        }

        return null;
    }

    private sealed class Shared
    {
        public Action<float>? ProgressChanged;
        public SceneOperation? Operation;
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        bool? levelRandomizerAfterAllLevelsCompleted = null,
        ScenesContainer? scenesContainer = null)
    {
        _levelRandomizerAfterAllLevelsCompleted = levelRandomizerAfterAllLevelsCompleted ?? _levelRandomizerAfterAllLevelsCompleted;
        _scenesContainer = scenesContainer ?? _scenesContainer;
    }
}
