using System.Numerics;
using BladeArena.Engine.Navigation;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Creatures.Modules;

/// <summary>
/// Walks straight at the destination by velocity changes, turning about the vertical axis only.
/// A straight chase cannot get past a flat obstacle square across its line, nor out of a pocket, so it
/// takes a detour while it is blocked: when a short ray ahead meets a static obstacle head-on, or its
/// progress along its heading stalls, it follows a path over the level's navigation surface (or, with no
/// surface, slides along the obstacle) until the straight line to the destination is clear again.
/// Everything is counted in physics steps, and no step allocates.
/// </summary>
public class DirectMovementModule : BaseMovementModule
{
    /// <summary>Flat distance at which a path corner counts as reached, metres.</summary>
    private const float CornerReach = 0.25f;

    /// <summary>A ray hit counts as head-on when the flat heading meets the surface at least this squarely (cosine).</summary>
    private const float HeadOn = 0.5f;

    /// <summary>Below this share of its speed along its heading a step counts as stalled.</summary>
    private const float StallShare = 0.35f;

    [Serialized]
    [TuningRange(0, 3600)]
    internal float _rotationSpeed = 1f;

    /// <summary>Layers of the static obstacles the look-ahead ray notices.</summary>
    [Serialized]
    internal int _obstacleMask = 1;

    /// <summary>Radius of the creature's body, metres (paths keep this far from obstacles).</summary>
    [Serialized]
    [TuningRange(0.05, 3)]
    internal float _bodyRadius = 0.3f;

    /// <summary>How far beyond the body the look-ahead ray reaches, metres.</summary>
    [Serialized]
    internal float _lookAhead = 0.4f;

    /// <summary>Height of the look-ahead ray above the creature's origin, metres.</summary>
    [Serialized]
    internal float _probeHeight = 0.35f;

    /// <summary>Seconds of stalled progress after which the chase takes a detour.</summary>
    [Serialized]
    internal float _stallSeconds = 0.3f;

    /// <summary>Seconds between two plans of a detour path (the destination moves).</summary>
    [Serialized]
    internal float _replanSeconds = 0.5f;

    /// <summary>Longest detour, seconds; then the straight chase is tried again.</summary>
    [Serialized]
    internal float _maxDetourSeconds = 6f;

    private readonly List<Vector3> _path = new(32);
    private Transform? _cachedTransform;
    private Vector3 _velocityVector;
    private Vector3 _direction;
    private Quaternion _updatedRotation = Quaternion.Identity;
    private Vector3 _lastPosition;
    private bool _hasLastPosition;
    private int _stalledSteps;
    private bool _detouring;
    private int _detourSteps;
    private int _corner;
    private Vector3 _slide;

    /// <summary>The physics body on the same object.</summary>
    public Rigidbody? Rigidbody { get; private set; }

    /// <summary>Last target velocity.</summary>
    public Vector3 VelocityVector => _velocityVector;

    /// <summary>True while the chase walks round an obstacle instead of straight at the destination.</summary>
    public bool IsDetouring => _detouring;

    private Transform CachedTransform => _cachedTransform ??= Transform;

    /// <summary>Normalized direction from the own position to <see cref="BaseMovementModule.Destination"/> (zero when they coincide).</summary>
    protected virtual Vector3 CalculateDirection()
    {
        var d = Destination - CachedTransform.Position;
        return d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.Zero;
    }

    /// <inheritdoc />
    protected override void OnCreate() => Rigidbody = GetComponent<Rigidbody>();

    /// <inheritdoc />
    protected override void Move()
    {
        var d = CalculateDirection();
        var body = Rigidbody;
        if (body != null && d.LengthSquared() >= 1e-10f)
        {
            d = Steer(d);
        }

        _direction = d;
        _velocityVector = d * CurrentSpeed;
        if (body == null)
        {
            return;
        }

        body.AddForce(_velocityVector - body.Velocity, ForceMode.VelocityChange);
        if (d.LengthSquared() < 1e-10f)
        {
            return;
        }

        _updatedRotation = YawRotation(d);
        float t = Math.Clamp(_rotationSpeed * Time.PhysicsStep, 0f, 1f);
        body.MoveRotation(Quaternion.Slerp(CachedTransform.Rotation, _updatedRotation, t));
        body.AngularVelocity = Vector3.Zero;
    }

    /// <inheritdoc />
    protected override void Stay()
    {
        EndDetour();
        _hasLastPosition = false;
        var body = Rigidbody;
        if (body == null)
        {
            return;
        }

        body.AddForce(-body.Velocity, ForceMode.VelocityChange);
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>The heading for this step: <paramref name="straight"/> unless the chase is blocked.</summary>
    private Vector3 Steer(Vector3 straight)
    {
        var position = CachedTransform.Position;
        float step = MathF.Max(Time.PhysicsStep, 1e-4f);
        // Progress made along the last heading since the last step.
        if (_hasLastPosition && CurrentSpeed > 0f)
        {
            float along = Vector3.Dot(position - _lastPosition, _direction) / step;
            _stalledSteps = along < StallShare * CurrentSpeed ? _stalledSteps + 1 : 0;
        }

        _lastPosition = position;
        _hasLastPosition = true;
        var flat = Flat(straight);
        if (!_detouring)
        {
            bool stalled = _stalledSteps >= StepsOf(_stallSeconds, step);
            var normal = Vector3.Zero;
            if (!stalled && !(ObstacleAhead(position, flat, out normal) && Vector3.Dot(normal, flat) < -HeadOn))
            {
                return straight;
            }

            StartDetour(position, flat, stalled ? -flat : normal);
        }

        _detourSteps++;
        if (_detourSteps > StepsOf(_maxDetourSeconds, step) || (_detourSteps > 1 && IsClear(position, flat)))
        {
            EndDetour();
            return straight;
        }

        if (_slide != Vector3.Zero)
        {
            return _slide;
        }

        if (_detourSteps % StepsOf(_replanSeconds, step) == 0)
        {
            Plan(position);
        }

        while (_corner < _path.Count && FlatDistance(position, _path[_corner]) < CornerReach)
        {
            _corner++;
        }

        if (_corner >= _path.Count)
        {
            EndDetour();
            return straight;
        }

        var toCorner = Flat(_path[_corner] - position);
        return toCorner == Vector3.Zero ? straight : toCorner;
    }

    private void StartDetour(Vector3 position, Vector3 flat, Vector3 normal)
    {
        _detouring = true;
        _detourSteps = 0;
        _stalledSteps = 0;
        _slide = Vector3.Zero;
        if (Plan(position))
        {
            return;
        }

        // No navigation surface: slide along the obstacle, to the side the heading already leans to.
        var tangent = new Vector3(-normal.Z, 0f, normal.X);
        if (tangent.LengthSquared() < 1e-6f)
        {
            tangent = new Vector3(-flat.Z, 0f, flat.X);
        }

        tangent = Vector3.Normalize(tangent);
        _slide = Vector3.Dot(tangent, flat) < 0f ? -tangent : tangent;
    }

    private void EndDetour()
    {
        _detouring = false;
        _detourSteps = 0;
        _stalledSteps = 0;
        _slide = Vector3.Zero;
        _path.Clear();
        _corner = 0;
    }

    /// <summary>Plans a path to the destination over the navigation surface; false when there is none.</summary>
    private bool Plan(Vector3 position)
    {
        var context = Context;
        var pathfinder = context == null ? null : NavWorld.Of(context).Pathfinder;
        if (pathfinder == null || pathfinder.FindPath(position, Destination, _bodyRadius, _path) == NavPathStatus.Invalid || _path.Count < 2)
        {
            _path.Clear();
            return false;
        }

        _corner = 1;
        return true;
    }

    /// <summary>True when the straight line to the destination no longer needs a detour.</summary>
    private bool IsClear(Vector3 position, Vector3 flat)
    {
        var context = Context;
        var surface = context == null ? null : NavWorld.Of(context).Surface;
        if (surface != null && _slide == Vector3.Zero)
        {
            return surface.IsWalkable(position, _bodyRadius) && surface.IsClearLine(position, Destination, _bodyRadius);
        }

        return !ObstacleAhead(position, flat, out _);
    }

    /// <summary>Whether the look-ahead ray along <paramref name="flat"/> meets a static obstacle before the destination.</summary>
    private bool ObstacleAhead(Vector3 position, Vector3 flat, out Vector3 normal)
    {
        normal = Vector3.Zero;
        var context = Context;
        if (context == null || flat == Vector3.Zero)
        {
            return false;
        }

        float reach = MathF.Min(_bodyRadius + _lookAhead, FlatDistance(position, Destination));
        if (!context.Physics.Raycast(position + new Vector3(0f, _probeHeight, 0f), flat, reach, _obstacleMask, out var hit, includeTriggers: false))
        {
            return false;
        }

        var body = hit.Rigidbody;
        if (body != null && !body.IsKinematic)
        {
            return false;
        }

        normal = Flat(hit.Normal);
        return true;
    }

    private static int StepsOf(float seconds, float step) => Math.Max(1, (int)MathF.Ceiling(seconds / step));

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-10f ? Vector3.Normalize(v) : Vector3.Zero;
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
