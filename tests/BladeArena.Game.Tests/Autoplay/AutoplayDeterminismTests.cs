using BladeArena.Content.Autoplay;
using BladeArena.Engine.Services;

namespace BladeArena.Game.Tests.Autoplay;

/// <summary>The same seed gives the same game: one run after another (collecting the heap at level loads or not), and two games ticked side by side.</summary>
public sealed class AutoplayDeterminismTests
{
    [Fact]
    public void Three_levels_repeat_exactly_in_two_runs_and_side_by_side()
    {
        const int Seed = 11;
        string first;
        using (var run = new AutoplayRun(Seed, levels: 3))
        {
            first = run.Play().Outcome;
        }

        // The second run collects the heap at every level load, as the desktop does: the game is the same.
        string second;
        using (var run = new AutoplayRun(Seed, levels: 3, configure: c => c.Services.Register<IMemoryService>(new RuntimeMemoryService())))
        {
            var summary = run.Play();
            second = summary.Outcome;
            Assert.True(summary.LoadCollections >= 3, $"{summary.LoadCollections} collections at level loads");
        }

        using var a = new AutoplayRun(Seed, levels: 3);
        using var b = new AutoplayRun(Seed, levels: 3);
        bool goingA = true;
        bool goingB = true;
        while (goingA || goingB)
        {
            goingA = goingA && a.Step();
            goingB = goingB && b.Step();
        }

        Assert.Contains("levels 3 ", first, StringComparison.Ordinal);
        Assert.Equal(first, second);
        Assert.Equal(first, a.Summary().Outcome);
        Assert.Equal(first, b.Summary().Outcome);
    }

    [Fact]
    public void Another_seed_plays_another_game()
    {
        using var a = new AutoplayRun(seed: 1, levels: 1);
        using var b = new AutoplayRun(seed: 2, levels: 1);
        Assert.NotEqual(a.Play().StateHash, b.Play().StateHash);
    }
}
