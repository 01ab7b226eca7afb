using BladeArena.Content.Autoplay;
using BladeArena.Engine.Services;

namespace BladeArena.Game.Tests.Autoplay;

/// <summary>The autoplay summary keeps the memory service's collections at level loads apart from those in play.</summary>
public sealed class AutoplayLoadCollectionsTests
{
    // Claimed per request: far more collections than the run and the tests beside it make themselves, and a
    // different number in each generation, so that a count taken from the wrong generation shows.
    private static readonly int[] Claimed = [100_000_000, 1_000_000, 10_000];

    [Fact]
    public void EachGenerationLosesTheLoadCollectionsOfThatGenerationOnly()
    {
        var memory = new ClaimingMemoryService();

        // Requests made before the run began are not the run's.
        memory.Collect();
        using var run = new AutoplayRun(seed: 1, levels: 2, configure: c => c.Services.Register<IMemoryService>(memory));
        int requestsBefore = memory.Requests;
        var summary = run.Play();
        int loads = memory.Requests - requestsBefore;

        Assert.Equal(summary.Levels, loads);
        Assert.Equal(loads * Claimed[2], summary.LoadCollections);
        int[] inPlay = [summary.Gen0 + (loads * Claimed[0]), summary.Gen1 + (loads * Claimed[1]), summary.Gen2 + (loads * Claimed[2])];
        Assert.All(inPlay, collections => Assert.InRange(collections, 0, Claimed[2] - 1));
    }

    private sealed class ClaimingMemoryService : IMemoryService
    {
        public int Requests { get; private set; }

        public int CollectionsMade(int generation) => Requests * Claimed[generation];

        public void Collect() => Requests++;
    }
}
