/*
 * Plays the game scene headlessly to check pick-ups from touch to effect. Both tests launch the
 * scene inside host.Enter, run 120 frames, fetch the level and the hero from Locator and start the
 * level by a direct call instead of a tap. They then put the hero on a pick-up and run a few
 * frames so that the touch is noticed. One follows the shuriken through to kills and coins, the
 * other the shield and then the heal.
 */
using BladeArena.Content.Pickups;
using BladeArena.Content.Scenes.Game;
using BladeArena.Game.Creatures.Health;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;
using BladeArena.Game.Model;
using BladeArena.Game.World.PowerUps;
using BladeArena.Game.World.Shuriken;

namespace BladeArena.Game.Tests.Content;

public sealed class PickupsInGameTests
{
    [Fact]
    public void InTheGameScene_TheLevelsShurikenPickUpStartsTheShuriken_AndKillsPayTheirCoins()
    {
        using var host = new HeadlessHost(seed: 2);
        using (host.Enter())
        {
            GameScene.Start(host.Context, new HashSet<string>());
        }

        host.Run(120);
        var level = host.Build(() => Locator.Level)!;
        var hero = host.Build(() => Locator.HeroController)!;
        var shuriken = hero.GetComponent<ShurikenController>()!;
        var pickUp = host.Build(() => SceneObject.FindObjectsOfType<ShurikenPowerUp>()).Single();
        // Read before the level starts, so that coins paid for later kills show as a rise over
        // this amount.
        int gold = host.Build(() => PersistentItems.I.Gold.Value);
        host.Build(() =>
        {
            level.StartGameProcess();
            return 0;
        });

        // Only X and Z come from the pick-up; the hero himself stays at floor height, however high
        // the pick-up hangs.
        hero.Transform.Position = pickUp.Transform.Position with { Y = 0f };
        host.Run(10);
        Assert.True(shuriken.IsShurikenActive);
        Assert.False(pickUp.SceneObject.ActiveSelf);

        host.Run(60 * 15);
        float kills = level.LevelProgress.CurrentValue;
        Assert.True(kills > 0f, "nothing was killed");
        Assert.True(host.Build(() => PersistentItems.I.Gold.Value) > gold, "no coin was paid");
        Assert.Empty(host.Log.OfLevel(LogLevel.Error));
    }

    [Fact]
    public void InTheGameScene_TheHeroTakesTheShieldAndTheHeal_AndShowsTheBubbleAndTheAura()
    {
        using var host = new HeadlessHost(seed: 3);
        using (host.Enter())
        {
            GameScene.Start(host.Context, new HashSet<string>());
        }

        host.Run(120);
        var level = host.Build(() => Locator.Level)!;
        var hero = host.Build(() => Locator.HeroController)!;
        var health = hero.GetComponent<HealthComponent>()!;
        host.Build(() =>
        {
            level.StartGameProcess();
            return 0;
        });
        host.Run(2);

        var spot = hero.Transform.Position with { Y = 0f };
        // Six units apart, so that a pick-up can be placed where the hero is not: the shield
        // appears at away while he is at spot, the heal at spot while he is at away. Neither is
        // taken until he is moved onto it.
        var away = spot + new System.Numerics.Vector3(6f, 0f, 0f);
        var shield = host.Build(() => Game.World.Pool.Pool.Instance.Get(host.Context.Templates.Get(PickupTemplates.InvulnerabilityPowerUp), away));
        host.Run(2);
        hero.Transform.Position = away;
        host.Run(3);
        Assert.False(shield.ActiveSelf, "the shield was not taken");
        Assert.True(health.Immune.IsLocked);
        Assert.False(health.ModifyHealth(-1f), "hurt while shielded");
        Assert.Contains(hero.SceneObject.Transform.Children, c => c.SceneObject.ActiveSelf && c.SceneObject.Name == "Invulnerability Bubble");

        host.Build(() =>
        {
            // The lock counts holds per owner, so the release has to name the shield's own
            // component. Only with the lock open does the loss of 4 go through, which gives the
            // heal something to restore.
            health.Immune.Release(hero.GetComponent<InvulnerabilityComponent>()!);
            return health.ModifyHealth(-4f);
        });
        var heal = host.Build(() => Game.World.Pool.Pool.Instance.Get(host.Context.Templates.Get(PickupTemplates.HealthPowerUp), spot));
        host.Run(2);
        hero.Transform.Position = spot;
        host.Run(3);
        Assert.False(heal.ActiveSelf, "the heal was not taken");
        Assert.Equal(health.MaxHealth, health.Health);
        Assert.Contains(hero.SceneObject.Transform.Children, c => c.SceneObject.ActiveSelf && c.SceneObject.Name == "Heal Aura");
        Assert.Empty(host.Log.OfLevel(LogLevel.Error));
    }
}
