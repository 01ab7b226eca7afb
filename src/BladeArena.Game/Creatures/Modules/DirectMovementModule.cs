using System.Numerics;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Creatures.Modules;

/// <summary>Walks straight at the destination by velocity changes, turning about the vertical axis only.</summary>
public class DirectMovementModule : BaseMovementModule
{
    [Serialized]
    internal float _rotationSpeed = 1f;

    private Transform? _cachedTransform;
    private Vector3 _velocityVector;
    private Vector3 _direction;
    private Quaternion _updatedRotation = Quaternion.Identity;

    /// <summary>The physics body on the same object.</summary>
    public Rigidbody? Rigidbody { get; private set; }

    /// <summary>Last target velocity.</summary>
    public Vector3 VelocityVector => _velocityVector;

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
        _direction = d;
        _velocityVector = d * CurrentSpeed;
        var body = Rigidbody;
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
        var body = Rigidbody;
        if (body == null)
        {
            return;
        }

        body.AddForce(-body.Velocity, ForceMode.VelocityChange);
        body.AngularVelocity = Vector3.Zero;
    }
}
