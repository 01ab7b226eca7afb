using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Navigation;

/// <summary>
/// Walks its own object over the game's navigation surface (<see cref="NavWorld"/>): given a destination
/// it plans a path, then every frame while enabled moves along it at <see cref="Speed"/> in the x–z plane
/// (its height stays) and turns towards its heading at <see cref="AngularSpeed"/>, stopping once the
/// remaining path is no longer than <see cref="StoppingDistance"/>. An unreachable destination sends it to
/// the reachable point nearest to it. A destination off the surface, or no surface at all, leaves it
/// standing with one warning (until a destination is accepted again).
/// </summary>
public sealed class NavAgent : Behaviour, IDebugDrawable
{
    [Serialized]
    private float _speed = 3.5f;

    [Serialized]
    private float _angularSpeed = 360f;

    [Serialized]
    private float _radius = 0.3f;

    [Serialized]
    private float _stoppingDistance;

    private readonly List<Vector3> _path = new();
    private int _corner;
    private bool _hasDestination;
    private Vector3 _destination;
    private int _surfaceVersion = -1;
    private bool _warned;
    private Vector3 _velocity;

    /// <summary>Walking speed in metres per second.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = MathF.Max(0f, value);
    }

    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularSpeed
    {
        get => _angularSpeed;
        set => _angularSpeed = MathF.Max(0f, value);
    }

    /// <summary>The agent's radius: paths keep this far from obstacles.</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = MathF.Max(0f, value);
    }

    /// <summary>The agent stops when the remaining path is this short.</summary>
    public float StoppingDistance
    {
        get => _stoppingDistance;
        set => _stoppingDistance = MathF.Max(0f, value);
    }

    /// <summary>The destination last accepted (meaningful while <see cref="HasPath"/>).</summary>
    public Vector3 Destination => _destination;

    /// <summary>True while the agent has a path it has not finished.</summary>
    public bool HasPath => _corner < _path.Count;

    /// <summary>How the last path request ended.</summary>
    public NavPathStatus PathStatus { get; private set; } = NavPathStatus.Invalid;

    /// <summary>The corners of the current path, at floor height (the first is where it started).</summary>
    public IReadOnlyList<Vector3> Path => _path;

    /// <summary>Length of the path still to walk, from the agent's position.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath)
            {
                return 0f;
            }

            float d = Flat(Transform.Position, _path[_corner]);
            for (int i = _corner + 1; i < _path.Count; i++)
            {
                d += Flat(_path[i - 1], _path[i]);
            }

            return d;
        }
    }

    /// <summary>The agent's velocity in the last frame, in metres per second.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>
    /// Plans a path to <paramref name="destination"/>. Returns false (and the agent stands) when there is
    /// no surface or the destination lies off it.
    /// </summary>
    public bool SetDestination(Vector3 destination)
    {
        var world = NavWorld.Of(Game);
        NavPathfinder? pathfinder = world.Pathfinder;
        if (pathfinder is null || !float.IsFinite(destination.X) || !float.IsFinite(destination.Z) || !pathfinder.Surface.Contains(destination))
        {
            ClearPath();
            PathStatus = NavPathStatus.Invalid;
            WarnOnce(pathfinder is null
                ? $"NavAgent '{SceneObject.Name}': no navigation surface is baked; the agent stays where it is."
                : $"NavAgent '{SceneObject.Name}': destination {destination} is off the navigation surface; the agent stays where it is.");
            return false;
        }

        _surfaceVersion = world.Version;
        PathStatus = pathfinder.FindPath(Transform.Position, destination, _radius, _path);
        if (PathStatus == NavPathStatus.Invalid)
        {
            ClearPath();
            WarnOnce($"NavAgent '{SceneObject.Name}': no walkable cell near the agent; it stays where it is.");
            return false;
        }

        _warned = false;
        _hasDestination = true;
        _destination = destination;
        _corner = _path.Count > 1 ? 1 : 0;
        SkipReachedCorners();
        return true;
    }

    /// <summary>Forgets the path; the agent stands where it is.</summary>
    public void ResetPath()
    {
        ClearPath();
        _hasDestination = false;
    }

    /// <inheritdoc />
    public void DrawDebug(IDebugDraw draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        if (!HasPath)
        {
            return;
        }

        var lift = new Vector3(0f, 0.05f, 0f);
        var colour = PathStatus == NavPathStatus.Complete ? new Color(0.2f, 0.9f, 1f) : new Color(1f, 0.6f, 0.1f);
        Vector3 from = Transform.Position;
        from.Y = _path[_corner].Y;
        for (int i = _corner; i < _path.Count; i++)
        {
            draw.Line(from + lift, _path[i] + lift, colour);
            from = _path[i];
        }

        draw.WireSphere(_path[^1] + lift, MathF.Max(0.1f, _stoppingDistance), colour);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        _velocity = Vector3.Zero;
        var world = NavWorld.Of(Game);
        if (_hasDestination && world.Version != _surfaceVersion)
        {
            SetDestination(_destination);
        }

        if (!HasPath)
        {
            return;
        }

        float dt = Game.Time.FrameDelta;
        if (dt <= 0f)
        {
            return;
        }

        Vector3 position = Transform.Position;
        float remaining = RemainingDistance;
        float budget = MathF.Min(_speed * dt, MathF.Max(0f, remaining - _stoppingDistance));
        Vector3 start = position;
        Vector3 heading = Vector3.Zero;
        while (budget > 1e-6f && _corner < _path.Count)
        {
            Vector3 corner = _path[_corner];
            var to = new Vector3(corner.X - position.X, 0f, corner.Z - position.Z);
            float length = to.Length();
            if (length <= budget)
            {
                position.X = corner.X;
                position.Z = corner.Z;
                budget -= length;
                if (length > 1e-6f)
                {
                    heading = to / length;
                }

                _corner++;
            }
            else
            {
                heading = to / length;
                position += heading * budget;
                budget = 0f;
            }
        }

        Transform.Position = position;
        _velocity = (position - start) / dt;
        if (remaining - _stoppingDistance <= _speed * dt + 1e-5f)
        {
            // Arrived (or within the stopping distance): the path is done.
            _corner = _path.Count;
        }

        if (heading != Vector3.Zero)
        {
            Quaternion target = MathEx.LookRotation(heading, Vector3.UnitY);
            Transform.Rotation = MathEx.RotateTowards(Transform.Rotation, target, _angularSpeed * dt);
        }
    }

    /// <inheritdoc />
    protected override void OnDisable() => ResetPath();

    private void SkipReachedCorners()
    {
        Vector3 p = Transform.Position;
        while (_corner < _path.Count - 1 && Flat(p, _path[_corner]) < 1e-4f)
        {
            _corner++;
        }

        if (RemainingDistance <= _stoppingDistance)
        {
            _corner = _path.Count;
        }
    }

    private void ClearPath()
    {
        _path.Clear();
        _corner = 0;
    }

    private void WarnOnce(string message)
    {
        if (_warned)
        {
            return;
        }

        _warned = true;
        Game.Log.Warning(message, this);
    }

    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
