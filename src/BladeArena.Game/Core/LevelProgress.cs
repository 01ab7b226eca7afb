namespace BladeArena.Game.Core;

/// <summary>A level's kill progress, copied by value: kills so far between a floor and the goal.</summary>
public struct LevelProgress
{
    /// <summary>Kills counted so far.</summary>
    public float CurrentValue;

    private readonly float _minValue;
    private readonly float _maxValue;

    /// <summary>Progress of <paramref name="currentValue"/> between <paramref name="minValue"/> and <paramref name="maxValue"/>.</summary>
    public LevelProgress(float currentValue, float minValue, float maxValue)
    {
        CurrentValue = currentValue;
        _minValue = minValue;
        _maxValue = maxValue;
    }

    /// <summary>(current − min) / (max − min); 1 or more once the goal is reached.</summary>
    public readonly float Progress => (CurrentValue - _minValue) / (_maxValue - _minValue);

    /// <summary>The kill goal, truncated to an integer.</summary>
    public readonly int MaxValue => (int)_maxValue;

    /// <summary>Kills still missing.</summary>
    public readonly float ZombieLeft => MaxValue - CurrentValue;

    /// <inheritdoc />
    public override readonly string ToString() => $"{CurrentValue}/{MaxValue}";
}
