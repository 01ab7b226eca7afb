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
        Vector3 position = target + _followOffset;
        Quaternion rotation = _aimAtTarget && _followOffset.LengthSquared() > 1e-8f
            ? MathEx.LookRotation(-_followOffset, Vector3.UnitY)
            : Transform.Rotation;
        return (position, rotation);
    }

    /// <inheritdoc />
    protected override void OnCreate() => CameraRegistry.Of(Context ?? GameContext.Current).Add(this);

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        var context = Context ?? GameContext.Current;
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
