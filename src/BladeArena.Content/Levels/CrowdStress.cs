namespace BladeArena.Content.Levels;

/// <summary>
/// The crowd stress run's change to a level: the cap on scene becomes the crowd, groups are a quarter to a half
/// of it, and the goal is at least the crowd (the spawner never keeps more zombies than kills are left).
/// </summary>
public static class CrowdStress
{
    /// <summary>The largest crowd a run may ask for.</summary>
    public const int MaxCrowd = 500;

    /// <summary><paramref name="level"/> played with <paramref name="crowd"/> zombies on scene.</summary>
    public static LevelData Apply(LevelData level, int crowd)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentOutOfRangeException.ThrowIfLessThan(crowd, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(crowd, MaxCrowd);

        // The spawner draws a group of min - 1 to max - 1 zombies.
        int maxGroup = Math.Max(2, (crowd / 2) + 1);
        int minGroup = Math.Clamp((crowd / 4) + 1, 1, maxGroup);
        return level with
        {
            Goal = Math.Max(level.Goal, crowd),
            Zombies = level.Zombies with { MaxOnScene = crowd, MinGroup = minGroup, MaxGroup = maxGroup },
        };
    }
}
