namespace BladeArena.Content.Autoplay;

/// <summary>
/// Durations of whole ticks in milliseconds, counted in 0.01 ms bins up to <see cref="RangeMs"/> (longer ones in
/// one overflow bin), so that a run of any length keeps the same small store and recording never allocates.
/// Percentiles are exact to the bin; the maximum is exact.
/// </summary>
public sealed class FrameTimes
{
    /// <summary>Bins per millisecond.</summary>
    public const int BinsPerMs = 100;

    /// <summary>Frames longer than this share the overflow bin (their percentile reads as the maximum).</summary>
    public const int RangeMs = 250;

    private readonly long[] _bins = new long[(RangeMs * BinsPerMs) + 1];
    private double _max;

    /// <summary>Frames recorded.</summary>
    public long Count { get; private set; }

    /// <summary>Records one frame.</summary>
    public void Add(double milliseconds)
    {
        double ms = double.IsFinite(milliseconds) ? Math.Max(0, milliseconds) : RangeMs;
        long bin = (long)(ms * BinsPerMs);
        _bins[Math.Min(bin, _bins.Length - 1)]++;
        _max = Math.Max(_max, ms);
        Count++;
    }

    /// <summary>
    /// The nearest-rank percentile <paramref name="percent"/> (0 … 100) of the recorded frames, as the lower edge of
    /// its bin; 0 with none.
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

        long rank = Math.Max(1, (long)Math.Ceiling(percent / 100 * Count));
        long seen = 0;
        for (int i = 0; i < _bins.Length - 1; i++)
        {
            seen += _bins[i];
            if (seen >= rank)
            {
                return (double)i / BinsPerMs;
            }
        }

        return _max;
    }

    /// <summary>The longest frame; 0 with none.</summary>
    public double Max() => _max;
}
