using BladeArena.Game.Core;

namespace BladeArena.Game.World.Collectables;

/// <summary>Whether play in a level is over: the level was won, or the session's hit points reached zero.</summary>
public static class LevelEnd
{
    /// <summary>True once <paramref name="level"/> is complete or the hero's hit points are at zero; false without a level.</summary>
    public static bool IsOver(Level? level)
    {
        if (level == null)
        {
            return false;
        }

        if (level.LevelComplete)
        {
            return true;
        }

        var session = GameSession.Instance;
        return session != null && session.Data.Hp.Value <= 0f;
    }
}
