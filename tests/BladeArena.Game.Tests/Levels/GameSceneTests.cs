/*
 * Plays the real game without a window, from launch to a level ready for play, through a won
 * level, and through a save reset. Boot prepares a host and launches the game scene, and scripted
 * touches and keys then drive it as a player would. Loading takes several frames, so each test
 * runs the host until the level has a progress goal before it looks at anything. The log is
 * checked at the end, so a logged error fails a test even when the play looks right.
 */
using BladeArena.Content.Scenes.Game;
using System.Numerics;
using BladeArena.Content.Interface;
using BladeArena.Content.Scenes;
using BladeArena.Engine.Input;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Services;
using BladeArena.Engine.UI;
using BladeArena.Game.Core;
using BladeArena.Game.Creatures;
using BladeArena.Game.Flow;
using BladeArena.Game.Model;
using BladeArena.Game.Studio;

namespace BladeArena.Game.Tests.Levels;

/// <summary>The real game: boot scene, game scene, the shipped levels and every piece of the cast.</summary>
public sealed class GameSceneTests
{
    /// <summary>
    /// The caller owns the host and the scope and must dispose both. The tests declare the host
    /// first, so the scope is left before the host goes. Services and build settings are in place
    /// before the launch, which is when the chosen kind of level manager has to be known.
    /// </summary>
    private static (HeadlessHost Host, GameContext.ContextScope Scope, ScriptedInput Pointer) Boot(LevelManagerBaseType kind = LevelManagerBaseType.Templates)
    {
        var host = new HeadlessHost();
        var scope = host.Enter();
        DefaultServices.RegisterHeadless(host.Context);
        BuildSettings.Use(host.Context, new BuildSettings { LevelManager = kind });
        SceneCatalog.Find(GameScene.Name)!.Launch(host.Context, new HashSet<string>());
        return (host, scope, new ScriptedInput(host, ScriptedPointer.Touch));
    }

    private static Vector2 CentreOf(Component element)
    {
        var rect = element.SceneObject.GetComponent<RectTransform>()!;
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        // Corners 0 and 2 lie diagonally opposite, so their average is the middle: (100, 200) and
        // (300, 260) give (200, 230).
        return new Vector2((c[0].X + c[2].X) * 0.5f, (c[0].Y + c[2].Y) * 0.5f);
    }

    /// <summary>
    /// Press and release each get a frame of their own; within one frame the press could be gone
    /// before anything read it.
    /// </summary>
    private static void Tap(HeadlessHost host, ScriptedInput pointer, Vector2 at)
    {
        pointer.PressAt(at);
        host.Tick();
        pointer.Release();
        host.Tick();
    }

    [Theory]
    [InlineData(LevelManagerBaseType.Templates)]
    [InlineData(LevelManagerBaseType.Scenes)]
    public void TheGameBootsIntoTheFirstLevelReadyToPlayOnItsArenaWithTheHeroAtASpawnPoint(LevelManagerBaseType kind)
    {
        var (host, scope, pointer) = Boot(kind);
        using var _ = host;
        using var __ = scope;
        // A level can be present before its progress is set up, so the wait also asks for a
        // maximum above 0. The 300 limits the wait, and running out fails the test.
        Assert.True(host.RunUntil(() => Locator.Level != null && Locator.Level.LevelProgress.MaxValue > 0, 300));
        host.RunSeconds(0.5f);

        var level = Locator.Level!;
        Assert.Equal(GameScene.BuildIndex, host.Context.Scenes.ActiveScene.BuildIndex);
        Assert.Null(host.Context.Scenes.GetLoaded(BootScene.BuildIndex));
        Assert.Equal(10, level.KillZombieToWin);
        Assert.NotNull(level.SceneObject.GetComponentInChildren<Engine.Navigation.NavSurfaceBaker>());
        Assert.NotNull(Engine.Navigation.NavWorld.Of(host.Context).Surface);
        var hero = Locator.HeroTransform!.Position;
        // The match is exact, with no tolerance: the hero must stand on one of these three points
        // and must not have moved yet.
        Assert.Contains(new Vector2(hero.X, hero.Z), new[] { new Vector2(0f, -2f), new Vector2(-2f, -3f), new Vector2(2f, -3f) });
        Assert.False(level.LevelStarted);
        var consent = host.Context.Scenes.FindObjectOfType<ConsentPopup>()!;
        Assert.True(consent.IsShown);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void APlayedLevelSpawnsZombiesThatTheHeroCutsForProgressAndGold()
    {
        var (host, scope, pointer) = Boot();
        using var _ = host;
        using var __ = scope;
        Assert.True(host.RunUntil(() => Locator.Level != null && Locator.Level.LevelProgress.MaxValue > 0, 300));
        var consent = host.Context.Scenes.FindObjectOfType<ConsentPopup>()!;
        // The popup may need more than one tap, and it has to be gone before the next touch, which
        // is meant to start the level. The button's centre is worked out anew for each tap.
        while (consent.IsShown)
        {
            Tap(host, pointer, CentreOf(consent._acceptButton!));
        }

        host.RunSeconds(0.5f);

        // The first touch starts the level and, held, steers: a slow circle keeps the hero turning, so its
        // automatic swings meet the zombies that come for it from every side.
        var centre = new Vector2(540f, 900f);
        pointer.PressAt(centre);
        host.Tick();
        var level = Locator.Level!;
        Assert.True(level.LevelStarted);
        // The loop gives up after 3,600 frames, a minute at 60 frames a second, and otherwise ends
        // at three kills or a completed level.
        for (int frame = 0; frame < 60 * 60 && level.LevelProgress.CurrentValue < 3f && !level.LevelComplete; frame++)
        {
            // One full circle takes 2.5 seconds: at frame 150 the angle is 150 / 60 × Tau / 2.5 =
            // Tau.
            float angle = frame / 60f * MathF.Tau / 2.5f;
            pointer.MoveTo(centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 140f));
            host.Tick();
        }

        pointer.Release();
        host.Tick();
        Assert.True(level.LevelProgress.CurrentValue >= 3f, $"kills {level.LevelProgress.CurrentValue}, zombies {Locator.ZombieSpawner!.AllZombies.Count}");
        Assert.True(Locator.ZombieSpawner!.AllZombies.Count >= 3);
        // Gold may arrive later than the kill that earned it, so it gets up to 600 more frames.
        Assert.True(host.RunUntil(() => PersistentItems.I.Gold.Value > 0, 60 * 10));

        // The win stops spawning, freezes the zombies on the field and stops the hero's mini-shurikens;
        // the level going away returns its zombies to the pool.
        var spawner = Locator.ZombieSpawner!;
        var miniShurikens = Locator.HeroController!.GetComponentInChildren<Game.World.Shuriken.MiniShurikenSpawner>(includeInactive: true)!;
        // Checked before the win, so that finding it off afterwards proves a change.
        Assert.True(miniShurikens.IsSpawnEnabled);
        // Adding as many kills as are still missing completes the level at once.
        level.ModifyLevelProgress(level.LevelProgress.ZombieLeft);
        Assert.True(level.LevelComplete);
        Assert.False(spawner.EnableSpawn);
        Assert.False(miniShurikens.IsSpawnEnabled);
        // AllZombies also holds inactive ones, so the active ones are picked out. The check that
        // some exist keeps the one after it from passing on an empty list.
        var onField = spawner.AllZombies.Where(z => z.SceneObject.ActiveInHierarchy).ToList();
        Assert.NotEmpty(onField);
        Assert.All(onField, z => Assert.False(z.EnableActive));
        host.Build(() =>
        {
            SceneObject.Destroy(level.SceneObject);
            return 0;
        });
        // The destroyed level gets a frame to go away before the zombies are looked at again.
        host.Tick();
        Assert.DoesNotContain(spawner.AllZombies, z => z.SceneObject.ActiveInHierarchy);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void TheDeveloperPanelsResetReloadsTheGameOnAFreshSave()
    {
        var (host, scope, pointer) = Boot();
        using var _ = host;
        using var __ = scope;
        // With both consents stored beforehand, no popup has to be tapped away before the panel is
        // used.
        host.Preferences.SetInt(ConsentManager.PrivacyPolicyAcceptedKey, 1);
        host.Preferences.SetInt(ConsentManager.TermOfServiceAcceptedKey, 1);
        Assert.True(host.RunUntil(() => Locator.Level != null && Locator.Level.LevelProgress.MaxValue > 0, 300));
        PersistentItems.I.Gold.Value = 500;
        Statistics.CurrentLevelIndex = 4;
        // Kept so that the wait after the reset can tell the reloaded level from this one, which
        // already meets the other conditions.
        var before = Locator.Level!;

        pointer.KeyDown("f1");
        host.Tick();
        pointer.KeyUp("f1");
        host.Tick();
        var panel = host.Context.Scenes.FindObjectOfType<DeveloperPanel>()!;
        Assert.True(panel.IsOpen);
        Tap(host, pointer, CentreOf(panel._resetSaveButton!));
        Assert.True(host.RunUntil(() => Locator.Level != null && Locator.Level != before && Locator.Level.LevelProgress.MaxValue > 0, 300));
        host.RunSeconds(0.5f);

        Assert.Equal((0, 0, 10), (PersistentItems.I.Gold.Value, Statistics.CurrentLevelIndex, Locator.Level!.KillZombieToWin));
        // The reload must not leave a second session beside the new one.
        Assert.Single(host.Context.Scenes.FindObjectsOfType<GameSession>());
        // Stricter than the other tests here: even a warning fails the reload.
        Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Warning);
        Tap(host, pointer, new Vector2(540f, 900f));
        Assert.True(Locator.Level.LevelStarted);
    }
}
