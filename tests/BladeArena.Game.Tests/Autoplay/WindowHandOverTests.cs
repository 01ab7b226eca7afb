using BladeArena.Content.Autoplay;
using BladeArena.Game.Flow;
using BladeArena.Game.UI;

namespace BladeArena.Game.Tests.Autoplay;

/// <summary>One window at a time in the real game: the end-of-level windows and the pause window, the next level's overlay.</summary>
public sealed class WindowHandOverTests
{
    [Fact]
    public void The_pause_window_does_not_open_over_the_victory_window_and_the_victory_window_is_gone_when_the_next_level_shows()
    {
        using var run = new AutoplayRun(seed: 3, levels: 2);
        while (run.Recorder.LevelsPlayed < 1 && run.Step())
        {
        }

        using (run.Host.Enter())
        {
            var windows = run.Host.Context.Scenes.FindObjectOfType<SceneUI>()!;
            Assert.True(run.Host.RunUntil(() => windows.VictoryWindow!.IsShown, 240));
            var pause = PauseWindow.Find(run.Host.Context)!;
            pause.Open();
            Assert.False(pause.IsOpen);
            Assert.False(run.Host.Context.Loop.Paused);

            // Continue: from the frame the next level's overlay is up, the victory window is not drawn at all.
            var tap = windows.GameWindow!.TapToPlayWidget!;
            Assert.True(run.Host.RunUntil(() => tap.SceneObject.ActiveInHierarchy && !windows.VictoryWindow!.IsShown, 1200));
            Assert.Equal(0f, windows.VictoryWindow!.CanvasGroup!.Alpha);

            // Over the overlay, the pause window opens as before.
            pause.Open();
            Assert.True(pause.IsOpen);
            pause.Resume();
        }
    }
}
