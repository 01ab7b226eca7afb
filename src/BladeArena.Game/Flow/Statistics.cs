using BladeArena.Engine.Scene;
using BladeArena.Engine.Storage;
using BladeArena.Game.Core;

namespace BladeArena.Game.Flow;

/// <summary>The level counters of the current game, kept in its preference store; every write is flushed.</summary>
public static class Statistics
{
    /// <summary>Levels won plus one (starts at 1).</summary>
    public static int PlayerLevel
    {
        get => Store.GetInt(Constants.PreferenceKeyNames.PLAYER_LEVEL, 1);
        set => Write(Constants.PreferenceKeyNames.PLAYER_LEVEL, value);
    }

    /// <summary>Index of the level to load (starts at 0).</summary>
    public static int CurrentLevelIndex
    {
        get => Store.GetInt(Constants.PreferenceKeyNames.CURRENT_LEVEL_NUMBER, 0);
        set => Write(Constants.PreferenceKeyNames.CURRENT_LEVEL_NUMBER, value);
    }

    /// <summary>All levels were won once; stored as 1 or 0 and read as true only for 1.</summary>
    public static bool AllLevelsCompleted
    {
        get => Store.GetInt(Constants.PreferenceKeyNames.ALL_LEVELS_COMPLETED, 0) == 1;
        set => Write(Constants.PreferenceKeyNames.ALL_LEVELS_COMPLETED, value ? 1 : 0);
    }

    private static PreferenceStore Store => GameContext.Current.Preferences;

    private static void Write(string key, int value)
    {
        var store = Store;
        store.SetInt(key, value);
        store.Save();
    }
}
