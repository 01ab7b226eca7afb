namespace BladeArena.Content.Characters;

/// <summary>Small deterministic patterns for painting vertex colours (ragged hems, holes).</summary>
internal static class Patterns
{
    /// <summary>A triangle wave in 0…1 with period 1.</summary>
    public static float Tri(float x)
    {
        float f = x - MathF.Floor(x);
        return MathF.Abs((f * 2f) - 1f);
    }

    /// <summary>A hash of a grid cell into 0…1.</summary>
    public static float Hash(int x, int y, int z, int seed)
    {
        unchecked
        {
            uint h = (uint)seed * 0x9E3779B1u;
            h ^= (uint)x * 0x85EBCA77u;
            h = (h << 13) | (h >> 19);
            h ^= (uint)y * 0xC2B2AE3Du;
            h = (h << 11) | (h >> 21);
            h ^= (uint)z * 0x27D4EB2Fu;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    /// <summary>A hash of the cell of <paramref name="cellSize"/> containing a point.</summary>
    public static float Hash(System.Numerics.Vector3 p, float cellSize, int seed) =>
        Hash((int)MathF.Floor(p.X / cellSize), (int)MathF.Floor(p.Y / cellSize), (int)MathF.Floor(p.Z / cellSize), seed);
}
