namespace BladeArena.Content.Creatures;

/// <summary>
/// The numbers that make one zombie kind play the way it does; <see cref="ZombieTemplates"/> writes them into
/// the template's components.
/// </summary>
public sealed record ZombieTuning
{
    /// <summary>Hits a life takes (a blade hit usually deals 2).</summary>
    public int StartHealth { get; init; } = 2;

    /// <summary>Chase speed in metres per second (before the per-life random factor).</summary>
    public float Speed { get; init; } = 2f;

    /// <summary>Playback factor of the run clip at that speed.</summary>
    public float RunAnimSpeed { get; init; } = 1f;

    /// <summary>Per-life random factor bounds of the chase speed.</summary>
    public float SpeedMinus { get; init; }

    /// <summary>Per-life random factor bounds of the chase speed.</summary>
    public float SpeedPlus { get; init; }

    /// <summary>True: the chase follows the navigation surface; false: it runs straight at the hero.</summary>
    public bool Navigates { get; init; }

    /// <summary>Turning: degrees per second for a navigating chase, an interpolation factor per second for a straight one.</summary>
    public float RotationSpeed { get; init; } = 8f;

    /// <summary>How far from the hero a navigating chase stops, metres.</summary>
    public float StoppingDistance { get; init; } = 0.8f;

    /// <summary>Radius of the trigger that starts an attack when the hero is inside it, metres.</summary>
    public float ReachRadius { get; init; } = 0.6f;

    /// <summary>How far in front of the zombie the reach trigger's centre is, metres.</summary>
    public float ReachForward { get; init; } = 0.7f;

    /// <summary>Hit points a melee blow takes from the hero (thrown objects carry their own damage).</summary>
    public float Damage { get; init; } = 1f;

    /// <summary>True: the attack throws projectiles; false: a melee blow.</summary>
    public bool Throws { get; init; }

    /// <summary>Mass of the zombie's own physics body, kilograms.</summary>
    public float Mass { get; init; } = 70f;

    /// <summary>Radius of the zombie's body collider, metres.</summary>
    public float BodyRadius { get; init; } = 0.35f;

    /// <summary>Speed the hips leave an explosion with, metres per second (the impulse is this times their mass).</summary>
    public float ExplosionSpeed { get; init; } = 9f;

    /// <summary>Seconds from death until the remains go back to the pool.</summary>
    public float DelayAfterDeath { get; init; } = 5f;

    /// <summary>Most coins one kill drops.</summary>
    public int MaxCoins { get; init; } = 3;
}
