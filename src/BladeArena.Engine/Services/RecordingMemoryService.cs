namespace BladeArena.Engine.Services;

/// <summary>Counts the collections asked for and makes none (tests and headless hosts, which run many games at once).</summary>
public sealed class RecordingMemoryService : IMemoryService
{
    /// <summary>How often a collection was asked for.</summary>
    public int Requests { get; private set; }

    /// <inheritdoc />
    public int CollectionsMade(int generation) => 0;

    /// <inheritdoc />
    public void Collect() => Requests++;
}
