using BladeArena.Engine.Physics;

namespace BladeArena.Content.Creatures;

/// <summary>
/// The physics layers of the creatures and what they collide with: living zombies push each other and the
/// hero; a zombie's reach trigger only notices the hero; thrown objects hit the hero and the arena, not
/// zombies; body parts (kinematic while alive, ragdolls once dead) only meet the arena and each other.
/// </summary>
public static class CreatureLayers
{
    /// <summary>The hero's own colliders.</summary>
    public const int Hero = 9;

    /// <summary>A living zombie's body collider.</summary>
    public const int Zombie = 10;

    /// <summary>The trigger that notices the hero within a zombie's reach.</summary>
    public const int ZombieReach = 11;

    /// <summary>Thrown projectiles.</summary>
    public const int Projectile = 12;

    /// <summary>The part bodies of creature skeletons (and the ragdolls and halves they become).</summary>
    public const int BodyParts = 13;

    /// <summary>The mask of the hero's layer.</summary>
    public const int HeroMask = 1 << Hero;

    /// <summary>Names the layers and sets which pairs collide.</summary>
    public static void Configure(PhysicsLayers layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        layers.SetName(Hero, "Hero");
        layers.SetName(Zombie, "Zombie");
        layers.SetName(ZombieReach, "ZombieReach");
        layers.SetName(Projectile, "Projectile");
        layers.SetName(BodyParts, "BodyParts");
        for (int other = 0; other < PhysicsLayers.Count; other++)
        {
            layers.SetCollision(ZombieReach, other, other == Hero);
            layers.SetCollision(BodyParts, other, other is 0 or BodyParts);
        }

        layers.SetCollision(Projectile, Zombie, false);
        layers.SetCollision(Projectile, Projectile, false);
    }
}
