using BladeArena.Engine.UI;

namespace BladeArena.Game.UI;

/// <summary>The interface's pictures by name (the icon names of the stat definitions).</summary>
public sealed class IconSet
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    /// <summary>Adds or replaces the picture called <paramref name="name"/>.</summary>
    public IconSet Add(string name, Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(sprite);
        _sprites[name] = sprite;
        return this;
    }

    /// <summary>The picture called <paramref name="name"/>, or null.</summary>
    public Sprite? Get(string? name) => name != null && _sprites.TryGetValue(name, out var sprite) ? sprite : null;
}
