using System.Numerics;
using BladeArena.Engine.Rendering;

namespace BladeArena.Content.Splitting;

/// <summary>The cut-face look: deep red flesh with a lighter pink centre, mapped over the cross-section.</summary>
public static class CapTexture
{
    private static readonly Color Edge = Color.FromHex("#7a1018");
    private static readonly Color Centre = Color.FromHex("#f0a0a6");

    public static Texture2D Create(int size = 64)
    {
        var texture = new Texture2D(size, size, "Cut Face") { Repeat = false };
        texture.Fill((x, y) =>
        {
            var p = new Vector2((x + 0.5f) / size, (y + 0.5f) / size) - new Vector2(0.5f);
            float t = Math.Clamp(p.Length() / 0.5f, 0f, 1f);
            return Color.Lerp(Centre, Edge, MathF.Pow(t, 1.6f));
        });
        return texture;
    }

    /// <summary>The cut-face material; the body's vertex colours (copied onto the cap) do not tint it.</summary>
    public static Material CreateMaterial() => new("Cut Face", Color.White, MaterialMode.Lit, Create()) { UseVertexColors = false };
}
