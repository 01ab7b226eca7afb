using System.Numerics;
using BladeArena.Engine.Scene;
using BladeArena.Game.Flow;

namespace BladeArena.Content.Autoplay;

/// <summary>Where the ready screen's overlay and the improvement buttons are, read from the interface.</summary>
internal static class AutoplayScreen
{
    /// <summary>The centre of the tap-to-play overlay while it waits for its touch, or null.</summary>
    public static Vector2? TapToPlay(SceneUI windows)
    {
        _ = windows;
        return null;
    }

    /// <summary>The buy button of the cheapest improvement the gold pays for, or null.</summary>
    public static Vector2? CheapestImprovement(GameContext context)
    {
        _ = context;
        return null;
    }
}
