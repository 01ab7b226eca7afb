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
    public int HeroLayerMask { get; init; } = -1;

    /// <summary>Layers the zombies' colliders are on.</summary>
    public int ZombieLayerMask { get; init; } = -1;

    /// <summary>Layer of the coin's solid collider (keep it out of the creatures' collisions in the layer matrix).</summary>
    public int CoinLayer { get; init; }

    /// <summary>The defaults: a hero tagged "Player", any layer.</summary>
    public static PickupOptions Default { get; } = new();
}
