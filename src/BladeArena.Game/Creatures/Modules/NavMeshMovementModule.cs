/*
 * Drives a navigation agent and cancels the rigid body's own velocity, so that the agent alone
 * moves the creature. Move and Stay are each throttled by their own timestamp before they set or
 * clear the agent's path. The agent is switched off by ResetState and on again by the next move
 * that gets through, while ReconfigureModule and OnSpeedChanged keep its speed equal to
 * CurrentSpeed.
 */
using System.Numerics;
using BladeArena.Engine.Navigation;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Creatures.Modules;

/// <summary>
/// A chase over the navigation surface: hands the destination to the navigation agent on the same object
/// (at most once per <c>_delayNavMeshUpdate</c>), which walks round obstacles; the physics body is kept still.
/// </summary>
public sealed class NavMeshMovementModule : BaseMovementModule
{
    [Serialized]
    [TuningRange(0, 3600)]
    internal float _rotationSpeed = 1f;

    [Serialized]
    [TuningRange(-1, 0)]
    internal float _minusValueInPercent;

    [Serialized]
    [TuningRange(0, 10)]
    internal float _plusValueInPercent;

    [Serialized]
    [TuningRange(0.02, 10)]
    internal float _delayNavMeshUpdate = 0.25f;

    private Rigidbody? _rigidbody;
    private NavAgent? _agent;
    private float _timeLastMove;
    private float _timeLastStay;

    /// <summary>The navigation agent on the same object.</summary>
    public NavAgent? Agent => _agent;

    /// <inheritdoc />
    public override void ReconfigureModule()
    {
        // One random share varies both run speed and animation, so the two stay in proportion:
        // with limits -0.1 and 0.2, a roll of 0.1 turns speed 3 into 3.3 before SpeedFactor. Both
        // limits at 0 skip the roll.
        float r = _minusValueInPercent == 0f && _plusValueInPercent == 0f
            ? 0f
            : Rng.Range(_minusValueInPercent, _plusValueInPercent);
        CurrentSpeed = (_speed + (_speed * r)) * SpeedFactor;
        CurrentAnimSpeedModifier = (_animSpeedModifier + (_animSpeedModifier * r)) * SpeedFactor;
        CreatureAnimator?.SetFloat(RunSpeedKey, CurrentAnimSpeedModifier);
        if (_agent != null)
        {
            _agent.Speed = CurrentSpeed;
            _agent.AngularSpeed = _rotationSpeed;
        }
    }

    /// <inheritdoc />
    protected override void OnSpeedChanged()
    {
        if (_agent != null)
        {
            _agent.Speed = CurrentSpeed;
        }
    }

    /// <inheritdoc />
    public override void ResetState()
    {
        base.ResetState();
        if (_agent is { IsActiveAndEnabled: true })
        {
            _agent.Enabled = false;
        }
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _rigidbody = GetComponent<Rigidbody>();
        _agent = GetComponent<NavAgent>();
    }

    /// <inheritdoc />
    protected override void Move()
    {
        float now = Time.Now;
        // With a delay of 0.25, a move made at 10.0 blocks further ones until 10.25. Stay keeps a
        // separate time, so a recent move does not hold back a stop.
        if (now < _timeLastMove + _delayNavMeshUpdate)
        {
            return;
        }

        _timeLastMove = now;
        DoMoveNavMesh();
    }

    /// <inheritdoc />
    protected override void Stay()
    {
        float now = Time.Now;
        if (now < _timeLastStay + _delayNavMeshUpdate)
        {
            return;
        }

        _timeLastStay = now;
        DoStay();
    }

    private void DoMoveNavMesh()
    {
        if (_agent != null)
        {
            // ResetState leaves the agent disabled, so it has to be enabled before it is given a
            // destination.
            if (!_agent.IsActiveAndEnabled)
            {
                _agent.Enabled = true;
            }

            _agent.SetDestination(Destination);
        }

        StopBody();
    }

    private void DoStay()
    {
        // A disabled agent is left alone: standing still never switches it on.
        if (_agent is { IsActiveAndEnabled: true })
        {
            _agent.ResetPath();
        }

        StopBody();
    }

    private void StopBody()
    {
        if (_rigidbody != null)
        {
            // A velocity change equal to the negated velocity brings the body to rest whatever its
            // mass.
            _rigidbody.AddForce(-_rigidbody.Velocity, ForceMode.VelocityChange);
            _rigidbody.AngularVelocity = Vector3.Zero;
        }
    }
}
