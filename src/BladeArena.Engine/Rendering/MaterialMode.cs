namespace BladeArena.Engine.Rendering;

/// <summary>How a material is shaded.</summary>
public enum MaterialMode
{
    /// <summary>Lit by the directional light and ambient.</summary>
    Lit,

    /// <summary>Its colour as it is.</summary>
    Unlit,

    /// <summary>Lit and alpha-blended, drawn back to front after opaque objects.</summary>
    Transparent,
}
