using System.Numerics;
using BladeArena.Engine.Navigation;
using BladeArena.Engine.Scene;

namespace BladeArena.Bench.Navigation;

/// <summary>
/// Makes every agent chase a point circling the arena, each re-planning once per
/// <see cref="Interval"/> seconds (staggered), as zombies chasing the hero do.
/// </summary>
public sealed class ChaseReplanner : Behaviour
{
    /// <summary>Seconds between two plans of one agent.</summary>
    public const float Interval = 0.25f;

    private readonly List<NavAgent> _agents = new();
    private readonly List<float> _next = new();

    /// <summary>Plans made so far.</summary>
    public int Plans { get; private set; }

    /// <summary>Adds an agent, its first plan <paramref name="delay"/> seconds from now.</summary>
    public void Add(NavAgent agent, float delay)
    {
        _agents.Add(agent);
        _next.Add(Time.Now + delay);
    }

    /// <summary>Where the chased point is at game time <paramref name="t"/>.</summary>
    public static Vector3 Target(float t) => new(MathF.Cos(t * 0.4f) * 9f, 0f, MathF.Sin(t * 0.4f) * 9f);

    /// <inheritdoc />
    protected override void OnFrame()
    {
        float now = Time.Now;
        Vector3 target = Target(now);
        for (int i = 0; i < _agents.Count; i++)
        {
            if (now >= _next[i])
            {
                _next[i] = now + Interval;
                _agents[i].SetDestination(target);
                Plans++;
            }
        }
    }
}
