/*
 * Checks how a NavAgent walks over the surface baked into its host's NavWorld: speed, turning,
 * clearance, stopping and requests that cannot be met. A test bakes a surface, spawns an agent,
 * calls SetDestination inside host.Build and ticks the host, which moves the agent. HasPath tells
 * whether it is still under way, and the host's log shows which requests were refused with a
 * warning. Obstacles and surfaces are flat, so a Vector2 holds world X and Z.
 */
using System.Numerics;
using BladeArena.Engine.Navigation;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Tests.Navigation;

public sealed class NavAgentTests
{
    /// <summary>
    /// Creates the agent inside Build and returns the component. The turning speed of 180 is a
    /// default that a test may overwrite afterwards.
    /// </summary>
    private static NavAgent SpawnAgent(HeadlessHost host, Vector3 position, float speed = 3f, float stopping = 0f) => host.Build(() =>
    {
        var obj = new SceneObject("Agent");
        obj.Transform.Position = position;
        var agent = obj.AddComponent<NavAgent>();
        agent.Speed = speed;
        agent.StoppingDistance = stopping;
        agent.AngularSpeed = 180f;
        return agent;
    });

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void WalksAroundAnObstacleNeverFasterThanItsSpeedAndStopsAtTheStoppingDistance(float stopping)
    {
        using var host = new HeadlessHost();
        // The box is given by centre and full size, so it covers X from -1 to 1 and Z from -2 to 2
        // and blocks the straight way to the destination.
        NavObstacle block = NavObstacle.Box(Vector2.Zero, new Vector2(2f, 4f));
        NavWorld.Of(host.Context).Bake(NavBakeSettings.Square(16f), new NavObstacleSet([block]));
        var agent = SpawnAgent(host, new Vector3(-5f, 0.5f, 0f), speed: 3f, stopping);
        var destination = new Vector3(5f, 0f, 0.5f);
        Assert.True(host.Build(() => agent.SetDestination(destination)));

        Vector3 last = agent.Transform.Position;
        float maxStep = 0f, minClearance = float.PositiveInfinity;
        int frames = 0;
        // The frame limit ends the loop for an agent that never arrives; HasPath is then still
        // true and the next assertion fails.
        while (agent.HasPath && frames++ < 600)
        {
            host.Tick();
            Vector3 p = agent.Transform.Position;
            maxStep = MathF.Max(maxStep, Vector3.Distance(p, last));
            minClearance = MathF.Min(minClearance, block.SignedDistance(new Vector2(p.X, p.Z)));
            last = p;
        }

        Assert.False(agent.HasPath);
        Assert.True(maxStep <= (3f * HeadlessHost.FrameSeconds) + 1e-4f, $"moved {maxStep} m in one frame");
        // The distance is measured from the agent's centre, so staying a radius away means that
        // its body does not cut into the box.
        Assert.True(minClearance >= agent.Radius - 1e-3f);
        Assert.Equal(0.5f, agent.Transform.Position.Y);
        // Height is left out: the agent keeps its own Y of 0.5 while the destination lies at 0.
        float left = Vector2.Distance(new Vector2(last.X, last.Z), new Vector2(destination.X, destination.Z));
        // The last step may carry the agent a little inside the stopping distance, but it may not
        // stop short of it. For 1.5 the range is 1.44 to 1.501; for 0 only the upper bound
        // matters.
        Assert.InRange(left, stopping - 0.06f, stopping + 1e-3f);

        host.Run(30);
        Assert.Equal(last, agent.Transform.Position);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void TurnsTowardsItsHeadingNoFasterThanItsAngularSpeed()
    {
        using var host = new HeadlessHost();
        NavWorld.Of(host.Context).Bake(NavBakeSettings.Square(16f));
        var agent = SpawnAgent(host, Vector3.Zero);
        agent.AngularSpeed = 90f;
        host.Build(() => agent.SetDestination(new Vector3(0f, 0f, -6f)));

        Quaternion before = agent.Transform.Rotation;
        host.Tick();
        // The lower bound shows that the agent starts turning at nearly full rate on the first
        // tick, the upper one that it stays within a frame's share of 90° per second.
        Assert.InRange(MathEx.Angle(before, agent.Transform.Rotation), 1.4f, (90f * HeadlessHost.FrameSeconds) + 0.01f);
        // Even a half turn takes 180 / 90 = 2 s, so 2.5 s leave some to spare.
        host.RunSeconds(2.5f);
        Assert.True(Vector3.Dot(agent.Transform.Forward, -Vector3.UnitZ) > 0.999f);
    }

    /// <summary>
    /// The walls overlap at the corners, so the pen has no gap. Their outer faces lie at 2 + 0.4 /
    /// 2 = 2.2 from the centre, the base of the final range check. The larger of |X| and |Z| is
    /// compared because the pen is square.
    /// </summary>
    [Fact]
    public void AnUnreachableDestinationSendsTheAgentToTheNearestReachablePointWhereItStays()
    {
        using var host = new HeadlessHost();
        // A closed pen of four walls; the destination is inside it.
        var pen = new NavObstacleSet()
            .Add(NavObstacle.Box(new Vector2(0f, 2f), new Vector2(4.4f, 0.4f)))
            .Add(NavObstacle.Box(new Vector2(0f, -2f), new Vector2(4.4f, 0.4f)))
            .Add(NavObstacle.Box(new Vector2(2f, 0f), new Vector2(0.4f, 4.4f)))
            .Add(NavObstacle.Box(new Vector2(-2f, 0f), new Vector2(0.4f, 4.4f)));
        NavWorld.Of(host.Context).Bake(NavBakeSettings.Square(16f), pen);
        var agent = SpawnAgent(host, new Vector3(-6f, 0f, -6f));

        // A destination that can only be approached still counts as accepted; the partial status
        // is what tells it apart.
        Assert.True(host.Build(() => agent.SetDestination(Vector3.Zero)));
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        Assert.True(host.RunUntil(() => !agent.HasPath, 600));
        Vector3 stop = agent.Transform.Position;
        // A chase asks again every 0.25 s: the agent stays put instead of hunting along the wall.
        for (int i = 0; i < 8; i++)
        {
            host.Build(() => agent.SetDestination(Vector3.Zero));
            host.Run(15);
        }

        Assert.Equal(stop, agent.Transform.Position);
        // Just outside the pen's wall, as near to the centre as an agent of its radius gets.
        Assert.InRange(MathF.Max(MathF.Abs(stop.X), MathF.Abs(stop.Z)), 2.2f + agent.Radius, 2.2f + agent.Radius + 0.6f);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void OffTheSurfaceOrWithoutASurfaceTheAgentStandsWithOneWarning()
    {
        using var host = new HeadlessHost();
        var agent = SpawnAgent(host, Vector3.Zero);

        Assert.False(host.Build(() => agent.SetDestination(new Vector3(3f, 0f, 0f))));
        // The second refusal must not add a second warning, or an agent that asks again and again
        // would flood the log.
        Assert.False(host.Build(() => agent.SetDestination(new Vector3(4f, 0f, 0f))));
        host.Run(10);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);
        Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no navigation surface", StringComparison.Ordinal));

        // The agent was spawned before this bake and finds the surface on its next request.
        NavWorld.Of(host.Context).Bake(NavBakeSettings.Square(10f));
        Assert.True(host.Build(() => agent.SetDestination(new Vector3(2f, 0f, 0f))));
        // The refused request also drops the path accepted just before: the agent has not moved
        // after ten frames and has no path.
        Assert.False(host.Build(() => agent.SetDestination(new Vector3(30f, 0f, 0f))));
        Assert.False(host.Build(() => agent.SetDestination(new Vector3(31f, 0f, 0f))));
        host.Run(10);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("off the navigation surface", StringComparison.Ordinal));
        Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void ResetPathAndDisablingStopTheAgent()
    {
        using var host = new HeadlessHost();
        NavWorld.Of(host.Context).Bake(NavBakeSettings.Square(16f));
        var agent = SpawnAgent(host, Vector3.Zero);
        host.Build(() => agent.SetDestination(new Vector3(6f, 0f, 0f)));
        host.Run(10);
        host.Build(() =>
        {
            agent.ResetPath();
            return 0;
        });
        Vector3 p = agent.Transform.Position;
        host.Run(10);
        Assert.Equal(p, agent.Transform.Position);

        host.Build(() => agent.SetDestination(new Vector3(6f, 0f, 0f)));
        // Disabled before the next frame runs, the agent must not take a single step along its new
        // path.
        agent.Enabled = false;
        host.Run(10);
        Assert.Equal(p, agent.Transform.Position);
        // Shows that the agent did walk in the first ten frames; without it, an agent that never
        // moves would pass the equality checks.
        Assert.True(p.X > 0.3f);
    }
}
