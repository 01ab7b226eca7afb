using System.Numerics;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;

namespace BladeArena.Game.Creatures.Modules;

/// <summary>
/// A throw: during the attack the creature turns to the hero, picks a pooled projectile up at the pick-up
/// moment, carries it in the right hand and throws it at the hero's head at the act moment. A projectile that
/// went back to the pool while carried is forgotten and nothing is thrown.
/// </summary>
public sealed class RangeAttackModule : BaseAttackModule
{
    /// <summary>Length of the throw clip at speed 1, seconds (a fixed figure; the clip is not looked up).</summary>
    public const float RangeAttackAnimTime = 4.367f;

    [Serialized]
    internal float _percentTakeProjectileAfterStartAnim = 0.5f;

    [Serialized]
    internal SceneObject[] _projectileTemplates = [];

    private Transform? _cachedTransform;
    private Transform? _heroTransform;
    private Rigidbody? _projectileRigidbody;
    private Projectile? _heldProjectile;
    private int _heldLife;
    private bool _isTakeProjectile;

    /// <summary>Seconds from the start of an attack to the pick-up.</summary>
    public float TimeTakeSomethingAfterStartAnim => _percentTakeProjectileAfterStartAnim * AttackAnimTime;

    /// <summary>The projectile carried now, if any.</summary>
    public Projectile? HeldProjectile
    {
        get
        {
            ForgetHeldIfReturned();
            return _heldProjectile;
        }
    }

    private Transform CachedTransform => _cachedTransform ??= Transform;

    /// <inheritdoc />
    public override void MakeAttackAct()
    {
        ForgetHeldIfReturned();
        if (_projectileRigidbody == null || _heldProjectile == null)
        {
            return;
        }

        var hero = _heroTransform.IsAlive() ? _heroTransform! : Locator.HeroTransform;
        var projectile = _heldProjectile;
        Forget();
        projectile.DamageFactor = DamageFactor;
        if (hero != null)
        {
            projectile.RestartProjectile(hero.Position + Locator.UnitHeadOffset);
        }
    }

    /// <inheritdoc />
    public override void ResetState()
    {
        base.ResetState();
        _isTakeProjectile = false;
        ReleaseHeld();
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        _heroTransform = Locator.HeroTransform;
        AttackAnimTimeDefault = RangeAttackAnimTime;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // Put away with its zombie: the carried projectile goes back too. On a scene's teardown both simply go.
        if (!SceneObject.IsDestroyRequested && _heldProjectile.IsAlive() && !_heldProjectile!.SceneObject.IsDestroyRequested)
        {
            ReleaseHeld();
        }
    }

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

        LookToHero();
        if (now >= TimeStartAttackAnim + TimeDoAttackAfterStartAnim)
        {
            if (IsInAttack)
            {
                MakeAttackAct();
                AttackActDone = true;
            }
        }
        else
        {
            ForgetHeldIfReturned();
            var hand = BodyLocator?.RightHandTransform;
            if (_projectileRigidbody != null && hand != null)
            {
                _projectileRigidbody.MovePosition(hand.Position);
            }
        }

        if (!_isTakeProjectile && now >= TimeStartAttackAnim + TimeTakeSomethingAfterStartAnim && IsInAttack)
        {
            TakeProjectileFromFloor();
            _isTakeProjectile = true;
        }
    }

    private void LookToHero()
    {
        var hero = _heroTransform.IsAlive() ? _heroTransform : _heroTransform = Locator.HeroTransform;
        if (hero == null)
        {
            return;
        }

        var d = hero.Position - CachedTransform.Position;
        d.Y = 0f;
        if (d.LengthSquared() > 1e-10f)
        {
            CachedTransform.Rotation = BaseMovementModule.YawRotation(d);
        }
    }

    private void TakeProjectileFromFloor()
    {
        if (_projectileTemplates.Length == 0)
        {
            return;
        }

        var template = _projectileTemplates[Rng.Range(0, _projectileTemplates.Length)];
        var hand = BodyLocator?.RightHandTransform;
        var at = hand?.Position ?? CachedTransform.Position;
        var instance = World.Pool.Pool.Instance.Get(template, at);
        _heldProjectile = instance.GetComponent<Projectile>();
        _projectileRigidbody = instance.GetComponent<Rigidbody>();
        _heldLife = _heldProjectile?.Life ?? 0;
    }

    /// <summary>Returns a still-carried projectile to the pool (a thrower put away mid-swing leaves nothing hanging in the air).</summary>
    private void ReleaseHeld()
    {
        ForgetHeldIfReturned();
        if (_heldProjectile != null)
        {
            var item = _heldProjectile.PoolItem;
            Forget();
            item?.Release();
        }
    }

    /// <summary>Forgets the carried projectile when it went back to the pool (and perhaps out again) meanwhile.</summary>
    private void ForgetHeldIfReturned()
    {
        if (_heldProjectile == null)
        {
            return;
        }

        var item = _heldProjectile.PoolItem;
        if (!_heldProjectile.IsAlive() || item == null || item.IsQueued || _heldProjectile.Life != _heldLife)
        {
            Forget();
        }
    }

    private void Forget()
    {
        _heldProjectile = null;
        _projectileRigidbody = null;
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        float? percentDoAttackAfterStartAnim = null,
        float? percentTakeProjectileAfterStartAnim = null,
        SceneObject[]? projectileTemplates = null,
        float? startAttackAnimSpeed = null)
    {
        _percentDoAttackAfterStartAnim = percentDoAttackAfterStartAnim ?? _percentDoAttackAfterStartAnim;
        _percentTakeProjectileAfterStartAnim = percentTakeProjectileAfterStartAnim ?? _percentTakeProjectileAfterStartAnim;
        _projectileTemplates = projectileTemplates ?? _projectileTemplates;
        _startAttackAnimSpeed = startAttackAnimSpeed ?? _startAttackAnimSpeed;
    }
}
