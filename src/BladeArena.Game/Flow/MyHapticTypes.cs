namespace BladeArena.Game.Flow;

/// <summary>Kinds of haptic request.</summary>
public enum MyHapticTypes
{
    /// <summary>A button click or a hit.</summary>
    LightImpact = 0,

    /// <summary>A level won or lost.</summary>
    Selection = 1,

    /// <summary>A failure.</summary>
    Failure = 2,
}
