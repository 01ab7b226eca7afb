using System.Collections.Concurrent;

namespace BladeArena.Engine.Scene;

/// <summary>
/// Work posted to the game's thread from other threads (e.g. the results of asynchronous mesh splits);
/// the loop runs it at the start of each frame, with the game current.
/// </summary>
public sealed class GameSynchronizationContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();

    internal GameSynchronizationContext()
    {
    }

    /// <summary>The thread that ticks the game (set by the loop on every tick, so a game moved to another thread follows).</summary>
    public int? GameThreadId { get; internal set; }

    /// <summary>True when called on the game's thread.</summary>
    public bool IsGameThread => GameThreadId == Environment.CurrentManagedThreadId;

    /// <summary>Number of posts waiting.</summary>
    public int PendingCount => _queue.Count;

    /// <inheritdoc />
    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        _queue.Enqueue((d, state));
    }

    /// <inheritdoc />
    public override void Send(SendOrPostCallback d, object? state) =>
        throw new NotSupportedException("Blocking sends to the game thread are not allowed; use Post.");

    /// <inheritdoc />
    public override SynchronizationContext CreateCopy() => this;

    internal void Drain(LogBook log)
    {
        // Only what was queued before this frame started runs now; posts made while draining wait a frame.
        int count = _queue.Count;
        for (int i = 0; i < count && _queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception ex)
            {
                log.Exception(ex);
            }
        }
    }
}
