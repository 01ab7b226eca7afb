/*
 * Turns the stick into rigid body motion and two animator floats. ReconfigureModule must run
 * before the hero can move, since it alone fills _speed, which starts at 0; a move-speed upgrade
 * calls it again through the subscription held from OnStart to OnDestroy. Each physics step eases
 * the animator value toward the stick's deflection, then pushes the body to the target velocity
 * and turns it toward the direction of travel.
 */
using System.Numerics;
using BladeArena.Engine.Animation;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;
using BladeArena.Game.Model;
using BladeArena.Game.World.Input;

namespace BladeArena.Game.Creatures.Modules;

/// <summary>
/// Moves the hero every physics step from the stick deflection, at a speed that follows the move-speed stat.
/// It has no state and is never made current.
/// </summary>
public sealed class HeroMovementModule : BaseModule
{
    /// <summary>Parameter id of the float "movement-speed".</summary>
    public static readonly int MovementSpeedKey = Animator.StringToHash("movement-speed");

    /// <summary>Parameter id of the float "movement-anim-speed".</summary>
    public static readonly int MovementAnimSpeedKey = Animator.StringToHash("movement-anim-speed");

    [Serialized]
    [TuningRange(0, 50)]
    internal float _startSpeed = 1f;

    [Serialized]
    [TuningRange(0, 3600)]
    internal float _startRotationSpeed = 1f;

    [Serialized]
    [TuningRange(0, 10)]
    internal float _startAnimSpeedModifier = 1f;

    [Serialized]
    [TuningRange(0, 1)]
    internal float _movementChangeSpeed = 0.01f;

    private readonly CompositeDisposable _trash = new();
    private Rigidbody? _rigidbody;
    private Transform? _cachedTransform;
    private float _speed;
    private float _animSpeedModifier;
    private float _currentMovementSpeed;
    private Vector3 _velocityVector;
    private Vector3 _direction;
    private Quaternion _updatedRotation = Quaternion.Identity;

    /// <summary>Speed in effect, metres per second at full deflection.</summary>
    public float Speed => _speed;

    /// <summary>Run-animation factor in effect.</summary>
    public float AnimSpeedModifier => _animSpeedModifier;

    /// <summary>The value last given to "movement-speed".</summary>
    public float CurrentMovementSpeed => _currentMovementSpeed;

    /// <summary>Last target velocity.</summary>
    public Vector3 VelocityVector => _velocityVector;

    private Transform CachedTransform => _cachedTransform ??= Transform;

    /// <summary>Reads the move-speed stat into the speed and the run-animation factor.</summary>
    public void ReconfigureModule()
    {
        var session = GameSession.Instance;
        // Without a session or stats model the factor is 1 and the tuned start values apply
        // unchanged; a stat of 1.5 with a start speed of 4 gives 6.
        float v = session?.StatsModel?.GetValue(StatId.MoveSpeed, -1) ?? 1f;
        _speed = v * _startSpeed;
        _animSpeedModifier = v * _startAnimSpeedModifier;
        CreatureAnimator?.SetFloat(MovementAnimSpeedKey, _animSpeedModifier);
    }

    /// <inheritdoc />
    public override void ResetState()
    {
    }

    /// <inheritdoc />
    protected override void OnCreate() => _rigidbody = GetComponent<Rigidbody>();

    /// <inheritdoc />
    protected override void OnStart()
    {
        var stats = GameSession.Instance?.StatsModel;
        if (stats != null)
        {
            _trash.Retain(stats.SubscribeOnUpgraded(OnUpgradeHero));
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy() => _trash.Dispose();

    /// <inheritdoc />
    protected override void OnPhysicsStep()
    {
        var stick = InputManager.Instance?.CurrentDirection ?? Vector2.Zero;
        var d = CalculateDirection(stick);
        _direction = d;
        SetMovementSpeed(stick.Length());
        var body = _rigidbody;
        if (body == null)
        {
            return;
        }

        var v = body.Velocity;
        _velocityVector = d * _speed;
        // Adds only the gap between target and present velocity, so speed does not build up over
        // the steps: target 5 with 3 present adds 2. The target's y is 0, so vertical velocity is
        // countered too.
        body.AddForce(_velocityVector - v, ForceMode.VelocityChange);
        // The length is squared, so a deflection under 0.00001 counts as no direction; no yaw is
        // taken from it and the hero keeps its facing.
        if (d.LengthSquared() < 1e-10f)
        {
            body.AddForce(-0.5f * body.Velocity, ForceMode.VelocityChange);
        }
        else
        {
            _updatedRotation = BaseMovementModule.YawRotation(d);
            // The share of the remaining turn made in this step, so the turn slows as it nears its
            // goal; at 1 the body faces the direction at once.
            float t = Math.Clamp(_startRotationSpeed * Time.PhysicsStep, 0f, 1f);
            body.MoveRotation(Quaternion.Slerp(CachedTransform.Rotation, _updatedRotation, t));
        }

        body.AngularVelocity = Vector3.Zero;
    }

    private static Vector3 CalculateDirection(Vector2 stick) => new(stick.X, 0f, stick.Y);

    private void SetMovementSpeed(float speed)
    {
        // The value moves by a fixed step and rests once within 0.05 of the target, which keeps it
        // from jittering around it: from 0 toward 1 in steps of 0.01 it stops near 0.95. A step
        // under 0.1 cannot jump across this band.
        if (MathF.Abs(_currentMovementSpeed - speed) < 0.05f)
        {
            return;
        }

        _currentMovementSpeed += _currentMovementSpeed < speed ? _movementChangeSpeed : -_movementChangeSpeed;
        CreatureAnimator?.SetFloat(MovementSpeedKey, _currentMovementSpeed);
    }

    private void OnUpgradeHero(StatId id)
    {
        if (id == StatId.MoveSpeed)
        {
            ReconfigureModule();
        }
    }
}
