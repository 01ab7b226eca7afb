namespace BladeArena.Content.Creatures;

/// <summary>How a zombie kind hurts the hero.</summary>
public enum ZombieAttack
{
    /// <summary>A blow in reach (<c>MeleeAttackModule</c>).</summary>
    Melee,

    /// <summary>Bones and rocks thrown from afar (<c>RangeAttackModule</c>).</summary>
    Throw,
}
