using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Navigation;

/// <summary>
/// The navigation surface of one game, reached through <see cref="Of"/>. Scenes bake it once their
/// obstacles stand; agents plan over the latest bake. Baking again (an obstacle moved) makes agents
/// re-plan their current destination.
/// </summary>
public sealed class NavWorld
{
    private NavPathfinder? _pathfinder;

    /// <summary>The navigation state of a game.</summary>
    public static NavWorld Of(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.State<NavWorld>();
    }

    /// <summary>The baked surface, or null before the first bake.</summary>
    public NavSurface? Surface { get; private set; }

    /// <summary>Changes with every bake and clear.</summary>
    public int Version { get; private set; }

    /// <summary>The pathfinder over the current surface, or null when there is none.</summary>
    public NavPathfinder? Pathfinder => Surface is null ? null : _pathfinder ??= new NavPathfinder(Surface);

    /// <summary>Bakes a new surface from the footprints of <paramref name="sources"/> and makes it current.</summary>
    public NavSurface Bake(NavBakeSettings settings, params INavObstacleSource[] sources)
    {
        var surface = NavSurface.Bake(settings, sources);
        SetSurface(surface);
        return surface;
    }

    /// <summary>
    /// Bakes a new surface from the game's static colliders on the settings' layers (see
    /// <see cref="PhysicsObstacleSource"/>), plus any <paramref name="extra"/> footprints, and makes it current.
    /// </summary>
    public NavSurface BakeFromColliders(GameContext context, NavBakeSettings settings, params INavObstacleSource[] extra)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(extra);
        return Bake(settings, [new PhysicsObstacleSource(context, settings.LayerMask, settings.FloorHeight), .. extra]);
    }

    /// <summary>Makes <paramref name="surface"/> current (null removes it).</summary>
    public void SetSurface(NavSurface? surface)
    {
        Surface = surface;
        _pathfinder = null;
        Version++;
    }
}
