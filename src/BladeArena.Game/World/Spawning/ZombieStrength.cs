namespace BladeArena.Game.World.Spawning;

/// <summary>How much tougher than their templates a level's zombies are: hit points added, and factors on speed and damage.</summary>
/// <param name="HealthBonus">Hit points added to each zombie's start value.</param>
/// <param name="SpeedFactor">Factor on each zombie's drawn speed.</param>
/// <param name="DamageFactor">Factor on the damage of each zombie's blows and throws.</param>
public readonly record struct ZombieStrength(int HealthBonus, float SpeedFactor, float DamageFactor)
{
    /// <summary>The templates as they are.</summary>
    public static ZombieStrength Plain { get; } = new(0, 1f, 1f);
}
