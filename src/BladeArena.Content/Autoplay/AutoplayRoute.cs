using System.Numerics;
using BladeArena.Engine.Navigation;
using BladeArena.Engine.Scene;

namespace BladeArena.Content.Autoplay;

/// <summary>
/// Walks around the arena's obstacles for the autoplay player: the first leg of the navigation path from the
/// hero to a target, as the game's own creatures find their way.
/// </summary>
internal sealed class AutoplayRoute
{
    /// <summary>Room the hero needs (metres).</summary>
    internal float _heroRadius = 0.4f;

    /// <summary>A path ending farther than this from its target counts as not reaching it.</summary>
    internal float _reachTolerance = 1.5f;

    private readonly List<Vector3> _path = new();
    private readonly GameContext _context;

    public AutoplayRoute(GameContext context)
    {
        _context = context;
    }

    /// <summary>The direction to walk from <paramref name="from"/> towards <paramref name="to"/>, or null when it cannot be reached.</summary>
    public Vector2? FirstLeg(Vector2 from, Vector2 to)
    {
        var pathfinder = NavWorld.Of(_context).Pathfinder;
        if (pathfinder == null)
        {
            return Straight(from, to);
        }

        var status = pathfinder.FindPath(new Vector3(from.X, 0f, from.Y), new Vector3(to.X, 0f, to.Y), _heroRadius, _path);
        if (status == NavPathStatus.Invalid || _path.Count < 2)
        {
            return Straight(from, to);
        }

        var end = _path[^1];
        if (status == NavPathStatus.Partial && Vector2.Distance(new Vector2(end.X, end.Z), to) > _reachTolerance)
        {
            return null;
        }

        for (int i = 1; i < _path.Count; i++)
        {
            var corner = new Vector2(_path[i].X, _path[i].Z);
            if (Vector2.Distance(corner, from) > 0.2f)
            {
                return Vector2.Normalize(corner - from);
            }
        }

        return Straight(from, to);
    }

    private static Vector2 Straight(Vector2 from, Vector2 to)
    {
        var d = to - from;
        return d.LengthSquared() < 1e-8f ? Vector2.Zero : Vector2.Normalize(d);
    }
}
