using System.Numerics;
using BladeArena.Engine.Scene;
using Jitter2.Dynamics.Constraints;

namespace BladeArena.Engine.Physics;

/// <summary>
/// A ball socket between the <see cref="Rigidbody"/> on its object and <see cref="ConnectedBody"/> (the
/// world when null), with a swing limit (a cone about <see cref="Axis"/>) and a twist limit about the same
/// axis — the joint of a ragdoll bone. The anchor and axes are in the object's local space, taken when the
/// joint is made (when both bodies are in the world). The joined bodies do not collide with each other
/// unless <see cref="EnableCollision"/>.
/// </summary>
public sealed class CharacterJoint : Behaviour
{
    [Serialized]
    internal Rigidbody? _connectedBody;

    [Serialized]
    internal Vector3 _anchor;

    [Serialized]
    internal Vector3 _axis = Vector3.UnitY;

    [Serialized]
    internal float _lowTwistLimit = -20f;

    [Serialized]
    internal float _highTwistLimit = 20f;

    [Serialized]
    internal float _swingLimit = 40f;

    [Serialized]
    internal bool _enableCollision;

    /// <summary>The other body (a parent bone), or null to hold the body to the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            Rebuild();
        }
    }

    /// <summary>The pivot, in the object's local space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            Rebuild();
        }
    }

    /// <summary>The twist axis (and the swing cone's centre line), in the object's local space.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set
        {
            _axis = value;
            Rebuild();
        }
    }

    /// <summary>Lowest twist angle about the axis, degrees.</summary>
    public float LowTwistLimit
    {
        get => _lowTwistLimit;
        set
        {
            _lowTwistLimit = value;
            Rebuild();
        }
    }

    /// <summary>Highest twist angle about the axis, degrees.</summary>
    public float HighTwistLimit
    {
        get => _highTwistLimit;
        set
        {
            _highTwistLimit = value;
            Rebuild();
        }
    }

    /// <summary>Largest angle between the axis and its rest direction, degrees.</summary>
    public float SwingLimit
    {
        get => _swingLimit;
        set
        {
            _swingLimit = value;
            Rebuild();
        }
    }

    /// <summary>Whether the two joined bodies collide with each other.</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            _enableCollision = value;
            Rebuild();
        }
    }

    /// <summary>True while the joint acts in the world.</summary>
    public bool IsConnected => Constraints != null;

    internal PhysicsWorld? World { get; set; }

    internal Constraint[]? Constraints { get; set; }

    internal Rigidbody? Body { get; set; }

    internal Rigidbody? BuiltConnected { get; set; }

    /// <summary>The constraints kept, switched off, while the joint or one of its bodies is away; built again on the same bodies they are switched back on.</summary>
    internal Constraint[]? ParkedConstraints { get; set; }

    /// <summary>The world <see cref="ParkedConstraints"/> are kept in.</summary>
    internal PhysicsWorld? ParkedIn { get; set; }

    /// <inheritdoc />
    protected override void OnEnable() => Game.Physics.AddJoint(this);

    /// <inheritdoc />
    protected override void OnDisable() => World?.RemoveJoint(this);

    /// <inheritdoc />
    internal override void OnDestroyedInternal() => ParkedIn?.DropParked(this);

    private void Rebuild() => World?.JointChanged(this);
}
