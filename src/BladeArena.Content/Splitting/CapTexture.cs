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

    /// <summary>
    /// The cut face of a rigid object: its own material's colour and texture, a shade darker (the inside seen
    /// in the shade of the cut), so a cut box shows its own colour rather than flesh.
    /// </summary>
    public static Material InteriorOf(Material own)
    {
        ArgumentNullException.ThrowIfNull(own);
        Color c = own.Color;
        return new Material(own.Name + " Cut", new Color(c.R * 0.82f, c.G * 0.82f, c.B * 0.82f, c.A), own.Mode == MaterialMode.Transparent ? MaterialMode.Transparent : MaterialMode.Lit, own.Texture)
        {
            UseVertexColors = own.UseVertexColors,
        };
    }

    /// <summary>The cut-face material; the body's vertex colours (copied onto the cap) do not tint it.</summary>
    public static Material CreateMaterial() => new("Cut Face", Color.White, MaterialMode.Lit, Create()) { UseVertexColors = false };
}
