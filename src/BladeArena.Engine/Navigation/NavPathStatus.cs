namespace BladeArena.Engine.Navigation;

/// <summary>How a path request ended.</summary>
public enum NavPathStatus
{
    /// <summary>The path reaches the destination.</summary>
    Complete,

    /// <summary>The destination cannot be reached; the path ends at the reachable cell nearest to it.</summary>
    Partial,

    /// <summary>No path: the destination lies off the surface, or the start has no walkable cell near it.</summary>
    Invalid,
}
