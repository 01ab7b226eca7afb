namespace BladeArena.Engine.Navigation;

/// <summary>The shape of a <see cref="NavObstacle"/> in the x–z plane.</summary>
public enum NavObstacleKind
{
    /// <summary>A rectangle, possibly turned about the vertical axis.</summary>
    Box,

    /// <summary>A disc.</summary>
    Circle,
}
