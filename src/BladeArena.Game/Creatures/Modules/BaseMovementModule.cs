using System.Numerics;
using BladeArena.Engine.Animation;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Creatures.Modules;

/// <summary>
/// A chase module: while its state runs (<see cref="IsRun"/>) it moves the creature towards
/// <see cref="Destination"/> every physics step, otherwise it holds the body still. Speed and run-animation
/// factor are fixed per life by <see cref="ReconfigureModule"/>.
/// </summary>
public abstract class BaseMovementModule : BaseModule
{
    /// <summary>Parameter id of the bool "is-run".</summary>
    public static readonly int RunKey = Animator.StringToHash("is-run");

    /// <summary>Parameter id of the float "run-speed".</summary>
    public static readonly int RunSpeedKey = Animator.StringToHash("run-speed");

    [Serialized]
    [TuningRange(0, 50)]
    internal float _speed = 1f;

    [Serialized]
    [TuningRange(0, 10)]
    internal float _animSpeedModifier = 1f;

    /// <summary>True while the state runs: the module moves; false: it holds still.</summary>
    public bool IsRun { get; private set; }

    /// <summary>Where to go; written by the controller.</summary>
    public Vector3 Destination { get; set; }

    /// <summary>Speed in effect for this life, metres per second.</summary>
    public float CurrentSpeed { get; protected set; }

    /// <summary>Run-animation factor in effect for this life.</summary>
    public float CurrentAnimSpeedModifier { get; protected set; }

    /// <summary>The base speed set in the template.</summary>
    public float Speed => _speed;

    /// <inheritdoc />
    public override void StartState() => SetIsRun(true);

    /// <inheritdoc />
    public override void BreakState()
    {
        ResetState();
        SetIsRun(false);
    }

    /// <inheritdoc />
    public override void ResetState() => SetIsRun(false);

    /// <summary>Factor on this life's drawn speed and run animation (a harder level's zombies run faster); 1 by default.</summary>
    public float SpeedFactor { get; private set; } = 1f;

    /// <summary>Recomputes the speed and animation factor for this life.</summary>
    public virtual void ReconfigureModule()
    {
        CurrentSpeed = _speed * SpeedFactor;
        CurrentAnimSpeedModifier = _animSpeedModifier * SpeedFactor;
        CreatureAnimator?.SetFloat(RunSpeedKey, CurrentAnimSpeedModifier);
    }

    /// <summary>Sets <see cref="SpeedFactor"/>, rescaling the speed already drawn for this life.</summary>
    public void SetSpeedFactor(float factor)
    {
        if (!(factor > 0f) || float.IsInfinity(factor))
        {
            throw new ArgumentOutOfRangeException(nameof(factor), factor, "a speed factor must be positive and finite");
        }

        float ratio = factor / SpeedFactor;
        SpeedFactor = factor;
        CurrentSpeed *= ratio;
        CurrentAnimSpeedModifier *= ratio;
        CreatureAnimator?.SetFloat(RunSpeedKey, CurrentAnimSpeedModifier);
        OnSpeedChanged();
    }

    /// <summary>Hands a changed <see cref="CurrentSpeed"/> on to whatever moves the creature.</summary>
    protected virtual void OnSpeedChanged()
    {
    }

    /// <summary>Stores <see cref="Destination"/>.</summary>
    public void SetDestination(Vector3 destination) => Destination = destination;

    /// <summary>Switches the run flag; only real changes reach the animation.</summary>
    public virtual void SetIsRun(bool isRun)
    {
        if (isRun == IsRun)
        {
            return;
        }

        IsRun = isRun;
        OnSwitchIsRun();
    }

    /// <summary>Mirrors <see cref="IsRun"/> into "is-run".</summary>
    protected virtual void OnSwitchIsRun() => CreatureAnimator?.SetBool(RunKey, IsRun);

    /// <inheritdoc />
    protected override void OnStart() => ReconfigureModule();

    /// <summary>One physics step of moving towards <see cref="Destination"/>.</summary>
    protected abstract void Move();

    /// <summary>One physics step of standing still.</summary>
    protected abstract void Stay();

    /// <inheritdoc />
    protected sealed override void OnPhysicsStep()
    {
        if (IsRun)
        {
            Move();
        }
        else
        {
            Stay();
        }
    }

    /// <summary>The rotation about y only that faces along the yaw of <paramref name="direction"/>.</summary>
    internal static Quaternion YawRotation(Vector3 direction) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(direction.X, direction.Z));
}
