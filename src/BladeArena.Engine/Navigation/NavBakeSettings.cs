using System.Numerics;

namespace BladeArena.Engine.Navigation;

/// <summary>What a navigation surface is baked over: the floor's rectangle in x–z, its height and the cell size.</summary>
public sealed record NavBakeSettings
{
    /// <summary>Lower (x, z) corner of the walkable floor.</summary>
    public Vector2 Min { get; init; } = new(-15f, -15f);

    /// <summary>Upper (x, z) corner of the walkable floor.</summary>
    public Vector2 Max { get; init; } = new(15f, 15f);

    /// <summary>World height of the floor; paths are given at this height.</summary>
    public float FloorHeight { get; init; }

    /// <summary>Edge length of a grid cell in metres.</summary>
    public float CellSize { get; init; } = 0.25f;

    /// <summary>Layers whose static colliders block walking (used by collider sources).</summary>
    public int LayerMask { get; init; } = ~0;

    /// <summary>Settings for a square floor of <paramref name="size"/> metres centred on the origin.</summary>
    public static NavBakeSettings Square(float size, float cellSize = 0.25f) =>
        new() { Min = new Vector2(-size * 0.5f), Max = new Vector2(size * 0.5f), CellSize = cellSize };
}
