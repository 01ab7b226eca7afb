/*
 * Turns the stored level index, or an explicit id, into a live level instance under the holder.
 * Both load paths first unload the current level, then hand a template to Spawn, which subscribes
 * to the new level's loaded event. Only when that event fires does LevelLoaded join the end events
 * and notify listeners, so a level is current before it is announced. UnloadLevel undoes these
 * subscriptions before destroying the object.
 */
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;

namespace BladeArena.Game.Flow;

/// <summary>Loads levels by instantiating the templates of its container under the level holder.</summary>
public sealed class TemplateLevelManager : LevelManagerBase
{
    [Serialized]
    internal TemplateLevelHolder? _levelParent;

    [Serialized]
    internal LevelTemplatesContainer? _templatesContainer;

    /// <summary>The level templates.</summary>
    public IReadOnlyList<Level> Levels => _templatesContainer?.Levels ?? Array.Empty<Level>();

    /// <inheritdoc />
    public override int LevelCount => Levels.Count;

    /// <inheritdoc />
    public override void LoadLevel()
    {
        UnloadLevel(false);
        _currentLevelIndex = Statistics.CurrentLevelIndex;
        var container = Container;
        Level template;
        // The debug level bypasses the range checks below, so _currentLevelIndex keeps the raw
        // stored value here.
        if (container.IsDebug && container.DebugLevel != null)
        {
            template = container.DebugLevel;
        }
        else
        {
            if (container.Levels.Count == 0)
            {
                throw new InvalidOperationException("The level templates container lists no level.");
            }

            // With 5 templates, a stored 7 becomes 4. Only the field is clamped; the stored index
            // is not rewritten.
            if (_currentLevelIndex >= container.Levels.Count)
            {
                _currentLevelIndex = container.Levels.Count - 1;
            }

            // A negative stored index (a hand-edited save) plays the first level.
            _currentLevelIndex = Math.Max(0, _currentLevelIndex);
            template = container.Levels[_currentLevelIndex];
        }

        Spawn(template);
    }

    /// <inheritdoc />
    public override void LoadLevel(int id)
    {
        var levels = Container.Levels;
        // Checked before unloading, so a bad id throws while the current level is still in place.
        // A valid id leaves _currentLevelIndex unchanged.
        if (id < 0 || id >= levels.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(id), id, $"Level {id} is outside the {levels.Count} templates.");
        }

        UnloadLevel(false);
        Spawn(levels[id]);
    }

    /// <inheritdoc />
    public override void UnloadLevel(bool editor)
    {
        if (!CurrentLevel.IsAlive())
        {
            CurrentLevel = null;
            return;
        }

        var level = CurrentLevel!;
        // Detached first, so a level unloaded before it reported itself loaded cannot call back
        // into this manager.
        level.OnLevelLoaded -= LevelLoaded;
        LeaveEndEvents();
        if (editor)
        {
            SceneObject.DestroyImmediate(level.SceneObject);
        }
        else
        {
            // Deactivated at once so that the next level is the only live one while this waits for the frame's end.
            level.SceneObject.SetActive(false);
            SceneObject.Destroy(level.SceneObject);
        }

        CurrentLevel = null;
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        _randomLevelNumber.Init(LevelCount);
        ReportLevelsInfo();
    }

    /// <summary>
    /// Loading throws without a container, whereas Levels and LevelCount treat a missing one as an
    /// empty list.
    /// </summary>
    private LevelTemplatesContainer Container =>
        _templatesContainer ?? throw new InvalidOperationException("The template level manager has no templates container.");

    private void Spawn(Level template)
    {
        // Without a holder, the level goes under this manager's own transform.
        var parent = _levelParent != null ? _levelParent.Transform : Transform;
        var level = SceneObject.Instantiate(template, parent, parent.Position);
        CurrentLevel = level;
        level.OnLevelLoaded += LevelLoaded;
    }

    private void LevelLoaded()
    {
        var level = CurrentLevel;
        if (level == null)
        {
            return;
        }

        // One-shot: detaching before joining keeps a repeated event from joining the end events
        // twice.
        level.OnLevelLoaded -= LevelLoaded;
        JoinEndEvents();
        NotifyOnLevelLoaded();
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        TemplateLevelHolder? levelParent = null,
        bool? levelRandomizerAfterAllLevelsCompleted = null,
        LevelTemplatesContainer? templatesContainer = null)
    {
        _levelParent = levelParent ?? _levelParent;
        _levelRandomizerAfterAllLevelsCompleted = levelRandomizerAfterAllLevelsCompleted ?? _levelRandomizerAfterAllLevelsCompleted;
        _templatesContainer = templatesContainer ?? _templatesContainer;
    }
}
