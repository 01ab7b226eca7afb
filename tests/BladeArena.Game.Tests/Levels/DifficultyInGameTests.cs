/*
 * Starts the game scene with a chosen player level and stored level index, then compares the HUD,
 * the level and the spawner with the level file as changed by the tier. The player level decides
 * the text and the skulls, while the index picks the file. Both must be in the preferences before
 * the scene starts.
 */
using BladeArena.Content.Levels;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;
using BladeArena.Game.UI;
using BladeArena.Game.Tests.UI;

namespace BladeArena.Game.Tests.Levels;

/// <summary>The shipped tiers in the real game scene: the level number the player reached chooses the tier.</summary>
public sealed class DifficultyInGameTests
{
    [Theory]
    [InlineData(3, 2, "LEVEL 3", 0)]
    [InlineData(15, 2, "LEVEL 15", 1)]
    [InlineData(40, 3, "LEVEL 40", 3)]
    public void TheHudKeepsThePlayersLevelNumber_WithOneSkullPerTierAboveTheFirst(int playerLevel, int storedIndex, string text, int skulls)
    {
        using var host = new HeadlessHost(seed: 4);
        using var scope = host.Enter();
        host.Preferences.SetInt(Constants.PreferenceKeyNames.PLAYER_LEVEL, playerLevel);
        host.Preferences.SetInt(Constants.PreferenceKeyNames.CURRENT_LEVEL_NUMBER, storedIndex);
        GameSceneStart.ToTapToPlay(host);

        var window = SceneObject.FindObjectsOfType<GameWindow>().Single();
        Assert.Equal(text, window._currentLevelText!.Value);
        Assert.Equal(skulls, window._tierMarks!.Shown);

        // The level is the stored one (file 3), its fight changed by the tier.
        var level = Locator.Level!;
        var setup = level.GetComponent<LevelSetup>()!;
        var file = LevelCatalog.Of(host.Context).Levels[storedIndex];
        Assert.Equal(file.Zombies, setup.Zombies);
        var tier = setup.Tier;
        // The goal becomes a whole number of kills, at least 1: a file goal of 10 with a factor of
        // 1.26 gives 12.6, so 13.
        Assert.Equal(Math.Max(1, (int)MathF.Round(file.Goal * tier.Goal)), level.KillZombieToWin);
        var spawner = Locator.ZombieSpawner!;
        Assert.Equal(file.Zombies.Period * tier.Period, spawner._periodSpawn, 4);
        // The tier adds to this limit, whereas it multiplies the spawn period.
        Assert.Equal(file.Zombies.MaxOnScene + tier.MaxOnScene, spawner._maxZombiesOnScene);
        Assert.Equal((tier.Health, tier.Speed, tier.Damage), (spawner.Strength.HealthBonus, spawner.Strength.SpeedFactor, spawner.Strength.DamageFactor));
        Assert.Equal(skulls > 0, tier.Goal > 1f);
    }
}
