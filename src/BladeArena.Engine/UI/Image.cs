using System.Numerics;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.UI;

/// <summary>
/// A sprite (or, without one, a plain colour panel with optionally rounded corners) over the element's
/// rectangle; a filled image shows only part of it.
/// </summary>
public sealed class Image : Graphic
{
    [Serialized]
    internal Sprite? _sprite;

    [Serialized]
    internal ImageType _type = ImageType.Simple;

    [Serialized]
    internal FillMethod _fillMethod = FillMethod.Horizontal;

    [Serialized]
    internal int _fillOrigin;

    [Serialized]
    internal bool _fillClockwise = true;

    [Serialized]
    internal float _fillAmount = 1f;

    [Serialized]
    internal bool _preserveAspect;

    [Serialized]
    internal float _cornerRadius;

    /// <summary>The picture; null draws a colour panel.</summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    /// <summary>Simple or filled.</summary>
    public ImageType Type
    {
        get => _type;
        set => _type = value;
    }

    /// <summary>How a filled image is cut.</summary>
    public FillMethod FillMethod
    {
        get => _fillMethod;
        set => _fillMethod = value;
    }

    /// <summary>The edge or direction the fill starts from (see <see cref="UI.FillMethod"/>).</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set => _fillOrigin = value;
    }

    /// <summary>Radial fills sweep clockwise (true) or counter-clockwise.</summary>
    public bool FillClockwise
    {
        get => _fillClockwise;
        set => _fillClockwise = value;
    }

    /// <summary>Visible part of a filled image, 0 … 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keep the sprite's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => _preserveAspect = value;
    }

    /// <summary>Corner radius of a colour panel, in reference units.</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set => _cornerRadius = MathF.Max(0f, value);
    }

    /// <summary>Sizes the rectangle to the sprite's pixel size (nothing without a sprite).</summary>
    public void SetNativeSize()
    {
        if (_sprite != null)
        {
            RectTransform.SetSize(new Vector2(_sprite.Width, _sprite.Height));
        }
    }
}
