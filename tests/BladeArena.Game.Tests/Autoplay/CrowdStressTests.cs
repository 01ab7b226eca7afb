using BladeArena.Content.Autoplay;
using BladeArena.Content.Scenes.Game;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Tests.Autoplay;

/// <summary>The real game under a crowd pressing the hero: the physics must hold up however tight the press.</summary>
public sealed class CrowdStressTests
{
    [Fact]
    public void A_crowd_of_immortal_zombies_pressing_the_hero_never_breaks_the_physics()
    {
        // Seed 1 at 150 undying zombies once turned a frozen crowd's bodies non-finite in the solver
        // (a contact normal a hair off level), between 5 400 and 6 000 frames in; the next step threw. A body
        // left non-finite is now also put back at the physics boundary, with a warning: there must be none.
        const int Frames = 6000;
        using var run = new AutoplayRun(seed: 1, levels: int.MaxValue, configure: c =>
        {
            c.State<GameOptions>().Crowd = 150;
            c.State<GameOptions>().ImmortalZombies = true;
        });
        for (int i = 0; i < Frames && run.Step(); i++)
        {
        }

        var summary = run.Summary();
        Assert.Equal(0, summary.Errors);

        // Not even caught at the physics boundary: the solver itself stays finite.
        Assert.DoesNotContain(run.Host.Log.Entries, e => e.Message.StartsWith("Non-finite", StringComparison.Ordinal));
        Assert.Equal(0, summary.Kills);
        Assert.True(summary.Lost > 0, "the press never wore the hero down");
    }

    [Fact]
    public void Undying_zombies_and_the_crowd_hold_on_a_harder_level()
    {
        // The hardest tiers add hit points to each life; a start value at the top of the range wrapped to one.
        using var run = new AutoplayRun(seed: 2, levels: 1, configure: c =>
        {
            c.State<GameOptions>().ImmortalZombies = true;
            c.State<GameOptions>().Crowd = 20;

            // A player far on: the tier adds a hit point to every life.
            BladeArena.Game.Flow.Statistics.PlayerLevel = 30;
        });
        bool seen = false;
        for (int i = 0; i < 1800 && run.Step(); i++)
        {
            using var scope = run.Host.Enter();
            foreach (var zombie in run.Host.Context.Scenes.FindObjectsOfType<BladeArena.Game.Creatures.ZombieController>())
            {
                seen = true;
                Assert.True(zombie.MaxHealth >= GameScene.ImmortalHealth, $"a zombie with {zombie.MaxHealth} hit points");
            }
        }

        // A bomber's burst still ends the bomber (that is its attack); no other zombie dies.
        Assert.True(seen);

        // The crowd is the cap whatever the tier adds, and there are kills enough for it.
        using (run.Host.Enter())
        {
            Assert.Equal(20, BladeArena.Game.Core.Locator.ZombieSpawner!._maxZombiesOnScene);
            Assert.True(BladeArena.Game.Core.Locator.Level!.KillZombieToWin >= 20);
        }
    }
}
