namespace BladeArena.Engine.Services;

/// <summary>Collects the process's managed heap when asked (the desktop and the measured headless runs).</summary>
public sealed class RuntimeMemoryService : IMemoryService
{
    private readonly int[] _made = new int[GC.MaxGeneration + 1];

    /// <summary>The longest pause of a collection made here (both collections of one call together).</summary>
    public TimeSpan LongestPause { get; private set; }

    /// <inheritdoc />
    public int CollectionsMade(int generation)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(generation);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(generation, GC.MaxGeneration);
        return _made[generation];
    }

    /// <inheritdoc />
    public void Collect()
    {
        Span<int> before = stackalloc int[_made.Length];
        for (int g = 0; g < before.Length; g++)
        {
            before[g] = GC.CollectionCount(g);
        }

        TimeSpan paused = GC.GetTotalPauseDuration();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);

        // A collection promotes by one generation: what the loading just made sits in gen 1 now, where the next
        // gen 1 collection in play would copy it all again. One more young collection moves it to the oldest.
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);

        // A background collection under way is finished first and counts as well.
        for (int g = 0; g < _made.Length; g++)
        {
            _made[g] += GC.CollectionCount(g) - before[g];
        }

        TimeSpan pause = GC.GetTotalPauseDuration() - paused;
        if (pause > LongestPause)
        {
            LongestPause = pause;
        }
    }
}
