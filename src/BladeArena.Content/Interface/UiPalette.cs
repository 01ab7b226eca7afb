using BladeArena.Engine.Rendering;

namespace BladeArena.Content.Interface;

/// <summary>The interface colours: dark panels at 80 % opacity, white text, gold money, green buy, red danger.</summary>
public static class UiPalette
{
    /// <summary>Rounded panels.</summary>
    public static readonly Color Panel = new(0.08f, 0.08f, 0.11f, 0.8f);

    /// <summary>Inner wells and empty bar backgrounds.</summary>
    public static readonly Color Well = new(0f, 0f, 0f, 0.45f);

    /// <summary>Text.</summary>
    public static readonly Color Text = Color.White;

    /// <summary>Money.</summary>
    public static readonly Color Gold = Color.FromHex("#ffc93c");

    /// <summary>Buy and go buttons, health.</summary>
    public static readonly Color Green = Color.FromHex("#43c15a");

    /// <summary>Danger.</summary>
    public static readonly Color Red = Color.FromHex("#e5483c");

    /// <summary>Neutral buttons.</summary>
    public static readonly Color Blue = Color.FromHex("#3d8fe0");
}
