using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Content.Scenes.Showcase;

/// <summary>A name drawn on screen above its object (bold white with a dark outline).</summary>
public sealed class FloatingName : Component
{
    [Serialized]
    internal string _text = string.Empty;

    [Serialized]
    internal Vector3 _offset = new(0f, 2.2f, 0f);

    [Serialized]
    internal Color _color = Color.White;

    /// <summary>The text.</summary>
    public string Text => _text;

    /// <summary>Where the text sits, relative to the object's position (world axes).</summary>
    public Vector3 Anchor => Transform.Position + _offset;

    /// <summary>The text colour.</summary>
    public Color Color => _color;

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        Vector3? offset = null,
        string? text = null)
    {
        _offset = offset ?? _offset;
        _text = text ?? _text;
    }
}
