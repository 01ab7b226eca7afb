using BladeArena.Content.Scenes.Game;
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
        int gold = host.Build(() => PersistentItems.I.Gold.Value);
        host.Build(() =>
        {
            level.StartGameProcess();
            return 0;
        });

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
}
