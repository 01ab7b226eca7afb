using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;

namespace BladeArena.Game.UI;

/// <summary>Shows one of its pictures, drawn at random each time it is enabled.</summary>
public sealed class PuddleWidget : Behaviour
{
    [Serialized]
    internal Sprite[] _puddles = [];

    [Serialized]
    internal Image? _image;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (_image != null && _puddles is { Length: > 0 })
        {
            _image.Sprite = _puddles[Rng.Range(0, _puddles.Length)];
        }
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        Image? image = null,
        Sprite[]? puddles = null)
    {
        _image = image ?? _image;
        _puddles = puddles ?? _puddles;
    }
}
