namespace BladeArena.Content.Levels;

/// <summary>
/// One difficulty tier: from which of the player's levels it holds, and how it changes a level's own values —
/// factors on the goal, the spawn period, zombie speed and damage; additions to zombie hit points, group sizes,
/// the cap on the scene and the kind mix's weights; and every how many levels a boss comes.
/// </summary>
public sealed record DifficultyTier
{
    /// <summary>The player's level number (as the HUD counts) from which the tier holds.</summary>
    public int From { get; init; } = 1;

    public float Goal { get; init; } = 1f;

    public int Health { get; init; }

    public float Speed { get; init; } = 1f;

    public float Damage { get; init; } = 1f;

    public float Period { get; init; } = 1f;

    public int MinGroup { get; init; }

    public int MaxGroup { get; init; }

    public int MaxOnScene { get; init; }

    /// <summary>Weights added to the level's mix, per kind name (a kind the level lacks comes in with this weight).</summary>
    public IReadOnlyDictionary<string, int> Mix { get; init; } = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);

    /// <summary>A boss comes in every level whose number is a multiple of this; 0 for none.</summary>
    public int BossEvery { get; init; }

    /// <summary>The zombie kind that comes as the boss.</summary>
    public string Boss { get; init; } = DefaultBoss;

    /// <summary>Hit points added to the boss.</summary>
    public int BossHealth { get; init; }

    /// <summary>The kind name of the boss when a tier does not name one.</summary>
    public const string DefaultBoss = "boss";

    /// <summary>The level as played before any tier: no change at all.</summary>
    public static DifficultyTier Neutral { get; } = new();

    /// <summary>True when the tier changes nothing of the fight (the HUD shows no marker for it).</summary>
    public bool ChangesNothing => Goal == 1f && Health == 0 && Speed == 1f && Damage == 1f && Period == 1f && MinGroup == 0
        && MaxGroup == 0 && MaxOnScene == 0 && Mix.Values.All(w => w == 0) && BossHealth == 0;
}
