using System.Numerics;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Rendering;

/// <summary>
/// A camera rig that drives the main <see cref="Camera"/> every late frame. With a <see cref="Follow"/>
/// target it stands at the target's position plus <see cref="FollowOffset"/> (world space) and, with
/// <see cref="AimAtTarget"/>, looks at the target; without one it uses its own transform's pose. Its
/// <see cref="Noise"/> channel shakes the result. Among several enabled rigs the one with the highest
/// <see cref="Priority"/> drives the camera. Keep it on its own object, not on the camera's.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    [Serialized]
    private Transform? _follow;

    [Serialized]
    private Vector3 _followOffset = new(0f, 8.37f, -5.47f);

    [Serialized]
    private bool _aimAtTarget = true;

    [Serialized]
    private int _priority = 10;

    [Serialized]
    private bool _confined;

    [Serialized]
    private Vector2 _confineMin;

    [Serialized]
    private Vector2 _confineMax;

    [Serialized]
    private float _confineMargin;

    /// <summary>Share of the view's reach from the followed point that a confined view may shift it by.</summary>
    private const float KeepInView = 0.4f;

    private readonly CameraNoise _noise = new();

    /// <summary>The transform followed, or null.</summary>
    public Transform? Follow
    {
        get => _follow;
        set => _follow = value;
    }

    /// <summary>From the follow target to the camera, in world space.</summary>
    public Vector3 FollowOffset
    {
        get => _followOffset;
        set => _followOffset = value;
    }

    /// <summary>Whether the camera looks at the follow target (otherwise it keeps this rig's rotation).</summary>
    public bool AimAtTarget
    {
        get => _aimAtTarget;
        set => _aimAtTarget = value;
    }

    /// <summary>Among enabled rigs the highest drives the camera.</summary>
    public int Priority
    {
        get => _priority;
        set => _priority = value;
    }

    /// <summary>True while the view is kept over the area given to <see cref="ConfineTo"/>.</summary>
    public bool IsConfined => _confined;

    /// <summary>
    /// Keeps what the main camera shows of the ground (y = 0) within the x–z rectangle from <paramref name="min"/>
    /// to <paramref name="max"/>, give or take <paramref name="margin"/> metres: the followed point is moved as
    /// little as needed. Along an axis where the view is wider than the area, the view is centred on it.
    /// </summary>
    public void ConfineTo(Vector2 min, Vector2 max, float margin = 0f)
    {
        if (!(min.X <= max.X && min.Y <= max.Y) || !float.IsFinite(margin))
        {
            throw new ArgumentException($"The area from {min} to {max} (margin {margin}) is not a rectangle.");
        }

        _confined = true;
        _confineMin = min;
        _confineMax = max;
        _confineMargin = margin;
    }

    /// <summary>Lets the view go anywhere again.</summary>
    public void ClearConfine() => _confined = false;

    /// <summary>The noise (shake) channel.</summary>
    public CameraNoise Noise => _noise;

    /// <summary>The pose without noise: where the rig wants the camera.</summary>
    public (Vector3 Position, Quaternion Rotation) ComputePose()
    {
        if (!_follow.IsAlive())
        {
            return (Transform.Position, Transform.Rotation);
        }

        Vector3 target = _follow!.Position;
        Quaternion rotation = _aimAtTarget && _followOffset.LengthSquared() > 1e-8f
            ? MathEx.LookRotation(-_followOffset, Vector3.UnitY)
            : Transform.Rotation;
        if (_confined && GameOrNull is { } context && Camera.FindMain(context) is { } camera)
        {
            float aspect = context.Screen.Height > 0 ? (float)context.Screen.Width / context.Screen.Height : 1f;
            target = Confine(target, rotation, camera.FieldOfView, aspect);
        }

        return (target + _followOffset, rotation);
    }

    /// <summary>
    /// Where the followed point may be so that the view's ground footprint (seen from the point plus the offset,
    /// with <paramref name="rotation"/>, a vertical field of view in degrees and an aspect) stays in the area.
    /// </summary>
    internal Vector3 Confine(Vector3 target, Quaternion rotation, float fieldOfView, float aspect)
    {
        // The footprint relative to the followed point: the view's corner rays from the offset down to y = 0,
        // each stopped at 60 m when it runs (nearly) level with the ground.
        float tanY = MathF.Tan(float.DegreesToRadians(Math.Clamp(fieldOfView, 1f, 179f)) * 0.5f);
        float tanX = tanY * aspect;
        Vector2 lo = new(float.MaxValue), hi = new(float.MinValue);
        float nearLo = float.MaxValue, nearHi = float.MinValue;
        float height = _followOffset.Y + target.Y;
        foreach ((float x, float y) in ((float, float)[])[(-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f)])
        {
            Vector3 ray = Vector3.Transform(new Vector3(x * tanX, y * tanY, 1f), rotation);
            float t = ray.Y < -1e-4f ? Math.Min(height / -ray.Y, 60f / ray.Length()) : 60f / ray.Length();
            Vector3 ground = _followOffset + (ray * t);
            lo = Vector2.Min(lo, new Vector2(ground.X, ground.Z));
            hi = Vector2.Max(hi, new Vector2(ground.X, ground.Z));
            if (y < 0f)
            {
                nearLo = Math.Min(nearLo, ground.X);
                nearHi = Math.Max(nearHi, ground.X);
            }
        }

        var confined = new Vector3(
            Clamp(target.X, _confineMin.X - lo.X - _confineMargin, _confineMax.X - hi.X + _confineMargin),
            target.Y,
            Clamp(target.Z, _confineMin.Y - lo.Y - _confineMargin, _confineMax.Y - hi.Y + _confineMargin));

        // The followed object stays well in view: the point moves at most a share of the view's reach
        // (KeepInView) from it, sideways measured at the view's near, narrow edge.
        float side = Math.Max(0f, Math.Min(-nearLo, nearHi) * KeepInView);
        float back = Math.Max(0f, hi.Y * KeepInView);
        float forward = Math.Max(0f, -lo.Y * KeepInView);
        return new Vector3(
            Math.Clamp(confined.X, target.X - side, target.X + side),
            target.Y,
            Math.Clamp(confined.Z, target.Z - back, target.Z + forward));
    }

    private static float Clamp(float value, float min, float max) => min <= max ? Math.Clamp(value, min, max) : (min + max) * 0.5f;

    /// <inheritdoc />
    protected override void OnCreate() => CameraRegistry.Of(Game).Add(this);

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        var context = Game;
        _noise.Advance(context.Time.FrameDelta);
        if (!IsLive(context))
        {
            return;
        }

        Camera? camera = Camera.FindMain(context);
        if (camera is null)
        {
            return;
        }

        (Vector3 position, Quaternion rotation) = ComputePose();
        if (_follow.IsAlive())
        {
            Transform.SetPositionAndRotation(position, rotation);
        }

        (Vector3 shake, Quaternion turn) = _noise.Offset;
        float comfort = context.State<ComfortSettings>().ShakeScale;
        if (comfort < 1f)
        {
            shake *= comfort;
            turn = Quaternion.Slerp(Quaternion.Identity, turn, comfort);
        }

        camera.Transform.SetPositionAndRotation(position + Vector3.Transform(shake, rotation), MathEx.Then(turn, rotation));
    }

    private bool IsLive(GameContext context)
    {
        foreach (VirtualCamera other in CameraRegistry.Of(context).VirtualCameras)
        {
            if (!ReferenceEquals(other, this) && other.IsActiveAndEnabled
                && (other._priority > _priority || (other._priority == _priority && other.SceneObject.InstanceId < SceneObject.InstanceId)))
            {
                return false;
            }
        }

        return true;
    }
}
