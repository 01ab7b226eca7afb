namespace BladeArena.Game.Core;

/// <summary>Constants shared by the game.</summary>
public static class Constants
{
    /// <summary>Preference-store keys of the level counters.</summary>
    public static class PreferenceKeyNames
    {
        /// <summary>The player's level number (counts wins, starts at 1).</summary>
        public const string PLAYER_LEVEL = "Level";

        /// <summary>Index of the level to load.</summary>
        public const string CURRENT_LEVEL_NUMBER = "CurrentLevelNumber";

        /// <summary>Whether every level was won once.</summary>
        public const string ALL_LEVELS_COMPLETED = "AllLevelsCompleted";
    }

    /// <summary>Layer numbers used in code.</summary>
    public static class LayersIds
    {
        /// <summary>The layer of named objects.</summary>
        public const int NAME_OBJECT_ID = 8;
    }
}
