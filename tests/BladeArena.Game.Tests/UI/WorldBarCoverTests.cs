/*
 * Checks that the hero's life bar hides while a window covers the game and returns afterwards, by
 * watching the alpha of its canvas group in the real game scene.
 */
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;
using BladeArena.Game.Flow;
using BladeArena.Game.UI;

namespace BladeArena.Game.Tests.UI;

public sealed class WorldBarCoverTests
{
    [Fact]
    public void TheHerosLifeBar_FadesOutWhileTheVictoryOrLosingWindowOrThePauseWindowCoversTheGame()
    {
        using var host = new HeadlessHost();
        using var scope = host.Enter();
        GameSceneStart.ToTapToPlay(host);
        var bar = SceneObject.FindObjectsOfType<LifeBarWidget>().Single();
        var group = bar.SceneObject.GetComponent<CanvasGroup>()!;
        var ui = SceneObject.FindObjectsOfType<SceneUI>().Single();
        host.Tick();
        Assert.Equal(1f, group.Alpha);

        // Each window is closed again and the bar awaited before the next pass, so both start from
        // a visible bar. The fade takes several frames, hence the waits with near-0 and near-1
        // limits.
        foreach (CanvasBasedWindow window in new CanvasBasedWindow[] { ui.VictoryWindow!, ui.LosingWindow! })
        {
            window.Enable(true, 0f, 0.3f);
            Assert.True(host.RunUntil(() => window.IsShown && group.Alpha < 0.01f, 120), $"{window.SceneObject.Name}: the bar fades out");
            window.Enable(false, 0f, 0.3f);
            Assert.True(host.RunUntil(() => group.Alpha > 0.99f, 120), $"{window.SceneObject.Name}: the bar comes back");
        }

        // Pausing is stricter than the fades: one tick after opening or resuming, alpha must be
        // exactly 0 or 1.
        var pause = PauseWindow.Find(host.Context)!;
        pause.Open();
        host.Tick();
        Assert.Equal(0f, group.Alpha);
        pause.Resume();
        host.Tick();
        Assert.Equal(1f, group.Alpha);
    }
}
