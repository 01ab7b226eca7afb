using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Rendering;

/// <summary>The directional light: it shines along its transform's forward.</summary>
public sealed class Light : Behaviour
{
    [Serialized]
    private Color _color = new(1f, 0.96f, 0.88f);

    [Serialized]
    private float _intensity = 1f;

    [Serialized]
    private Color _ambient = new(0.42f, 0.38f, 0.34f);

    /// <summary>Colour of the light.</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Brightness multiplier.</summary>
    public float Intensity
    {
        get => _intensity;
        set => _intensity = value;
    }

    /// <summary>The scene's ambient colour (warm by default).</summary>
    public Color Ambient
    {
        get => _ambient;
        set => _ambient = value;
    }
}
