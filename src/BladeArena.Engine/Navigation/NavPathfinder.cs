using System.Numerics;

namespace BladeArena.Engine.Navigation;

/// <summary>
/// A* over a <see cref="NavSurface"/>'s grid with eight neighbours (a diagonal step only where both
/// side cells are walkable, so no corner is cut), then string-pulled: each waypoint is dropped while the
/// straight line past it stays clear, so agents walk straight wherever they can. Buffers are reused
/// between requests; one pathfinder serves one thread.
/// </summary>
public sealed class NavPathfinder
{
    private const float Diagonal = 1.41421356f;

    /// <summary>A blocked destination within this many metres of a walkable cell is moved onto it before the search.</summary>
    private const float SnapDistance = 2f;

    /// <summary>Slightly over-weights the heuristic: among equally short paths, the search goes for the one nearest the goal.</summary>
    private const float TieBreak = 1.001f;

    private static readonly (int Dx, int Dz, float Cost)[] Neighbours =
    [
        (1, 0, 1f), (-1, 0, 1f), (0, 1, 1f), (0, -1, 1f),
        (1, 1, Diagonal), (1, -1, Diagonal), (-1, 1, Diagonal), (-1, -1, Diagonal),
    ];

    private readonly NavSurface _surface;
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _stamp;
    private readonly bool[] _closed;
    private readonly List<int> _cells = new();
    private readonly List<Vector3> _raw = new();
    private readonly PriorityQueue<int, float> _open = new();
    private int _generation;
    private int _expanded;
    private bool[]? _mask;
    private float _maskRadius = float.NaN;

    /// <summary>A pathfinder for <paramref name="surface"/>.</summary>
    public NavPathfinder(NavSurface surface)
    {
        _surface = surface ?? throw new ArgumentNullException(nameof(surface));
        int n = surface.Width * surface.Depth;
        _cost = new float[n];
        _parent = new int[n];
        _stamp = new int[n];
        _closed = new bool[n];
    }

    /// <summary>The surface it searches.</summary>
    public NavSurface Surface => _surface;

    /// <summary>Cells expanded by the last request (for measurements).</summary>
    public int LastExpanded { get; private set; }

    /// <summary>
    /// Finds a path for an agent of <paramref name="radius"/> from <paramref name="start"/> to
    /// <paramref name="destination"/> and writes its corners, start first, into <paramref name="path"/>
    /// (at floor height). An unreachable destination (inside an obstacle or cut off) gives a
    /// <see cref="NavPathStatus.Partial"/> path to the reachable cell nearest to it; a destination off the
    /// floor, or a start with no walkable cell within a few metres, gives <see cref="NavPathStatus.Invalid"/>
    /// and an empty path.
    /// </summary>
    public NavPathStatus FindPath(Vector3 start, Vector3 destination, float radius, List<Vector3> path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        NavSurface s = _surface;
        float y = s.Settings.FloorHeight;
        if (!s.Contains(destination) || !float.IsFinite(start.X) || !float.IsFinite(start.Z))
        {
            return NavPathStatus.Invalid;
        }

        bool startOnCell = s.IsWalkable(start, radius);
        (int X, int Z) startCell;
        if (startOnCell)
        {
            startCell = s.CellOf(start);
        }
        else if (!s.TryFindNearestWalkable(start, radius, 3f, out startCell))
        {
            return NavPathStatus.Invalid;
        }

        (int goalX, int goalZ) = s.CellOf(destination);
        int goal = (goalZ * s.Width) + goalX;
        bool exact = s.IsWalkable(goalX, goalZ, radius);
        if (!exact && s.TryFindNearestWalkable(destination, radius, SnapDistance, out (int X, int Z) near))
        {
            // A destination against an obstacle: aim for the walkable cell nearest to it.
            (goalX, goalZ) = near;
            goal = (goalZ * s.Width) + goalX;
        }

        bool goalWalkable = s.IsWalkable(goalX, goalZ, radius);
        int reached = Search((startCell.Z * s.Width) + startCell.X, goalX, goalZ, goalWalkable ? goal : -1, radius);
        LastExpanded = _expanded;

        _cells.Clear();
        for (int c = reached; c >= 0; c = _parent[c])
        {
            _cells.Add(c);
        }

        _cells.Reverse();
        _raw.Clear();
        _raw.Add(startOnCell ? new Vector3(start.X, y, start.Z) : Center(_cells[0]));
        for (int i = startOnCell ? 1 : 0; i < _cells.Count - 1; i++)
        {
            _raw.Add(Center(_cells[i]));
        }

        bool complete = exact && reached == goal;
        Vector3 end = complete ? new Vector3(destination.X, y, destination.Z) : Center(reached);
        if (_cells.Count > 1 || !startOnCell)
        {
            _raw.Add(end);
        }
        else if (Vector2.DistanceSquared(new Vector2(start.X, start.Z), new Vector2(end.X, end.Z)) > 1e-8f)
        {
            _raw.Add(end);
        }

        Smooth(_raw, radius, path);
        return complete ? NavPathStatus.Complete : NavPathStatus.Partial;
    }

    private Vector3 Center(int cell) => _surface.CellCenter(cell % _surface.Width, cell / _surface.Width);

    /// <summary>A* from <paramref name="start"/>; returns the goal cell, or (goal unreachable) the reached cell nearest to it.</summary>
    private int Search(int start, int goalX, int goalZ, int goal, float radius)
    {
        NavSurface s = _surface;
        int width = s.Width, depth = s.Depth;
        bool[] mask = Mask(radius);
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_stamp);
            _generation = 1;
        }

        _open.Clear();
        _expanded = 0;
        Touch(start, 0f, -1);
        _open.Enqueue(start, Heuristic(start % width, start / width, goalX, goalZ));
        int best = start;
        float bestDistance = float.PositiveInfinity;
        while (_open.TryDequeue(out int cell, out _))
        {
            if (_closed[cell])
            {
                continue;
            }

            _closed[cell] = true;
            _expanded++;
            int cx = cell % width, cz = cell / width;
            if (cell == goal)
            {
                return cell;
            }

            float toGoal = Heuristic(cx, cz, goalX, goalZ);
            if (toGoal < bestDistance - 1e-4f || (MathF.Abs(toGoal - bestDistance) <= 1e-4f && _cost[cell] < _cost[best]))
            {
                bestDistance = toGoal;
                best = cell;
            }

            foreach ((int dx, int dz, float step) in Neighbours)
            {
                int nx = cx + dx, nz = cz + dz;
                if ((uint)nx >= (uint)width || (uint)nz >= (uint)depth)
                {
                    continue;
                }

                int n = (nz * width) + nx;
                // A diagonal step needs both side cells, so it never cuts an obstacle's corner.
                if (!mask[n] || (dx != 0 && dz != 0 && (!mask[(cz * width) + nx] || !mask[(nz * width) + cx])))
                {
                    continue;
                }

                float g = _cost[cell] + step;
                if (_stamp[n] == _generation && (_closed[n] || g >= _cost[n]))
                {
                    continue;
                }

                Touch(n, g, cell);
                _open.Enqueue(n, g + (Heuristic(nx, nz, goalX, goalZ) * TieBreak));
            }
        }

        return best;
    }

    /// <summary>Walkable cells for agents of <paramref name="radius"/>, kept for the last radius asked.</summary>
    private bool[] Mask(float radius)
    {
        if (_mask != null && _maskRadius == radius)
        {
            return _mask;
        }

        NavSurface s = _surface;
        var mask = _mask ?? new bool[s.Width * s.Depth];
        for (int z = 0; z < s.Depth; z++)
        {
            for (int x = 0; x < s.Width; x++)
            {
                mask[(z * s.Width) + x] = s.IsWalkable(x, z, radius);
            }
        }

        _mask = mask;
        _maskRadius = radius;
        return mask;
    }

    private void Touch(int cell, float cost, int parent)
    {
        _stamp[cell] = _generation;
        _closed[cell] = false;
        _cost[cell] = cost;
        _parent[cell] = parent;
    }

    /// <summary>Octile distance in cells: exact on an eight-neighbour grid without obstacles.</summary>
    private static float Heuristic(int x, int z, int goalX, int goalZ)
    {
        int dx = Math.Abs(x - goalX), dz = Math.Abs(z - goalZ);
        return Math.Max(dx, dz) + ((Diagonal - 1f) * Math.Min(dx, dz));
    }

    /// <summary>Keeps a corner only where the straight line from the previous kept corner to the next one is blocked.</summary>
    private void Smooth(List<Vector3> raw, float radius, List<Vector3> path)
    {
        if (raw.Count == 0)
        {
            return;
        }

        path.Add(raw[0]);
        int anchor = 0;
        int i = 1;
        while (i < raw.Count)
        {
            int next = i + 1;
            if (next < raw.Count && _surface.IsClearLine(raw[anchor], raw[next], radius))
            {
                i = next;
                continue;
            }

            path.Add(raw[i]);
            anchor = i;
            i++;
        }
    }
}
