namespace BladeArena.Content.Characters;

/// <summary>The three zombie bodies.</summary>
public enum ZombieKind
{
    /// <summary>The melee brute.</summary>
    Brute,

    /// <summary>The ranged thrower.</summary>
    Thrower,

    /// <summary>The fast runner.</summary>
    Runner,
}
