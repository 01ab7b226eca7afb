/*
 * Drives the game scene through AutoplayRun and watches the tutorial widget from outside, either
 * frame by frame with Step or by running the host until a condition holds. The two helpers read
 * the scene through Host.Build. Progress is stored under TutorialWidget.DoneKey, so tests that
 * need the hints start on a save without that key, and one test reopens the same folder to see the
 * flag take effect.
 */
using BladeArena.Content.Autoplay;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;
using BladeArena.Game.Creatures;
using BladeArena.Game.UI;
using BladeArena.Game.World.Pool;

namespace BladeArena.Game.Tests.Autoplay;

/// <summary>The first run's tutorial in the real game scene, played through the touch screen.</summary>
public sealed class TutorialTests
{
    /// <summary>
    /// Looked up afresh on each call; Single throws unless exactly one widget is in the scene.
    /// </summary>
    private static TutorialWidget Tutorial(AutoplayRun run) => run.Host.Build(() => SceneObject.FindObjectsOfType<TutorialWidget>().Single());

    /// <summary>
    /// Counts the pool's direct children that are active and carry a ZombieController, so inactive
    /// ones are left out. Before the pool exists the answer is 0.
    /// </summary>
    private static int ActiveZombies(AutoplayRun run) => run.Host.Build(() =>
        Pool.PoolObject is { } pool ? pool.Transform.Children.Count(c => c.SceneObject.ActiveSelf && c.SceneObject.GetComponent<ZombieController>() != null) : 0);

    [Fact]
    public void A_player_who_stands_still_reads_the_move_hint_before_the_first_zombie_arrives()
    {
        using var run = new AutoplayRun(seed: 5, levels: 1);
        run.Player._standStill = true;
        Assert.True(run.Host.RunUntil(() => run.Host.Build(() => Locator.Level is { LevelStarted: true }), 60 * 30));
        // Taken once the level has started, so the 3.5 seconds below leave out loading and the
        // wait for the first touch.
        double start = run.Host.Context.Time.Now;

        run.Host.Run(20);
        var tutorial = Tutorial(run);
        Assert.Equal((true, TutorialWidget.MoveHint), (tutorial.IsShown, tutorial.HintText));
        Assert.Equal(0, ActiveZombies(run));

        Assert.True(run.Host.RunUntil(() => ActiveZombies(run) > 0, 60 * 20));
        Assert.True(run.Host.Context.Time.Now - start >= 3.5, $"the first zombie came {run.Host.Context.Time.Now - start:0.0} s after the first touch");
        Assert.Equal(TutorialStep.Move, tutorial.Step);
    }

    [Fact]
    public void Moving_then_spinning_finishes_it_the_flag_is_saved_and_a_fresh_save_shows_it_again()
    {
        using var folder = new SaveFolder();
        var steps = new List<TutorialStep>();
        using (var run = new AutoplayRun(seed: 3, levels: 1, folder.Open()))
        {
            while (run.Step())
            {
                var tutorial = Tutorial(run);
                // Adds a step only when it differs from the last one, so the list holds the
                // transitions. A step returned to later would appear twice and fail the comparison
                // below.
                if (steps.Count == 0 || steps[^1] != tutorial.Step)
                {
                    steps.Add(tutorial.Step);
                }

                if (tutorial.Step == TutorialStep.Spin)
                {
                    Assert.Equal(TutorialWidget.SpinHint, tutorial.HintText);
                }
            }
        }

        Assert.Equal([TutorialStep.Move, TutorialStep.Spin, TutorialStep.Done], steps);
        // A new store reads the folder after the run is disposed, so the flag must have reached
        // the file.
        Assert.Equal(1, folder.Open().GetInt(TutorialWidget.DoneKey));

        // The next start of the program on that save teaches nothing; a fresh save teaches again.
        using (var again = new AutoplayRun(seed: 3, levels: 1, folder.Open()))
        {
            again.Host.Run(120);
            Assert.Equal(TutorialStep.Done, Tutorial(again).Step);
        }

        using var fresh = new AutoplayRun(seed: 3, levels: 1);
        fresh.Host.Run(120);
        Assert.Equal(TutorialStep.Move, Tutorial(fresh).Step);
    }

    [Fact]
    public void What_the_hint_stands_over_is_hidden_while_the_hint_shows_or_fades_and_comes_back_after()
    {
        using var run = new AutoplayRun(seed: 3, levels: 1);
        run.Host.Run(2);
        var tutorial = Tutorial(run);
        bool seen = false;
        while (run.Step())
        {
            float alpha = tutorial._group!.Alpha;
            bool under = tutorial._makeRoomFor!.ActiveSelf;
            Assert.False(alpha > 0.01f && under, $"the rage bar shows through the hint at alpha {alpha:0.00}");
            // Without this, a hint that never appeared would pass the check above on every frame.
            seen |= alpha > 0.99f;
        }

        // Gives the fade time to end, since alpha must then be exactly 0.
        run.Host.Run(60);
        Assert.True(seen);
        Assert.Equal((0f, true), (tutorial._group!.Alpha, tutorial._makeRoomFor!.ActiveSelf));
    }
}
