namespace BladeArena.Engine.Services;

/// <summary>Collects the process's managed heap when asked (the desktop and the measured headless runs).</summary>
public sealed class RuntimeMemoryService : IMemoryService
{
    /// <inheritdoc />
    public int CollectionsMade { get; private set; }

    /// <summary>The longest pause of a collection made here.</summary>
    public TimeSpan LongestPause { get; private set; }

    /// <inheritdoc />
    public void Collect()
    {
        int before = GC.CollectionCount(GC.MaxGeneration);
        TimeSpan paused = GC.GetTotalPauseDuration();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);

        // A background collection under way is finished first and counts as well.
        CollectionsMade += GC.CollectionCount(GC.MaxGeneration) - before;
        TimeSpan pause = GC.GetTotalPauseDuration() - paused;
        if (pause > LongestPause)
        {
            LongestPause = pause;
        }
    }
}
