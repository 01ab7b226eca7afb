namespace BladeArena.Game.Studio;

/// <summary>The per-level record a level reports to: start, complete, failed, percentage, money earned, reset.</summary>
public sealed class LevelAnalyticsRecord
{
    private readonly AnalyticsManager _manager;

    internal LevelAnalyticsRecord(AnalyticsManager manager, int levelNumber)
    {
        _manager = manager;
        LevelNumber = levelNumber;
    }

    /// <summary>The level number (the stored index, from 0).</summary>
    public int LevelNumber { get; }

    /// <summary>Play began.</summary>
    public void ProgressionStart() => Progression("start");

    /// <summary>The kill goal was reached.</summary>
    public void ProgressionComplete() => Progression("complete");

    /// <summary>The hero fell.</summary>
    public void ProgressionFailed() => Progression("failed");

    /// <summary>The progress reached, as a whole percentage of the goal.</summary>
    public void Percentage(int percent) =>
        _manager.Track(AnalyticsManager.Events.LevelPercentage, ("level", LevelNumber), ("percent", percent));

    /// <summary>The gold earned during the level and the balance now.</summary>
    public void MoneyEarned(int earned, int total) =>
        _manager.Track(AnalyticsManager.Events.LevelMoney, ("level", LevelNumber), ("earned", earned), ("total", total));

    /// <summary>The level is abandoned for a restart from the game window.</summary>
    public void Reset() => _manager.Track(AnalyticsManager.Events.LevelReset, ("level", LevelNumber));

    private void Progression(string status) =>
        _manager.Track(AnalyticsManager.Events.LevelProgression, ("level", LevelNumber), ("status", status));
}
