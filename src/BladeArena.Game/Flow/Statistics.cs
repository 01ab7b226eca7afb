using BladeArena.Engine.Scene;
using BladeArena.Game.Core;

namespace BladeArena.Game.Flow;

/// <summary>
/// The level counters of the current game, kept in its preference store; every change is flushed. A stored player
/// level below 1 (an edited or damaged save) is mended on read, with one warning; a stored index outside the level list
/// is left to the level managers, which play the nearest level.
/// </summary>
public static class Statistics
{
    /// <summary>Levels won plus one (starts at 1).</summary>
    public static int PlayerLevel
    {
        get => ReadAtLeast(Constants.PreferenceKeyNames.PLAYER_LEVEL, 1);
        set => Counter(Constants.PreferenceKeyNames.PLAYER_LEVEL, 1).Value = value;
    }

    /// <summary>Index of the level to load (starts at 0).</summary>
    public static int CurrentLevelIndex
    {
        get => Counter(Constants.PreferenceKeyNames.CURRENT_LEVEL_NUMBER, 0).Value;
        set => Counter(Constants.PreferenceKeyNames.CURRENT_LEVEL_NUMBER, 0).Value = value;
    }

    /// <summary>All levels were won once; stored as 1 or 0 and read as true only for 1.</summary>
    public static bool AllLevelsCompleted
    {
        get => Counter(Constants.PreferenceKeyNames.ALL_LEVELS_COMPLETED, 0).Value == 1;
        set => Counter(Constants.PreferenceKeyNames.ALL_LEVELS_COMPLETED, 0).Value = value ? 1 : 0;
    }


    /// <summary>One more won level; stays at the largest count instead of wrapping.</summary>
    public static int NextPlayerLevel(int level) => level == int.MaxValue ? level : level + 1;

    private static int ReadAtLeast(string key, int least)
    {
        var counter = Counter(key, least);
        int value = counter.Value;
        if (value >= least)
        {
            return value;
        }

        GameContext.Current.Log.Warning($"Saved \"{key}\" was {value}, below {least}; it is set to {least}.");
        counter.Value = least;
        return least;
    }

    // Read afresh on every use: the current game, and so the store, changes between uses.
    private static IntPersistentProperty Counter(string key, int defaultValue) =>
        new(defaultValue, key, GameContext.Current.Preferences);
}
