namespace BladeArena.Engine.Navigation;

/// <summary>Supplies the footprints that block walking when a navigation surface is baked.</summary>
public interface INavObstacleSource
{
    /// <summary>Adds the current obstacles to <paramref name="results"/>.</summary>
    void CollectObstacles(List<NavObstacle> results);
}
