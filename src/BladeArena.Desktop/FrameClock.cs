using System.Diagnostics;
using System.Globalization;

namespace BladeArena.Desktop;

/// <summary>
/// Wall-clock time of whole frames (tick, drawing and the buffer swap) of a run limited to N frames, for its
/// closing log line: the median and the 95th percentile after the first <see cref="WarmUpFrames"/>.
/// </summary>
internal sealed class FrameClock
{
    /// <summary>Frames left out at the start (loading, first uploads).</summary>
    public const int WarmUpFrames = 60;

    private readonly Stopwatch _watch = new();
    private readonly List<double> _milliseconds;
    private int _seen;

    public FrameClock(int capacity) => _milliseconds = new List<double>(Math.Max(0, capacity));

    /// <summary>Marks the end of a frame.</summary>
    public void Lap()
    {
        if (_watch.IsRunning && ++_seen > WarmUpFrames)
        {
            _milliseconds.Add(_watch.Elapsed.TotalMilliseconds);
        }

        _watch.Restart();
    }

    /// <summary>"median M ms, 95th percentile P ms over N frames", or null before any frame past the warm-up.</summary>
    public string? Summary()
    {
        if (_milliseconds.Count == 0)
        {
            return null;
        }

        var sorted = _milliseconds.Order().ToArray();
        double median = sorted[sorted.Length / 2];
        double p95 = sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.95))];
        return string.Create(CultureInfo.InvariantCulture, $"median {median:0.00} ms, 95th percentile {p95:0.00} ms over {sorted.Length} frames");
    }
}
