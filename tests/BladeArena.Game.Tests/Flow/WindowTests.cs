/*
 * Follows windows and panels through showing and hiding, checking alpha, canvas, touch flags and
 * events at chosen moments. Each test builds its window through UiGame, lets a few frames pass,
 * calls Enable and then runs a known stretch of time that ends inside or after a delay or fade.
 * The run lengths depend on the timings given to Window, so the two have to be changed together.
 */
using System.Numerics;
using BladeArena.Engine.UI;
using BladeArena.Game.Flow;
using BladeArena.Game.UI;

namespace BladeArena.Game.Tests.Flow;

public sealed class WindowTests
{
    [Fact]
    public void DelayedShow_StaysInvisibleForTheDelay_FadesIn_AndTakesTouchesOnlyAfterTheFade()
    {
        using var game = new UiGame();
        var window = game.Build(() => game.Window<CanvasBasedWindow>(showDelay: 0.5f, fadeIn: 0.3f, fadeOut: 0.2f));
        var clicks = 0;
        var button = game.Build(() => game.Button<MyButton>(window, "ok", new Vector2(540, 960)));
        button.OnClick += () => clicks++;
        game.Run(0.05f);

        // With -1 for both values the window uses its own timings, here a 0.5 s delay and a 0.3 s
        // fade-in.
        game.Do(() => window.Enable(true, -1f, -1f));
        Assert.True(window.Canvas!.Enabled);
        game.Run(0.45f);
        Assert.False(window.IsShown);
        Assert.Equal(0f, window.CanvasGroup!.Alpha);

        // Now 0.65 s have passed: 0.15 s into the 0.3 s fade, so alpha is about half. The wide
        // range leaves room for the shape of the curve.
        game.Run(0.2f);
        Assert.True(window.IsShown);
        Assert.InRange(window.CanvasGroup.Alpha, 0.05f, 0.95f);
        game.Tap(new Vector2(540, 960));
        Assert.Equal(0, clicks);
        Assert.False(window.CanvasGroup.Interactable);

        // The tap took 0.02 s, so this run ends at 0.82 s, just past the 0.8 s at which delay and
        // fade are over.
        game.Run(0.15f);
        Assert.Equal(1f, window.CanvasGroup.Alpha);
        Assert.True(window.CanvasGroup.Interactable && window.CanvasGroup.BlocksRaycasts);
        game.Tap(new Vector2(540, 960));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Hide_FadesOut_StopsTakingTouchesAtTheEnd_AndSwitchesTheCanvasOff()
    {
        using var game = new UiGame();
        var window = game.Build(() => game.Window<CanvasBasedWindow>(0f, 0f, 0.2f));
        var shown = new List<bool>();
        // The listener is added before the first Enable so that the list holds the show as well as
        // the hide.
        window.OnEnabled += shown.Add;
        game.Run(0.02f);
        game.Do(() => window.Enable(true, -1f, -1f));

        game.Do(() => window.Enable(false, -1f, -1f));
        game.Run(0.1f);
        Assert.InRange(window.CanvasGroup!.Alpha, 0.05f, 0.95f);
        Assert.True(window.Canvas!.Enabled);

        // That makes 0.22 s in all, a little more than the 0.2 s fade-out; the canvas may go off
        // only now.
        game.Run(0.12f);
        Assert.Equal(0f, window.CanvasGroup.Alpha);
        Assert.False(window.CanvasGroup.BlocksRaycasts);
        Assert.False(window.Canvas.Enabled);
        Assert.Equal(new[] { true, false }, shown);
    }

    [Fact]
    public void ShowingAgainWhileADelayedShowIsPending_RestartsTheDelay_AndHidingDropsIt()
    {
        using var game = new UiGame();
        var window = game.Build(() => game.Window<CanvasBasedWindow>(0.5f, 0f, 0f));
        game.Run(0.02f);

        game.Do(() => window.Enable(true, -1f, -1f));
        game.Run(0.3f);
        game.Do(() => window.Enable(true, -1f, -1f));
        // This ends 0.6 s after the first call but 0.3 s after the second. A first timer still
        // running would have shown the window at 0.5 s; the restarted one needs the next 0.25 s to
        // pass its delay.
        game.Run(0.3f);
        Assert.False(window.IsShown);
        game.Run(0.25f);
        Assert.True(window.IsShown);
        Assert.Equal(1f, window.CanvasGroup!.Alpha);

        game.Do(() => window.Enable(false, -1f, -1f));
        game.Do(() => window.Enable(true, -1f, -1f));
        game.Do(() => window.Enable(false, 0f, 0f));
        // One second is twice the show delay, so a pending show that survived the hide would come
        // up here.
        game.Run(1f);
        Assert.False(window.IsShown);
        Assert.False(window.Canvas!.Enabled);
    }

    [Fact]
    public void CanvasGroupBased_AnnouncesShownAndInteractableStates()
    {
        using var game = new UiGame();
        var panel = game.Build(() =>
        {
            var image = game.Panel(game.Canvas, "dev", new Vector2(540, 960), new Vector2(100, 100));
            image.SceneObject.AddComponent<CanvasGroup>();
            var p = image.SceneObject.AddComponent<CanvasGroupBased>();
            p._fadeInDuration = 0.2f;
            p._fadeOutDuration = 0.2f;
            return p;
        });
        var journal = new List<string>();
        panel.OnEnableAll += v => journal.Add($"all:{v}");
        panel.OnEnableInteractable += v => journal.Add($"interactable:{v}");
        game.Run(0.02f);

        game.Do(() => panel.Enable0(true));
        // The shown event comes with the call itself, while the interactable event waits for the
        // end of the 0.2 s fade.
        Assert.Equal(new[] { "all:True" }, journal);
        game.Run(0.25f);
        Assert.Equal(new[] { "all:True", "interactable:True" }, journal);
        Assert.Equal(1f, panel.CanvasGroup!.Alpha);
        game.Do(() => panel.DoEnable(false));
        Assert.Equal("all:False", journal[^1]);
        // No time has run since the call, so the fade-out is not over and the panel still counts
        // as shown, although the event has gone out.
        Assert.True(panel.IsShown);
    }

    [Fact]
    public void VictoryWindow_ShowsTheCompletedLevel_AndPopsItsButton()
    {
        using var game = new UiGame();
        // The title shows the player level less one: a player level of 2 gives "LEVEL 1
        // COMPLETED".
        game.Do(() => Statistics.PlayerLevel = 2);
        var window = game.Build(() =>
        {
            var w = game.Window<VictoryWindow>(0f, 0.2f, 0.2f);
            w._continueButton = game.Button<MyButton>(w, "continue", new Vector2(540, 500));
            w._completedLevelNumberText = game.Panel(w, "title", new Vector2(540, 1400), new Vector2(800, 100)).SceneObject.AddComponent<Text>();
            return w;
        });
        game.Run(0.02f);

        game.Do(() => window.Enable(true, -1f, -1f));
        game.Run(0.25f);
        // At 0.25 s, after the 0.2 s fade-in, the button is at the top of its pop; 0.3 s later it
        // is back to scale one.
        Assert.Equal(new Vector3(1.25f), window.ContinueButton!.Transform.LocalScale);
        game.Run(0.3f);

        Assert.Equal("LEVEL 1 COMPLETED", window._completedLevelNumberText!.Value);
        Assert.Equal(Vector3.One, window.ContinueButton.Transform.LocalScale);
    }

    [Fact]
    public void SceneUI_HidesItsWindowsBeforeTheFirstFrame()
    {
        using var game = new UiGame();
        var (ui, losing) = game.Build(() =>
        {
            var l = game.Window<LosingWindow>(0f, 0f, 0f);
            l._restartButton = game.Button<MyButton>(l, "restart", new Vector2(540, 500));
            // Window leaves alpha at 0, so it is raised here; otherwise the check below would pass
            // even if SceneUI did nothing.
            l.CanvasGroup!.Alpha = 1f;
            var s = new Engine.Scene.SceneObject("SceneUI").AddComponent<SceneUI>();
            s._losingWindow = l;
            return (s, l);
        });
        game.Run(0.6f);

        Assert.False(losing.IsShown);
        Assert.Equal(0f, losing.CanvasGroup!.Alpha);
        Assert.Equal(Vector3.Zero, losing.RestartButton!.Transform.LocalScale);
        // Unlike a hide, this switches off the window's scene object itself.
        game.Do(() => ui.SetActiveAllWindow(false));
        Assert.False(losing.SceneObject.ActiveSelf);
    }
}
