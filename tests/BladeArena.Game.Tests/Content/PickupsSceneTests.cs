/*
 * Launches the pick-ups showcase by its catalog name and watches it for 12 seconds of 60 frames,
 * ticking by hand so that dying zombies can be noted in each frame. Afterwards it checks the
 * kills, the gold gained since launch and the pick-ups present in the scene.
 */
using BladeArena.Content.Pickups;
using BladeArena.Content.Scenes;
using BladeArena.Content.Scenes.Showcase;
using BladeArena.Engine.Scene;
using BladeArena.Game.Creatures;
using BladeArena.Game.Model;
using BladeArena.Game.World.PowerUps;

namespace BladeArena.Game.Tests.Content;

public sealed class PickupsSceneTests
{
    [Fact]
    public void BladesCutTheZombiesThatComeIn_TheirCoinsReachTheHero_AndEveryPickUpLiesOnTheFloor()
    {
        using var host = new HeadlessHost(seed: 3);
        int gold;
        using (host.Enter())
        {
            SceneCatalog.Find(PickupsScene.Name)!.Launch(host.Context, new HashSet<string>());
            gold = PersistentItems.I.Gold.Value;
        }

        // A set, because a zombie can be seen dying in many frames and must count once; looking
        // only at the end would miss those already gone.
        var dead = new HashSet<ZombieController>();
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            host.Tick();
            foreach (var zombie in host.Build(() => SceneObject.FindObjectsOfType<ZombieController>()))
            {
                if (zombie.IsDying)
                {
                    dead.Add(zombie);
                }
            }
        }

        Assert.True(dead.Count >= 4, $"only {dead.Count} zombies were cut");
        Assert.True(host.Build(() => PersistentItems.I.Gold.Value) >= gold + 4, "too few coins reached the hero");
        var lying = host.Build(() => SceneObject.FindObjectsOfType<BasePowerUp>()).Select(p => p.SceneObject.Name).ToHashSet();
        // Compares by prefix, so an object counts for a template even if its name carries a
        // suffix.
        Assert.True(PickupTemplates.PowerUps.All(name => lying.Any(n => n.StartsWith(name, StringComparison.Ordinal))), string.Join(", ", lying));
        Assert.Empty(host.Log.OfLevel(LogLevel.Error));
        Assert.Empty(host.Log.OfLevel(LogLevel.Exception));
    }
}
