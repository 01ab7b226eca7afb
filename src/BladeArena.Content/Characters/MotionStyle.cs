/*
 * Holds fixed sets of movement figures, one picked by zombie kind through For and one for the
 * hero, as immutable records.
 */
namespace BladeArena.Content.Characters;

/// <summary>How a body moves: lean, stride, arm swing and reach, bounce.</summary>
internal sealed record MotionStyle(float Lean, float Stride, float ArmSwing, float ArmReach, float Bounce, float Hunch)
{
    /// <summary>
    /// Runner has no case of its own and takes the default, as would any kind added later without
    /// one; nothing throws.
    /// </summary>
    public static MotionStyle For(ZombieKind kind) => kind switch
    {
        ZombieKind.Brute => new MotionStyle(Lean: 16f, Stride: 0.85f, ArmSwing: 30f, ArmReach: -18f, Bounce: 0.05f, Hunch: 14f),
        ZombieKind.Thrower => new MotionStyle(Lean: 10f, Stride: 0.9f, ArmSwing: 12f, ArmReach: -78f, Bounce: 0.045f, Hunch: 8f),
        ZombieKind.Boss => new MotionStyle(Lean: 12f, Stride: 0.7f, ArmSwing: 26f, ArmReach: -24f, Bounce: 0.035f, Hunch: 16f),
        ZombieKind.Bomber => new MotionStyle(Lean: 6f, Stride: 0.95f, ArmSwing: 48f, ArmReach: -40f, Bounce: 0.09f, Hunch: 4f),
        _ => new MotionStyle(Lean: 24f, Stride: 1.15f, ArmSwing: 55f, ArmReach: 5f, Bounce: 0.07f, Hunch: 10f),
    };

    /// <summary>
    /// Created once and shared by all readers, whereas For makes a new record on each call.
    /// </summary>
    public static MotionStyle Hero { get; } = new(Lean: 12f, Stride: 1f, ArmSwing: 40f, ArmReach: -5f, Bounce: 0.06f, Hunch: 0f);
}
