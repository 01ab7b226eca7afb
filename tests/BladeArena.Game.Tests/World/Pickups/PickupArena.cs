using System.Numerics;
using BladeArena.Content.Creatures;
using BladeArena.Content.Pickups;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;
using BladeArena.Game.Creatures;
using BladeArena.Game.Creatures.Modules;
using BladeArena.Game.World.Pool;
using BladeArena.Game.Model;
using PoolT = BladeArena.Game.World.Pool.Pool;

namespace BladeArena.Game.Tests.World.Pickups;

/// <summary>
/// A headless arena for the pick-up tests, with the game's creature layers: a floor, a locator with a head offset of (0, 1.6, 0), a kinematic hero
/// tagged "Player" that tests move by hand, and the pick-up templates registered.
/// </summary>
internal sealed class PickupArena : IDisposable
{
    public static readonly Vector3 HeadOffset = new(0f, 1.6f, 0f);

    private readonly GameContext.ContextScope _scope;

    public PickupArena(Vector3 heroPosition, int seed = 1)
    {
        Host = new HeadlessHost(seed);
        _scope = Host.Enter();
        Host.LoadScene(_ => { });
        CreatureLayers.Configure(Host.Context.Physics.Layers);
        PickupTemplates.Register(Host.Context.Templates);
        Hero = Host.Build(() =>
        {
            var floor = new SceneObject("Floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);

            var hero = new SceneObject("Hero") { Tag = "Player", Layer = CreatureLayers.Hero };
            hero.Transform.Position = heroPosition;
            hero.AddComponent<Rigidbody>().IsKinematic = true;
            var capsule = hero.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.35f;
            capsule.Height = 1.8f;
            capsule.Center = new Vector3(0f, 0.9f, 0f);
            var controller = hero.AddComponent<HeroController>();

            var locator = new SceneObject("Locator").AddComponent<Locator>();
            locator._heroController = controller;
            locator._unitHeadOffset = HeadOffset;
            return hero;
        });
    }

    public HeadlessHost Host { get; }

    public GameContext Context => Host.Context;

    public SceneObject Hero { get; }

    public int Gold => PersistentItems.I.Gold.Value;

    public SceneObject Template(string name) => Context.Templates.Get(name);

    public SceneObject Get(string name, Vector3 position) => Host.Build(() => PoolT.Instance.Get(Template(name), position));

    public int Queued(string name) => PoolT.Instance.CountQueued(Template(name));

    public void MoveHero(Vector3 position) => Hero.Transform.Position = position;

    /// <summary>Objects of a pooled template that are out of the pool and active.</summary>
    public int Active(SceneObject template) =>
        Context.Scenes.FindObjectsOfType<PoolItem>().Count(p => p.Id == template.InstanceId && p.SceneObject.ActiveSelf);

    /// <summary>
    /// A standing zombie whose death switches its colliders off (as the real one's does). Its colliders are capsules
    /// on the root or, with <paramref name="parts"/> above 0, on that many child objects (like a ragdoll's bones).
    /// </summary>
    public ZombieController AddZombie(Vector3 position, int health = 2, int parts = 0) => Host.Build(() =>
    {
        var root = new SceneObject("Zombie") { Layer = CreatureLayers.Zombie };
        root.Transform.Position = position;
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var colliders = new List<Collider>();
        for (int i = 0; i < Math.Max(1, parts); i++)
        {
            var holder = parts == 0 ? root : new SceneObject($"Part {i}") { Layer = CreatureLayers.Zombie };
            if (parts > 0)
            {
                holder.Transform.SetParent(root.Transform, false);
                holder.Transform.LocalPosition = new Vector3(0f, 0.5f + (0.6f * i), 0f);
                holder.AddComponent<Rigidbody>().IsKinematic = true;
            }

            var capsule = holder.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.35f;
            capsule.Height = parts == 0 ? 1.8f : 0.8f;
            capsule.Center = parts == 0 ? new Vector3(0f, 0.9f, 0f) : Vector3.Zero;
            colliders.Add(capsule);
        }

        var death = root.AddComponent<ZombieDeathModule>();
        death.Colliders = [.. colliders];
        var zombie = root.AddComponent<ZombieController>();
        zombie._startHealth = health;
        zombie._deathModule = death;
        return zombie;
    });

    /// <summary>A level with a large kill goal, to count kills.</summary>
    public Level AddLevel(int goal = 100) => Host.Build(() =>
    {
        var level = new SceneObject("Level").AddComponent<Level>();
        level._killZombieToWin = goal;
        return level;
    });

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails the test after <paramref name="seconds"/>.</summary>
    public void RunUntil(Func<bool> condition, float seconds, string what)
    {
        Assert.True(Host.RunUntil(condition, (int)(seconds * 60f)), $"Timed out waiting for: {what}");
    }

    public void Dispose()
    {
        _scope.Dispose();
        Host.Dispose();
    }
}
