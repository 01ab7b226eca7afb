namespace BladeArena.Game.Model;

/// <summary>The improvable stats; the value names are also the store keys of the bought levels.</summary>
public enum StatId
{
    /// <summary>Factor on the hero's run speed and run animation speed.</summary>
    MoveSpeed = 0,

    /// <summary>Factor on the hero's attack animation speed.</summary>
    AttackSpeed = 1,

    /// <summary>Coins per hour of absence.</summary>
    Income = 2,
}
