using System.Numerics;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Tweening;

namespace BladeArena.Game.World.Shuriken;

/// <summary>
/// Spins a pivot about the hero and carries the blade (a separate object) to a marker under the pivot.
/// The yaw advances by <see cref="_speedRotation"/> degrees every frame (not scaled by frame time).
/// </summary>
public sealed class ShurikenMover : Behaviour
{
    private const float HiddenScale = 0.01f;

    [Serialized]
    internal Transform? _shurikenDamager;

    [Serialized]
    internal Transform? _forRotate;

    [Serialized]
    internal Transform? _shurikenPos;

    [Serialized]
    internal float _timeScaleMove = 0.3f;

    [Serialized]
    internal float _speedRotation = 5f;

    [Serialized]
    internal bool _onOffMoving;

    [Serialized]
    internal Vector3 _currentAngles;

    /// <summary>The blade is shown and orbiting (until its shrink tween has finished).</summary>
    public bool IsMoving => _onOffMoving;

    /// <summary>The pivot's current Euler angles in degrees (the yaw within −360…360).</summary>
    public Vector3 CurrentAngles => _currentAngles;

    /// <summary>Shows the blade and grows pivot and blade to full size.</summary>
    public void ShurikenStartMoving()
    {
        _onOffMoving = true;
        _shurikenDamager?.SceneObject.SetActive(true);
        if (_forRotate != null)
        {
            _forRotate.KillTweens();
            _forRotate.TweenScale(1f, _timeScaleMove);
        }

        if (_shurikenDamager != null)
        {
            _shurikenDamager.KillTweens();
            _shurikenDamager.TweenScale(1f, _timeScaleMove);
            FollowMarker();
        }
    }

    /// <summary>Shrinks blade and pivot; when the pivot's tween ends the blade is hidden and the motion stops.</summary>
    public void ShurikenEndMoving()
    {
        if (_shurikenDamager != null)
        {
            _shurikenDamager.KillTweens();
            _shurikenDamager.TweenScale(HiddenScale, _timeScaleMove);
        }

        if (_forRotate == null)
        {
            Stop();
            return;
        }

        _forRotate.KillTweens();
        _forRotate.TweenScale(HiddenScale, _timeScaleMove).OnComplete(Stop);
    }

    /// <inheritdoc />
    protected override void OnStart() => _shurikenDamager?.SceneObject.SetActive(false);

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!_onOffMoving)
        {
            return;
        }

        float yaw = _currentAngles.Y + _speedRotation;
        if (yaw > 360f)
        {
            yaw -= 360f;
        }

        if (yaw < -360f)
        {
            yaw += 360f;
        }

        _currentAngles.Y = yaw;
        if (_forRotate != null)
        {
            _forRotate.Rotation = MathEx.Euler(_currentAngles.X, yaw, _currentAngles.Z);
        }

        FollowMarker();
    }

    private void FollowMarker()
    {
        if (_shurikenDamager != null && _shurikenPos != null)
        {
            _shurikenDamager.Position = _shurikenPos.Position;
        }
    }

    private void Stop()
    {
        _onOffMoving = false;
        _shurikenDamager?.SceneObject.SetActive(false);
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        Transform? forRotate = null,
        Transform? shurikenDamager = null,
        Transform? shurikenPos = null)
    {
        _forRotate = forRotate ?? _forRotate;
        _shurikenDamager = shurikenDamager ?? _shurikenDamager;
        _shurikenPos = shurikenPos ?? _shurikenPos;
    }
}
