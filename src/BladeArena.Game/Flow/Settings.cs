using BladeArena.Engine.Scene;

namespace BladeArena.Game.Flow;

/// <summary>The player's settings kept in the current game's preference store.</summary>
public static class Settings
{
    /// <summary>Store key of the vibration switch (1 on, 0 off; on by default).</summary>
    public const string Vibration = "Vibration";

    /// <summary>Whether haptic pulses play. Reads true only for a stored 1; writes 1 or 0 without a flush.</summary>
    public static bool VibrationEnabled
    {
        get => GameContext.Current.Preferences.GetInt(Vibration, 1) == 1;
        set => GameContext.Current.Preferences.SetInt(Vibration, value ? 1 : 0);
    }
}
