using BladeArena.Engine.Scene;
using BladeArena.Game.Core;
using BladeArena.Game.Feedback;

namespace BladeArena.Game.Creatures.Modules;

/// <summary>
/// A boss's ground slam: when the hero comes within reach the creature stops, a ring on the floor shows where the
/// slam will land and fills for <c>_windUp</c> seconds, then the slam hurts whatever health holder stands inside
/// the ring (the hero: leave it in time) and shakes the camera; after <c>_recover</c> seconds the chase goes on.
/// </summary>
public sealed class SlamAttackModule : BaseAttackModule
{
    [Serialized]
    [TuningRange(0.2, 10)]
    internal float _windUp = 1.2f;

    [Serialized]
    [TuningRange(0, 10)]
    internal float _recover = 0.8f;

    [Serialized]
    [TuningRange(0.5, 20)]
    internal float _slamRadius = 3f;

    [Serialized]
    [TuningRange(0, 100)]
    internal float _damage = 3f;

    [Serialized]
    internal int _maskForAttack;

    [Serialized]
    internal TelegraphRing? _ring;

    private readonly AreaBlow _blow = new();
    private bool _swung;

    /// <summary>Seconds from the start of a slam to its blow.</summary>
    public float WindUp => _windUp;

    /// <summary>Radius of the slam, metres.</summary>
    public float SlamRadius => _slamRadius;

    /// <summary>Damage of the slam before the level's factor.</summary>
    public float Damage => _damage;

    /// <summary>Slams landed in this life (whether or not they hit).</summary>
    public int Slams { get; private set; }

    /// <inheritdoc />
    public override void StartState()
    {
        ResetState();
        IsInAttack = true;
        TimeStartAttackAnim = Time.Now;
        _ring?.Show(_slamRadius);
    }

    /// <summary>The swing starts late, so that its blow falls as the wind-up ends.</summary>
    public override void StartAttackAnim()
    {
        _swung = true;
        base.StartAttackAnim();
    }

    /// <inheritdoc />
    public override void ResetState()
    {
        base.ResetState();
        _swung = false;
        _ring?.Hide();
    }

    /// <inheritdoc />
    public override void MakeAttackAct()
    {
        var context = Game;
        var centre = _ring != null ? _ring.Centre : Transform.Position;
        _blow.Strike(context, centre, _slamRadius, _maskForAttack, _damage * DamageFactor, Transform, null, 0);
        _ring?.Hide();
        Slams++;
        Locator.CameraShakeEffect?.Shake();
        GameFeedback.Slam();
    }

    /// <inheritdoc />
    protected override void OnPhysicsStep()
    {
        if (!IsInAttack)
        {
            return;
        }

        float elapsed = Time.Now - TimeStartAttackAnim;
        if (!AttackActDone)
        {
            if (!_swung && elapsed >= _windUp - TimeDoAttackAfterStartAnim)
            {
                StartAttackAnim();
            }

            _ring?.SetProgress(elapsed / _windUp);
            if (elapsed >= _windUp)
            {
                AttackActDone = true;
                MakeAttackAct();
            }

            return;
        }

        if (elapsed >= _windUp + _recover)
        {
            EndState();
        }
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(TelegraphRing? ring = null, int? maskForAttack = null, float? percentDoAttackAfterStartAnim = null, float? startAttackAnimSpeed = null)
    {
        _ring = ring ?? _ring;
        _maskForAttack = maskForAttack ?? _maskForAttack;
        _percentDoAttackAfterStartAnim = percentDoAttackAfterStartAnim ?? _percentDoAttackAfterStartAnim;
        _startAttackAnimSpeed = startAttackAnimSpeed ?? _startAttackAnimSpeed;
    }
}
