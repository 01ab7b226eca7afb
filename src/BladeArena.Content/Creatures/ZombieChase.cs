namespace BladeArena.Content.Creatures;

/// <summary>How a zombie kind chases the hero.</summary>
public enum ZombieChase
{
    /// <summary>Over the navigation surface (<c>NavMeshMovementModule</c>).</summary>
    Navigation,

    /// <summary>Straight at the hero (<c>DirectMovementModule</c>).</summary>
    Direct,

    /// <summary>Straight at the hero at a speed drawn per life (<c>RandomizeDirectMovementModule</c>).</summary>
    RandomDirect,
}
