namespace BladeArena.Engine.Services;

/// <summary>Tidies the managed heap at moments the game chooses, where a pause goes unseen.</summary>
public interface IMemoryService
{
    /// <summary>Full collections this service has made so far.</summary>
    int CollectionsMade { get; }

    /// <summary>
    /// Collects the whole heap now (blocking, compacting), so that the play after it starts with an empty youngest
    /// generation and fresh allocation budgets; for a moment such as a level's loading.
    /// </summary>
    void Collect();
}
