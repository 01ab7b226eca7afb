using System.Numerics;
using BladeArena.Engine.Scene;
using JBody = Jitter2.Dynamics.RigidBody;

namespace BladeArena.Engine.Physics;

/// <summary>
/// A simulated body. Its colliders are those on its object and below it that have no nearer body. A
/// dynamic body writes its pose to its transform after every physics step and simulates in world space
/// even under a moving parent; a kinematic body follows its transform (or <see cref="MovePosition"/>)
/// and pushes dynamic bodies without being pushed. Forces and velocity changes added during a step take
/// effect together in the next physics update; <see cref="Velocity"/> reads the value before them. A body
/// outside the world (its object inactive, or the component disabled) ignores forces and comes back at
/// rest; meanwhile its colliders join the next body above or become static.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    [Serialized]
    internal float _mass = 1f;

    [Serialized]
    internal bool _useGravity = true;

    [Serialized]
    internal bool _isKinematic;

    [Serialized]
    internal RigidbodyConstraints _constraints;

    [Serialized]
    internal float _drag;

    [Serialized]
    internal float _angularDrag = 0.05f;

    [Serialized]
    internal bool _automaticCenterOfMass = true;

    [Serialized]
    internal Vector3 _centerOfMass;

    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>Mass in kilograms (greater than zero).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A mass is a finite number above zero.");
            }

            _mass = value;
            World?.BodyMassChanged(this);
        }
    }

    /// <summary>Whether gravity acts on the body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            World?.BodySettingsChanged(this);
        }
    }

    /// <summary>A kinematic body is moved by its transform or <see cref="MovePosition"/>, not by forces or contacts.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            World?.BodyKinematicChanged(this);
        }
    }

    /// <summary>Frozen world axes of motion and rotation of a dynamic body (a kinematic one goes wherever it is moved).</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value & RigidbodyConstraints.FreezeAll;
            World?.BodySettingsChanged(this);
        }
    }

    /// <summary>Linear drag per second (0 = none).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            if (float.IsNaN(value))
            {
                World?.RefuseNonFinite(this, "drag");
                return;
            }

            _drag = MathF.Max(0f, value);
            World?.BodySettingsChanged(this);
        }
    }

    /// <summary>Angular drag per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            if (float.IsNaN(value))
            {
                World?.RefuseNonFinite(this, "angular drag");
                return;
            }

            _angularDrag = MathF.Max(0f, value);
            World?.BodySettingsChanged(this);
        }
    }

    /// <summary>World velocity in metres per second (a kinematic body keeps the value but is not moved by it).</summary>
    public Vector3 Velocity
    {
        get => Body != null && !_isKinematic ? Body.Velocity.ToN() : _velocity;
        set
        {
            if (!IsFinite(value))
            {
                World?.RefuseNonFinite(this, "velocity");
                return;
            }

            _velocity = value;
            if (Body != null && !_isKinematic)
            {
                Body.Velocity = value.ToJ();
            }
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null && !_isKinematic ? Body.AngularVelocity.ToN() : _angularVelocity;
        set
        {
            if (!IsFinite(value))
            {
                World?.RefuseNonFinite(this, "angular velocity");
                return;
            }

            _angularVelocity = value;
            if (Body != null && !_isKinematic)
            {
                Body.AngularVelocity = value.ToJ();
            }
        }
    }

    /// <summary>
    /// Centre of mass relative to the body's transform (its position and rotation, not its scale). Setting it
    /// fixes it until <see cref="ResetCenterOfMass"/>.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set
        {
            if (!IsFinite(value))
            {
                World?.RefuseNonFinite(this, "centre of mass");
                return;
            }

            _centerOfMass = value;
            _automaticCenterOfMass = false;
            World?.BodyShapesChanged(this);
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Transform.Position + Vector3.Transform(_centerOfMass, Transform.Rotation);

    /// <summary>The body's world position (its transform's).</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>The body's world rotation (its transform's).</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>True while the simulation lets the body rest (it wakes on contact, force or move).</summary>
    public bool IsSleeping => Body != null && !Body.IsActive;

    internal PhysicsWorld? World { get; set; }

    internal JBody? Body { get; set; }

    /// <summary>The simulation body kept, shapeless and static, while the component is off (see <see cref="PhysicsWorld"/>).</summary>
    internal JBody? ParkedBody { get; set; }

    /// <summary>The world <see cref="ParkedBody"/> is kept in.</summary>
    internal PhysicsWorld? ParkedIn { get; set; }

    /// <summary>The colliders that make up the body, in the order they joined.</summary>
    internal List<Collider> Colliders { get; } = new();

    /// <summary>Whether one of its colliders hears its contacts (set each step).</summary>
    internal bool HearsCollisions { get; set; }

    /// <summary>Pending velocity change (impulses and velocity changes), applied at the next physics update.</summary>
    internal Vector3 PendingVelocityChange { get; set; }

    /// <summary>Pending acceleration (forces and accelerations), integrated over the next physics update.</summary>
    internal Vector3 PendingAcceleration { get; set; }

    internal Vector3 PendingAngularVelocityChange { get; set; }

    internal Vector3 PendingAngularAcceleration { get; set; }

    internal Vector3? MoveTarget { get; set; }

    internal Quaternion? RotateTarget { get; set; }

    /// <summary>Local pose last written by the world (a different pose means game code moved the body).</summary>
    internal Vector3 WrittenLocalPosition { get; set; }

    internal Quaternion WrittenLocalRotation { get; set; }

    internal long WrittenVersion { get; set; }

    /// <summary>Velocity at the start of the last world step (for collision reports).</summary>
    internal Vector3 VelocityBeforeStep { get; set; }

    internal bool ShapesDirty { get; set; }

    internal int Depth { get; set; }

    /// <summary>The joints built with this body at either end.</summary>
    internal List<CharacterJoint> BuiltJoints { get; } = new();

    /// <summary>Adds a force, impulse, velocity change or acceleration (see <see cref="ForceMode"/>).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force))
        {
            World?.RefuseNonFinite(this, "force");
            return;
        }

        if (_isKinematic || World == null)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                PendingAcceleration += force / _mass;
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                PendingVelocityChange += force / _mass;
                break;
            case ForceMode.VelocityChange:
                PendingVelocityChange += force;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }

        Body?.SetActivationState(true);
    }

    /// <summary>Adds a force at a world point: the linear part as <see cref="AddForce"/>, plus the torque about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>Adds a torque (world axes); mass-dependent modes use the body's inertia.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || World == null || !IsFinite(torque))
        {
            return;
        }

        var scaled = mode is ForceMode.Force or ForceMode.Impulse && Body != null
            ? ApplyInverseInertia(Body, torque)
            : torque;
        if (mode is ForceMode.Force or ForceMode.Acceleration)
        {
            PendingAngularAcceleration += scaled;
        }
        else
        {
            PendingAngularVelocityChange += scaled;
        }

        Body?.SetActivationState(true);
    }

    /// <summary>
    /// Moves the body to a world position in the next physics update: a kinematic body travels there (and
    /// pushes what is in the way), a dynamic one is placed there.
    /// </summary>
    public void MovePosition(Vector3 position) => MoveTarget = position;

    /// <summary>Turns the body to a world rotation in the next physics update (like <see cref="MovePosition"/>).</summary>
    public void MoveRotation(Quaternion rotation) => RotateTarget = Quaternion.Normalize(rotation);

    /// <summary>Computes the centre of mass from the colliders again (and keeps it automatic).</summary>
    public void ResetCenterOfMass()
    {
        _automaticCenterOfMass = true;
        World?.BodyShapesChanged(this);
    }

    /// <summary>Wakes a resting body.</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>Lets the body rest until something touches it.</summary>
    public void Sleep() => Body?.SetActivationState(false);

    internal bool AutomaticCenterOfMass => _automaticCenterOfMass;

    internal void SetComputedCenterOfMass(Vector3 com) => _centerOfMass = com;

    /// <summary>The kinematic velocity kept while the body is kinematic.</summary>
    internal Vector3 StoredVelocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    internal Vector3 StoredAngularVelocity
    {
        get => _angularVelocity;
        set => _angularVelocity = value;
    }

    /// <inheritdoc />
    protected override void OnEnable() => Game.Physics.AddBody(this);

    /// <inheritdoc />
    protected override void OnDisable() => World?.RemoveBody(this);

    /// <inheritdoc />
    internal override void OnDestroyedInternal() => ParkedIn?.DropParked(this);

    /// <summary>The world torque turned into the body's frame, scaled by its inverse inertia there, and turned back.</summary>
    private static Vector3 ApplyInverseInertia(JBody body, Vector3 torque)
    {
        var rotation = Quaternion.Normalize(body.Orientation.ToN());
        var local = Vector3.Transform(torque, Quaternion.Conjugate(rotation));
        var scaled = Jitter2.LinearMath.JVector.Transform(local.ToJ(), body.InverseInertia).ToN();
        return Vector3.Transform(scaled, rotation);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
