using BladeArena.Engine.Scene;
using BladeArena.Game.Feedback;

namespace BladeArena.Game.Creatures.Modules;

/// <summary>
/// A bomber's attack: when the hero comes within reach the creature stops, hisses and shows the ring of its burst
/// on the floor for <c>_fuse</c> seconds, then kills itself by explosion (its <see cref="BurstOnDeath"/> does the
/// burst). Leaving the ring in time is the way out.
/// </summary>
public sealed class FuseAttackModule : BaseAttackModule
{
    [Serialized]
    [TuningRange(0.1, 10)]
    internal float _fuse = 0.9f;

    [Serialized]
    internal TelegraphRing? _ring;

    [Serialized]
    internal BurstOnDeath? _burst;

    /// <summary>Seconds from the start of the fuse to the burst.</summary>
    public float Fuse => _fuse;

    private bool _burnt;

    /// <summary>True once the fuse has burnt down in this life (the death that follows breaks the attack state, not this).</summary>
    public bool Burnt => _burnt;

    /// <inheritdoc />
    public override void StartState()
    {
        base.StartState();
        _burnt = false;
        _ring?.Show(_burst?.Radius ?? 2f);
        GameFeedback.Fuse();
    }

    /// <inheritdoc />
    public override void ResetState()
    {
        if (!IsInAttack)
        {
            // Between lives: a reused bomber starts unburnt.
            _burnt = false;
        }

        base.ResetState();
        _ring?.Hide();
    }

    /// <inheritdoc />
    public override void MakeAttackAct()
    {
        if (Controller is ZombieController zombie && !zombie.IsDying)
        {
            zombie.ExplosionKill(Math.Max(1, zombie.CurrentHealth), Transform);
        }
    }

    /// <inheritdoc />
    protected override void OnPhysicsStep()
    {
        if (!IsInAttack || AttackActDone)
        {
            return;
        }

        float elapsed = Time.Now - TimeStartAttackAnim;
        _ring?.SetProgress(elapsed / _fuse);
        if (elapsed >= _fuse)
        {
            AttackActDone = true;
            _burnt = true;
            MakeAttackAct();
        }
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(TelegraphRing? ring = null, BurstOnDeath? burst = null, float? percentDoAttackAfterStartAnim = null, float? startAttackAnimSpeed = null)
    {
        _ring = ring ?? _ring;
        _burst = burst ?? _burst;
        _percentDoAttackAfterStartAnim = percentDoAttackAfterStartAnim ?? _percentDoAttackAfterStartAnim;
        _startAttackAnimSpeed = startAttackAnimSpeed ?? _startAttackAnimSpeed;
    }
}
