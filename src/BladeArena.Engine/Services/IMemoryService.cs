namespace BladeArena.Engine.Services;

/// <summary>Tidies the managed heap at moments the game chooses, where a pause goes unseen.</summary>
public interface IMemoryService
{
    /// <summary>
    /// Collections this service has made so far that reached <paramref name="generation"/>, counted as
    /// <see cref="GC.CollectionCount(int)"/> counts them (a full collection counts in every generation).
    /// </summary>
    int CollectionsMade(int generation);

    /// <summary>
    /// Collects the whole heap now (blocking, compacting) and moves what survives on to the oldest generation as
    /// far as the collector allows, so that the play after it starts with empty young generations and fresh
    /// allocation budgets; for a moment such as a level's loading.
    /// </summary>
    void Collect();
}
