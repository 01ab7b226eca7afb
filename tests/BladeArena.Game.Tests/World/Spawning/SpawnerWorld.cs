using System.Numerics;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;
using BladeArena.Game.Creatures;
using BladeArena.Game.World.Pool;
using BladeArena.Game.World.Spawning;

namespace BladeArena.Game.Tests.World.Spawning;

/// <summary>
/// A hero, a locator, a level with a spawn zone and a spawner, on the headless host; the zombies are bare
/// controllers with a pool marker (no body, no modules), enough for the spawner's arithmetic.
/// </summary>
internal sealed class SpawnerWorld : IDisposable
{
    public SpawnerWorld(int killGoal = 100, Vector3? zoneCentre = null, float zoneRadius = 6f, Action<ZombieSpawner>? setUp = null, int seed = 1)
    {
        Host = new HeadlessHost(seed);
        using (Host.Enter())
        {
            ZombieTemplate = SceneObject.CreateTemplate("Bare Zombie");
            ZombieTemplate.AddComponent<PoolItem>();
            ZombieTemplate.AddComponent<ZombieController>();
            Host.LoadScene(scene =>
            {
                var hero = SceneObject.CreateIn(scene, "Hero");
                var heroController = hero.AddComponent<HeroController>();
                Hero = hero.Transform;
                Spawner = SceneObject.CreateIn(scene, "Spawner").AddComponent<ZombieSpawner>();
                Spawner._zombieTemplates = [ZombieTemplate];
                setUp?.Invoke(Spawner);
                var locator = SceneObject.CreateIn(scene, "Locator").AddComponent<Locator>();
                locator._heroController = heroController;
                locator._zombieSpawner = Spawner;
                var levelObject = SceneObject.CreateIn(scene, "Level");
                Level = levelObject.AddComponent<Level>();
                Level._killZombieToWin = killGoal;
                var centre = SceneObject.CreateChild(levelObject.Transform, "Zone Centre");
                centre.Transform.Position = zoneCentre ?? new Vector3(20f, 0f, 0f);
                var zone = levelObject.AddComponent<SpawnZoneCircle>();
                zone._centerSpawnCircle = centre.Transform;
                zone._radiusSpawnCircle = zoneRadius;
                Level._zombieSpawnZone = zone;
            });
        }

        Host.Run(1);
    }

    public HeadlessHost Host { get; }

    public SceneObject ZombieTemplate { get; }

    public Transform Hero { get; private set; } = null!;

    public ZombieSpawner Spawner { get; private set; } = null!;

    public Level Level { get; private set; } = null!;

    /// <summary>Active zombie controllers under the pool's object.</summary>
    public int ActiveZombies => Host.Build(() =>
    {
        var found = new List<ZombieController>();
        Pool.PoolObject?.GetComponentsInChildren(found);
        return found.Count;
    });

    /// <summary>Puts <paramref name="count"/> zombies on the scene from the pool, not through the spawner.</summary>
    public void AddActive(int count) => Host.Build(() =>
    {
        for (int i = 0; i < count; i++)
        {
            Pool.Instance.Get(ZombieTemplate, new Vector3(-20f, 0f, i));
        }

        return 0;
    });

    /// <summary>Returns <paramref name="count"/> of the active zombies to the pool.</summary>
    public void ReleaseActive(int count) => Host.Build(() =>
    {
        var found = new List<PoolItem>();
        Pool.PoolObject?.GetComponentsInChildren(found);
        foreach (var item in found.Take(count))
        {
            item.Release();
        }

        return 0;
    });

    /// <summary>Positions of the zombies the spawner handed out after <paramref name="skip"/>.</summary>
    public Vector3[] SpawnedPositions(int skip = 0) =>
        Spawner.AllZombies.Skip(skip).Select(z => z.Transform.Position).ToArray();

    public void Dispose() => Host.Dispose();
}
