using BladeArena.Engine.Services;

namespace BladeArena.Content.Replays;

/// <summary>The game's clock, passed through, with every time it gave kept for the replay.</summary>
internal sealed class RecordingClock : IClock
{
    private readonly IClock _inner;
    private readonly List<DateTime> _reads = new();

    public RecordingClock(IClock inner) => _inner = inner;

    /// <inheritdoc />
    public DateTime LocalNow
    {
        get
        {
            DateTime now = _inner.LocalNow;
            lock (_reads)
            {
                _reads.Add(now);
            }

            return now;
        }
    }

    /// <summary>A copy of the times given so far.</summary>
    public List<DateTime> Reads()
    {
        lock (_reads)
        {
            return [.. _reads];
        }
    }
}
