namespace BladeArena.Engine.Rendering;

/// <summary>Values at points of a 0…1 range, blended linearly between them; constant before the first and after the last.</summary>
public sealed class FloatCurve
{
    private readonly (float Time, float Value)[] _keys;

    /// <summary>A curve through the given keys (sorted by time here).</summary>
    public FloatCurve(params (float Time, float Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        _keys = keys.Length == 0 ? [(0f, 1f)] : keys.OrderBy(k => k.Time).ToArray();
    }

    /// <summary>A straight line from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static FloatCurve Linear(float start, float end) => new((0f, start), (1f, end));

    /// <summary>The value at <paramref name="t"/>.</summary>
    public float Evaluate(float t)
    {
        var keys = _keys;
        if (t <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (int i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                float span = keys[i].Time - keys[i - 1].Time;
                float u = span <= 0f ? 1f : (t - keys[i - 1].Time) / span;
                return keys[i - 1].Value + ((keys[i].Value - keys[i - 1].Value) * u);
            }
        }

        return keys[^1].Value;
    }
}
