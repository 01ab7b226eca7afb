using System.Numerics;
using BladeArena.Engine.Rendering;

namespace BladeArena.Content.Levels;

/// <summary>One validated arena: a square floor with its look, a border, obstacles and decorative props.</summary>
/// <param name="Id">The arena's name (its file name).</param>
/// <param name="Size">Width and depth of the floor in metres.</param>
/// <param name="Floor">The floor's look.</param>
/// <param name="Obstacles">Solid obstacles the creatures walk around.</param>
/// <param name="Props">Decorative props that bob and spin.</param>
/// <param name="Ambient">The arena's ambient light.</param>
/// <param name="Sun">The colour of the arena's sunlight.</param>
public sealed record ArenaData(string Id, float Size, FloorLook Floor, IReadOnlyList<ObstacleData> Obstacles, IReadOnlyList<PropData> Props, Color Ambient, Color Sun)
{
    /// <summary>True when (x, z) lies on the floor, <paramref name="margin"/> metres inside its edge.</summary>
    public bool Contains(Vector2 point, float margin = 0f)
    {
        float half = (Size * 0.5f) - margin;
        return MathF.Abs(point.X) <= half && MathF.Abs(point.Y) <= half;
    }
}

/// <summary>The look of an arena's floor and border.</summary>
public enum FloorLook
{
    Sand,
    Grass,
    Stone,
    Snow,
    Ash,
}

/// <summary>Kinds of obstacle.</summary>
public enum ObstacleKind
{
    Fence,
    Pillar,
    Crate,
    Tomb,
    Rock,
}

/// <summary>Kinds of decorative prop.</summary>
public enum PropKind
{
    Lantern,
    Crystal,
    Skull,
    Pumpkin,
    Banner,
}

/// <summary>An obstacle at (x, z), turned by <paramref name="Rotation"/> degrees about the vertical; <paramref name="Length"/> for fences.</summary>
public sealed record ObstacleData(ObstacleKind Kind, Vector2 Position, float Rotation, float Length);

/// <summary>A prop floating at <paramref name="Height"/> metres over (x, z).</summary>
public sealed record PropData(PropKind Kind, Vector2 Position, float Height);
