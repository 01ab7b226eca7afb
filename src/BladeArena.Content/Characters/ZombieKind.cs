namespace BladeArena.Content.Characters;

/// <summary>The zombie bodies.</summary>
public enum ZombieKind
{
    /// <summary>The melee brute.</summary>
    Brute,

    /// <summary>The ranged thrower.</summary>
    Thrower,

    /// <summary>The fast runner.</summary>
    Runner,

    /// <summary>The bloated bomber that bursts.</summary>
    Bomber,

    /// <summary>The huge boss brute that slams the ground.</summary>
    Boss,
}
