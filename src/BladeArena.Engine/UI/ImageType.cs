namespace BladeArena.Engine.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole sprite (or colour) over the rectangle.</summary>
    Simple = 0,

    /// <summary>Only the <see cref="Image.FillAmount"/> part, cut by the <see cref="Image.FillMethod"/>.</summary>
    Filled = 1,
}
