namespace BladeArena.Engine.Navigation;

/// <summary>An explicit list of obstacle footprints, for scenes and tests that place them by hand.</summary>
public sealed class NavObstacleSet : INavObstacleSource
{
    private readonly List<NavObstacle> _obstacles = new();

    /// <summary>An empty set.</summary>
    public NavObstacleSet()
    {
    }

    /// <summary>A set holding <paramref name="obstacles"/>.</summary>
    public NavObstacleSet(IEnumerable<NavObstacle> obstacles) => _obstacles.AddRange(obstacles);

    /// <summary>The obstacles.</summary>
    public IReadOnlyList<NavObstacle> Obstacles => _obstacles;

    /// <summary>Adds one obstacle.</summary>
    public NavObstacleSet Add(NavObstacle obstacle)
    {
        _obstacles.Add(obstacle);
        return this;
    }

    /// <inheritdoc />
    public void CollectObstacles(List<NavObstacle> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.AddRange(_obstacles);
    }
}
