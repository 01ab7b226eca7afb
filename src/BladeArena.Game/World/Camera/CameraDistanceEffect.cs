using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Tweening;

namespace BladeArena.Game.World.Camera;

/// <summary>
/// Changes how far the virtual camera on its object stands from what it follows: a 1 s in-out-quad tween
/// of the follow offset onto the configured direction; the most recent request wins.
/// </summary>
public sealed class CameraDistanceEffect : Behaviour
{
    /// <summary>Length of a distance change in seconds.</summary>
    public const float TweenSeconds = 1f;

    [Serialized]
    internal float _defaultDistance = 10f;

    [Serialized]
    internal Vector3 _directionCameraFromTarget = new(0f, 33.4488f, -21.87033f);

    private VirtualCamera? _virtualCamera;
    private (Vector3 Origin, Vector3 Direction)? _rayToCamera;
    private Tween? _sequence;

    /// <summary>Length of the current follow offset.</summary>
    public float CurrentDistance => _virtualCamera?.FollowOffset.Length() ?? 0f;

    /// <summary>Tweens the camera to <paramref name="dist"/> metres from its target.</summary>
    public void SetDistance(float dist)
    {
        var virtualCamera = _virtualCamera;
        if (virtualCamera == null)
        {
            return;
        }

        _sequence?.Kill();
        (Vector3 origin, Vector3 direction) = RayToCamera();
        Vector3 target = origin + (direction * dist);
        var context = Game;
        _sequence = context.Tweens
            .To(() => virtualCamera.FollowOffset, v => virtualCamera.FollowOffset = v, target, TweenSeconds, this)
            .SetEase(Ease.InOutQuad);
    }

    /// <summary>Tweens the camera to the current distance plus <paramref name="dist"/>.</summary>
    public void SetAdditionalDistance(float dist) => SetDistance(CurrentDistance + dist);

    /// <summary>Tweens the camera back to the default distance.</summary>
    public void SetDefaultDistance() => SetDistance(_defaultDistance);

    /// <inheritdoc />
    protected override void OnCreate() => _virtualCamera = GetComponent<VirtualCamera>();

    /// <inheritdoc />
    protected override void OnStart() => _rayToCamera = (Vector3.Zero, Vector3.Normalize(_directionCameraFromTarget));

    /// <inheritdoc />
    protected override void OnDestroy() => _sequence?.Kill();

    private (Vector3 Origin, Vector3 Direction) RayToCamera() =>
        _rayToCamera ?? (Vector3.Zero, Vector3.Normalize(_directionCameraFromTarget));
}
