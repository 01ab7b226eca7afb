using BladeArena.Engine.Services;

namespace BladeArena.Content.Replays;

/// <summary>A clock that gives the recorded times again, in order; past the last it keeps giving the last.</summary>
internal sealed class PlaybackClock : IClock
{
    private readonly IReadOnlyList<DateTime> _reads;
    private readonly DateTime _fallback;
    private readonly object _gate = new();
    private int _next;

    public PlaybackClock(IReadOnlyList<DateTime> reads, DateTime fallback)
    {
        _reads = reads;
        _fallback = fallback;
    }

    /// <inheritdoc />
    public DateTime LocalNow
    {
        get
        {
            lock (_gate)
            {
                if (_reads.Count == 0)
                {
                    return _fallback;
                }

                return _reads[Math.Min(_next++, _reads.Count - 1)];
            }
        }
    }
}
