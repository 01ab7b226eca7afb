using BladeArena.Engine.Animation;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Creatures.Modules;

/// <summary>
/// One attack is one run of the attack animation: the act (the blow or the throw) happens once, at
/// <c>_percentDoAttackAfterStartAnim</c> of the attack time, and the state ends when the attack time has passed.
/// </summary>
public abstract class BaseAttackModule : BaseModule
{
    /// <summary>Parameter id of the trigger "attack-trigger".</summary>
    public static readonly int AttackTriggerKey = Animator.StringToHash("attack-trigger");

    [Serialized]
    internal float _startAttackAnimSpeed = 2f;

    [Serialized]
    internal float _percentDoAttackAfterStartAnim = 0.5f;

    [Serialized]
    internal float _minusValueInPercent;

    [Serialized]
    internal float _plusValueInPercent;

    /// <summary>Speed factor of the attack animation in this life.</summary>
    public float AttackAnimSpeed { get; protected set; }

    /// <summary>Length of the attack clip at speed 1, seconds.</summary>
    public float AttackAnimTimeDefault { get; protected set; }

    /// <summary>Game time at which the current attack started.</summary>
    public float TimeStartAttackAnim { get; protected set; }

    /// <summary>An attack is running.</summary>
    public bool IsInAttack { get; protected set; }

    /// <summary>The act of the current attack has happened.</summary>
    public bool AttackActDone { get; protected set; }

    /// <summary>Seconds one attack lasts.</summary>
    public float AttackAnimTime => AttackAnimTimeDefault / AttackAnimSpeed;

    /// <summary>Seconds from the start of an attack to its act.</summary>
    public float TimeDoAttackAfterStartAnim => _percentDoAttackAfterStartAnim * AttackAnimTime;

    /// <inheritdoc />
    public override void StartState()
    {
        ResetState();
        StartAttackAnim();
        IsInAttack = true;
        TimeStartAttackAnim = Time.Now;
    }

    /// <inheritdoc />
    public override void ResetState()
    {
        IsInAttack = false;
        AttackActDone = false;
        TimeStartAttackAnim = 0f;
    }

    /// <summary>Factor on the damage of this creature's blows and throws (a harder level's zombies hit harder); 1 by default.</summary>
    public float DamageFactor { get; set; } = 1f;

    /// <summary>Draws this life's attack speed.</summary>
    public void RandomizeAttackSpeed()
    {
        float r = Rng.Range(_minusValueInPercent, _plusValueInPercent);
        AttackAnimSpeed = _startAttackAnimSpeed + (r * _startAttackAnimSpeed);
    }

    /// <summary>Starts the attack animation.</summary>
    public virtual void StartAttackAnim() => CreatureAnimator?.SetTrigger(AttackTriggerKey);

    /// <summary>The blow or the throw.</summary>
    public abstract void MakeAttackAct();

    /// <inheritdoc />
    protected override void OnCreate() => RandomizeAttackSpeed();

    /// <inheritdoc />
    protected override void OnStart() => AttackAnimTimeDefault = GetAnimLenght(AnimNames.MeleeAttack);

    /// <inheritdoc />
    protected override void OnPhysicsStep()
    {
        if (!IsInAttack)
        {
            return;
        }

        float now = Time.Now;
        if (now >= TimeStartAttackAnim + AttackAnimTime)
        {
            EndState();
        }

        if (AttackActDone)
        {
            return;
        }

        if (IsInAttack && now >= TimeStartAttackAnim + TimeDoAttackAfterStartAnim)
        {
            MakeAttackAct();
            AttackActDone = true;
        }
    }
}
