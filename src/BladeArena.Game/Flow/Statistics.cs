using BladeArena.Engine.Scene;
using BladeArena.Engine.Storage;
using BladeArena.Game.Core;

namespace BladeArena.Game.Flow;

/// <summary>
/// The level counters of the current game, kept in its preference store; every write is flushed. A stored player
/// level below 1 (an edited or damaged save) is mended on read, with one warning; a stored index outside the level list
/// is left to the level managers, which play the nearest level.
/// </summary>
public static class Statistics
{
    /// <summary>Levels won plus one (starts at 1).</summary>
    public static int PlayerLevel
    {
        get => ReadAtLeast(Constants.PreferenceKeyNames.PLAYER_LEVEL, 1);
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

    /// <summary>One more won level; stays at the largest count instead of wrapping.</summary>
    public static int NextPlayerLevel(int level) => level == int.MaxValue ? level : level + 1;

    private static int ReadAtLeast(string key, int least)
    {
        var value = Store.GetInt(key, least);
        if (value >= least)
        {
            return value;
        }

        GameContext.Current.Log.Warning($"Saved \"{key}\" was {value}, below {least}; it is set to {least}.");
        Write(key, least);
        return least;
    }

    private static void Write(string key, int value)
    {
        var store = Store;
        store.SetInt(key, value);
        store.Save();
    }
}
