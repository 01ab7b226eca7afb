/*
 * Drives the HUD of a test game through real pointer presses and direct calls, and reads back what
 * the game window, the tap-to-play area and the input manager show. Each test builds its own
 * HudGame and calls ShowReady to bring the window up. The press tests count OnPointDown events to
 * tell whether a touch started the level or was taken by the panel above it.
 */
using BladeArena.Game.Core;
using BladeArena.Game.Flow;
using BladeArena.Game.UI;
using BladeArena.Game.World.Input;

namespace BladeArena.Game.Tests.UI;

public sealed class GameWindowTests
{
    /// <summary>
    /// Kills are capped at the goal, so 21 of 20 reads "20/20" with a full bar. A goal of 0 must
    /// give "0/0" and an empty bar, not the result of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(7f, 20f, "7/20", 0.35f)]
    [InlineData(21f, 20f, "20/20", 1f)]
    [InlineData(0f, 10f, "0/10", 0f)]
    [InlineData(3f, 0f, "0/0", 0f)]
    public void ProgressFollowsTheKills_TextAndBar(float kills, float goal, string text, float fill)
    {
        using var game = new HudGame();
        game.ShowReady();

        game.Hud.GameWindow.UpdateProgressBar(new LevelProgress(kills, 0f, goal));

        Assert.Equal(text, game.Hud.GameWindow.ProgressText);
        Assert.Equal(fill, game.Hud.GameWindow._progressBar!.Progress, 3);
    }

    [Fact]
    public void ShowingTheWindow_ResetsTheProgressAndShowsTheLevelAndTheGoldAtOnce()
    {
        using var game = new HudGame(gold: 0);
        Statistics.PlayerLevel = 3;
        // Progress is set to 4/10 before the window shows, so the "0/0" below can only come from
        // the reset.
        game.Hud.GameWindow.UpdateProgressBar(new LevelProgress(4f, 0f, 10f));

        game.ShowReady();

        Assert.Equal("0/0", game.Hud.GameWindow.ProgressText);
        Assert.Equal(0f, game.Hud.GameWindow._progressBar!.Progress);
        Assert.Equal("LEVEL 3", game.Hud.GameWindow._currentLevelText!.Value);
        Assert.Equal("0", game.Hud.GameWindow._goldText!.Value);
        // No tick follows the change, so the text has to react to the gold itself and not wait for
        // an update.
        game.Gold = 125;
        Assert.Equal("125", game.Hud.GameWindow._goldText.Value);
        Assert.Equal(1f, game.Hud.GameWindow.RestartButton!.Transform.LocalScale.X, 3);

        // Hiding keeps what the window read while it fades out, and puts the buttons away.
        game.Hud.GameWindow.UpdateProgressBar(new LevelProgress(5f, 0f, 10f));
        // The level rises just before hiding, so a window that reread its data while closing would
        // show "LEVEL 4" and fail.
        Statistics.PlayerLevel = 4;
        game.Hud.GameWindow.Enable(false, -1f, -1f);
        game.Run(0.5f);
        Assert.Equal("5/10", game.Hud.GameWindow.ProgressText);
        Assert.Equal("LEVEL 3", game.Hud.GameWindow._currentLevelText.Value);
        Assert.Equal(0f, game.Hud.GameWindow.RestartButton.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void TapToPlay_StartsOnce_SwitchesInputOn_AndSteersWithTheSameTouch()
    {
        using var game = new HudGame();
        game.ShowReady();
        var tap = game.Hud.TapToPlay;
        var input = InputManager.Instance!;
        // Input starts off, so finding it enabled after the press proves that the tap switched it
        // on.
        input.SetActive(false);
        int starts = 0;
        int stops = 0;
        tap.OnPointDown += () => starts++;
        input.OnStop += () => stops++;
        var at = new System.Numerics.Vector2(540f, 1150f);

        // The pointer stays down until the release below. This one touch must start the level, set
        // the stick's base at the pressed point and then steer.
        game.Pointer.PressAt(at);
        game.Host.Tick();

        Assert.Equal(1, starts);
        Assert.True(input.IsInputEnable && input.IsMoving);
        Assert.Equal(at, input.StickBasePos);
        Assert.False(tap.Container!.ActiveSelf);

        // A move of 300 to the right with no vertical part should give a direction close to (1,
        // 0).
        game.Pointer.MoveTo(at + new System.Numerics.Vector2(300f, 0f));
        game.Host.Run(3);
        Assert.True(input.CurrentDirection.X > 0.9f);

        game.Pointer.Release();
        game.Host.Tick();
        Assert.Equal(1, stops);
        Assert.False(input.IsMoving);
        // The press hides only the container; the whole object goes inactive once the touch is
        // released.
        Assert.False(tap.SceneObject.ActiveSelf);
        Assert.Equal(1, starts);

        // Shown again for the next level, it brings its hint back.
        tap.SceneObject.SetActive(true);
        Assert.True(tap.Container.ActiveSelf);
    }

    [Fact]
    public void PressesTakenByTheImprovementsPanel_DoNotStartTheLevel()
    {
        using var game = new HudGame(gold: 10);
        game.ShowReady();
        int starts = 0;
        game.Hud.TapToPlay.OnPointDown += () => starts++;
        var row = game.Hud.Improvements.Rows[0];

        // Taps the button, its row and the panel behind them in turn, so each layer has to keep
        // the press from reaching tap-to-play.
        game.Tap(row.Button!);
        game.Tap(row);
        game.Tap(game.Hud.Improvements);

        Assert.Equal(0, starts);
        Assert.True(game.Hud.TapToPlay.Container!.ActiveSelf);
        Assert.False(InputManager.Instance!.IsMoving);
    }
}
