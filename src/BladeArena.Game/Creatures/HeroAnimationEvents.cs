using BladeArena.Engine.Scene;
using BladeArena.Game.Creatures.Modules;

namespace BladeArena.Game.Creatures;

/// <summary>
/// Sits on the hero's animated body, below the hero's own object (the body is a child so that it can spin on
/// its own), and passes the swing animations' events on to the hero's sword attack.
/// </summary>
public sealed class HeroAnimationEvents : Behaviour
{
    [Serialized]
    internal HeroAttackModule? _attackModule;

    /// <summary>The swing's cut: see <see cref="HeroAttackModule.OnDoSplit"/>.</summary>
    public void OnDoSplit(int numAnim) => AttackModule?.OnDoSplit(numAnim);

    /// <summary>The swing's end: see <see cref="HeroAttackModule.OnAttackAnimEnd"/>.</summary>
    public void OnAttackAnimEnd() => AttackModule?.OnAttackAnimEnd();

    private HeroAttackModule? AttackModule => _attackModule ??= GetComponentInParent<HeroAttackModule>();
}
