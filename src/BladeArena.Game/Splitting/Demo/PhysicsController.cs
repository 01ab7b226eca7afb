using System.Numerics;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Splitting.Demo;

/// <summary>First-person motion on a physics body whose rotation is frozen: the controller applies gravity,
/// acceleration, drag, jumps and the speed limit itself and turns the body (yaw) and the camera (pitch).</summary>
public sealed class PhysicsController : Behaviour
{
    [Serialized]
    internal bool _canMoveInAir;

    [Serialized]
    internal float _acceleration = 40f;

    [Serialized]
    internal float _dragOnGround = 6f;

    [Serialized]
    internal float _dragInAir = 0.5f;

    [Serialized]
    internal float _jumpHeight = 1.2f;

    [Serialized]
    internal Transform? _cameraTransform;

    [Serialized]
    internal GroundColliderScript? _groundCollider;

    [Serialized]
    internal int _mapLayerMask = PhysicsLayers.AllLayers;

    [Serialized]
    internal float _maximumXZVelocity = 8f;

    /// <summary>
    /// Degrees of yaw per unit of Aim.X: 20 pixels of mouse motion make 2 units, so 12 degrees.
    /// </summary>
    [Serialized]
    internal float _horizontalRotationSpeed = 6f;

    [Serialized]
    internal float _verticalRotationSpeed = 4f;

    private Rigidbody? _body;
    private bool _jumpRequested;
    private bool _jumping;
    private float _airborneTime;
    private float _pitch;

    /// <summary>Movement on the ground plane (x right, z forward) and aim (x yaw, z pitch), set every frame.</summary>
    public Vector3 Movement { get; set; }

    /// <summary>
    /// Not cleared after use, so a caller that stops writing it leaves the view turning.
    /// </summary>
    public Vector3 Aim { get; set; }

    /// <summary>
    /// Without a ground collider this stays false, which rules out jumping and ground drag.
    /// </summary>
    public bool IsGrounded => _groundCollider != null && _groundCollider.IsGrounded;

    public bool IsJumping => _jumping;

    public float AirborneTime => _airborneTime;

    /// <summary>Distance down to the map, infinity when there is none within 1000 units.</summary>
    public float DistanceToGround =>
        Context!.Physics.Raycast(Transform.Position, -Vector3.UnitY, 1000f, _mapLayerMask, out RaycastHit hit, includeTriggers: false)
            ? hit.Distance
            : float.PositiveInfinity;

    /// <summary>Looks by the given yaw and pitch in degrees (used to aim the view from code).</summary>
    public void SetView(float yawDegrees, float pitchDegrees)
    {
        Transform.Rotation = MathEx.Euler(0f, yawDegrees, 0f);
        // Kept in the field because OnFrame adds the next mouse motion to it; the limit stops the
        // view short of straight up or down.
        _pitch = Math.Clamp(pitchDegrees, -85f, 85f);
        ApplyPitch();
    }

    public void RequestJump() => _jumpRequested = true;

    protected override void OnStart()
    {
        _body = GetComponent<Rigidbody>();
        if (_body != null)
        {
            _body.UseGravity = false;
            // Contacts cannot tip or spin the body; its yaw is set through the transform.
            _body.Constraints = RigidbodyConstraints.FreezeRotation;
        }

        ApplyPitch();
    }

    protected override void OnFrame()
    {
        if (_body == null)
        {
            return;
        }

        float dt = Time.FrameDelta;
        Vector3 gravity = Context!.Physics.Gravity;
        Vector3 up = MathEx.SafeNormalize(-gravity);
        Vector3 velocity = _body.Velocity;
        bool grounded = IsGrounded;

        // Landing needs downward motion as well as contact, so a jump still rising inside the
        // ground trigger is not ended at once.
        if (grounded && Vector3.Dot(velocity, up) < 0f)
        {
            velocity -= up * Vector3.Dot(velocity, up);
            _jumping = false;
            _airborneTime = 0f;
        }

        velocity += gravity * dt;
        if (!grounded)
        {
            _airborneTime += dt;
        }

        if (grounded || _canMoveInAir)
        {
            Vector3 move = Vector3.Transform(Movement, Transform.Rotation);
            move.Y = 0f;
            velocity += move * _acceleration * dt;
        }

        // Aim is an amount of motion, not a rate, so it is not multiplied by dt.
        Transform.Rotation = Quaternion.Normalize(Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, Aim.X * _horizontalRotationSpeed * MathEx.Deg2Rad));
        _pitch = Math.Clamp(_pitch + (Aim.Z * _verticalRotationSpeed), -85f, 85f);
        ApplyPitch();

        if (grounded)
        {
            // The floor of 0 keeps a long frame from reversing the motion: at drag 6 and dt 0.2
            // the factor would be -0.2.
            velocity *= MathF.Max(0f, 1f - (_dragOnGround * dt));
        }
        else
        {
            float keep = MathF.Max(0f, 1f - (_dragInAir * dt));
            // Vertical speed is left out so that air drag does not slow the fall.
            velocity = new Vector3(velocity.X * keep, velocity.Y, velocity.Z * keep);
        }

        if (grounded && _jumpRequested)
        {
            // Launch speed for the wanted height, v = sqrt(2gh): with gravity 9.81 and height 1.2
            // about 4.85. Added after drag, which would otherwise shorten the jump.
            velocity.Y += MathF.Sqrt(2f * gravity.Length() * _jumpHeight);
            _jumping = true;
        }

        // Dropped even when not grounded, so a request made in the air does not fire on landing.
        _jumpRequested = false;

        var horizontal = new Vector2(velocity.X, velocity.Z);
        // Limits horizontal speed only, leaving falls and jumps alone. At dt 1/60 the defaults
        // settle near 6 for one direction, but a diagonal would reach about 8.5 and is cut to 8.
        if (horizontal.Length() > _maximumXZVelocity)
        {
            horizontal = Vector2.Normalize(horizontal) * _maximumXZVelocity;
        }

        _body.Velocity = new Vector3(horizontal.X, velocity.Y, horizontal.Y);
    }

    private void ApplyPitch()
    {
        if (_cameraTransform != null)
        {
            _cameraTransform.LocalRotation = MathEx.Euler(_pitch, 0f, 0f);
        }
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        Transform? cameraTransform = null,
        bool? canMoveInAir = null,
        GroundColliderScript? groundCollider = null,
        int? mapLayerMask = null)
    {
        _cameraTransform = cameraTransform ?? _cameraTransform;
        _canMoveInAir = canMoveInAir ?? _canMoveInAir;
        _groundCollider = groundCollider ?? _groundCollider;
        _mapLayerMask = mapLayerMask ?? _mapLayerMask;
    }
}
