using BladeArena.Engine.Scene;
using BladeArena.Game.Core;

namespace BladeArena.Game.Flow;

/// <summary>
/// Loads the current level, wires its end events and advances the stored level index on every win; after
/// the last level it starts again at the first or, when configured, draws levels without repeats.
/// </summary>
public abstract class LevelManagerBase : Behaviour
{
    [Serialized]
    internal bool _levelRandomizerAfterAllLevelsCompleted;

    /// <summary>The index in use.</summary>
    protected int _currentLevelIndex;

    /// <summary>Levels drawn without repeats once all are completed.</summary>
    protected readonly RandomNoRepeate _randomLevelNumber = new();

    /// <summary>The current level was won and the stored index advanced.</summary>
    public event Action? OnLevelCompleted;

    /// <summary>The current level was lost.</summary>
    public event Action? OnLevelNotPassed;

    /// <summary>A level is loaded and wired.</summary>
    public event Action? OnLevelLoaded;

    /// <summary>The loaded level, or null.</summary>
    public Level? CurrentLevel { get; protected set; }

    /// <summary>The index in use.</summary>
    public int CurrentLevelIndex => _currentLevelIndex;

    /// <summary>The number of levels this manager can load.</summary>
    public abstract int LevelCount { get; }

    /// <summary>Loads the level at the stored index.</summary>
    public abstract void LoadLevel();

    /// <summary>Loads level <paramref name="id"/> without touching the stored index; an id outside the list is an error.</summary>
    public abstract void LoadLevel(int id);

    /// <summary>Unloads the current level (at once when <paramref name="editor"/> is true, at the end of the frame otherwise).</summary>
    public abstract void UnloadLevel(bool editor);

    /// <summary>Advances the player level and the stored level index after a win.</summary>
    public virtual void IncreaseLevelNumber()
    {
        int count = LevelCount;
        Statistics.PlayerLevel = Statistics.NextPlayerLevel(Statistics.PlayerLevel);
        if (Statistics.AllLevelsCompleted && _levelRandomizerAfterAllLevelsCompleted)
        {
            _currentLevelIndex = _randomLevelNumber.GetAvailable();
        }
        else if (_currentLevelIndex > count - 2)
        {
            _currentLevelIndex = _levelRandomizerAfterAllLevelsCompleted ? _randomLevelNumber.GetAvailable() : 0;
            Statistics.AllLevelsCompleted = true;
        }
        else
        {
            _currentLevelIndex++;
        }

        Statistics.CurrentLevelIndex = _currentLevelIndex;
    }

    /// <summary>Raises <see cref="OnLevelCompleted"/>.</summary>
    protected void NotifyOnLevelCompleted() => OnLevelCompleted?.Invoke();

    /// <summary>Raises <see cref="OnLevelNotPassed"/>.</summary>
    protected void NotifyOnLevelNotPassed() => OnLevelNotPassed?.Invoke();

    /// <summary>Raises <see cref="OnLevelLoaded"/>.</summary>
    protected void NotifyOnLevelLoaded() => OnLevelLoaded?.Invoke();

    /// <summary>Joins the current level's two end events.</summary>
    protected void JoinEndEvents()
    {
        if (CurrentLevel == null)
        {
            return;
        }

        CurrentLevel.OnLevelCompleted += LevelWon;
        CurrentLevel.OnLevelLosing += LevelLost;
    }

    /// <summary>Leaves the current level's two end events.</summary>
    protected void LeaveEndEvents()
    {
        if (CurrentLevel == null)
        {
            return;
        }

        CurrentLevel.OnLevelCompleted -= LevelWon;
        CurrentLevel.OnLevelLosing -= LevelLost;
    }

    /// <summary>The level manager's hand-over to the analytics: the level count and the randomizer flag.</summary>
    protected void ReportLevelsInfo()
    {
        // A manager standing by beside the chosen one reports nothing.
        var controller = GetComponent<LevelManagerController>();
        if (controller != null && !ReferenceEquals(controller.Current, this))
        {
            return;
        }

        Studio.AnalyticsManager.Instance.SetLevelsInfo(LevelCount, _levelRandomizerAfterAllLevelsCompleted);
    }

    private void LevelWon()
    {
        LeaveEndEvents();
        IncreaseLevelNumber();
        NotifyOnLevelCompleted();
    }

    private void LevelLost()
    {
        LeaveEndEvents();
        NotifyOnLevelNotPassed();
    }
}
