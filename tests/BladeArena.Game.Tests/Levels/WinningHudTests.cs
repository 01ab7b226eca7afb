/*
 * Samples the game window's texts from the winning kill until the window has faded out, to show
 * that neither the next level nor a reset count flashes up.
 */
using BladeArena.Game.Flow;

namespace BladeArena.Game.Tests.Levels;

/// <summary>What the game window reads while it fades out at a level's end.</summary>
public sealed class WinningHudTests
{
    [Fact]
    public void The_game_window_keeps_the_won_level_and_its_full_count_while_it_fades_out()
    {
        using var game = new LevelGame(4);
        game.WaitUntilReady();
        game.TapToPlay();
        int goal = game.Level!.KillZombieToWin;
        string level = game.Hud.GameWindow._currentLevelText!.Value;
        game.Kill(goal);

        // Being a set, it ends with one entry, such as the level text followed by 3/3, only if no
        // sample differed.
        var seen = new HashSet<string>();
        Assert.True(game.Host.RunUntil(
            () =>
            {
                seen.Add($"{game.Hud.GameWindow._currentLevelText!.Value} {game.Hud.GameWindow.ProgressText}");
                return game.Hud.VictoryWindow.IsShown && game.Hud.GameWindow.CanvasGroup!.Alpha == 0f;
            },
            600));

        Assert.Equal([$"{level} {goal}/{goal}"], seen);
    }
}
