namespace BladeArena.Engine.Rendering;

/// <summary>Smooth one-dimensional gradient (Perlin) noise: continuous, about −1…1, 0 at whole numbers.</summary>
public static class PerlinNoise
{
    /// <summary>Noise at <paramref name="x"/> on the channel <paramref name="seed"/> (different seeds give unrelated curves).</summary>
    public static float Noise(float x, int seed = 0)
    {
        float floor = MathF.Floor(x);
        int i = (int)floor;
        float t = x - floor;
        float g0 = Gradient(i, seed), g1 = Gradient(i + 1, seed);
        float v0 = g0 * t, v1 = g1 * (t - 1f);
        float fade = t * t * t * ((t * ((t * 6f) - 15f)) + 10f);
        return 2f * (v0 + ((v1 - v0) * fade));
    }

    private static float Gradient(int i, int seed)
    {
        unchecked
        {
            uint h = (uint)i * 0x9E3779B1u;
            h ^= (uint)seed * 0x85EBCA77u;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            h *= 0x297A2D39u;
            h ^= h >> 15;
            return ((h & 0xFFFF) / 32767.5f) - 1f;
        }
    }
}
