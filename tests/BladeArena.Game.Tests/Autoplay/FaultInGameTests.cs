/*
 * Puts a component that throws from its frame callback into a full autoplay run and checks both
 * ways of treating the fault. Inject runs after the run is constructed, because it needs the
 * player's scene object, and before Play. In contain mode the level is still won and the fault is
 * only recorded, while with the default mode the exception leaves Play.
 */
using BladeArena.Content.Autoplay;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Tests.Autoplay;

/// <summary>A behaviour that throws every frame, put into the real game.</summary>
public sealed class FaultInGameTests
{
    [Fact]
    public void Contained_as_the_desktop_runs_the_game_plays_on_with_one_log_line_and_a_count()
    {
        using var run = new AutoplayRun(seed: 3, levels: 1, configure: c => c.Faults.Mode = FaultMode.Contain);
        Inject(run);

        var summary = run.Play();

        Assert.Equal((1, 0), (summary.Won, summary.Lost));
        Assert.Equal(1, summary.Errors);
        Assert.Contains("FaultyGadget.OnFrame on '", summary.ErrorSamples.Single(), StringComparison.Ordinal);
        // Repeated throws from one callback share a single place whose Count grows, which is how
        // Errors stays 1 while the count passes 300.
        var place = Assert.Single(run.Host.Context.Faults.Places);
        Assert.Equal(("FaultyGadget", "OnFrame"), (place.ComponentType, place.Callback));
        Assert.True(place.Count > 300, $"{place.Count} faults counted in {summary.Frames} frames");
    }

    [Fact]
    public void Under_the_tests_default_the_same_fault_fails_the_test()
    {
        using var run = new AutoplayRun(seed: 3, levels: 1);
        Inject(run);

        var thrown = Assert.Throws<InvalidOperationException>(() => run.Play());

        Assert.Equal("a gadget broke", thrown.Message);
    }

    private static void Inject(AutoplayRun run)
    {
        // Beside the autoplay player, which lives through the level loads.
        using var scope = run.Host.Enter();
        run.Player.SceneObject.AddComponent<FaultyGadget>();
    }

    private sealed class FaultyGadget : Behaviour
    {
        protected override void OnFrame() => throw new InvalidOperationException("a gadget broke");
    }
}
