using System.Numerics;
using BladeArena.Game.World.PowerUps;

namespace BladeArena.Content.Levels;

/// <summary>One validated level: goal, arena, where the hero, the zombies and the pick-ups go, and the spawner's settings.</summary>
/// <param name="File">The resource path the level was read from.</param>
/// <param name="Name">The level's display name.</param>
/// <param name="Goal">Kills needed to win.</param>
/// <param name="Arena">The arena it is played on.</param>
/// <param name="SpawnCircle">Centre (x, z) and radius of the zombie spawn circle.</param>
/// <param name="HeroSpawns">Possible hero start points (x, z).</param>
/// <param name="Shuriken">Where the level's shuriken pick-up lies (x, z).</param>
/// <param name="Zombies">The zombie mix and the spawner's settings.</param>
/// <param name="PowerUps">The power-up spawn points and their settings.</param>
public sealed record LevelData(
    string File,
    string Name,
    int Goal,
    ArenaData Arena,
    SpawnCircleData SpawnCircle,
    IReadOnlyList<Vector2> HeroSpawns,
    Vector2 Shuriken,
    ZombieSettings Zombies,
    PowerUpSettings PowerUps);

/// <summary>The zombie spawn circle on the floor.</summary>
public sealed record SpawnCircleData(Vector2 Center, float Radius);

/// <summary>Relative weights of the zombie kinds (by kind name, any letter case) and the spawner's tuning for one level.</summary>
public sealed record ZombieSettings(
    IReadOnlyDictionary<string, int> Mix,
    float Period,
    int MaxOnScene,
    int MinGroup,
    int MaxGroup,
    float GroupRadius)
{
    /// <summary>The weight of <paramref name="kind"/>; 0 when the mix leaves it out.</summary>
    public int WeightOf(string kind) => Mix.TryGetValue(kind, out int weight) ? weight : 0;
}

/// <summary>The kinds of power-up a level can offer (written in lower case in the level files).</summary>
public enum PowerUpKind
{
    Explosion,
    Health,
    Invulnerability,
    Shuriken,
}
