namespace BladeArena.Game.Creatures.Modules;

/// <summary>How a zombie dies.</summary>
public enum DeathType
{
    /// <summary>Cut in two along a plane.</summary>
    Split = 0,

    /// <summary>Thrown away by an explosion.</summary>
    Explosion = 1,
}
