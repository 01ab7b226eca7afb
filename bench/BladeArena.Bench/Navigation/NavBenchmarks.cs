/*
 * Times four pieces of engine work: a frame of 100 chasing agents, one long path search, one bake
 * of a 30 m arena and one update of ten particle systems. Setup builds two separate headless
 * hosts, so the agent frames carry no particle load. The path search runs on the surface baked for
 * the agents, and the bake benchmark reuses the same settings and obstacles. Quick calls the same
 * benchmark methods without BenchmarkDotNet's runner, so it has to call Setup and Cleanup itself.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BladeArena.Engine.Navigation;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Bench.Navigation;

/// <summary>
/// Navigation and particles per frame: 100 agents on a 30 m arena with obstacles, each re-planning every
/// 0.25 s towards a moving target, and 2,000 live particles. Also one long path request and the bake.
/// Not sealed: BenchmarkDotNet derives from it.
/// </summary>
public class NavBenchmarks
{
    /// <summary>
    /// Also divides the stagger of the first plans. The figure names in Quick spell out 100, so a
    /// new count needs new names there too.
    /// </summary>
    private const int AgentCount = 100;
    /// <summary>
    /// Total over ten systems, so each may hold 200.
    /// </summary>
    private const int ParticleTarget = 2000;

    private HeadlessHost _navHost = null!;
    private HeadlessHost _particleHost = null!;
    private NavPathfinder _pathfinder = null!;
    private NavBakeSettings _settings = null!;
    private NavObstacleSet _obstacles = null!;
    /// <summary>
    /// Handed to each FindPath call, so one list serves them all and Quick can read the corner
    /// count from it.
    /// </summary>
    private readonly List<Vector3> _path = new();

    /// <summary>Median figures for the quick mode.</summary>
    public static IReadOnlyDictionary<string, double> Quick()
    {
        var bench = new NavBenchmarks();
        bench.Setup();
        try
        {
            // The initialisers run from top to bottom, and the order matters: the expanded-cell
            // and corner counts read what the path measurements above them left in the pathfinder
            // and in _path, and the live count is read after the particle updates.
            return new Dictionary<string, double>(StringComparer.Ordinal)
            {
                ["frame_100_agents_ns"] = QuickMeasure.MedianNanoseconds(bench.Frame100Agents, callsPerRound: 60, rounds: 15, warmupCalls: 60),
                ["frame_100_agents_bytes"] = QuickMeasure.MedianAllocatedBytes(bench.Frame100Agents, callsPerRound: 60),
                ["path_across_arena_ns"] = QuickMeasure.MedianNanoseconds(bench.PathAcrossArena, callsPerRound: 50),
                ["path_across_arena_bytes"] = QuickMeasure.MedianAllocatedBytes(bench.PathAcrossArena, callsPerRound: 50),
                ["path_across_arena_cells_expanded"] = bench._pathfinder.LastExpanded,
                ["path_across_arena_corners"] = bench._path.Count,
                ["bake_30m_ns"] = QuickMeasure.MedianNanoseconds(bench.Bake30m, callsPerRound: 3, rounds: 7, warmupCalls: 2),
                ["particles_2000_update_ns"] = QuickMeasure.MedianNanoseconds(bench.Update2000Particles, callsPerRound: 60),
                ["particles_2000_update_bytes"] = QuickMeasure.MedianAllocatedBytes(bench.Update2000Particles, callsPerRound: 60),
                ["live_particles"] = bench._particleHost.Context.Particles.ParticleCount,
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
        _settings = NavBakeSettings.Square(30f);
        _obstacles = Obstacles();
        _navHost = new HeadlessHost(seed: 11);
        NavWorld world = NavWorld.Of(_navHost.Context);
        // The bake has to come first: the pathfinder takes the baked surface, and the search for
        // start places below asks it what is walkable.
        world.Bake(_settings, _obstacles);
        _pathfinder = new NavPathfinder(world.Surface!);
        _navHost.Build(() =>
        {
            var driver = new SceneObject("Chase").AddComponent<ChaseReplanner>();
            var random = new Random(3);
            for (int i = 0; i < AgentCount; i++)
            {
                Vector3 start;
                // Draws places within 14 m of the centre on each axis until one has room for an
                // agent of radius 0.35, the radius set on the agent below. The loop ends only on a
                // walkable place, so the obstacles must leave some free.
                do
                {
                    start = new Vector3((random.NextSingle() * 28f) - 14f, 0f, (random.NextSingle() * 28f) - 14f);
                }
                while (!world.Surface!.IsWalkable(start, 0.35f));

                var agentObject = new SceneObject($"Agent {i}");
                agentObject.Transform.Position = start;
                var agent = agentObject.AddComponent<NavAgent>();
                agent.Speed = 3f;
                agent.Radius = 0.35f;
                agent.StoppingDistance = 1f;
                // Spreads the first plans evenly over one interval: agent 0 plans at once, agent 1
                // after 0.0025 s, agent 99 after 0.2475 s. Without this all 100 plans would fall
                // due in the same frame. Interval is a float, so nothing is lost to integer
                // division.
                driver.Add(agent, i * ChaseReplanner.Interval / AgentCount);
            }

            return driver;
        });
        // Gets the agents under way, so the first measured frame is not their first.
        _navHost.Run(60);

        _particleHost = new HeadlessHost(seed: 12);
        _particleHost.Build(() =>
        {
            for (int i = 0; i < 10; i++)
            {
                var system = new SceneObject($"Particles {i}").AddComponent<ParticleSystem>();
                system.Transform.Position = new Vector3(i, 0f, 0f);
                system.MaxParticles = ParticleTarget / 10;
                // Emission outpaces the cap: 400 a second living 1 to 2 s would average about 600
                // particles, three times the 200 allowed, so each system stays near its limit.
                system.RateOverTime = 400f;
                system.StartLifetime = new FloatRange(1f, 2f);
                system.StartSpeed = new FloatRange(1f, 3f);
                system.GravityModifier = 0.5f;
                system.Drag = 0.5f;
                system.ColorOverLifetime = ColorGradient.FromTo(Color.White, Color.White.WithAlpha(0f));
                system.SizeOverLifetime = FloatCurve.Linear(1f, 0.2f);
                // Five systems simulate in each space, so the update covers both cases.
                system.SimulationSpace = i % 2 == 0 ? ParticleSimulationSpace.World : ParticleSimulationSpace.Local;
            }

            return 0;
        });
        // Filling 200 places at 400 a second takes about half a second; the run lets the systems
        // fill and old particles start to be replaced.
        _particleHost.Run(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _navHost.Dispose();
        _particleHost.Dispose();
    }

    /// <summary>One frame of 100 chasing agents (movement plus the plans due this frame).</summary>
    [Benchmark]
    public void Frame100Agents() => _navHost.Tick();

    /// <summary>One path from corner to corner of the 30 m arena around the obstacles.</summary>
    [Benchmark]
    public void PathAcrossArena() => _pathfinder.FindPath(new Vector3(-14f, 0f, -14f), new Vector3(14f, 0f, 13.5f), 0.35f, _path);

    /// <summary>Baking the 30 m arena (120 × 120 cells) with its obstacles.</summary>
    [Benchmark]
    public void Bake30m() => NavSurface.Bake(_settings, [_obstacles]);

    /// <summary>One particle-world update with 2,000 live particles in 10 systems.</summary>
    [Benchmark]
    public void Update2000Particles() => _particleHost.Context.Particles.Update(HeadlessHost.FrameSeconds);

    /// <summary>Walls with gaps, crates and pillars spread over the arena.</summary>
    private static NavObstacleSet Obstacles()
    {
        var set = new NavObstacleSet();
        var random = new Random(7);
        for (int i = 0; i < 4; i++)
        {
            // Four rows at z = -9, -3, 3 and 9. Even rows centre their walls at x = -8 and 8, odd
            // rows at -4 and 4.
            float z = -9f + (i * 6f);
            set.Add(NavObstacle.Box(new Vector2(-8f + (i % 2 * 4f), z), new Vector2(9f, 0.4f)));
            set.Add(NavObstacle.Box(new Vector2(8f - (i % 2 * 4f), z), new Vector2(7f, 0.4f)));
        }

        for (int i = 0; i < 24; i++)
        {
            // Centres fall within 13 m of the middle on each axis, and overlaps are not checked.
            // Boxes and circles draw different amounts from the one random sequence, so adding or
            // removing a draw moves every later obstacle and changes the figures.
            var c = new Vector2((random.NextSingle() * 26f) - 13f, (random.NextSingle() * 26f) - 13f);
            set.Add(i % 2 == 0
                ? NavObstacle.Box(c, new Vector2(0.6f + random.NextSingle(), 0.6f + random.NextSingle()), random.NextSingle() * 90f)
                : NavObstacle.Circle(c, 0.3f + (random.NextSingle() * 0.5f)));
        }

        return set;
    }
}
