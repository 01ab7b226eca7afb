using BladeArena.Engine.Scene;
using BladeArena.Engine.Services;
using BladeArena.Engine.Storage;

namespace BladeArena.Game.Studio;

/// <summary>
/// The studio's analytics: level started, won, failed and restarted, the per-level record and the
/// session counters, all written as events of the game's analytics service (JSON lines on the desktop).
/// Nothing leaves the machine. One per game, reached through <see cref="Instance"/>.
/// </summary>
public sealed class AnalyticsManager
{
    /// <summary>Store key of the number of sessions started.</summary>
    public const string SessionCounterKey = "Analytics_SessionCounter";

    /// <summary>Store key of the number of level starts over all sessions.</summary>
    public const string TotalLevelStartCounterKey = "Analytics_TotalLevelStartCounter";

    /// <summary>Store key of the level number started last.</summary>
    public const string LevelPreviousNumberKey = "Analytics_LevelPreviousNumber";

    /// <summary>Store key of the count of distinct level numbers started in a row (a repeat does not count).</summary>
    public const string LevelIncrementalNumberKey = "Analytics_LevelIncrementalNumber";

    /// <summary>Event names, as written to the analytics service.</summary>
    public static class Events
    {
        public const string SessionStarted = "session_started";
        public const string LevelsConfigured = "levels_configured";
        public const string LevelStarted = "level_started";
        public const string LevelWon = "level_won";
        public const string LevelFailed = "level_failed";
        public const string LevelRestarted = "level_restarted";
        public const string LevelProgression = "level_progression";
        public const string LevelPercentage = "level_percentage";
        public const string LevelMoney = "level_money";
        public const string LevelReset = "level_reset";
    }

    private LevelAnalyticsRecord? _currentRecord;
    private bool _sessionStarted;

    /// <summary>The analytics manager of the current game.</summary>
    public static AnalyticsManager Instance => GameContext.Current.State<AnalyticsManager>();

    /// <summary>The record the current level reports to, or null before a level asked for one.</summary>
    public LevelAnalyticsRecord? CurrentRecord => _currentRecord;

    private static PreferenceStore Store => GameContext.Current.Preferences;

    /// <summary>Counts a session once per game and reports it.</summary>
    public void StartSession()
    {
        if (_sessionStarted)
        {
            return;
        }

        _sessionStarted = true;
        int session = Store.GetInt(SessionCounterKey, 0) + 1;
        Store.SetInt(SessionCounterKey, session);
        Track(Events.SessionStarted, ("session", session));
    }

    /// <summary>The level manager's hand-over: how many levels there are and whether they are drawn at random after the last.</summary>
    public void SetLevelsInfo(int levelCount, bool randomizerAfterAllCompleted) =>
        Track(Events.LevelsConfigured, ("count", levelCount), ("randomizer", randomizerAfterAllCompleted));

    /// <summary>A level started (shown ready to play); updates the level counters.</summary>
    public void LevelStarted(string levelName, string type, string difficulty)
    {
        StartSession();
        var store = Store;
        int total = store.GetInt(TotalLevelStartCounterKey, 0) + 1;
        store.SetInt(TotalLevelStartCounterKey, total);
        int incremental = store.GetInt(LevelIncrementalNumberKey, 0);
        if (!store.HasKey(LevelPreviousNumberKey) || store.GetString(LevelPreviousNumberKey, string.Empty) != levelName)
        {
            incremental++;
            store.SetInt(LevelIncrementalNumberKey, incremental);
        }

        store.SetString(LevelPreviousNumberKey, levelName);
        Track(
            Events.LevelStarted,
            ("level", levelName),
            ("type", type),
            ("difficulty", difficulty),
            ("total_starts", total),
            ("incremental", incremental));
    }

    /// <summary>The current level was won.</summary>
    public void LevelWon(int score) => Track(Events.LevelWon, ("level", CurrentLevelNumber), ("score", score));

    /// <summary>The current level was lost.</summary>
    public void LevelFailed(int progress, int score) =>
        Track(Events.LevelFailed, ("level", CurrentLevelNumber), ("progress", progress), ("score", score));

    /// <summary>The current level restarts, from the game window or from the losing window.</summary>
    public void LevelRestarted(bool fromGameScreen) =>
        Track(Events.LevelRestarted, ("level", CurrentLevelNumber), ("from_game_screen", fromGameScreen));

    /// <summary>The record of level <paramref name="levelNumber"/> (the stored index, from 0); becomes the current record.</summary>
    public LevelAnalyticsRecord GetLevelRecord(int levelNumber)
    {
        _currentRecord = new LevelAnalyticsRecord(this, levelNumber);
        return _currentRecord;
    }

    /// <summary>Writes one event to the game's analytics service (nothing when there is none).</summary>
    internal void Track(string name, params (string Key, object? Value)[] fields)
    {
        var service = GameContext.Current.Services.Find<IAnalyticsService>();
        if (service == null)
        {
            return;
        }

        var pairs = new KeyValuePair<string, object?>[fields.Length];
        for (var i = 0; i < fields.Length; i++)
        {
            pairs[i] = new KeyValuePair<string, object?>(fields[i].Key, fields[i].Value);
        }

        service.Track(name, pairs);
    }

    private int CurrentLevelNumber => _currentRecord?.LevelNumber ?? -1;
}
