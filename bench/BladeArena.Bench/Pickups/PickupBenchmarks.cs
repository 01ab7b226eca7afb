/*
 * Measures a game frame with 100 coins homing on a hero, and the same frame without coins as the
 * baseline. Arena builds an identical host for each case, with a floor, a hero and a circling
 * shuriken; Setup then adds the coins to one of them and runs both for 150 frames. Before each
 * measured tick the hero is moved out of reach, so the coins keep flying and the load stays the
 * same. The difference between the two figures is the cost of the coins.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BladeArena.Content.Creatures;
using BladeArena.Content.Pickups;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;
using BladeArena.Game.Creatures;
using BladeArena.Game.World.Collectables;
using BladeArena.Game.World.Shuriken;
using PoolT = BladeArena.Game.World.Pool.Pool;

namespace BladeArena.Bench.Pickups;

/// <summary>
/// One 1/60 s frame of a floor with 100 coins homing on a hero that keeps ahead of them, with the circling shuriken
/// spinning around it; and the same frame without the coins, to show what the coins cost.
/// </summary>
[MemoryDiagnoser]
public class PickupBenchmarks
{
    private const int CoinCount = 100;

    private HeadlessHost _coinsHost = null!;
    private HeadlessHost _bladeHost = null!;
    private SceneObject _coinsHero = null!;
    private SceneObject _bladeHero = null!;
    /// <summary>
    /// All taken from the pool in Setup; the first one's position steers the hero in the measured
    /// frame.
    /// </summary>
    private Coin[] _coins = [];

    /// <summary>Median figures for the quick mode.</summary>
    public static IReadOnlyDictionary<string, double> Quick()
    {
        var bench = new PickupBenchmarks();
        bench.Setup();
        try
        {
            return new Dictionary<string, double>(StringComparer.Ordinal)
            {
                ["frame_100_coins_flying_ns"] = QuickMeasure.MedianNanoseconds(bench.FrameWith100CoinsFlying, callsPerRound: 20),
                ["frame_100_coins_flying_bytes"] = QuickMeasure.MedianAllocatedBytes(bench.FrameWith100CoinsFlying, callsPerRound: 20),
                ["frame_shuriken_only_ns"] = QuickMeasure.MedianNanoseconds(bench.FrameWithShurikenOnly, callsPerRound: 20),
                ["frame_shuriken_only_bytes"] = QuickMeasure.MedianAllocatedBytes(bench.FrameWithShurikenOnly, callsPerRound: 20),
            };
        }
        finally
        {
            bench.Cleanup();
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        (_coinsHost, _coinsHero) = Arena();
        (_bladeHost, _bladeHero) = Arena();
        using (_coinsHost.Enter())
        {
            // Available only because Arena has registered the pick-up templates on this host.
            var template = _coinsHost.Context.Templates.Get(PickupTemplates.Coin);
            // Lays the coins on a 10 by 10 grid, x and z each from -5 to 4: coin 37 stands at x =
            // 2, z = -2. The division i / 10 is meant to be whole.
            _coins = Enumerable.Range(0, CoinCount)
                .Select(i => PoolT.Instance.Get(template, new Vector3((i % 10) - 5f, 0.5f, (i / 10) - 5f)).GetComponent<Coin>()!)
                .ToArray();
        }

        // Past the 2 s on the floor: every coin is homing.
        _coinsHost.Run(150);
        // The same number of frames as the other host, so both arenas are equally old when
        // measured.
        _bladeHost.Run(150);
        // Stops the run if a coin is still lying or has been deactivated, because the figure would
        // then cover fewer than 100 flying coins.
        if (_coins.Any(c => !c.IsFlying || !c.SceneObject.ActiveSelf))
        {
            throw new InvalidOperationException("The coins are not all homing; the frame would measure something else.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _coinsHost.Dispose();
        _bladeHost.Dispose();
    }

    [Benchmark]
    public void FrameWith100CoinsFlying()
    {
        // Has to come before the tick, so that the coins chase the new position and do not catch
        // up with the hero.
        KeepAhead(_coinsHero, _coins[0].CachedTransform.Position);
        _coinsHost.Tick();
    }

    [Benchmark(Baseline = true)]
    public void FrameWithShurikenOnly()
    {
        // Puts the hero back at x = 400 each time. The move changes nothing, but it gives the
        // baseline the same write to the hero's transform as the coin frame.
        KeepAhead(_bladeHero, Vector3.Zero);
        _bladeHost.Tick();
    }

    private static void KeepAhead(SceneObject hero, Vector3 from) => hero.Transform.Position = from + new Vector3(400f, 0f, 0f);

    private static (HeadlessHost Host, SceneObject Hero) Arena()
    {
        var host = new HeadlessHost();
        host.LoadScene(_ => { });
        var hero = host.Build(() =>
        {
            CreatureLayers.Configure(host.Context.Physics.Layers);
            PickupTemplates.Register(host.Context.Templates);
            var floor = new SceneObject("Floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            // One unit thick and centred at y = -0.5, so its top lies at y = 0. It reaches 1000 m
            // each way from the centre, well past the hero's start at 400.
            floor.AddComponent<BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);
            var h = new SceneObject("Hero") { Tag = "Player", Layer = CreatureLayers.Hero };
            h.Transform.Position = new Vector3(400f, 0f, 0f);
            h.AddComponent<Rigidbody>().IsKinematic = true;
            h.AddComponent<CapsuleCollider>().Radius = 0.35f;
            var controller = h.AddComponent<HeroController>();
            var locator = new SceneObject("Locator").AddComponent<Locator>();
            // The locator is wired by hand to this arena's hero and head offset.
            locator._heroController = controller;
            locator._unitHeadOffset = new Vector3(0f, 1.6f, 0f);
            var rig = ShurikenRig.AddTo(h, host.Context.Templates);
            // A duration far beyond the length of a run, so that the shuriken still circles in the
            // last measured frame.
            rig.Controller._durationShurikenEnable = 1e6f;
            // Keeps the thrower from spawning, which leaves the circling shuriken as the weapon
            // being measured.
            rig.Thrower.IsSpawnEnabled = false;
            return h;
        });
        // The new objects get one frame before the shuriken is activated.
        host.Run(1);
        using (host.Enter())
        {
            hero.GetComponent<ShurikenController>()!.ActivateShuriken();
        }

        return (host, hero);
    }
}
