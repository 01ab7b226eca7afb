namespace BladeArena.Engine.Scene;

/// <summary>
/// On a <see cref="SerializedAttribute"/> number field: the values <see cref="TuningReader"/> accepts from data,
/// both ends inclusive.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TuningRangeAttribute : Attribute
{
    /// <summary>Accepts <paramref name="min"/> to <paramref name="max"/>.</summary>
    public TuningRangeAttribute(double min, double max)
    {
        if (!(min <= max))
        {
            throw new ArgumentException($"The range {min}..{max} is empty.", nameof(max));
        }

        Min = min;
        Max = max;
    }

    /// <summary>Smallest accepted value.</summary>
    public double Min { get; }

    /// <summary>Largest accepted value.</summary>
    public double Max { get; }
}
