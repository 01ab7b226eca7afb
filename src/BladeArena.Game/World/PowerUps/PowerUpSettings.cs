using System.Numerics;

namespace BladeArena.Game.World.PowerUps;

/// <summary>
/// A level's pick-up settings: the kinds its spawners draw from (template names), the wait before a taken
/// pick-up is replaced, and one spawn point per spawner (level-local positions on the floor).
/// </summary>
public sealed record PowerUpSettings(IReadOnlyList<string> Kinds, float SpawnDelay, IReadOnlyList<Vector3> SpawnPoints)
{
    /// <summary>Spawns nothing.</summary>
    public static PowerUpSettings None { get; } = new([], 0f, []);

    /// <summary>The first fault of these settings (a negative or non-finite delay, no kinds for a spawn point), or null.</summary>
    public string? Problem()
    {
        if (!float.IsFinite(SpawnDelay) || SpawnDelay < 0f)
        {
            return $"spawn delay {SpawnDelay} must be a number of seconds, 0 or more";
        }

        if (SpawnPoints.Count > 0 && Kinds.Count == 0)
        {
            return "spawn points are given but no pick-up kinds";
        }

        foreach (var point in SpawnPoints)
        {
            if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z))
            {
                return $"spawn point {point} is not finite";
            }
        }

        return null;
    }
}
