using BladeArena.Engine.Physics;

namespace BladeArena.Content.Creatures;

/// <summary>
/// The layer of the hero's cutting volumes (the sword's reach trigger and the blade fury's tornado): they only
/// notice living zombies, so zombies' own reach triggers and attacks never mistake them for the hero.
/// </summary>
public static class HeroLayers
{
    /// <summary>The hero's reach trigger and tornado.</summary>
    public const int HeroReach = 14;

    /// <summary>The mask of living zombies, which the sword and the tornado cut.</summary>
    public const int ZombieMask = 1 << CreatureLayers.Zombie;

    /// <summary>Names the layer and lets it meet living zombies only.</summary>
    public static void Configure(PhysicsLayers layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        layers.SetName(HeroReach, "HeroReach");
        for (int other = 0; other < PhysicsLayers.Count; other++)
        {
            layers.SetCollision(HeroReach, other, other == CreatureLayers.Zombie);
        }
    }
}
