using BladeArena.Engine.Scene;
using BladeArena.Engine.Storage;

namespace BladeArena.Game.Flow;

/// <summary>The level counters of the current game, kept in its preference store; every write is flushed.</summary>
public static class Statistics
{
    private const string PlayerLevelKey = "Level";
    private const string CurrentLevelNumberKey = "CurrentLevelNumber";
    private const string AllLevelsCompletedKey = "AllLevelsCompleted";

    /// <summary>Levels won plus one (starts at 1).</summary>
    public static int PlayerLevel
    {
        get => Store.GetInt(PlayerLevelKey, 1);
        set => Write(PlayerLevelKey, value);
    }

    /// <summary>Index of the level to load (starts at 0).</summary>
    public static int CurrentLevelIndex
    {
        get => Store.GetInt(CurrentLevelNumberKey, 0);
        set => Write(CurrentLevelNumberKey, value);
    }

    /// <summary>All levels were won once; stored as 1 or 0 and read as true only for 1.</summary>
    public static bool AllLevelsCompleted
    {
        get => Store.GetInt(AllLevelsCompletedKey, 0) == 1;
        set => Write(AllLevelsCompletedKey, value ? 1 : 0);
    }

    private static PreferenceStore Store => GameContext.Current.Preferences;

    private static void Write(string key, int value)
    {
        var store = Store;
        store.SetInt(key, value);
        store.Save();
    }
}
