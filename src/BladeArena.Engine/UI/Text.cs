using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.UI;

/// <summary>
/// A text label: bold white with a dark outline by default, aligned inside its rectangle and wrapped at its
/// width. Labels take no pointer hits unless asked to.
/// </summary>
public sealed class Text : Graphic
{
    [Serialized]
    internal string _value = string.Empty;

    [Serialized]
    internal float _fontSize = 48f;

    [Serialized]
    internal TextAnchor _alignment = TextAnchor.MiddleCenter;

    [Serialized]
    internal bool _wrap = true;

    [Serialized]
    internal bool _bold = true;

    [Serialized]
    internal Color _outlineColor = new(0.07f, 0.07f, 0.1f, 0.9f);

    [Serialized]
    internal float _outlineWidth = 3f;

    [Serialized]
    internal float _lineSpacing = 1f;

    /// <summary>Creates a label (not a pointer target).</summary>
    public Text() => _raycastTarget = false;

    /// <summary>The text shown.</summary>
    public string Value
    {
        get => _value;
        set => _value = value ?? string.Empty;
    }

    /// <summary>Height of a line in reference units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = MathF.Max(1f, value);
    }

    /// <summary>Where the text sits in the rectangle.</summary>
    public TextAnchor Alignment
    {
        get => _alignment;
        set => _alignment = value;
    }

    /// <summary>Break lines at the rectangle's width.</summary>
    public bool Wrap
    {
        get => _wrap;
        set => _wrap = value;
    }

    /// <summary>Bold face.</summary>
    public bool Bold
    {
        get => _bold;
        set => _bold = value;
    }

    /// <summary>Colour of the outline (transparent for none).</summary>
    public Color OutlineColor
    {
        get => _outlineColor;
        set => _outlineColor = value;
    }

    /// <summary>Outline thickness in reference units (0 for none).</summary>
    public float OutlineWidth
    {
        get => _outlineWidth;
        set => _outlineWidth = MathF.Max(0f, value);
    }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => _lineSpacing = MathF.Max(0.1f, value);
    }
}
