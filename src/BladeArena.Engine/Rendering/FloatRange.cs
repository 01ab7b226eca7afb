namespace BladeArena.Engine.Rendering;

/// <summary>A value drawn uniformly between two bounds (both included); equal bounds give a constant.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    /// <summary>A constant value.</summary>
    public static implicit operator FloatRange(float value) => new(value, value);

    /// <summary>The value at <paramref name="t"/> (0…1) between the bounds.</summary>
    public float Lerp(float t) => Min + ((Max - Min) * t);
}
