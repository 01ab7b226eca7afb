/*
 * Plays one level through the real game scene, from the tap that starts it to the victory payout.
 * Kills are simulated by calling ModifyLevelProgress, so no fighting is needed, and gold is added
 * by hand to stand for the level's earnings. Finally the log must hold no errors.
 */
using BladeArena.Engine.Input;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;
using BladeArena.Game.Flow;
using BladeArena.Game.Model;
using BladeArena.Game.UI;

namespace BladeArena.Game.Tests.UI;

public sealed class GameSceneHudTests
{
    [Fact]
    public void InTheGameScene_TapToPlayStartsTheLevel_KillsReachTheHud_AndAWinPaysTheBonusIntoTheGold()
    {
        using var host = new HeadlessHost();
        using var scope = host.Enter();
        GameSceneStart.ToTapToPlay(host);

        var window = SceneObject.FindObjectsOfType<GameWindow>().Single();
        var payout = SceneObject.FindObjectsOfType<VictoryBonusPayout>().Single();
        var level = Locator.Level!;
        Assert.False(level.LevelStarted);
        host.RunSeconds(0.5f);

        var pointer = new ScriptedInput(host, ScriptedPointer.Touch);
        pointer.PressAt(540f, 1250f);
        host.Tick();
        pointer.Release();
        host.Tick();
        Assert.True(level.LevelStarted);

        int goal = level.KillZombieToWin;
        // One kill is reported here and the loop below starts at 1, so together they make exactly
        // the goal.
        level.ModifyLevelProgress(1f);
        Assert.Equal($"1/{goal}", window.ProgressText);

        // Gold gained after the level started is what the payout must report as earned.
        PersistentItems.I.Gold.Value += 30;
        for (int i = 1; i < goal; i++)
        {
            level.ModifyLevelProgress(1f);
        }

        var victory = SceneObject.FindObjectsOfType<VictoryWindow>().Single();
        // Being shown is not enough: the test waits until the window also accepts input before
        // claiming.
        Assert.True(host.RunUntil(() => victory.IsShown && victory.CanvasGroup!.Interactable, 600));
        Assert.Equal(30, payout.Earned);
        int before = PersistentItems.I.Gold.Value;

        payout.Claim();

        // The multiplier is not fixed by the test, so only a lower bound is checked, and the gold
        // is compared with the bonus actually paid.
        Assert.True(payout.LastBonus >= 30);
        Assert.Equal(before + payout.LastBonus, PersistentItems.I.Gold.Value);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Error);
    }
}
