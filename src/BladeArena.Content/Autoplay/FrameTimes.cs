namespace BladeArena.Content.Autoplay;

/// <summary>
/// Durations of whole ticks in milliseconds, kept for percentiles. Grows in blocks so that recording a frame
/// allocates nothing once the store is large enough.
/// </summary>
public sealed class FrameTimes
{
    private double[] _samples;

    /// <summary>A store with room for <paramref name="capacity"/> frames before it grows.</summary>
    public FrameTimes(int capacity = 1 << 16)
    {
        _samples = new double[Math.Max(16, capacity)];
    }

    /// <summary>Frames recorded.</summary>
    public int Count { get; private set; }

    /// <summary>Records one frame.</summary>
    public void Add(double milliseconds)
    {
        if (Count == _samples.Length)
        {
            Array.Resize(ref _samples, _samples.Length * 2);
        }

        _samples[Count++] = milliseconds;
    }

    /// <summary>
    /// The nearest-rank percentile <paramref name="percent"/> (0 … 100) of the recorded frames; 0 with none.
    /// </summary>
    public double Percentile(double percent)
    {
        if (percent is < 0 or > 100 || double.IsNaN(percent))
        {
            throw new ArgumentOutOfRangeException(nameof(percent), percent, "A percentile lies between 0 and 100.");
        }

        if (Count == 0)
        {
            return 0;
        }

        var sorted = _samples.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(percent / 100 * Count);
        return sorted[Math.Clamp(rank - 1, 0, Count - 1)];
    }

    /// <summary>The longest frame; 0 with none.</summary>
    public double Max()
    {
        double max = 0;
        for (int i = 0; i < Count; i++)
        {
            max = Math.Max(max, _samples[i]);
        }

        return max;
    }
}
