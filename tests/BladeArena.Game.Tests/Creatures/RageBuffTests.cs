/*
 * Follows the rage from single kills to a full bar, through the buff and back to empty, in the
 * player data, the hero's buff component and the session's model. Kills arrive either through the
 * hero's OnZombieKilled or through the level's progress, and running the game then drains the bar.
 * The first test places its checks at fractions of the configured duration and also watches scale,
 * aura, camera distance and shake.
 */
using System.Numerics;
using BladeArena.Content.Creatures;
using BladeArena.Game.Creatures;
using BladeArena.Game.Model;

namespace BladeArena.Game.Tests.Creatures;

public sealed class RageBuffTests
{
    /// <summary>
    /// Tied to the shipped rage per kill: eleven kills must stay below 1 and the twelfth must reach
    /// it, so the value has to lie between 1/12 and just under 1/11. Change both together.
    /// </summary>
    private const int KillsToFill = 12;

    [Fact]
    public void Kills_FillTheRage_TheFullBarStartsTheBuff_WhichDrainsOverItsDurationAndEnds()
    {
        using var game = new HeroGame();
        var rage = game.Hero.RageBuff!;
        var aura = rage._particlesOnBuff!;
        var hero = game.Hero.Transform;
        float duration = DefsFacade.I.Player.RageBuffDuration;
        float grown = 1f + ShippedHero.RageScaleUp;
        float distance = game.Distance.CurrentDistance;
        var switches = new List<bool>();
        using var watch = game.Session.RageBuffModel.SubscribeOnChangeActive(switches.Add);

        for (int i = 1; i < KillsToFill; i++)
        {
            game.Hero.OnZombieKilled();
        }

        Assert.Equal((KillsToFill - 1) * ShippedHero.RageForKill, game.Data.Rage.Value, 4);
        Assert.True(game.Data.Rage.Value < 1f);
        Assert.False(rage.IsOnBuff);
        Assert.False(aura.ActiveSelf);

        game.Hero.OnZombieKilled();
        // No frame passes after the twelfth kill: the bar, the buff, the aura and the shake must
        // all change within that call.
        Assert.Equal(1f, game.Data.Rage.Value);
        Assert.True(rage.IsOnBuff);
        Assert.Equal(new[] { true }, switches);
        Assert.True(aura.ActiveSelf);
        var shake = game.Shake.CurrentShakeParams;
        Assert.True(shake.Amplitude > HeroGame.DefaultShake.Amplitude && shake.Intensity > HeroGame.DefaultShake.Intensity);

        // Scale and aura are compared exactly, so by now their growth must have ended on the final
        // value.
        game.Run(1.05f);
        Assert.Equal(new Vector3(grown), hero.LocalScale);
        Assert.Equal(new Vector3(RageBuff.AuraScale), aura.Transform.LocalScale);
        Assert.Equal(distance + ShippedHero.RageCameraDistance, game.Distance.CurrentDistance, 2);

        // A kill during the buff must not add rage; otherwise the value below would sit above the
        // plain drain.
        game.Hero.OnZombieKilled();
        // Takes off the 1.05 seconds already run, so 0.4 of the duration has passed and 1 - 0.4 =
        // 0.6 of the bar is left. This needs a duration above 2.625 seconds.
        game.Run((0.4f * duration) - 1.05f);
        Assert.Equal(0.6f, game.Data.Rage.Value, 1);
        Assert.True(rage.IsOnBuff);

        game.Run((0.6f * duration) + 0.1f);
        Assert.Equal(0f, game.Data.Rage.Value);
        Assert.False(rage.IsOnBuff);
        Assert.Equal(new[] { true, false }, switches);
        Assert.Equal(HeroGame.DefaultShake.Amplitude, game.Shake.CurrentShakeParams.Amplitude);

        // The buff is already over; scale, aura and camera get this extra time to return.
        game.Run(1.1f);
        Assert.Equal(Vector3.One, hero.LocalScale);
        Assert.False(aura.ActiveSelf);
        Assert.Equal(distance, game.Distance.CurrentDistance, 2);

        // Filling starts over from empty.
        game.Hero.OnZombieKilled();
        Assert.Equal(ShippedHero.RageForKill, game.Data.Rage.Value, 4);
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void ResetHero_EndsARunningBuffAndEmptiesTheRage()
    {
        using var game = new HeroGame();
        for (int i = 0; i < KillsToFill; i++)
        {
            game.Hero.OnZombieKilled();
        }

        game.Run(0.5f);
        Assert.True(game.Hero.RageBuff!.IsOnBuff);

        game.Hero.ResetHero();
        game.Run(1.1f);
        Assert.False(game.Hero.RageBuff.IsOnBuff);
        Assert.False(game.Session.RageBuffModel.IsOnBuff);
        Assert.Equal(0f, game.Data.Rage.Value);
        Assert.Equal(Vector3.One, game.Hero.Transform.LocalScale);
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void WithALevel_EveryKillItCountsFillsTheRage_AndTheHerosOwnCutsAreNotCountedTwice()
    {
        using var game = new HeroGame(spawnPoints: [Vector3.Zero]);
        var level = game.Level!;
        var zombie = game.Zombie(new Vector3(0f, 0f, 1.4f));
        game.Host.Tick();

        game.Hero.AttackModule!.OnDoSplit(0);
        Assert.True(zombie.IsDying);
        Assert.Equal(1f, level.LevelProgress.CurrentValue);
        // One kill's worth exactly: counting the cut through both the hero and the level would
        // give double.
        Assert.Equal(ShippedHero.RageForKill, game.Data.Rage.Value, 4);

        // Kills the hero's blade did not make (a shuriken, an explosion) count as well.
        for (int i = 2; i <= KillsToFill; i++)
        {
            // Starts from the second kill, as the zombie above was the first. One point of
            // progress stands for one kill.
            level.ModifyLevelProgress(1f);
        }

        Assert.True(game.Hero.RageBuff!.IsOnBuff);
        Assert.Equal(1f, game.Data.Rage.Value);
        Assert.Empty(game.Problems);
    }
}
