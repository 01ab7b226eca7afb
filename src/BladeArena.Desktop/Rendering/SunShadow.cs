using System.Numerics;

namespace BladeArena.Desktop.Rendering;

/// <summary>
/// The sun's shadow map of one frame as the lit shader reads it: world to light clip space, the depth
/// texture, one texel in texture units, and the biases that keep lit faces from shadowing themselves.
/// </summary>
internal readonly record struct SunShadow(Matrix4x4 LightViewProjection, uint TextureId, float TexelSize, float DepthBias, float NormalOffset)
{
    /// <summary>No shadow map: every lit surface sees the sun.</summary>
    public static SunShadow None => new(Matrix4x4.Identity, 0, 0f, 0f, 0f);
}
