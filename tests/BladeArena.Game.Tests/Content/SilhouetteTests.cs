/*
 * Checks which creatures get a silhouette by playing up to a running level, waiting for two live
 * zombies and placing one near the hero and one far off. The local Place sets up the positions and
 * collects the silhouettes anew, once per state of the player's setting: on, off, on again.
 */
using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;
using BladeArena.Game.Creatures;
using BladeArena.Game.Flow;
using BladeArena.Game.Tests.UI;

namespace BladeArena.Game.Tests.Content;

public sealed class SilhouetteTests
{
    [Fact]
    public void TheHeroAndOnlyTheZombiesWithinReach_AreSilhouetted_WhileThePlayersSettingIsOn()
    {
        using var host = new HeadlessHost();
        using var scope = host.Enter();
        GameSceneStart.ToTapToPlay(host);
        host.RunSeconds(0.5f);
        var pointer = new Engine.Input.ScriptedInput(host, Engine.Input.ScriptedPointer.Touch);
        pointer.PressAt(new Vector2(540f, 1250f));
        host.Tick();
        pointer.Release();
        var hero = Locator.HeroController!;
        // The test itself owns this hold on the hero's immunity, which keeps him unhurt while the
        // zombies gather.
        hero.Health!.Immune.Retain(this);
        Assert.True(host.RunUntil(() => SceneObject.FindObjectsOfType<ZombieController>().Count(z => !z.IsDying) >= 2, 1200), "zombies come");
        Locator.ZombieSpawner!.SceneObject.SetActive(false);

        var zombies = SceneObject.FindObjectsOfType<ZombieController>().Where(z => !z.IsDying).Take(2).ToArray();
        var heroAt = hero.Transform.Position;
        var near = zombies[0];
        var far = zombies[1];
        var shown = new List<Silhouette>();
        // Positions are set again on each call because the tick lets the zombies move. The same
        // list is passed every time, so Collect has to empty it first for the later counts to
        // hold.
        void Place()
        {
            near.Transform.Position = heroAt + new Vector3(2.5f, 0f, 0f);
            far.Transform.Position = heroAt + new Vector3(-9f, 0f, 0f);
            host.Tick();
            Silhouette.Collect(host.Context, shown);
        }

        Place();
        Assert.Contains(shown, s => s.SceneObject == hero.SceneObject);
        Assert.Contains(shown, s => s.SceneObject == near.SceneObject);
        Assert.DoesNotContain(shown, s => s.SceneObject == far.SceneObject);

        var settings = AccessibilitySettings.Of(host.Context);
        settings.Silhouettes = false;
        Place();
        Assert.Empty(shown);
        // The fallback is 1, so reading 0 proves that switching off was written to the
        // preferences.
        Assert.Equal(0, host.Preferences.GetInt(AccessibilitySettings.SilhouettesKey, 1));

        settings.Silhouettes = true;
        Place();
        Assert.Equal(2, shown.Count);
    }
}
