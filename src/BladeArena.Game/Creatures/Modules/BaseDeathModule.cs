using BladeArena.Engine.Animation;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Creatures.Modules;

/// <summary>
/// The animated death: plays the death animation at <c>_deathAnimSpeed</c> and, once it has run, ends its
/// state every physics step until reset.
/// </summary>
public abstract class BaseDeathModule : BaseModule
{
    /// <summary>Parameter id of the bool "is-die".</summary>
    public static readonly int DieKey = Animator.StringToHash("is-die");

    /// <summary>Parameter id of the float "death-anim-speed".</summary>
    public static readonly int DeathSpeedKey = Animator.StringToHash("death-anim-speed");

    [Serialized]
    internal float _deathAnimSpeed = 2f;

    /// <summary>Length of the death clip at speed 1, seconds.</summary>
    public float DeathAnimTimeDefault { get; protected set; }

    /// <summary>The death state runs.</summary>
    public bool IsDie { get; protected set; }

    /// <summary>Game time at which the death started.</summary>
    public float TimeStartDieAnim { get; protected set; }

    /// <summary>Seconds the death animation lasts at its speed.</summary>
    public float DeathAnimTime => DeathAnimTimeDefault / _deathAnimSpeed;

    /// <inheritdoc />
    public override void StartState()
    {
        Die();
        StartDieAnim();
    }

    /// <inheritdoc />
    public override void ResetState()
    {
        IsDie = false;
        TimeStartDieAnim = 0f;
        var animator = CreatureAnimator;
        if (animator != null)
        {
            animator.SetBool(DieKey, false);
            animator.SetTrigger(ResetTriggerKey);
        }
    }

    /// <summary>Marks the death as begun.</summary>
    public virtual void Die()
    {
        IsDie = true;
        TimeStartDieAnim = Time.Now;
    }

    /// <summary>Starts the death animation.</summary>
    public virtual void StartDieAnim()
    {
        var animator = CreatureAnimator;
        if (animator != null)
        {
            animator.SetFloat(DeathSpeedKey, _deathAnimSpeed);
            animator.ResetTrigger(ResetTriggerKey);
            animator.SetBool(DieKey, true);
        }
    }

    /// <inheritdoc />
    protected override void OnStart() => DeathAnimTimeDefault = GetAnimLenght(AnimNames.Death);

    /// <inheritdoc />
    protected override void OnPhysicsStep()
    {
        if (IsDie && Time.Now >= TimeStartDieAnim + DeathAnimTime)
        {
            EndState();
        }
    }
}
