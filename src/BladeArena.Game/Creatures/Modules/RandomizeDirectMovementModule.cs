using BladeArena.Engine.Scene;

namespace BladeArena.Game.Creatures.Modules;

/// <summary>A direct chase whose speed and run-animation factor are drawn anew for each life.</summary>
public sealed class RandomizeDirectMovementModule : DirectMovementModule
{
    [Serialized]
    [TuningRange(-1, 0)]
    internal float _minusValueInPercent = -0.5f;

    [Serialized]
    [TuningRange(0, 10)]
    internal float _plusValueInPercent = 0.5f;

    /// <inheritdoc />
    public override void ReconfigureModule()
    {
        float r = Rng.Range(_minusValueInPercent, _plusValueInPercent);
        CurrentSpeed = (_speed + (_speed * r)) * SpeedFactor;
        CurrentAnimSpeedModifier = (_animSpeedModifier + (_animSpeedModifier * r)) * SpeedFactor;
        CreatureAnimator?.SetFloat(RunSpeedKey, CurrentAnimSpeedModifier);
    }
}
