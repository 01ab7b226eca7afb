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

    private Vector2 _safeMin = Vector2.Zero;
    private Vector2 _safeMax = Vector2.One;
    private float _followedHeight;
    private float _followedHalfWidth;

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

    /// <summary>True once <see cref="SetSafeArea"/> gave a safe area.</summary>
    public bool HasSafeArea { get; private set; }

    /// <summary>Lower left corner of the safe area, as fractions of the screen (origin lower left).</summary>
    public Vector2 SafeMin => _safeMin;

    /// <summary>Upper right corner of the safe area, as fractions of the screen.</summary>
    public Vector2 SafeMax => _safeMax;

    /// <summary>
    /// The part of the screen (fractions, origin lower left) a confined view keeps the followed object in: its
    /// point on the ground and everything up to <paramref name="height"/> metres above it, <paramref name="halfWidth"/>
    /// metres to each side. The confinement to the area gives way where both cannot hold.
    /// </summary>
    public void SetSafeArea(Vector2 min, Vector2 max, float height = 0f, float halfWidth = 0f)
    {
        if (!(min.X >= 0f && min.Y >= 0f && max.X <= 1f && max.Y <= 1f && min.X < 0.5f && max.X > 0.5f && min.Y < 0.5f && max.Y > 0.5f)
            || !(height >= 0f) || !(halfWidth >= 0f) || !float.IsFinite(height) || !float.IsFinite(halfWidth))
        {
            throw new ArgumentException($"The safe area from {min} to {max} (height {height}, half width {halfWidth}) must hold the screen's centre within the screen.");
        }

        HasSafeArea = true;
        _safeMin = min;
        _safeMax = max;
        _followedHeight = height;
        _followedHalfWidth = halfWidth;
    }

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

        // With a safe area, that area alone bounds how far the followed object may go from the centre.
        if (HasSafeArea)
        {
            return KeepInSafeArea(confined, target, rotation, tanX, tanY);
        }

        // Otherwise the followed object stays well in view: the point moves at most a share of the view's reach
        // (KeepInView) from it, sideways measured at the view's near, narrow edge.
        float side = Math.Max(0f, Math.Min(-nearLo, nearHi) * KeepInView);
        float back = Math.Max(0f, hi.Y * KeepInView);
        float forward = Math.Max(0f, -lo.Y * KeepInView);
        return new Vector3(
            Math.Clamp(confined.X, target.X - side, target.X + side),
            target.Y,
            Math.Clamp(confined.Z, target.Z - back, target.Z + forward));
    }

    /// <summary>
    /// Moves <paramref name="point"/> (where the view centres) so that the followed object at <paramref name="target"/>
    /// shows inside the safe area: the safe area's lower corners seen on the object's ground plane and its upper
    /// corners on the plane at its height bound where the object may stand relative to the point (the narrower,
    /// near edge sideways).
    /// </summary>
    private Vector3 KeepInSafeArea(Vector3 point, Vector3 target, Quaternion rotation, float tanX, float tanY)
    {
        float left = float.MinValue, right = float.MaxValue, near = float.MinValue, far = float.MaxValue;
        foreach ((float sx, float sy) in ((float, float)[])[(_safeMin.X, _safeMin.Y), (_safeMax.X, _safeMin.Y), (_safeMin.X, _safeMax.Y), (_safeMax.X, _safeMax.Y)])
        {
            bool lower = sy == _safeMin.Y;
            Vector3 ray = Vector3.Transform(new Vector3(((2f * sx) - 1f) * tanX, ((2f * sy) - 1f) * tanY, 1f), rotation);
            float drop = _followOffset.Y - (lower ? 0f : _followedHeight);
            if (ray.Y >= -1e-4f || drop <= 0f)
            {
                continue;
            }

            Vector3 at = _followOffset + (ray * (drop / -ray.Y));
            if (lower)
            {
                near = Math.Max(near, at.Z);
                if (sx < 0.5f)
                {
                    left = Math.Max(left, at.X + _followedHalfWidth);
                }
                else
                {
                    right = Math.Min(right, at.X - _followedHalfWidth);
                }
            }
            else
            {
                far = Math.Min(far, at.Z);
            }
        }

        // The object stands at (target − point) from the point; where the bounds cross, it is centred.
        float x = left <= right ? Math.Clamp(point.X, target.X - right, target.X - left) : target.X;
        float z = near <= far ? Math.Clamp(point.Z, target.Z - far, target.Z - near) : target.Z;
        return new Vector3(x, point.Y, z);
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
