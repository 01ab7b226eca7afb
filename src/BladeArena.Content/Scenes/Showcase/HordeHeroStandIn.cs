using System.Numerics;
using BladeArena.Engine.Animation;
using BladeArena.Engine.Scene;
using BladeArena.Game.Creatures.Health;

namespace BladeArena.Content.Scenes.Showcase;

/// <summary>The horde scene's stand-in hero: faces where it is told, swings its sword on a cut and heals itself up when beaten down.</summary>
public sealed class HordeHeroStandIn : Behaviour
{
    private static readonly int AttackTrigger = Animator.StringToHash("attack-trigger");
    private static readonly int AttackNumber = Animator.StringToHash("attack-number");
    private static readonly int AttackAnimSpeed = Animator.StringToHash("attack-anim-speed");

    [Serialized]
    internal Animator? _animator;

    private HealthComponent? _health;
    private Quaternion _facing = Quaternion.Identity;
    private int _swing;

    /// <summary>Turns towards <paramref name="target"/> and plays the next sword swing.</summary>
    public void SwingAt(Vector3 target)
    {
        var d = target - Transform.Position;
        if (new Vector2(d.X, d.Z).LengthSquared() > 1e-6f)
        {
            _facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(d.X, d.Z));
        }

        if (_animator.IsAlive())
        {
            _animator!.SetLayerWeight(1, 1f);
            _animator.SetFloat(AttackAnimSpeed, 1.6f);
            _animator.SetInteger(AttackNumber, _swing);
            _animator.SetTrigger(AttackTrigger);
            _swing = 1 - _swing;
        }
    }

    /// <inheritdoc />
    protected override void OnStart() => _health = GetComponent<HealthComponent>();

    /// <inheritdoc />
    protected override void OnFrame()
    {
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, _facing, MathF.Min(1f, 12f * Time.FrameDelta));
        if (_health != null && _health.Health <= 0f)
        {
            _health.FullHeal();
        }
    }
}
