namespace BladeArena.Game.Core;

/// <summary>Small enumerations shared by the game.</summary>
public static class Enums
{
    /// <summary>The three axes.</summary>
    public enum Axis
    {
        /// <summary>Right.</summary>
        X = 0,

        /// <summary>Up.</summary>
        Y = 1,

        /// <summary>Forward.</summary>
        Z = 2,
    }
}
