namespace BladeArena.Content.Creatures;

/// <summary>How a zombie kind hurts the hero.</summary>
public enum ZombieAttack
{
    /// <summary>A blow in reach (<c>MeleeAttackModule</c>).</summary>
    Melee,

    /// <summary>Bones and rocks thrown from afar (<c>RangeAttackModule</c>).</summary>
    Throw,

    /// <summary>A ground slam around a boss, warned by a ring on the floor (<c>SlamAttackModule</c>).</summary>
    Slam,

    /// <summary>A fuse, then a burst that hurts everything around (<c>FuseAttackModule</c>, <c>BurstOnDeath</c>).</summary>
    Fuse,
}
