namespace BladeArena.Engine.Rendering;

/// <summary>How a (sub-)mesh looks: a colour, an optional texture and a shading mode. Shared, not copied.</summary>
public sealed class Material
{
    /// <summary>Creates a material.</summary>
    public Material(string name, Color color, MaterialMode mode = MaterialMode.Lit, Texture2D? texture = null)
    {
        Name = name;
        Color = color;
        Mode = mode;
        Texture = texture;
    }

    /// <summary>Name.</summary>
    public string Name { get; set; }

    /// <summary>Tint, multiplied with vertex colours and the texture.</summary>
    public Color Color { get; set; }

    /// <summary>Optional texture sampled by the first UVs.</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>Shading mode.</summary>
    public MaterialMode Mode { get; set; }

    /// <summary>Whether vertex colours tint the surface.</summary>
    public bool UseVertexColors { get; set; } = true;

    /// <summary>Draw both faces of every triangle.</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Draw the triangles' edges only.</summary>
    public bool Wireframe { get; set; }

    /// <summary>A copy with its own values.</summary>
    public Material Clone(string? name = null) => new(name ?? Name, Color, Mode, Texture) { UseVertexColors = UseVertexColors, DoubleSided = DoubleSided, Wireframe = Wireframe };

    /// <inheritdoc />
    public override string ToString() => Name;
}
