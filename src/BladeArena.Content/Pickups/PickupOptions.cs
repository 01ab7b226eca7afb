using BladeArena.Content.Creatures;

namespace BladeArena.Content.Pickups;

/// <summary>
/// The layers and tag the pick-up templates filter on, given by the scene that uses them: the hero's tag and
/// layers (the only object that takes coins and pick-ups) and the layers the zombies' colliders are on (what
/// blades cut and explosions reach), and the layer coins lie on.
/// </summary>
public sealed record PickupOptions
{
    /// <summary>Tag of the hero's object; empty accepts any tag.</summary>
    public string HeroTag { get; init; } = "Player";

    /// <summary>Layers the hero's colliders may be on.</summary>
    public int HeroLayerMask { get; init; } = CreatureLayers.HeroMask;

    /// <summary>Layers the zombies' colliders are on.</summary>
    public int ZombieLayerMask { get; init; } = 1 << CreatureLayers.Zombie;

    /// <summary>
    /// Layer of the coin's solid collider: the body-parts layer, which meets the arena but not the creatures, so
    /// that lying coins never push or trip them. The coin's triggers stay on the default layer.
    /// </summary>
    public int CoinLayer { get; init; } = CreatureLayers.BodyParts;

    /// <summary>
    /// Layer of the coin's pickup and attraction triggers and of the pick-ups: one that meets only the hero (the
    /// zombies' reach layer), so that coins close together, zombies and the floor raise no overlaps with them.
    /// </summary>
    public int HeroSensorLayer { get; init; } = CreatureLayers.ZombieReach;

    /// <summary>The defaults: the hero tagged "Player" on the hero layer, zombies on the zombie layer.</summary>
    public static PickupOptions Default { get; } = new();
}
