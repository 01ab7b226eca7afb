using System.Numerics;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;
using BladeArena.Content.Pickups;
using BladeArena.Game.World.Spawning;

namespace BladeArena.Content.Levels;

/// <summary>
/// Turns a level record into a level object: the <see cref="Level"/> with its goal, the arena, the hero's
/// spawn points, the spawn-zone centre, the shuriken's place and the per-level spawner settings.
/// </summary>
public static class LevelBuilder
{
    /// <summary>Name of the object holding the hero's spawn points.</summary>
    public const string HeroSpawnsName = "Hero Spawns";

    /// <summary>Builds <paramref name="data"/> as a template (when <paramref name="parent"/> is null) or under <paramref name="parent"/>.</summary>
    public static Level Build(LevelData data, LevelAssets assets, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(assets);
        var root = parent == null ? SceneObject.CreateTemplate($"Level {data.Name}") : SceneObject.CreateChild(parent, $"Level {data.Name}");
        root.SetActive(false);

        ArenaBuilder.Build(root.Transform, data.Arena);

        var spawns = SceneObject.CreateChild(root.Transform, HeroSpawnsName);
        int i = 0;
        foreach (var point in data.HeroSpawns)
        {
            var spawn = SceneObject.CreateChild(spawns.Transform, $"Hero Spawn {++i}");
            spawn.Transform.LocalPosition = new Vector3(point.X, 0f, point.Y);
        }

        var shuriken = SceneObject.CreateChild(root.Transform, "Shuriken Spawn");
        shuriken.Transform.LocalPosition = new Vector3(data.Shuriken.X, 0.5f, data.Shuriken.Y);

        var zoneCenter = SceneObject.CreateChild(root.Transform, "Spawn Zone Center");
        zoneCenter.Transform.LocalPosition = new Vector3(data.SpawnCircle.Center.X, 0f, data.SpawnCircle.Center.Y);
        var zone = zoneCenter.AddComponent<SpawnZoneCircle>();
        zone.Configure(
            centerSpawnCircle: zoneCenter.Transform,
            radiusSpawnCircle: data.SpawnCircle.Radius);

        var lighting = root.AddComponent<ArenaLighting>();
        lighting.Configure(
            ambient: data.Arena.Ambient,
            sun: data.Arena.Sun);

        var level = root.AddComponent<Level>();
        level.Configure(
            killZombieToWin: data.Goal,
            zombieSpawnZone: zone,
            heroSpawnsContainer: spawns,
            shurikenSpawnPos: shuriken.Transform,
            shurikenPowerUp: assets.ShurikenPowerUp);

        var setup = root.AddComponent<LevelSetup>();
        setup.Configure(
            zombies: data.Zombies,
            zombieTemplates: assets.ZombieTemplatesFor(data.Zombies),
            kindNames: assets.Zombies.Select(z => z.Key).ToArray(),
            kindTemplates: assets.Zombies.Select(z => z.Value).ToArray(),
            goal: data.Goal);
        if (assets.Templates != null)
        {
            PowerUpSpawners.Create(root.Transform, data.PowerUps, assets.Templates, assets.PickupOptions);
        }

        root.SetActive(true);
        return level;
    }
}
