using System.Numerics;

namespace BladeArena.Engine.Navigation;

/// <summary>
/// A walkable surface baked into a grid over the floor's rectangle. Each cell stores its clearance: the
/// distance from its centre to the nearest obstacle or floor edge. A cell is walkable for an agent of
/// radius r when the whole cell keeps at least r clear, so straight moves through walkable cells never
/// bring the agent's disc into an obstacle. Paths are found by <see cref="NavPathfinder"/>.
/// </summary>
public sealed class NavSurface
{
    /// <summary>Clearances are stored up to this many metres; farther obstacles do not matter to any agent.</summary>
    public const float MaxClearance = 4f;

    private readonly float[] _clearance;
    private readonly float _cellMargin;

    private NavSurface(NavBakeSettings settings, int width, int depth, float[] clearance, IReadOnlyList<NavObstacle> obstacles)
    {
        Settings = settings;
        Width = width;
        Depth = depth;
        _clearance = clearance;
        _cellMargin = settings.CellSize * MathF.Sqrt(2f) * 0.5f;
        Obstacles = obstacles;
        Origin = settings.Min;
    }

    /// <summary>The settings it was baked with.</summary>
    public NavBakeSettings Settings { get; }

    /// <summary>Cells along x.</summary>
    public int Width { get; }

    /// <summary>Cells along z.</summary>
    public int Depth { get; }

    /// <summary>Cell edge length in metres.</summary>
    public float CellSize => Settings.CellSize;

    /// <summary>World (x, z) of the lower corner of cell (0, 0).</summary>
    public Vector2 Origin { get; }

    /// <summary>The obstacle footprints it was baked from.</summary>
    public IReadOnlyList<NavObstacle> Obstacles { get; }

    /// <summary>Bakes a surface over the settings' floor, blocked by the footprints of <paramref name="sources"/>.</summary>
    public static NavSurface Bake(NavBakeSettings settings, IEnumerable<INavObstacleSource> sources)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(sources);
        if (!(settings.CellSize > 0f) || !(settings.Max.X > settings.Min.X) || !(settings.Max.Y > settings.Min.Y))
        {
            throw new ArgumentException("A navigation surface needs a positive cell size and a floor of positive size.", nameof(settings));
        }

        var obstacles = new List<NavObstacle>();
        foreach (INavObstacleSource source in sources)
        {
            source.CollectObstacles(obstacles);
        }

        Vector2 size = settings.Max - settings.Min;
        int width = Math.Max(1, (int)MathF.Floor((size.X / settings.CellSize) + 1e-4f));
        int depth = Math.Max(1, (int)MathF.Floor((size.Y / settings.CellSize) + 1e-4f));
        var clearance = new float[width * depth];
        for (int z = 0; z < depth; z++)
        {
            for (int x = 0; x < width; x++)
            {
                var p = settings.Min + (new Vector2(x + 0.5f, z + 0.5f) * settings.CellSize);
                float c = MathF.Min(MaxClearance, MathF.Min(MathF.Min(p.X - settings.Min.X, settings.Max.X - p.X), MathF.Min(p.Y - settings.Min.Y, settings.Max.Y - p.Y)));
                foreach (NavObstacle o in obstacles)
                {
                    Vector2 reach = o.BoundsHalfExtents + new Vector2(c);
                    Vector2 d = Vector2.Abs(p - o.Center);
                    if (d.X < reach.X && d.Y < reach.Y)
                    {
                        c = MathF.Min(c, o.SignedDistance(p));
                    }
                }

                clearance[(z * width) + x] = c;
            }
        }

        return new NavSurface(settings, width, depth, clearance, obstacles.AsReadOnly());
    }

    /// <summary>Bakes a surface from explicit footprints.</summary>
    public static NavSurface Bake(NavBakeSettings settings, params NavObstacle[] obstacles) =>
        Bake(settings, [new NavObstacleSet(obstacles)]);

    /// <summary>True when (x, z) of <paramref name="position"/> lies on the floor's rectangle.</summary>
    public bool Contains(Vector3 position) =>
        position.X >= Settings.Min.X && position.X <= Settings.Max.X && position.Z >= Settings.Min.Y && position.Z <= Settings.Max.Y;

    /// <summary>The cell under a world position (clamped onto the grid).</summary>
    public (int X, int Z) CellOf(Vector3 position)
    {
        int x = (int)MathF.Floor((position.X - Origin.X) / CellSize);
        int z = (int)MathF.Floor((position.Z - Origin.Y) / CellSize);
        return (Math.Clamp(x, 0, Width - 1), Math.Clamp(z, 0, Depth - 1));
    }

    /// <summary>World centre of a cell, at floor height.</summary>
    public Vector3 CellCenter(int x, int z) =>
        new(Origin.X + ((x + 0.5f) * CellSize), Settings.FloorHeight, Origin.Y + ((z + 0.5f) * CellSize));

    /// <summary>Distance from a cell's centre to the nearest obstacle or floor edge (negative inside an obstacle; at most <see cref="MaxClearance"/>).</summary>
    public float Clearance(int x, int z) => _clearance[(z * Width) + x];

    /// <summary>Whether an agent of <paramref name="radius"/> may stand anywhere in the cell.</summary>
    public bool IsWalkable(int x, int z, float radius) =>
        (uint)x < (uint)Width && (uint)z < (uint)Depth && _clearance[(z * Width) + x] >= radius + _cellMargin;

    /// <summary>Whether an agent of <paramref name="radius"/> may stand at the world position.</summary>
    public bool IsWalkable(Vector3 position, float radius)
    {
        if (!Contains(position))
        {
            return false;
        }

        (int x, int z) = CellOf(position);
        return IsWalkable(x, z, radius);
    }

    /// <summary>
    /// The walkable cell nearest to a world position for an agent of <paramref name="radius"/>, searched in
    /// growing rings up to <paramref name="maxDistance"/> metres; false when there is none.
    /// </summary>
    public bool TryFindNearestWalkable(Vector3 position, float radius, float maxDistance, out (int X, int Z) cell)
    {
        (int cx, int cz) = CellOf(position);
        int maxRing = Math.Max(1, (int)MathF.Ceiling(maxDistance / CellSize));
        float best = float.PositiveInfinity;
        cell = (cx, cz);
        var p = new Vector2(position.X, position.Z);
        for (int ring = 0; ring <= maxRing; ring++)
        {
            for (int z = cz - ring; z <= cz + ring; z++)
            {
                for (int x = cx - ring; x <= cx + ring; x++)
                {
                    if ((Math.Abs(x - cx) != ring && Math.Abs(z - cz) != ring) || !IsWalkable(x, z, radius))
                    {
                        continue;
                    }

                    Vector3 c = CellCenter(x, z);
                    float d = Vector2.DistanceSquared(p, new Vector2(c.X, c.Z));
                    if (d < best)
                    {
                        best = d;
                        cell = (x, z);
                    }
                }
            }

            // A nearer cell can still lie one ring further out (rings are square); stop one ring after a hit.
            if (best < float.PositiveInfinity && (ring * CellSize) * (ring * CellSize) > best)
            {
                return true;
            }
        }

        return best < float.PositiveInfinity;
    }

    /// <summary>
    /// Whether the straight segment between two world points stays inside walkable cells for an agent of
    /// <paramref name="radius"/>: every cell the segment touches, including both cells at a corner it
    /// passes exactly through, must be walkable.
    /// </summary>
    public bool IsClearLine(Vector3 from, Vector3 to, float radius)
    {
        float fx = (from.X - Origin.X) / CellSize, fz = (from.Z - Origin.Y) / CellSize;
        float tx = (to.X - Origin.X) / CellSize, tz = (to.Z - Origin.Y) / CellSize;
        int x = (int)MathF.Floor(fx), z = (int)MathF.Floor(fz);
        int endX = (int)MathF.Floor(tx), endZ = (int)MathF.Floor(tz);
        if (!IsWalkable(x, z, radius))
        {
            return false;
        }

        float dx = tx - fx, dz = tz - fz;
        int stepX = dx > 0 ? 1 : dx < 0 ? -1 : 0;
        int stepZ = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float tDeltaX = stepX != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tMaxX = stepX > 0 ? (x + 1 - fx) * tDeltaX : stepX < 0 ? (fx - x) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = stepZ > 0 ? (z + 1 - fz) * tDeltaZ : stepZ < 0 ? (fz - z) * tDeltaZ : float.PositiveInfinity;
        int guard = Math.Abs(endX - x) + Math.Abs(endZ - z) + 2;
        while ((x != endX || z != endZ) && guard-- > 0)
        {
            float diff = tMaxX - tMaxZ;
            if (MathF.Abs(diff) < 1e-5f)
            {
                // Through a cell corner: both side cells are touched.
                if (!IsWalkable(x + stepX, z, radius) || !IsWalkable(x, z + stepZ, radius))
                {
                    return false;
                }

                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (diff < 0f)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }

            if (!IsWalkable(x, z, radius))
            {
                return false;
            }
        }

        return true;
    }
}
