using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;
using BladeArena.Game.Creatures.Health;

namespace BladeArena.Game.Creatures.Modules;

/// <summary>A blow: a capsule-shaped hit test in front of the creature that damages every health holder inside.</summary>
public sealed class MeleeAttackModule : BaseAttackModule
{
    /// <summary>The warning logged by an act whose capsule is not set up.</summary>
    public const string MissingCapsuleWarning = "Didnt set Attack Capsule Point 1 or 2 or radius !!!";

    [Serialized]
    [TuningRange(0, 1000)]
    internal float _damage = 1f;

    [Serialized]
    internal Transform? _attackCapsulePoint1;

    [Serialized]
    internal Transform? _attackCapsulePoint2;

    [Serialized]
    internal Transform? _attackCapsuleRadius;

    [Serialized]
    internal int _maskForAttack;

    private readonly Collider[] _hits = new Collider[20];

    /// <inheritdoc />
    public override void MakeAttackAct()
    {
        int count = AttackCapsule.Overlap(this, _attackCapsulePoint1, _attackCapsulePoint2, _attackCapsuleRadius, _hits, _maskForAttack, MissingCapsuleWarning);
        for (int i = 0; i < count; i++)
        {
            var health = _hits[i].SceneObject.GetComponent<HealthComponent>();
            health?.ModifyHealth(-_damage * DamageFactor);
        }
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        Transform? attackCapsulePoint1 = null,
        Transform? attackCapsulePoint2 = null,
        Transform? attackCapsuleRadius = null,
        int? maskForAttack = null,
        float? percentDoAttackAfterStartAnim = null,
        float? startAttackAnimSpeed = null)
    {
        _attackCapsulePoint1 = attackCapsulePoint1 ?? _attackCapsulePoint1;
        _attackCapsulePoint2 = attackCapsulePoint2 ?? _attackCapsulePoint2;
        _attackCapsuleRadius = attackCapsuleRadius ?? _attackCapsuleRadius;
        _maskForAttack = maskForAttack ?? _maskForAttack;
        _percentDoAttackAfterStartAnim = percentDoAttackAfterStartAnim ?? _percentDoAttackAfterStartAnim;
        _startAttackAnimSpeed = startAttackAnimSpeed ?? _startAttackAnimSpeed;
    }
}
